/*
 * Lays out the chest popup and shows whatever reward it is given; the waiting, claiming and video
 * logic stays in PopupChest. BuildPopup runs first and creates the panel and, through Card, two
 * matching cards whose icon, amount and button become properties. PopupChest listens to the two
 * buttons and calls ShowReward, once with empty values on opening to blank the cards and again for
 * each reward it shows.
 */
using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The chest's reward ("popup-chest") over the blurred world: a panel under a "Chest" ribbon with the day's count, and
/// two cards side by side: the reward and its amount over Take, and the same reward with five times the amount over
/// the video button. A reward without an amount (gear) shows no amounts.
/// </summary>
public sealed class PopupChestView : APopupView
{
    public static readonly Vector2 PanelSize = new(900, 860);

    public static readonly Vector2 CardSize = new(360, 400);

    /// <summary>The height the reward's icon is drawn at, keeping its aspect ratio.</summary>
    public const float IconHeight = 160f;

    /// <summary>
    /// This is the Take button under the left card: PopupChest binds it to claiming the reward, not
    /// to a plain dismissal.
    /// </summary>
    public Button buttonClose { get; private set; } = null!;

    public Button buttonAds { get; private set; } = null!;

    public Image icon { get; private set; } = null!;

    public Label textAmount { get; private set; } = null!;

    public Image iconAds { get; private set; } = null!;

    public Label textAmountAds { get; private set; } = null!;

    public Label textChestCount { get; private set; } = null!;

    protected override bool isBlurred => true;

    /// <summary>Fills both cards with <paramref name="sprite"/> and the amounts (none for 0), and the count line.</summary>
    public void ShowReward(Sprite? sprite, int amount, string chestCount)
    {
        foreach (Image image in new[] { icon, iconAds })
        {
            // A null sprite also disables the image, so an empty card shows no blank square while
            // the popup waits.
            image.Sprite = sprite;
            image.Enabled = sprite is not null;
            // Width follows the sprite's proportions: 200 by 100 gives 160 * 200 / 100 = 320. A
            // missing sprite or one with a zero side falls back to a square, which also avoids
            // dividing by zero.
            float width = sprite is { Width: > 0, Height: > 0 } s ? IconHeight * s.Width / s.Height : IconHeight;
            image.RectTransform.SizeDelta = new Vector2(width, IconHeight);
        }

        textAmount.Text = amount > 0 ? amount.ToString(CultureInfo.CurrentCulture) : string.Empty;
        // Uses the same constant as the claim, so the promised figure and the paid one stay
        // together: 20 shows as 100. An amount of zero or less leaves the text empty.
        textAmountAds.Text = amount > 0 ? (amount * Popups.PopupChest.AdMultiplier).ToString(CultureInfo.CurrentCulture) : string.Empty;
        textChestCount.Text = chestCount;
    }

    protected override void BuildPopup(UiBuilder ui)
    {
        Image shade = ui.Image("shade", Transform, null, Color.Clear);
        shade.RectTransform.Stretch();

        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(620, 150));
        ribbon.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, ribbon.Transform, "text-title", "Chest", 60f, Color.White);
        title.RectTransform.Stretch(30, 40, 30, 20);
        title.Bold = true;

        textChestCount = HudViewParts.Text(ui, frame.Transform, "textChestCount", string.Empty, 46f, HudViewParts.DarkText);
        textChestCount.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(PanelSize.X - 100, 70), new Vector2(0.5f, 0.5f));
        textChestCount.Bold = true;

        (icon, textAmount, buttonClose) = Card(ui, frame.Transform, "take", -205, "Take", "button-green");
        (iconAds, textAmountAds, buttonAds) = Card(ui, frame.Transform, "ads", 205, "Watch ad", "button-yellow");
        // Placed after the cards and in the frame's own coordinates: 205 is the video card's
        // centre and 120 more brings the label to that card's upper right corner. Moving the card
        // means moving this as well.
        Label times = HudViewParts.Text(ui, frame.Transform, "text-times", "x" + Popups.PopupChest.AdMultiplier.ToString(CultureInfo.InvariantCulture), 44f, new Color(0.85f, 0.35f, 0.1f, 1f));
        times.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(205 + 120, 170), new Vector2(120, 60), new Vector2(0.5f, 0.5f));
        times.Bold = true;
    }

    /// <summary>
    /// Builds one card centred at x from the panel's middle. With x at -205 and 205 and a width of
    /// 360, the cards leave a gap of 50 between them.
    /// </summary>
    private static (Image icon, Label amount, Button button) Card(UiBuilder ui, Transform panel, string name, float x, string caption, string buttonSprite)
    {
        Image card = HudViewParts.Panel(ui, panel, "card-" + name, "panel-inset", new Vector2(0.5f, 0.5f), new Vector2(x, 40), CardSize);
        card.RaycastTarget = false;
        Image picture = ui.Image("icon", card.Transform, null, Color.White);
        picture.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(IconHeight, IconHeight), new Vector2(0.5f, 0.5f));
        picture.RaycastTarget = false;
        Label amount = HudViewParts.Text(ui, card.Transform, "textAmount", string.Empty, 56f, HudViewParts.DarkText);
        amount.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(CardSize.X - 40, 80), new Vector2(0.5f, 0.5f));
        amount.Bold = true;
        // The button belongs to the panel, not the card, and is measured from the panel's bottom
        // edge. It shares only x with the card, so changing the card's height or y does not move
        // it.
        Button button = HudViewParts.TextButton(ui, panel, "button-" + name, caption, buttonSprite, new Vector2(0.5f, 0f), new Vector2(x, 120), new Vector2(330, 130));
        return (picture, amount, button);
    }
}
