/*
 * Shows a long-term package in one of two states, chosen by whether it is owned. BuildContent
 * prepares the price label, three overlays and two reward sections, and must run before
 * UpdateView, which switches and fills them. UpdateView sorts the action visuals by type, so basic
 * actions feed the immediate cells and routine actions the daily ones. The price label is shared:
 * it holds the price first, and while the package is owned a time callback replaces that with the
 * days left.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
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
/// A long-term package: banner, an inactive look or, while owned, an active look with its border and the whole days
/// remaining in place of the price; the rewards granted at once and the rewards granted every day, each in its own
/// pool of cells. Its action charges without hearing the result.
/// </summary>
public sealed class ShopSubscriptionView : AShopRowView
{
    /// <summary>
    /// DaysText fills the placeholder with whole days: 2.9 days gives 2, half a day gives 0, and a
    /// negative time is raised to 0 first. The tags only work on a label with rich text on, which
    /// BuildContent sets for the price label.
    /// </summary>
    public const string DaysRemaining = "<color=green><size=72>{0}</size></color><size=56> day(s) remaining</size>";

    private readonly List<ShopRewardCell> m_immediate = new();
    private readonly List<ShopRewardCell> m_daily = new();
    private RectTransform m_immediateContainer = null!;
    private RectTransform m_dailyContainer = null!;

    public GameObject activeLook { get; private set; } = null!;

    public GameObject activeBorder { get; private set; } = null!;

    public GameObject inactiveLook { get; private set; } = null!;

    public IReadOnlyList<ShopRewardCell> immediateCells => m_immediate;

    public IReadOnlyList<ShopRewardCell> dailyCells => m_daily;

    protected override float height => 400f;

    /// <summary>The days-remaining text of <paramref name="left"/>: whole days, truncated.</summary>
    public static string DaysText(TimeSpan left) => string.Format(CultureInfo.InvariantCulture, DaysRemaining, (int)Math.Floor(Math.Max(0, left.TotalDays)));

    public override void UpdateView(IIAPVisual visual, IIAPActionVisual[] actionVisuals)
    {
        // Checked before anything on the row is touched, so a wrong package type throws without
        // leaving the row half filled.
        if (visual is not IIAPPackageLongTerm longTerm)
        {
            throw new InvalidOperationException($"the subscription row of '{visual.productName}' needs a long-term package");
        }

        m_visual = visual;
        ShowBanner(visual, actionVisuals, nativeSize: true);
        buttonAction.Interactable = visual.CanPurchase();
        // Read once, so that the looks, the caption and the time callback agree within one update.
        // Exactly one of the two looks is active, and the border follows the active one.
        bool o = longTerm.isOwned;
        inactiveLook.SetActive(!o);
        activeLook.SetActive(o);
        activeBorder.SetActive(o);
        textName.Text = visual.displayName;
        textPrice.Text = visual.priceText;
        textCount.Text = o ? "Active" : "Not active";

        // The first action of each type supplies its section; further actions of the same type are
        // not shown. A missing type gives an empty array, so that section is filled with no
        // rewards.
        IReward[] now = actionVisuals.OfType<IAPActionBasic>().FirstOrDefault()?.rewards ?? Array.Empty<IReward>();
        IReward[] daily = actionVisuals.OfType<IAPActionRoutine>().FirstOrDefault()?.rewards ?? Array.Empty<IReward>();
        FillPool(m_immediate, m_immediateContainer, now, 0f, 100f);
        FillPool(m_daily, m_dailyContainer, daily, 0f, 100f);

        // The price text set above stays until the callback first writes the days left, so this
        // has to come after that assignment. A package that is not owned registers nothing and
        // keeps its price.
        if (o)
        {
            longTerm.TimeRemainingUpdate(left => textPrice.Text = DaysText(left));
        }

        BindOnce();
    }

    protected override void BuildContent(UiBuilder ui, RectTransform node)
    {
        // The price label and the button must already exist when this runs. The size of 40 applies
        // to the plain price, while the days text carries its own sizes of 72 and 56 in its tags.
        textPrice.RichText = true;
        textPrice.FontSize = 40f;
        buttonAction.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-170, -90), new Vector2(300, 120), new Vector2(0.5f, 0.5f));

        Image inactive = ui.Image("inactive-look", node, null, new Color(0.35f, 0.35f, 0.4f, 0.18f));
        inactive.RectTransform.Stretch();
        // The overlays stretch over the whole row, so they must not take taps meant for the
        // button.
        inactive.RaycastTarget = false;
        inactiveLook = inactive.GameObject;
        Image active = ui.Image("active-look", node, null, new Color(0.95f, 0.8f, 0.3f, 0.18f));
        active.RectTransform.Stretch();
        active.RaycastTarget = false;
        activeLook = active.GameObject;
        Image border = HudArt.Image(ui, "active-border", node, "frame-legendary", Color.FromHex("#E0A93B"));
        border.RectTransform.Stretch(-6, -6, -6, -6);
        border.RaycastTarget = false;
        activeBorder = border.GameObject;
        foreach (GameObject look in new[] { inactiveLook, activeLook, activeBorder })
        {
            // Each move to index 1 pushes the earlier ones up, so the border ends at 1, the active
            // look at 2 and the inactive look at 3, while the child at 0 stays below them. All
            // three stay off until UpdateView picks a state.
            look.Transform.SetSiblingIndex(1);
            look.SetActive(false);
        }

        m_immediateContainer = Section(ui, node, "immediate", "At once", 190);
        m_dailyContainer = Section(ui, node, "daily", "Every day", 60);
    }

    /// <summary>
    /// Places a title and its cell container from one base height y: 190 puts the title at 235 and
    /// the container at 210, and 60 gives 105 and 80. Only the container is returned, because the
    /// title never changes afterwards.
    /// </summary>
    private static RectTransform Section(UiBuilder ui, RectTransform node, string name, string caption, float y)
    {
        Label title = HudViewParts.Text(ui, node, "text-" + name, caption, 32f, HudViewParts.DarkText);
        title.RectTransform.Place(new Vector2(0f, 0f), new Vector2(270, y + 45), new Vector2(300, 40), new Vector2(0f, 0.5f));
        title.Alignment = TextAlignment.Left;
        title.Bold = true;
        RectTransform container = ui.Node(name, node);
        container.Place(new Vector2(0f, 0f), new Vector2(480, y + 20), new Vector2(460, 100), new Vector2(0f, 0.5f));
        return container;
    }
}
