/*
 * Builds the widgets of the revive offer and holds no logic of its own. AOutcomeView.Build makes
 * the shared frame and then calls BuildContent, which fills the properties below; until then they
 * are null. ReviveUi binds the three buttons, writes the two number labels and drives the bar,
 * whose fill doubles as the record of the time left.
 */
using System.Numerics;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;

namespace Sixfold.World.Outcome;

/// <summary>
/// The revive offer ("ui-revive"): over the blurred map, the seconds left in a badge above a draining bar, a button
/// that revives for gems (its cost beside a gem), one that revives for a rewarded video, and a close button.
/// </summary>
public sealed class ReviveUiView : AOutcomeView
{
    public Button buttonClose { get; private set; } = null!;

    public Button buttonRevive { get; private set; } = null!;

    public Button buttonReviveAds { get; private set; } = null!;

    /// <summary>The countdown bar; its fill goes from 1 to 0.</summary>
    public Image progress { get; private set; } = null!;

    public Label textTime { get; private set; } = null!;

    public Label textGem { get; private set; } = null!;

    /// <summary>Played for the last seconds of the countdown.</summary>
    public AudioClip? tickSound { get; private set; }

    protected override string TitleText => "Revive?";

    protected override string RibbonSprite => "ribbon";

    protected override Color RibbonTint => Color.FromHex("#5C8FD6");

    protected override string? SoundName => "revive";

    protected override void BuildContent(UiBuilder ui)
    {
        // Null when the clip is missing; ReviveUi then still stops the opening track for the last
        // seconds but starts no tick.
        tickSound = Clip("revive-tick");

        // With art the tint is white, which leaves its colours alone; without it a dark, slightly
        // transparent colour is used instead.
        Image badge = ui.Image("badge-time", Transform, Art("badge"), Art("badge") is null ? new Color(0.1f, 0.12f, 0.18f, 0.9f) : Color.White);
        badge.RectTransform.Place(new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(230, 230));
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        // A child of the badge, so it moves with it. ReviveUi overwrites the "10" as soon as a
        // countdown starts.
        textTime = ui.Label("text-time", badge.Transform, "10", 110f, Color.White);
        textTime.RectTransform.Stretch();
        textTime.Bold = true;
        textTime.RaycastTarget = false;

        Label hint = ui.Label("text-hint", Transform, "Your party has fallen. Bring them back?", 44f, Color.FromHex("#F3E9DA"));
        hint.RectTransform.Place(new Vector2(0.5f, 0.46f), Vector2.Zero, new Vector2(920, 90));
        hint.RaycastTarget = false;

        Image back = ui.Image("bar-back", Transform, Art("bar-back"), Art("bar-back") is null ? new Color(0.1f, 0.12f, 0.17f, 0.85f) : Color.White, ImageType.Sliced);
        back.RectTransform.Place(new Vector2(0.5f, 0.41f), Vector2.Zero, new Vector2(760, 60));
        back.PixelsPerUnitMultiplier = 0.5f;
        back.RaycastTarget = false;
        Sprite? fill = Art("bar-fill-red");
        // The image type follows the art: a sprite is sliced and filled, a plain red bar is only
        // filled. Both honour FillAmount, which the countdown needs.
        progress = ui.Image("progress", back.Transform, fill, fill is null ? Color.FromHex("#D9534F") : Color.White, fill is null ? ImageType.Filled : ImageType.SlicedFilled);
        progress.RectTransform.Stretch(8, 8, 8, 8);
        progress.PixelsPerUnitMultiplier = 0.5f;
        progress.FillMethod = FillMethod.Horizontal;
        // ReviveUi reads this value back to resume after a failed video: at 0.42 of a 10 s
        // countdown, 4.2 s remain and the label shows 5.
        progress.FillAmount = 1f;
        progress.RaycastTarget = false;

        // Centres 460 apart and widths of 420 leave a gap of 40 between the two revive buttons.
        buttonRevive = MakeButton(ui, "button-revive", "Revive", "button-green", new Vector2(0.5f, 0.31f), new Vector2(-230, 0), new Vector2(420, 140));
        Image gem = ui.Image("icon-gem", buttonRevive.Transform, Art("icon-gem"), Color.White);
        gem.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-34, 14), new Vector2(50, 50), new Vector2(0.5f, 0f));
        gem.PreserveAspect = true;
        gem.RaycastTarget = false;
        // ReviveUi.Open replaces the "5" with the configured cost.
        textGem = ui.Label("text-gem", buttonRevive.Transform, "5", 44f, Color.White, Engine.Text.TextAlignment.Left);
        textGem.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-2, 12), new Vector2(120, 54), new Vector2(0f, 0f));
        textGem.Bold = true;
        textGem.RaycastTarget = false;
        // The cost label is already a child here, so this relies on the search reaching the
        // button's own caption first.
        Label caption = buttonRevive.GameObject.GetComponentInChildren<Label>()!;
        caption.RectTransform.Stretch(12, 58, 12, 8);

        buttonReviveAds = MakeButton(ui, "button-revive-ads", "Revive", "button-blue", new Vector2(0.5f, 0.31f), new Vector2(230, 0), new Vector2(420, 140));
        // Looked up before "text-free" is added, while the caption is the button's only label.
        Label adCaption = buttonReviveAds.GameObject.GetComponentInChildren<Label>()!;
        adCaption.RectTransform.Stretch(12, 58, 12, 8);
        Label free = ui.Label("text-free", buttonReviveAds.Transform, "Watch ad", 40f, Color.FromHex("#E6F0FF"));
        free.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(360, 54), new Vector2(0.5f, 0f));
        free.Bold = true;
        free.RaycastTarget = false;

        buttonClose = MakeButton(ui, "button-close", "No thanks", "button-grey", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(380, 110));
        // Must follow MakeButton, which sets every caption to 52.
        buttonClose.GameObject.GetComponentInChildren<Label>()!.FontSize = 44f;
    }
}
