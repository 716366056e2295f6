/*
 * Builds the biography's widgets in code and exposes the ones that change through properties that
 * only this class can set. BuildScreen creates the stage with the figure, the name ribbon and the
 * description panel with empty texts. ModuleHeroBio then writes the name and description, loads
 * the skin into the figure, plays its animations and attaches the click handlers. The properties
 * are null until BuildScreen has run, so nothing may read them earlier.
 */
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The biography ("ui-module-hero-bio") on a plain dark canvas: the hero's figure on a stage ("button-anim", tapped to
/// attack), its name on a ribbon and its description on a panel below, and "button-close".
/// </summary>
public sealed class ModuleHeroBioView : ModuleScreenView
{
    public Button buttonClose { get; private set; } = null!;

    /// <summary>The tappable area around the figure.</summary>
    public Button buttonAnim { get; private set; } = null!;

    public Label description { get; private set; } = null!;

    public Label heroName { get; private set; } = null!;

    /// <summary>The hero's figure, drawn in the UI.</summary>
    public UiFigure graphic { get; private set; } = null!;

    protected override bool isBlurred => false;

    protected override void BuildScreen(UiBuilder ui)
    {
        Image stage = HudArt.Image(ui, "button-anim", Transform, "panel-dark", new Color(0.12f, 0.13f, 0.2f, 1f));
        stage.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(940, 940), new Vector2(0.5f, 0.5f));
        buttonAnim = stage.GameObject.AddComponent<Button>();
        buttonAnim.TargetGraphic = stage;
        // A press scale of 1 keeps the stage at its size while pressed; the figure is a child of
        // the stage and would shrink along with it.
        buttonAnim.PressScale = 1f;
        Image glow = HudArt.Image(ui, "glow", stage.Transform, "highlight-ring", new Color(1f, 1f, 1f, 0.2f));
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(520, 160), new Vector2(0.5f, 0.5f));
        // The glow lies on top of the stage, so it must not take the taps meant for the button
        // beneath it.
        glow.RaycastTarget = false;

        // The anchor holds the fixed place on the stage, while the figure inside it is moved by
        // ModuleHeroBio: its local height becomes 150 ÷ the hero's height, so 75 units for a
        // height of 2 and 0 for a height of 0.
        RectTransform anchor = ui.Node("figure-anchor", stage.Transform);
        anchor.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(640, 700), new Vector2(0.5f, 0.5f));
        RectTransform figure = ui.Node("graphic", anchor);
        figure.Stretch();
        graphic = figure.GameObject.AddComponent<UiFigure>();
        graphic.Graphic.FitToRect = true;
        graphic.Graphic.FitFill = 0.85f;

        Label hint = HudViewParts.Text(ui, stage.Transform, "text-hint", "Tap the hero to see it fight", 34f, new Color(1f, 1f, 1f, 0.6f));
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(800, 60), new Vector2(0.5f, 0.5f));

        Image ribbon = HudViewParts.Panel(ui, Transform, "ribbon", "ribbon", new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(760, 150));
        // The name and description are display only, so the ribbon and the panel let taps through.
        ribbon.RaycastTarget = false;
        heroName = HudViewParts.Text(ui, ribbon.Transform, "text-name", string.Empty, 64f, Color.White);
        heroName.RectTransform.Stretch(30, 40, 30, 20);
        heroName.Bold = true;
        heroName.Wrap = false;

        Image panel = HudViewParts.Panel(ui, Transform, "panel", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -590), new Vector2(940, 560));
        panel.RaycastTarget = false;
        description = HudViewParts.Text(ui, panel.Transform, "text-description", string.Empty, 42f, HudViewParts.DarkText);
        description.RectTransform.Stretch(50, 50, 50, 50);
        description.Alignment = TextAlignment.Left;
        description.VerticalAlignment = TextVerticalAlignment.Top;

        buttonClose = CloseButton(ui, Transform, "button-close", new Vector2(440, 840));
    }
}
