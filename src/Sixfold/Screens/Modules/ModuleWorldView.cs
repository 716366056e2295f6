using System.Globalization;
using System.Numerics;
using Sixfold.Data.Config;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The world screen ("module-world"): one cell per location of every world the game knows, in order, in
/// <see cref="locationScroll"/>'s "Viewport/Content"; locked locations are dimmed and their press does nothing; an open one
/// closes the screen and opens that world at the location.
/// </summary>
public sealed class ModuleWorldView : BareScreenView
{
    [Inject] private IGlobalConfig _globalConfig = null!;
    [Inject] private ISceneCenter _sceneCenter = null!;

    public ScrollRect locationScroll { get; private set; } = null!;

    protected override string Title => "Worlds";

    /// <summary>A location is open when its world and the location itself are open from the start.</summary>
    public static bool IsUnlocked(WorldData world, WorldTeleportData location) => world.defaultUnlocked && location.defaultUnlocked;

    protected override void BuildScreen(UiBuilder ui) =>
        locationScroll = List(ui, panel, "locations", new Vector2(0, -60), new Vector2(880, 1120), 14);

    protected override void Opened(object module)
    {
        Transform content = locationScroll.Content!;
        Empty(content);
        UiBuilder ui = new(Ui);
        int count = 0;
        foreach (WorldData world in _globalConfig.world?.worlds ?? System.Array.Empty<WorldData>())
        {
            foreach (WorldTeleportData location in world.locations)
            {
                Cell(ui, content, world, location, count++);
            }
        }

        RectTransform rect = (RectTransform)content;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, System.Math.Max(count * 154f, 1088f));
        locationScroll.VerticalNormalizedPosition = 1f;
    }

    private void Cell(UiBuilder ui, Transform content, WorldData world, WorldTeleportData location, int index)
    {
        bool open = IsUnlocked(world, location);
        string name = location.id.Length > 0 ? location.id : "location-" + index.ToString(CultureInfo.InvariantCulture);
        Image back = HudViewParts.Panel(ui, content, name, "panel", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(840, 140));
        back.GameObject.AddComponent<LayoutElement>().PreferredHeight = 140;
        back.Color = open ? back.Color : back.Color * new Color(0.8f, 0.78f, 0.76f, 1f);
        Label title = HudViewParts.Text(ui, back.Transform, "text-location", location.location.Length > 0 ? location.location : name, 44f, HudViewParts.DarkText);
        title.RectTransform.Stretch(40, 50, 230, 16);
        title.Alignment = TextAlignment.Left;
        title.Bold = true;
        Label where = HudViewParts.Text(ui, back.Transform, "text-world", world.worldName, 32f, HudViewParts.DarkText);
        where.RectTransform.Stretch(40, 12, 230, 84);
        where.Alignment = TextAlignment.Left;
        Label state = HudViewParts.Text(ui, back.Transform, "text-state", open ? "Go" : "Locked", 40f, open ? Color.FromHex("#2E7D32") : Color.FromHex("#7A6A5A"));
        state.RectTransform.Stretch(620, 20, 40, 20);
        state.Alignment = TextAlignment.Right;
        state.Bold = true;
        Button button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(() => Travel(world, location));
    }

    /// <summary>Closes the screen and opens <paramref name="world"/> at <paramref name="location"/>; nothing for a locked one.</summary>
    public void Travel(WorldData world, WorldTeleportData location)
    {
        if (!IsUnlocked(world, location))
        {
            return;
        }

        Close();
        _sceneCenter.Open<IWorldScene>((world, new WorldTeleportData { position = location.position }));
    }
}
