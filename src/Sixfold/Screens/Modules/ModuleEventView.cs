using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The event screen ("ui-module-event"): a titled panel that says events come later, and "button-close".</summary>
public sealed class ModuleEventView : ModuleScreenView
{
    public const string EmptyText = "No event is running.\nCome back soon!";

    public Button buttonClose { get; private set; } = null!;

    protected override bool isBlurred => false;

    protected override void BuildScreen(UiBuilder ui)
    {
        Image panel = TitledPanel(ui, Transform, "panel", "Event", new Vector2(0, -40), new Vector2(900, 900));
        Image badge = HudArt.Image(ui, "icon", panel.Transform, "icon-star", new Color(1f, 0.8f, 0.3f, 1f));
        badge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(260, 260), new Vector2(0.5f, 0.5f));
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        Caption(ui, panel.Transform, "text-empty", EmptyText, 52f, new Vector2(0, -160), new Vector2(800, 200));
        buttonClose = CloseButton(ui, Transform, "button-close", new Vector2(400, 370));
    }
}
