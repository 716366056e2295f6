/*
 * Builds the simulated ad's screen and offers two ways to change it: SetProgress resizes the bar
 * and SetAnswering swaps between the playing and answering states. Build has to run before either,
 * since it creates the labels, buttons and bar they touch. The view holds no timing or reward
 * logic; SimulatedAdOverlay drives it, feeding in the elapsed fraction and listening to the two
 * buttons.
 */
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Core.Overlays;

/// <summary>
/// The "Simulated ad" overlay ("ui-simulated-ad"): a dark screen that takes every tap, a card with the title, the
/// placement being paid for and a bar that fills while the ad plays, then the Watch and Close buttons.
/// </summary>
public sealed class SimulatedAdOverlayView : UiView
{
    public const string Title = "Simulated ad";

    public static readonly Vector2 CardSize = new(860, 760);

    /// <summary>
    /// Shared by the track and the full-length fill, so a fraction of 1 covers the track exactly.
    /// </summary>
    private const float BarWidth = 640f;

    /// <summary>
    /// This and the other null! properties are null until Build assigns them.
    /// </summary>
    public Label textTitle { get; private set; } = null!;

    public Label textPlacement { get; private set; } = null!;

    public Label textHint { get; private set; } = null!;

    public RectTransform bar { get; private set; } = null!;

    public Button buttonWatch { get; private set; } = null!;

    public Button buttonClose { get; private set; } = null!;

    /// <summary>Shows the bar filled to <paramref name="fraction"/> (0 to 1).</summary>
    public void SetProgress(float fraction)
    {
        float clamped = System.Math.Clamp(fraction, 0f, 1f);
        // Only the width changes: a fraction of 0.25 gives 640 * 0.25 = 160, while the height set
        // in Build is kept.
        bar.SizeDelta = new Vector2(BarWidth * clamped, bar.SizeDelta.Y);
    }

    /// <summary>While the ad plays only the bar shows; then Watch and Close.</summary>
    public void SetAnswering(bool answering)
    {
        // Hiding the buttons is what stops the player from answering early; the bar stays visible
        // in both states.
        buttonWatch.GameObject.SetActive(answering);
        buttonClose.GameObject.SetActive(answering);
        textHint.Text = answering ? "Watch to earn the reward" : "Playing...";
    }

    protected override void Build(UiBuilder ui)
    {
        HudViewParts.OwnCanvas(this);
        Image dim = ui.Image("dim", Transform, null, new Color(0.06f, 0.06f, 0.12f, 1f));
        dim.RectTransform.Stretch();

        Image card = HudViewParts.Panel(ui, Transform, "card", "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        textTitle = HudViewParts.Text(ui, card.Transform, "text-title", Title, 72f, HudViewParts.DarkText);
        // CardSize.X - 80 is 780, which leaves a margin of 40 on each side of the centred text.
        textTitle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(CardSize.X - 80, 100), new Vector2(0.5f, 0.5f));
        textTitle.Bold = true;
        textPlacement = HudViewParts.Text(ui, card.Transform, "text-placement", string.Empty, 40f, HudViewParts.DarkText);
        textPlacement.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(CardSize.X - 80, 60), new Vector2(0.5f, 0.5f));

        Image track = ui.Image("bar-track", card.Transform, null, new Color(0.2f, 0.16f, 0.14f, 0.35f));
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(BarWidth, 40), new Vector2(0.5f, 0.5f));
        Image fill = ui.Image("bar", track.Transform, null, new Color(0.95f, 0.7f, 0.2f, 1f));
        // Starts at zero width, held at the middle of the track's left edge, so SetProgress makes
        // it grow to the right only.
        fill.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 40), new Vector2(0f, 0.5f));
        fill.RaycastTarget = false;
        bar = fill.RectTransform;
        textHint = HudViewParts.Text(ui, card.Transform, "text-hint", "Playing...", 40f, HudViewParts.DarkText);
        textHint.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(CardSize.X - 80, 60), new Vector2(0.5f, 0.5f));

        // The two buttons sit 380 apart and are 320 wide, which leaves a gap of 60 between them.
        buttonWatch = HudViewParts.TextButton(ui, card.Transform, "buttonWatch", "Watch", "button-green", new Vector2(0.5f, 0f), new Vector2(-190, 130), new Vector2(320, 130));
        buttonClose = HudViewParts.TextButton(ui, card.Transform, "buttonClose", "Close", "button-red", new Vector2(0.5f, 0f), new Vector2(190, 130), new Vector2(320, 130));
        // Has to come last, because it uses both buttons and textHint; the view thus starts in its
        // playing state.
        SetAnswering(false);
    }
}
