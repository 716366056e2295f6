/*
 * Shows one daily bundle in a shop row whose common parts come from AShopRowView. BuildContent
 * makes a fixed set of hidden reward cells, and UpdateView later fills as many as the bundle
 * needs, so a row can be refreshed without making nodes.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Shop;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Popups;

/// <summary>
/// A daily bundle: banner, name, "Can purchase {0} time(s)", price, a fixed row of reward cells (those beyond the
/// bundle's rewards hidden), hot badge or marketing text. Its action charges without hearing the result.
/// </summary>
public class ShopDailyBundleView : AShopRowView
{
    public const string CountFormat = "Can purchase {0} time(s)";

    /// <summary>The reward cells every bundle row has.</summary>
    public const int CellCount = 4;

    public const float CellSize = 110f;

    private readonly List<ShopRewardCell> m_cells = new();

    public IReadOnlyList<ShopRewardCell> cells => m_cells;

    protected override float height => 300f;

    public override void UpdateView(IIAPVisual visual, IIAPActionVisual[] actionVisuals)
    {
        m_visual = visual;
        ShowBanner(visual, actionVisuals, nativeSize: true);
        // One answer drives the button, the mask over the row and the labels, so they cannot
        // disagree within an update.
        bool c = visual.CanPurchase();
        buttonAction.Interactable = c;
        mask.SetActive(!c);
        textName.Text = visual.displayName;
        textCount.Text = string.Format(CultureInfo.InvariantCulture, CountFormat, visual.purchaseRemainingCount);
        textPrice.Text = PriceCaption(visual);

        // Rewards are read from the first action alone; with no actions the array is empty and all
        // cells are hidden.
        IReward[] rewards = actionVisuals.Length > 0 ? actionVisuals[0].rewards : System.Array.Empty<IReward>();
        // Goes over the cells and not the rewards: two rewards hide the last two cells, and a
        // fifth reward would have no cell.
        for (int i = 0; i < m_cells.Count; i++)
        {
            bool shown = i < rewards.Length;
            if (shown)
            {
                FillCell(m_cells[i], rewards[i], CellIconWidth);
            }

            m_cells[i].GameObject.SetActive(shown);
        }

        ShowLabels(visual, c, marketingMasked: !c);
        BindOnce();
    }

    protected override void BuildContent(UiBuilder ui, RectTransform node)
    {
        RectTransform container = ui.Node("rewards", node);
        container.Place(new Vector2(0f, 0f), new Vector2(270, 80), new Vector2(4 * (CellSize + 14), CellSize), new Vector2(0f, 0.5f));
        for (int i = 0; i < CellCount; i++)
        {
            ShopRewardCell cell = ShopRewardCell.Create(ui, container, "reward-" + i.ToString(CultureInfo.InvariantCulture), CellSize);
            // Cells step by 124 units, so their centres stand at 55, 179, 303 and 427 in a
            // container 496 wide.
            cell.rect.AnchoredPosition = new Vector2((CellSize / 2) + (i * (CellSize + 14)), 0);
            cell.GameObject.SetActive(false);
            m_cells.Add(cell);
        }
    }
}
