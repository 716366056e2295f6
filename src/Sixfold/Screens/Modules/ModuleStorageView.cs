/*
 * Lays out the storage screen once in BuildScreen and refills its texts, price slots and buttons
 * in ShowInfo. BuildScreen has to run first, because it creates the labels and slots and keeps the
 * builder that ShowInfo later uses to look up icons. ModuleStorage calls ShowInfo on entry and
 * again after a purchase, passing the capacity text and the upgrade verdict ready-made, so nothing
 * here checks what the player holds. The click listeners are attached by the module too.
 */
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The storage screen: the level and the next, the capacity the storage adds to food, wood and crystal with the next
/// level's gain in green, the tips, and the next level's price, one slot per material, with the upgrade button.
/// </summary>
public sealed class ModuleStorageView : BareScreenView
{
    /// <summary>Price slots of the screen.</summary>
    public const int CostSlotCount = 3;

    /// <summary>
    /// Kept from BuildScreen for the icon lookups in ShowInfo; null until the screen is built.
    /// </summary>
    private UiBuilder? _ui;

    public Label m_currentLevelText { get; private set; } = null!;

    public Label m_nextLevelText { get; private set; } = null!;

    public Label m_maxFoodCapacityValueText { get; private set; } = null!;

    public Label m_maxWoodCapacityValueText { get; private set; } = null!;

    public Label m_maxCrystalCapacityValueText { get; private set; } = null!;

    public Label m_tipsText { get; private set; } = null!;

    /// <summary>
    /// Index i here and in m_upgradeAmountIcons is the same price slot, so both arrays must keep
    /// the same length and order.
    /// </summary>
    public Label[] m_upgradeAmountTexts { get; private set; } = System.Array.Empty<Label>();

    public Image[] m_upgradeAmountIcons { get; private set; } = System.Array.Empty<Image>();

    public Button upgradeButton { get; private set; } = null!;

    /// <summary>Shown over the upgrade button when the upgrade is not possible; its tap plays "click-error".</summary>
    public Button upgradeDisableButton { get; private set; } = null!;

    protected override string Title => "Storage";

    /// <summary>
    /// Empty because the module calls ShowInfo itself from its Refresh.
    /// </summary>
    protected override void Opened(object module)
    {
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        _ui = ui;
        Image disc = HudViewParts.Panel(ui, panel, "icon-frame", "button-round", new Vector2(0.5f, 0.5f), new Vector2(0, 450), new Vector2(210, 210));
        disc.RaycastTarget = false;
        Image icon = ui.Image("icon", disc.Transform, HudViewParts.Art(ui.Ui, "icon-inventory"), Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The five value rows step down by 110, from 290 to -150; another row means moving the
        // tips, price and buttons below them.
        m_currentLevelText = VillageViewParts.ValueRow(ui, panel, "level", "Level", "icon-star", new Vector2(0, 290));
        m_nextLevelText = VillageViewParts.ValueRow(ui, panel, "next-level", "Next level", "icon-plus", new Vector2(0, 180));
        m_maxFoodCapacityValueText = VillageViewParts.ValueRow(ui, panel, "capacity-food", "Food", "icon-food", new Vector2(0, 70));
        m_maxWoodCapacityValueText = VillageViewParts.ValueRow(ui, panel, "capacity-wood", "Wood", "icon-wood", new Vector2(0, -40));
        m_maxCrystalCapacityValueText = VillageViewParts.ValueRow(ui, panel, "capacity-crystal", "Crystal", "icon-crystal", new Vector2(0, -150));
        m_tipsText = Caption(ui, panel, "text-tips", string.Empty, 36f, new Vector2(0, -260), new Vector2(820, 90));
        m_tipsText.Wrap = true;

        Image price = HudViewParts.Panel(ui, panel, "price", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(0, -385), new Vector2(820, 110));
        price.RaycastTarget = false;
        m_upgradeAmountTexts = new Label[CostSlotCount];
        m_upgradeAmountIcons = new Image[CostSlotCount];
        for (int i = 0; i < CostSlotCount; i++)
        {
            RectTransform slot = ui.Node("cost-" + i.ToString(CultureInfo.InvariantCulture), price.Transform);
            // Offsets are -260, 0 and 260; at 240 wide the slots keep a gap of 20. A fourth would
            // land at 520, past the panel's half width of 410.
            slot.Place(new Vector2(0.5f, 0.5f), new Vector2(-260 + (i * 260), 0), new Vector2(240, 100));
            Image glyph = ui.Image("icon", slot, null, Color.White);
            glyph.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-70, 0), new Vector2(50, 50));
            glyph.PreserveAspect = true;
            glyph.RaycastTarget = false;
            Label amount = HudViewParts.Text(ui, slot, "text-value", string.Empty, 40f, HudViewParts.LightText);
            amount.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(150, 70));
            amount.Alignment = Sixfold.Engine.Text.TextAlignment.Left;
            amount.Bold = true;
            (m_upgradeAmountIcons[i], m_upgradeAmountTexts[i]) = (glyph, amount);
            // Slots start hidden, and ShowInfo turns on those the price uses.
            slot.GameObject.SetActive(false);
        }

        (upgradeButton, upgradeDisableButton) = VillageViewParts.UpgradeButtons(ui, panel, "Upgrade", new Vector2(0, -540));
    }

    /// <summary>Fills the screen for <paramref name="level"/> (0 = not built).</summary>
    public void ShowInfo(StorageConfigObject config, int level, string capacity, bool canUpgrade)
    {
        m_currentLevelText.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        m_maxFoodCapacityValueText.Text = capacity;
        m_maxWoodCapacityValueText.Text = capacity;
        m_maxCrystalCapacityValueText.Text = capacity;
        int count = config.levelConfigs.Length;
        // The level is also the index of the next level's config. With 5 configs, level 4 reads
        // entry 4 and shows "5", while level 5 is the top and shows "Max".
        bool top = level >= count;
        m_nextLevelText.Text = top ? "Max" : (level + 1).ToString(CultureInfo.InvariantCulture);
        // At the top there is no next price, so the last level's costs stand in to keep its icons
        // on show. Without any levels the empty array avoids reading index -1.
        RequiredConfig[] costs = count == 0 ? System.Array.Empty<RequiredConfig>() : config.levelConfigs[top ? count - 1 : level].upgradeCosts;
        for (int i = 0; i < m_upgradeAmountTexts.Length; i++)
        {
            bool used = i < costs.Length;
            // The label's parent is the slot node, so this switches icon and amount together. A
            // price of two entries hides the third slot.
            m_upgradeAmountTexts[i].Transform.Parent!.GameObject.SetActive(used);
            if (used)
            {
                m_upgradeAmountTexts[i].Text = top ? "-" : costs[i].cost.ToString(CultureInfo.InvariantCulture);
                // A missing material also ends in a null sprite, since its icon then reads as
                // null; that check is what allows the "!" after it.
                m_upgradeAmountIcons[i].Sprite = string.IsNullOrEmpty(costs[i].material?.icon) ? null : HudViewParts.Art(_ui!.Ui, costs[i].material!.icon);
            }
        }

        upgradeButton.GetComponentInChildren<Label>(includeInactive: true)!.Text = level == 0 ? "Build" : "Upgrade";
        // This button is inactive while the upgrade is possible, so the search must include
        // inactive objects or it could find no label and the assignment would throw.
        upgradeDisableButton.GetComponentInChildren<Label>(includeInactive: true)!.Text = level == 0 ? "Build" : "Upgrade";
        upgradeDisableButton.GameObject.SetActive(!canUpgrade);
        m_tipsText.Text = config.tips;
    }
}
