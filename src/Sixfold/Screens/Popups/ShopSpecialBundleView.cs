/*
 * Fills one shop row from a package visual and its action visuals. BuildContent creates the reward
 * container and the countdown label, so it has to run before UpdateView, which uses both.
 * UpdateView then writes the texts, the button state and the reward cells, and decides whether the
 * countdown is visible. The countdown's words come from a callback registered with the package,
 * not from UpdateView itself.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Shop;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// A time-limited bundle: banner, name, its marketing text as label, price, as many pooled reward cells as it has
/// rewards, and the "Ends in: " countdown while it has a time limit that is not up. Its action charges without hearing
/// the result.
/// </summary>
public sealed class ShopSpecialBundleView : AShopRowView
{
    public const string EndsIn = "Ends in: ";

    private readonly List<ShopRewardCell> m_pool = new();
    private RectTransform m_rewardContainer = null!;

    public Label textCountdown { get; private set; } = null!;

    public IReadOnlyList<ShopRewardCell> cells => m_pool;

    protected override float height => 300f;

    public override void UpdateView(IIAPVisual visual, IIAPActionVisual[] actionVisuals)
    {
        m_visual = visual;
        ShowBanner(visual, actionVisuals, nativeSize: false);
        bool c = visual.CanPurchase();
        buttonAction.Interactable = c;
        textName.Text = visual.displayName;
        textCount.Text = visual.marketingText;
        textPrice.Text = PriceCaption(visual);
        // Only the first action's rewards are shown, and later actions add no cells. Without any
        // action the row gets an empty array, not null.
        IReward[] rewards = actionVisuals.Length > 0 ? actionVisuals[0].rewards : Array.Empty<IReward>();
        FillPool(m_pool, m_rewardContainer, rewards, CellIconWidth, ShopDailyBundleView.CellSize);

        var temporary = visual as IIAPPackageTemporary;
        // A package that is not temporary makes the pattern fail on null, which hides the label,
        // as does having no time limit or a time that is up.
        textCountdown.GameObject.SetActive(temporary is { timeRemaining: true, isTimeUp: false });
        // Registers only while m_init is false, so later refills add no second callback. The
        // callback changes the text alone; visibility is decided again on each UpdateView.
        if (!m_init && temporary is not null)
        {
            temporary.TimeRemainingUpdate(left => textCountdown.Text = EndsIn + TimeUtils.ToLongTimeWithSpace(left));
        }

        BindOnce();
    }

    protected override void BuildContent(UiBuilder ui, RectTransform node)
    {
        m_rewardContainer = ui.Node("rewards", node);
        m_rewardContainer.Place(new Vector2(0f, 0f), new Vector2(270, 80), new Vector2(420, ShopDailyBundleView.CellSize), new Vector2(0f, 0.5f));
        textCountdown = HudViewParts.Text(ui, node, "text-countdown", string.Empty, 27f, Color.FromHex("#B23A2E"));
        textCountdown.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-172, 50), new Vector2(344, 44), new Vector2(0.5f, 0.5f));
        textCountdown.Alignment = TextAlignment.Center;
        textCountdown.Wrap = false;
        textCountdown.Bold = true;
        // Hidden until UpdateView finds a running time limit, since the label has no text yet.
        textCountdown.GameObject.SetActive(false);
    }
}
