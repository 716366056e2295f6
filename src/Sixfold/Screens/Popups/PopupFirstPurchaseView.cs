/*
 * Builds the first-purchase popup's widgets in code and exposes them as properties; it attaches no
 * click listeners and fills in no reward itself. BuildPopup creates the shade, the panel and its
 * contents, and an inactive sample cell under rewardContainer. Code holding the view then writes a
 * sub reward into rewardBG, rewardIcon and rewardQuantity and calls CopyRewardSample, once per
 * reward, because each call reads the sample as it stands at that moment. The widget properties
 * are null until BuildPopup has run, so neither step may come earlier.
 */
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The first-purchase gift ("popup-first-purchase") over the blurred world: a panel with the main reward drawn large on
/// its border, a row of the sub rewards (copies of one sample cell), a Claim button and a close button; the shade
/// around the panel closes it too.
/// </summary>
public sealed class PopupFirstPurchaseView : APopupView
{
    /// <summary>The gift's configuration asset's address.</summary>
    public const string ConfigAddress = "FirstPurchaseConfig";

    public static readonly Vector2 PanelSize = new(920, 1260);

    /// <summary>The sub-reward cells' size and the room between them.</summary>
    public const float CellSize = 170f, CellGap = 24f;

    /// <summary>The gift; set by the popup at start-up.</summary>
    public FirstPurchaseConfigObject? config { get; set; }

    /// <summary>
    /// Passes the base class's canvas on under a public name.
    /// </summary>
    public Canvas m_canvas => canvas;

    public Button buttonClose { get; private set; } = null!;

    /// <summary>The full-screen button behind the panel.</summary>
    public Button mask { get; private set; } = null!;

    public Button buttonClaim { get; private set; } = null!;

    public Image characterIcon { get; private set; } = null!;

    /// <summary>The main reward's border; a tap on it shows the main reward's tooltip.</summary>
    public Image characterBG { get; private set; } = null!;

    /// <summary>
    /// Lives on characterBG's own object, and the icon above it ignores raycasts, so a tap on the
    /// picture counts as well.
    /// </summary>
    public Button characterButton { get; private set; } = null!;

    public Label textMainName { get; private set; } = null!;

    public RectTransform rewardContainer { get; private set; } = null!;

    /// <summary>The hidden sample every sub-reward cell is copied from.</summary>
    public GameObject rewardSample { get; private set; } = null!;

    /// <summary>
    /// Its sprite, colour, size and Enabled state are read at each copy, so set them before calling
    /// CopyRewardSample.
    /// </summary>
    public Image rewardIcon { get; private set; } = null!;

    /// <summary>
    /// The sample's root image: rewardSample is this image's GameObject, and the icon and quantity
    /// are its children.
    /// </summary>
    public Image rewardBG { get; private set; } = null!;

    public Label rewardQuantity { get; private set; } = null!;

    protected override bool isBlurred => true;

    /// <summary>
    /// A copy of the sample cell as it is now filled (border, icon, quantity) under the container, shown, at place
    /// <paramref name="index"/> of <paramref name="count"/> in a centred row.
    /// </summary>
    public Button CopyRewardSample(int index, int count)
    {
        var ui = new UiBuilder(Ui);
        Image bg = ui.Image("reward-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), rewardContainer, rewardBG.Sprite, rewardBG.Color, rewardBG.Type);
        // Measures from the row's middle in steps of 194 (170 + 24): three cells land at -194, 0
        // and 194, two at -97 and 97. The 2f keeps the division fractional, without which an even
        // count would sit off centre. Four cells span 752 of the container's 840 units.
        float x = (index - ((count - 1) / 2f)) * (CellSize + CellGap);
        bg.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(CellSize, CellSize), new Vector2(0.5f, 0.5f));
        Button button = bg.GameObject.AddComponent<Button>();
        // The button is built anew, not copied, so listeners added to the sample's button do not
        // carry over; the caller wires the returned one.
        button.TargetGraphic = bg;
        button.PressScale = 0.97f;
        Image icon = ui.Image("rewardIcon", bg.Transform, rewardIcon.Sprite, rewardIcon.Color);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), rewardIcon.RectTransform.SizeDelta, new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        // Lets a tap on the icon fall through to the border, which is the button's target.
        icon.RaycastTarget = false;
        // Carries a switched-off icon over, so a reward without a picture does not show a blank
        // square.
        icon.Enabled = rewardIcon.Enabled;
        Label quantity = HudViewParts.Text(ui, bg.Transform, "rewardQuantity", rewardQuantity.Text, rewardQuantity.FontSize, rewardQuantity.Color);
        quantity.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(CellSize, 46), new Vector2(0.5f, 0.5f));
        quantity.Bold = true;
        quantity.Wrap = false;
        return button;
    }

    protected override void BuildPopup(UiBuilder ui)
    {
        // Fully transparent, yet it stretches over the screen to give the button an area to be
        // tapped.
        Image maskImage = ui.Image("mask", Transform, null, Color.Clear);
        maskImage.RectTransform.Stretch();
        mask = maskImage.GameObject.AddComponent<Button>();
        mask.TargetGraphic = maskImage;
        // A scale of 1 means no shrinking on press, which would look odd on a full-screen area.
        mask.PressScale = 1f;

        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -40), PanelSize);
        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(640, 150));
        ribbon.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, ribbon.Transform, "text-title", "First Gift", 58f, Color.White);
        title.RectTransform.Stretch(30, 20, 30, 40);
        title.Bold = true;

        Label caption = HudViewParts.Text(ui, frame.Transform, "text-caption", "A welcome gift, once.", 40f, HudViewParts.DarkText);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(PanelSize.X - 100, 56), new Vector2(0.5f, 0.5f));

        characterBG = HudArt.Image(ui, "characterBG", frame.Transform, "frame-epic", Color.FromHex("#8E5BC9"));
        // Offsets run down from the panel's top edge: the border covers 200 to 640, the name 650
        // to 710 and the reward row 765 to 935. Changing one height means shifting what lies below
        // it.
        characterBG.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(440, 440), new Vector2(0.5f, 0.5f));
        characterButton = characterBG.GameObject.AddComponent<Button>();
        characterButton.TargetGraphic = characterBG;
        characterButton.PressScale = 0.98f;
        characterIcon = ui.Image("characterIcon", characterBG.Transform, null, Color.White);
        characterIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(340, 340), new Vector2(0.5f, 0.5f));
        characterIcon.PreserveAspect = true;
        characterIcon.RaycastTarget = false;
        // Starts empty; the name has to be written by the code that fills the popup.
        textMainName = HudViewParts.Text(ui, frame.Transform, "text-main", string.Empty, 44f, HudViewParts.DarkText);
        textMainName.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -680), new Vector2(PanelSize.X - 100, 60), new Vector2(0.5f, 0.5f));
        textMainName.Bold = true;

        rewardContainer = ui.Node("rewardContainer", frame.Transform);
        rewardContainer.Place(new Vector2(0.5f, 1f), new Vector2(0, -850), new Vector2(PanelSize.X - 80, CellSize), new Vector2(0.5f, 0.5f));
        rewardBG = HudArt.Image(ui, "rewardSample", rewardContainer, "frame-common", Color.FromHex("#8A7A66"));
        rewardBG.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellSize, CellSize), new Vector2(0.5f, 0.5f));
        Button sampleButton = rewardBG.GameObject.AddComponent<Button>();
        sampleButton.TargetGraphic = rewardBG;
        sampleButton.PressScale = 0.97f;
        rewardIcon = ui.Image("rewardIcon", rewardBG.Transform, null, Color.White);
        // 62% of the cell, about 105 units; copies take this size from the sample rather than
        // working it out again.
        rewardIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(CellSize * 0.62f, CellSize * 0.62f), new Vector2(0.5f, 0.5f));
        rewardIcon.PreserveAspect = true;
        rewardIcon.RaycastTarget = false;
        rewardQuantity = HudViewParts.Text(ui, rewardBG.Transform, "rewardQuantity", string.Empty, 40f, Color.White);
        rewardQuantity.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(CellSize, 46), new Vector2(0.5f, 0.5f));
        rewardQuantity.Bold = true;
        rewardQuantity.Wrap = false;
        rewardSample = rewardBG.GameObject;
        // Switched off last, once its parts exist. Its components can still be read while
        // inactive, and copies are new objects, so they do not inherit the inactive state.
        rewardSample.SetActive(false);

        buttonClaim = HudViewParts.TextButton(ui, frame.Transform, "buttonClaim", "Claim", "button-green", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(420, 130));
        // Starts hidden, and nothing in this class shows it again.
        buttonClaim.GameObject.SetActive(false);

        // The close button hangs on the popup's root, not on the panel, so the panel's 40-unit
        // drop has to be subtracted here too. The result is (430, 540): 30 in from the right edge
        // at 460 and 50 below the top edge at 590.
        Vector2 corner = new((PanelSize.X / 2) - 30, (PanelSize.Y / 2) - 40 - 50);
        buttonClose = HudViewParts.RoundButton(ui, Transform, "buttonClose", "icon-close", string.Empty, new Vector2(0.5f, 0.5f), corner, 110f, "button-red");
    }
}
