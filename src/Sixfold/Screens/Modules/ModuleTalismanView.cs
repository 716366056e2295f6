using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The talisman screen ("ui-module-talisman"): the blurred world, a titled panel that says relics come later, and "button-close".</summary>
public sealed class ModuleTalismanView : ModuleScreenView
{
    public const string EmptyText = "Talismans are coming soon.";

    public Button buttonClose { get; private set; } = null!;

    protected override void BuildScreen(UiBuilder ui)
    {
        Image panel = TitledPanel(ui, Transform, "panel", "Talisman", new Vector2(0, -40), new Vector2(900, 900));
        Image badge = HudArt.Image(ui, "icon", panel.Transform, "icon-relic", new Color(0.6f, 0.8f, 1f, 1f));
        badge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(260, 260), new Vector2(0.5f, 0.5f));
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        Caption(ui, panel.Transform, "text-empty", EmptyText, 52f, new Vector2(0, -160), new Vector2(800, 200));
        buttonClose = CloseButton(ui, Transform, "button-close", new Vector2(400, 370));
    }
}
