using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The view of a screen whose feature comes later: a titled panel with a badge and a line saying so, and "button-close".</summary>
public abstract class ComingSoonView : ModuleScreenView
{
    public Button buttonClose { get; private set; } = null!;

    /// <summary>The panel's title.</summary>
    protected abstract string title { get; }

    /// <summary>The badge's sprite and its tint.</summary>
    protected abstract (string sprite, Color tint) badge { get; }

    /// <summary>The line under the badge.</summary>
    protected abstract string emptyText { get; }

    protected sealed override void BuildScreen(UiBuilder ui)
    {
        Image panel = TitledPanel(ui, Transform, "panel", title, new Vector2(0, -40), new Vector2(900, 900));
        Image icon = HudArt.Image(ui, "icon", panel.Transform, badge.sprite, badge.tint);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(260, 260), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Caption(ui, panel.Transform, "text-empty", emptyText, 52f, new Vector2(0, -160), new Vector2(800, 200));
        buttonClose = CloseButton(ui, Transform, "button-close", new Vector2(400, 370));
    }
}
