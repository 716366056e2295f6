using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The teleport screen ("ui-module-teleport") over the blurred world: the list of the map's waypoints with their
/// previews (<see cref="scroll"/>, "panel/teleports"); the shade around the panel (<see cref="mask"/>) and the close
/// button both go back.
/// </summary>
public sealed class ModuleTeleportView : BareScreenView
{
    public TeleportScrollView scroll { get; private set; } = null!;

    /// <summary>The shade around the panel, which goes back when tapped.</summary>
    public Button mask { get; private set; } = null!;

    protected override string Title => "Teleport";

    protected override void Opened(object module)
    {
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        Transform shade = Transform.Find("shade")!;
        mask = shade.GameObject.AddComponent<Button>();
        mask.TargetGraphic = shade.GameObject.GetComponent<Sixfold.Engine.Ui.Image>();
        mask.PressScale = 1f;
        mask.OnClick.AddListener(Close);

        ScrollRect list = List(ui, panel, "teleports", new Vector2(0, -70), new Vector2(900, 1150), -1);
        RecyclingView rows = list.GameObject.AddComponent<RecyclingView>();
        rows.CellSize = TeleportItemView.Size;
        rows.Spacing = new Vector2(0, 16);
        rows.Margins = new UiPadding(4, 4, 6, 6);
        scroll = new TeleportScrollView(list, rows, parent => TeleportItemView.Create(new UiBuilder(Ui), parent, row => scroll.CellClicked(row)));
    }
}
