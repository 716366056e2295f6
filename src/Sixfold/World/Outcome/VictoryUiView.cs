using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.World.Outcome;

/// <summary>
/// The victory screen ("ui-victory"): the title over the blurred map, a panel of reward items (a frame with its
/// "icon" and its "text-value") and a close button; the claim-with-video button beside it does nothing.
/// </summary>
public class VictoryUiView : AOutcomeView
{
    public const string ANIM_IDLE = UiTitleMotion.AnimIdle;
    public const string ANIM_START = UiTitleMotion.AnimStart;

    public Button buttonClose { get; private set; } = null!;

    /// <summary>The second button; on the tower's screen it is Next.</summary>
    public Button buttonClaimWatchAd { get; protected set; } = null!;

    /// <summary>Holds the reward items.</summary>
    public RectTransform m_rewardParent { get; private set; } = null!;

    /// <summary>The inactive template of one reward item.</summary>
    public GameObject m_rewardSample { get; private set; } = null!;

    protected override string TitleText => "Victory";

    protected override string RibbonSprite => "ribbon";

    protected override Color RibbonTint => Color.FromHex("#E8B23A");

    protected override string? SoundName => "victory";

    protected override Color TitleColor => Color.FromHex("#FFE38A");

    /// <summary>Adds one reward item: the border on its root, the icon, and the amount when it is above 1.</summary>
    public GameObject AddReward(string icon, string border, int amount)
    {
        GameObject item = MakeRewardItem(new UiBuilder(Ui), m_rewardParent);
        item.GetComponent<Image>()!.Sprite = Art(border) ?? Art("frame-common");
        Image picture = item.Transform.Find("icon")!.GameObject.GetComponent<Image>()!;
        picture.Sprite = Art(icon);
        Label value = item.Transform.Find("text-value")!.GameObject.GetComponent<Label>()!;
        value.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        value.GameObject.SetActive(amount > 1);
        item.SetActive(true);
        return item;
    }

    protected override void BuildContent(UiBuilder ui)
    {
        Image panel = ui.Image("panel-rewards", Transform, Art("panel-dark"), Art("panel-dark") is null ? new Color(0.1f, 0.12f, 0.18f, 0.85f) : new Color(1f, 1f, 1f, 0.92f), ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(900, 460));
        Label caption = ui.Label("text-rewards", panel.Transform, "<b>Rewards</b>", 48f, Color.FromHex("#FFE9A8"));
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(700, 80));
        m_rewardParent = ui.Node("rewards", panel.Transform);
        m_rewardParent.Stretch(40, 30, 40, 120);
        GridLayoutGroup grid = m_rewardParent.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(180, 180);
        grid.Spacing = new Vector2(24, 24);
        grid.ChildAlignment = UiAlignment.UpperCenter;

        m_rewardSample = MakeRewardItem(ui, m_rewardParent);
        m_rewardSample.SetActive(false);

        buttonClose = MakeButton(ui, "button-close", "Close", "button-green", new Vector2(0.5f, 0.24f), new Vector2(-230, 0), new Vector2(400, 130));
        BuildSecondButton(ui);
    }

    /// <summary>One reward item as the sample shows it: a frame, its "icon" and its "text-value".</summary>
    private GameObject MakeRewardItem(UiBuilder ui, RectTransform parent)
    {
        Image sample = ui.Image("reward", parent, Art("frame-common"), Color.White, ImageType.Sliced);
        sample.RectTransform.Size = new Vector2(180, 180);
        Image icon = ui.Image("icon", sample.Transform, null, Color.White);
        icon.RectTransform.Stretch(28, 28, 28, 28);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label value = ui.Label("text-value", sample.Transform, string.Empty, 40f, Color.White, Engine.Text.TextAlignment.Right);
        value.RectTransform.Place(new Vector2(1, 0), new Vector2(-14, 10), new Vector2(160, 56), new Vector2(1, 0));
        value.Bold = true;
        value.RaycastTarget = false;
        return sample.GameObject;
    }

    protected virtual void BuildSecondButton(UiBuilder ui) =>
        buttonClaimWatchAd = MakeButton(ui, "button-claim-ad", "Claim x2", "button-yellow", new Vector2(0.5f, 0.24f), new Vector2(230, 0), new Vector2(400, 130));
}
