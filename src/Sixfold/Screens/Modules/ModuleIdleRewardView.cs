/*
 * Builds the idle-reward screen in code and repaints it with the values ModuleIdleReward pushes
 * in; time, stacks and payment are worked out in the module. BuildScreen creates the nodes and
 * fills the properties, after which the module's Initialize adds the click listeners and sets
 * config, which UpdateProgressBar reads. From then on the module's counter, claims and tower
 * events call the Update methods. UpdateReward, GetRewardPosition and ClearRewards share
 * m_rewardItems, and a claim depends on their order: it reads the row positions, then clears the
 * rows, then adds back what is left.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The idle rewards' screen ("ui-module-idle-reward") over the blurred world: a small fight of the captain against a
/// monster, the tower level and the hourly rates, the time since the last claim with its bar up to the cap, the
/// accrued rows, the claim and the video claim, and the extra-claim panel with its price and the day's count.
/// </summary>
public sealed class ModuleIdleRewardView : BareScreenView
{
    /// <summary>
    /// Names the label node inside each item; UpdateReward finds the label again by this name, so
    /// Item has to build it with the same one.
    /// </summary>
    public const string RewardTextName = "sample-reward-text";

    /// <summary>
    /// Optional: without a tooltip service this stays null and a tap on an accrued row does
    /// nothing.
    /// </summary>
    [Inject(Optional = true)] private IRewardToolTip? rewardToolTip = null;

    /// <summary>
    /// Set by the module's Initialize; UpdateProgressBar dereferences it, so no progress may be
    /// shown before that.
    /// </summary>
    public IdleRewardConfigObject config = null!;
    /// <summary>
    /// Stays null when the screen has no "shade" node, which is why the module adds its listener
    /// through a null check.
    /// </summary>
    public Button mask { get; private set; } = null!;
    public Button towerButton { get; private set; } = null!;
    public Button buttonClaim { get; private set; } = null!;
    public Button buttonClaimExtra { get; private set; } = null!;
    public Button buttonAdditionalRewards { get; private set; } = null!;
    public Button buttonBuyAdditionalRewards { get; private set; } = null!;
    public Button buttonCloseAdditionalRewards { get; private set; } = null!;
    /// <summary>
    /// Written by the module itself: a countdown while less than one tick length has passed since
    /// the last claim, blank after that and at the cap.
    /// </summary>
    public Label remainingTimeText { get; private set; } = null!;
    public UiFigure m_heroSpine { get; private set; } = null!;
    public UiFigure m_monsterSpine { get; private set; } = null!;
    public Image m_monsterFX { get; private set; } = null!;
    public string m_attackAudio = "idle-attack";
    public RectTransform m_rateContainer { get; private set; } = null!;
    public Label m_towerLevelText { get; private set; } = null!;
    public Label m_timeText { get; private set; } = null!;
    public Image m_progressBar { get; private set; } = null!;
    public RectTransform m_rewardContainer { get; private set; } = null!;
    public Label m_countText { get; private set; } = null!;
    public Image m_currencyIcon { get; private set; } = null!;
    public Label m_priceText { get; private set; } = null!;
    public RectTransform m_addtionalRewardContainer { get; private set; } = null!;
    public Image m_buttonBuyImage { get; private set; } = null!;
    /// <summary>
    /// One entry per row in m_rewardContainer, keyed by material instance and not by equality. Rows
    /// and entries have to be added and removed together.
    /// </summary>
    public readonly Dictionary<IMaterial, RectTransform> m_rewardItems = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Resting places of the two figures, from which the module's fight starts; the monster also
    /// returns to its own after each death.
    /// </summary>
    public Vector2 m_heroStart;
    public Vector2 m_monsterStart;

    protected override string Title => "Idle Rewards";

    /// <summary>
    /// Nothing is read from the module here, since it pushes its values through the Update methods.
    /// </summary>
    protected override void Opened(object module)
    {
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        // The fight, on a dark strip at the top.
        Image stage = HudViewParts.Panel(ui, panel, "stage", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(860, 300));
        stage.RaycastTarget = false;
        // Clips the figures and the ring to the strip.
        stage.GameObject.AddComponent<RectMask>();
        m_heroSpine = Figure(ui, stage.Transform, "m_heroSpine", new Vector2(-220, -10));
        m_monsterSpine = Figure(ui, stage.Transform, "m_monsterSpine", new Vector2(260, -10));
        // A negative x scale mirrors the monster, so that it faces the hero on its left.
        m_monsterSpine.Transform.LocalScale = new Vector2(-1, 1);
        m_monsterFX = HudArt.Image(ui, "m_monsterFX", stage.Transform, "highlight-ring", Color.FromHex("#FFE066"));
        // The ring sits at x 100, where the module's fight ends the monster's walk from 260;
        // moving one means moving the other.
        m_monsterFX.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(100, -10), new Vector2(180, 180), new Vector2(0.5f, 0.5f));
        m_monsterFX.RaycastTarget = false;
        m_monsterFX.GameObject.SetActive(false);
        // Read after Figure has placed the nodes, so a changed position above carries over to the
        // fight.
        m_heroStart = ((RectTransform)m_heroSpine.Transform).AnchoredPosition;
        m_monsterStart = ((RectTransform)m_monsterSpine.Transform).AnchoredPosition;

        m_towerLevelText = Caption(ui, panel, "m_towerLevelText", "Lv 0", 44f, new Vector2(-300, 225), new Vector2(300, 70));
        m_towerLevelText.Bold = true;
        towerButton = HudViewParts.TextButton(ui, panel, "towerButton", "Tower", "button-purple", new Vector2(0.5f, 0.5f), new Vector2(280, 225), new Vector2(260, 100));
        Caption(ui, panel, "text-rates", "Per hour", 32f, new Vector2(0, 160), new Vector2(400, 50));
        m_rateContainer = Row(ui, panel, "m_rateContainer", new Vector2(0, 100), 860);

        m_timeText = Caption(ui, panel, "m_timeText", "00:00:00", 40f, new Vector2(0, 10), new Vector2(400, 60));
        m_timeText.Bold = true;
        Image back = HudArt.Image(ui, "bar", panel, "bar-back", Color.FromHex("#3B3550"));
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(760, 44), new Vector2(0.5f, 0.5f));
        m_progressBar = ui.Image("m_progressBar", back.Transform, HudArt.Get(ui.Ui, "bar-fill-yellow"), Color.White, ImageType.Filled);
        // With the sprite, white leaves its own colours as they are; without it, a plain yellow
        // keeps the bar visible.
        m_progressBar.Color = m_progressBar.Sprite is null ? Color.FromHex("#F2C14E") : Color.White;
        m_progressBar.RectTransform.Stretch(4, 4, 4, 4);
        m_progressBar.FillMethod = Sixfold.Engine.Rendering.FillMethod.Horizontal;
        m_progressBar.FillAmount = 0f;
        remainingTimeText = Caption(ui, panel, "remainingTimeText", string.Empty, 30f, new Vector2(0, -105), new Vector2(860, 50));

        Image rewards = HudViewParts.Panel(ui, panel, "rewards", "panel-inset", new Vector2(0.5f, 0.5f), new Vector2(0, -245), new Vector2(860, 190));
        rewards.RaycastTarget = false;
        m_rewardContainer = Row(ui, rewards.Transform, "m_rewardContainer", Vector2.Zero, 820);

        buttonClaim = HudViewParts.TextButton(ui, panel, "buttonClaim", "Claim", "button-green", new Vector2(0.5f, 0.5f), new Vector2(-220, -430), new Vector2(380, 140));
        buttonClaimExtra = HudViewParts.TextButton(ui, panel, "buttonClaimExtra", "Claim x2 (Ad)", "button-blue", new Vector2(0.5f, 0.5f), new Vector2(220, -430), new Vector2(380, 140));
        buttonAdditionalRewards = HudViewParts.TextButton(ui, panel, "buttonAdditionalRewards", "Extra Claim", "button-yellow", new Vector2(0.5f, 0.5f), new Vector2(0, -590), new Vector2(420, 120));
        Image countPlate = HudArt.Image(ui, "count", buttonAdditionalRewards.Transform, "badge", Color.FromHex("#D9463B"));
        countPlate.RectTransform.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 56), new Vector2(0.5f, 0.5f));
        // The badge lies over the button's corner, so it lets taps through to the button.
        countPlate.RaycastTarget = false;
        m_countText = HudViewParts.Text(ui, countPlate.Transform, "m_countText", "0/2", 30f, Color.White);
        m_countText.RectTransform.Stretch();
        m_countText.Bold = true;

        // The extra-claim panel: a shade over the screen that closes on a tap, with the offer on a box.
        Image shade = ui.Image("buttonCloseAdditionalRewards", Transform, null, new Color(0.03f, 0.03f, 0.06f, 0.7f));
        // The shade is the parent of the whole offer, so the module opens and closes the panel by
        // switching this one object.
        shade.RectTransform.Stretch();
        buttonCloseAdditionalRewards = shade.GameObject.AddComponent<Button>();
        buttonCloseAdditionalRewards.TargetGraphic = shade;
        // The button spans the screen and holds the box, so a press effect would scale the entire
        // panel.
        buttonCloseAdditionalRewards.PressScale = 1f;
        Image box = HudViewParts.Panel(ui, shade.Transform, "box", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(860, 640));
        Caption(ui, box.Transform, "text-offer", "Two hours of income at once", 42f, new Vector2(0, 220), new Vector2(800, 80));
        m_addtionalRewardContainer = Row(ui, box.Transform, "m_addtionalRewardContainer", new Vector2(0, 70), 800);
        buttonBuyAdditionalRewards = HudViewParts.TextButton(ui, box.Transform, "buttonBuyAdditionalRewards", string.Empty, "button-green", new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(380, 140));
        // Kept so that the module can grey the button when the offer cannot be bought. Grey is
        // only a look: the button still takes clicks, and the module checks count and funds again
        // on each.
        m_buttonBuyImage = (Image)buttonBuyAdditionalRewards.TargetGraphic!;
        // Has no sprite until the module's Initialize sets the icon of the configured currency.
        m_currencyIcon = ui.Image("m_currencyIcon", buttonBuyAdditionalRewards.Transform, null, Color.White);
        m_currencyIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-60, 0), new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        m_currencyIcon.PreserveAspect = true;
        m_currencyIcon.RaycastTarget = false;
        m_priceText = HudViewParts.Text(ui, buttonBuyAdditionalRewards.Transform, "m_priceText", string.Empty, 48f, Color.White);
        m_priceText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(180, 70), new Vector2(0.5f, 0.5f));
        m_priceText.Bold = true;
        // Hidden only once its children are built; the module shows it when the extra claim is
        // tapped.
        shade.GameObject.SetActive(false);

        // The shade behind the panel closes the screen too.
        if (Transform.Find("shade")?.GameObject is { } behind)
        {
            // The offer's own shade is named "buttonCloseAdditionalRewards", so this lookup by
            // "shade" does not pick it up.
            mask = behind.AddComponent<Button>();
            mask.PressScale = 1f;
        }
    }

    private static UiFigure Figure(UiBuilder ui, Transform parent, string name, Vector2 position)
    {
        RectTransform node = ui.Node(name, parent);
        node.Place(new Vector2(0.5f, 0.5f), position, new Vector2(240, 260), new Vector2(0.5f, 0.5f));
        UiFigure figure = node.GameObject.AddComponent<UiFigure>();
        figure.Graphic.FitToRect = true;
        figure.Graphic.FitFill = 0.9f;
        return figure;
    }

    /// <summary>
    /// A centred strip for items. Three items of 240 with two gaps of 24 take 768 and fit the
    /// narrowest row of 800; a fourth would need 1032.
    /// </summary>
    private static RectTransform Row(UiBuilder ui, Transform parent, string name, Vector2 position, float width)
    {
        RectTransform row = ui.Node(name, parent);
        row.Place(new Vector2(0.5f, 0.5f), position, new Vector2(width, 110), new Vector2(0.5f, 0.5f));
        HorizontalLayoutGroup layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = UiAlignment.MiddleCenter;
        return row;
    }

    /// <summary>A row of a container: the material's icon and a label ("sample-reward-text").</summary>
    public RectTransform Item(Transform container, string icon, string text)
    {
        var ui = new UiBuilder(Ui);
        RectTransform item = ui.Node("item", container);
        item.Size = new Vector2(240, 100);
        Image image = ui.Image("icon", item, HudArt.Get(Ui, icon), Color.White);
        // The icon spans x 8 to 92 and the label 90 to 240, which uses up the item's width of 240.
        image.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(84, 84), new Vector2(0.5f, 0.5f));
        image.PreserveAspect = true;
        Label label = HudViewParts.Text(ui, item, RewardTextName, text, 42f, HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(165, 0), new Vector2(150, 80), new Vector2(0.5f, 0.5f));
        label.Bold = true;
        label.Alignment = TextAlignment.Left;
        return item;
    }

    /// <summary>
    /// Rebuilds both rows from scratch, so a repeated call leaves no duplicates. The offer row
    /// shows twice the rate, the same 2 * rate that the module's ClaimAdditonalRewards pays: a rate
    /// of 30 reads "30/h" above and "60" in the offer.
    /// </summary>
    public void UpdateIdleRate(int towerLevel, IReadOnlyList<(IMaterial material, int rate)> rates)
    {
        Empty(m_rateContainer);
        Empty(m_addtionalRewardContainer);
        m_towerLevelText.Text = "Lv " + towerLevel.ToString(CultureInfo.CurrentCulture);
        foreach ((IMaterial material, int rate) in rates)
        {
            Item(m_rateContainer, material.icon, string.Format(CultureInfo.CurrentCulture, "{0}/h", rate));
            Item(m_addtionalRewardContainer, material.icon, (2 * rate).ToString(CultureInfo.CurrentCulture));
        }
    }

    /// <summary>
    /// The module calls this only for amounts above zero, so one call is enough to switch claiming
    /// on. A known material gets new text in its existing row, which keeps a single button and
    /// listener per row.
    /// </summary>
    public void UpdateReward(IMaterial material, int amount)
    {
        ActiveClaim(true);
        string text = amount.ToString(CultureInfo.CurrentCulture);
        if (m_rewardItems.TryGetValue(material, out RectTransform? row))
        {
            row.Find(RewardTextName)!.GameObject.GetComponent<Label>()!.Text = text;
            return;
        }

        RectTransform item = Item(m_rewardContainer, material.icon, text);
        Image icon = item.Find("icon")!.GameObject.GetComponent<Image>()!;
        Button button = item.GameObject.AddComponent<Button>();
        button.TargetGraphic = icon;
        // The position is worked out at the tap, not when the row is made, because the layout
        // shifts rows as others join.
        button.OnClick.AddListener(() => rewardToolTip?.Show(material.name, material.description, item.TransformPoint(item.Rect.Center)));
        m_rewardItems[material] = item;
    }

    /// <summary>
    /// Without anything to claim the plain button disappears, while the video button stays in
    /// place, grey and not clickable. If the wanted sprite is missing, the current one is kept.
    /// </summary>
    public void ActiveClaim(bool active)
    {
        buttonClaim.GameObject.SetActive(active);
        buttonClaimExtra.Interactable = active;
        ((Image)buttonClaimExtra.TargetGraphic!).Sprite = HudArt.Get(Ui, active ? "button-blue" : "button-grey") ?? ((Image)buttonClaimExtra.TargetGraphic!).Sprite;
    }

    /// <summary>
    /// Both go together: an entry left behind would make UpdateReward write to a removed row
    /// instead of building a new one.
    /// </summary>
    public void ClearRewards()
    {
        Empty(m_rewardContainer);
        m_rewardItems.Clear();
    }

    /// <summary>The screen point of a material's accrued row; none when it has no row.</summary>
    public Vector3? GetRewardPosition(IMaterial material) =>
        m_rewardItems.TryGetValue(material, out RectTransform? row) ? new Vector3(row.Position, 0) : null;

    /// <summary>
    /// Negative seconds read as zero. The "c" format gives 3725 as "01:02:05" and puts days in
    /// front from 24 hours on, so 90000 is "1.01:00:00".
    /// </summary>
    public void UpdateProgressBar(int seconds)
    {
        m_timeText.Text = System.TimeSpan.FromSeconds(System.Math.Max(seconds, 0)).ToString("c", CultureInfo.InvariantCulture);
        // A cap of zero or less shows a full bar and avoids the division; otherwise 1800 of 7200
        // seconds fills 0.25.
        m_progressBar.FillAmount = config.maxIdleTime <= 0 ? 1f : System.Math.Clamp((float)seconds / config.maxIdleTime, 0f, 1f);
    }

    public void UpdateAdditonalRewardsCount(int count)
    {
        // Hides the label's parent, the red plate, so the whole badge goes at zero; the label has
        // to stay a direct child of the plate.
        m_countText.Transform.Parent!.GameObject.SetActive(count > 0);
        // The 2 matches the module's DailyExtraClaims, and the two have to change together.
        m_countText.Text = string.Format(CultureInfo.CurrentCulture, "{0}/2", count);
    }
}
