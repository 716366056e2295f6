/*
 * Builds the player bar's widget tree in code and publishes the parts that callers need through
 * properties. Build makes the left group first, then calls Counter once for gold and once for
 * gems, so both counters share one layout. It attaches no click listeners and reads no player
 * data: the texts hold placeholders and the bar stays empty until a caller writes to them. The
 * properties are null before Build has run, although their types are not nullable. Creation order
 * matters within a parent, because later siblings draw over earlier ones.
 */
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The player info bar ("ui-feature-info") across the top of the screen: on the left the level badge (a button, the
/// entry to the test panel) with the experience bar and the party power beside it; on the right the gold and the gem
/// counters, each a button with its icon (the fly-in targets) and a plus.
/// </summary>
public sealed class FeatureInfoUiView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    public Label textLevel { get; private set; } = null!;

    public Label textPower { get; private set; } = null!;

    public Label textGold { get; private set; } = null!;

    public Label textGem { get; private set; } = null!;

    /// <summary>The experience bar: its fill amount is the share of the next level reached.</summary>
    public Image expProgress { get; private set; } = null!;

    public Button buttonGold { get; private set; } = null!;

    public Button buttonGem { get; private set; } = null!;

    public Button buttonLevel { get; private set; } = null!;

    public RectTransform iconGold { get; private set; } = null!;

    public RectTransform iconGem { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        RectTransform.Stretch();

        RectTransform left = ui.Node("left", Transform);
        // Anchor and pivot are both the top left corner, so the offset is a plain margin of 24
        // units from each edge.
        left.Place(new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(440, 150), new Vector2(0f, 1f));
        Image plate = HudArt.Image(ui, "plate", left, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 0.85f));
        // Spans x 70 to 430 of the group's 440. Its left end lies under the badge, which covers 0
        // to 150 and so has to be created after it.
        plate.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(360, 112), new Vector2(0f, 0.5f));
        plate.RaycastTarget = false;

        Image badge = HudArt.Image(ui, "button-level", left, "badge-level", Color.FromHex("#5C8FD6"));
        // The pivot is the centre here: 75 is half the badge's width, which puts its left edge on
        // the group's.
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(75, 0), new Vector2(150, 150), new Vector2(0.5f, 0.5f));
        buttonLevel = badge.GameObject.AddComponent<Button>();
        buttonLevel.TargetGraphic = badge;
        textLevel = ui.Label("text-level", badge.Transform, "1", 58f, Color.White);
        textLevel.RectTransform.Stretch(10, 10, 10, 10);
        textLevel.Bold = true;
        // The label lies over most of the badge, so it is left out of raycasts and the badge's own
        // image takes the press.
        textLevel.RaycastTarget = false;

        Image star = HudArt.Image(ui, "icon-power", left, "icon-star", Color.FromHex("#FFD75A"));
        star.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(190, 22), new Vector2(52, 52), new Vector2(0.5f, 0.5f));
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        textPower = ui.Label("text-power", left, "0", 46f, Color.White, TextAlignment.Left);
        // The star is centred on 190 and 52 wide, so it ends at 216; the text starts 8 units
        // later.
        textPower.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(224, 22), new Vector2(200, 60), new Vector2(0f, 0.5f));
        textPower.Bold = true;
        textPower.RaycastTarget = false;

        Image back = HudArt.Image(ui, "exp", left, "bar-back", new Color(0f, 0f, 0f, 0.5f));
        back.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(165, -28), new Vector2(245, 28), new Vector2(0f, 0.5f));
        back.RaycastTarget = false;
        expProgress = HudArt.Image(ui, "fill", back.Transform, "bar-fill-blue", Color.FromHex("#5CB8FF"));
        expProgress.RectTransform.Stretch(3, 3, 3, 3);
        // A sprite with a border is filled as a sliced image, so its ends keep their shape. The
        // pattern also fails on a null sprite, which then gets the plain fill.
        expProgress.Type = expProgress.Sprite is { Border.IsEmpty: false } ? ImageType.SlicedFilled : ImageType.Filled;
        expProgress.FillMethod = FillMethod.Horizontal;
        expProgress.FillAmount = 0f;
        expProgress.RaycastTarget = false;

        (buttonGold, textGold, iconGold) = Counter(ui, "button-gold", "icon-gold", new Vector2(-330, -62));
        (buttonGem, textGem, iconGem) = Counter(ui, "button-gem", "icon-gem", new Vector2(-40, -62));
    }

    /// <summary>A currency counter: a dark pill that is a button, its icon at the left end, the number and a plus.</summary>
    private (Button button, Label text, RectTransform icon) Counter(UiBuilder ui, string name, string icon, Vector2 offset)
    {
        Image pill = HudArt.Image(ui, name, Transform, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 0.85f));
        // The offset places the pill's right edge. With a width of 260, gold at -330 covers 590 to
        // 330 units from the screen's right edge and gems at -40 cover 300 to 40, a gap of 30.
        pill.RectTransform.Place(new Vector2(1f, 1f), offset, new Vector2(260, 84), new Vector2(1f, 0.5f));
        Button button = pill.GameObject.AddComponent<Button>();
        button.TargetGraphic = pill;
        Image mark = HudArt.Image(ui, "icon", pill.Transform, icon, Color.FromHex("#FFD75A"));
        mark.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(84, 84), new Vector2(0.5f, 0.5f));
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        Label text = ui.Label("text-value", pill.Transform, "0", 44f, Color.White, TextAlignment.Center);
        // The insets clear the neighbours: the icon reaches 48 units in from the left (6 + 42),
        // the plus 56 from the right (32 + 24). Change them together.
        text.RectTransform.Stretch(50, 6, 60, 6);
        text.Bold = true;
        text.Wrap = false;
        text.RaycastTarget = false;
        Image plus = HudArt.Image(ui, "plus", pill.Transform, "icon-plus", Color.FromHex("#7CE35A"));
        plus.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-32, 0), new Vector2(48, 48), new Vector2(0.5f, 0.5f));
        plus.PreserveAspect = true;
        // The plus has no button of its own; a press there lands on the pill and counts as a press
        // on the counter.
        plus.RaycastTarget = false;
        return (button, text, mark.RectTransform);
    }
}
