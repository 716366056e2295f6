/*
 * Lays out the production screen once and then fills it for one building at a time. BuildScreen
 * creates the labels, icons and buttons under the inherited panel and stores them in the
 * properties, so it must have run before ShowInfo, which writes to them without a null check.
 * ShowInfo overwrites each text and sprite it shows, so it can be called again after an upgrade.
 * Capacity, speed and the right to upgrade arrive ready-made from the caller; only the next level,
 * the price and the button wording are worked out here.
 */
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The production screen: the building's icon and name, its level and the next, the stock cap and the hourly speed
/// with the next level's gain in green, the tips, and the next level's price with the upgrade button (greyed and
/// refusing when it cannot be paid or the building is at its top level).
/// </summary>
public sealed class ModuleProductionView : BareScreenView
{
    /// <summary>
    /// Kept from BuildScreen because Art needs it later to look up sprites by name; null until the
    /// screen is built.
    /// </summary>
    private UiBuilder? _ui;

    public Label m_titleText { get; private set; } = null!;

    public Image m_icon { get; private set; } = null!;

    public Label m_currentLevelText { get; private set; } = null!;

    public Label m_nextLevelText { get; private set; } = null!;

    public Label m_maxCapacityValueText { get; private set; } = null!;

    public Label m_productionSpeedText { get; private set; } = null!;

    public Label m_tipsText { get; private set; } = null!;

    public Image m_upgradeRequiredIcon { get; private set; } = null!;

    public Label m_upgradeAmountText { get; private set; } = null!;

    public Button upgradeButton { get; private set; } = null!;

    /// <summary>Shown over the upgrade button when the upgrade is not possible; its tap plays "click-error".</summary>
    public Button upgradeButtonDisable { get; private set; } = null!;

    protected override string Title => "Production";

    /// <summary>
    /// Nothing is filled on opening, as the content comes through ShowInfo.
    /// </summary>
    protected override void Opened(object module)
    {
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        _ui = ui;
        Image disc = HudViewParts.Panel(ui, panel, "icon-frame", "button-round", new Vector2(0.5f, 0.5f), new Vector2(0, 430), new Vector2(230, 230));
        // The decoration and the icons give up raycasts so that they do not catch taps.
        disc.RaycastTarget = false;
        m_icon = ui.Image("icon", disc.Transform, null, Color.White);
        m_icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        m_icon.PreserveAspect = true;
        m_icon.RaycastTarget = false;
        m_titleText = Caption(ui, panel, "text-name", string.Empty, 54f, new Vector2(0, 270), new Vector2(800, 70));
        m_titleText.Bold = true;
        // The four value rows sit 110 units apart (160, 50, -60, -170), so a further row means
        // moving the tips and the price as well.
        m_currentLevelText = VillageViewParts.ValueRow(ui, panel, "level", "Level", "icon-star", new Vector2(0, 160));
        m_nextLevelText = VillageViewParts.ValueRow(ui, panel, "next-level", "Next level", "icon-plus", new Vector2(0, 50));
        m_maxCapacityValueText = VillageViewParts.ValueRow(ui, panel, "capacity", "Capacity", "icon-inventory", new Vector2(0, -60));
        m_productionSpeedText = VillageViewParts.ValueRow(ui, panel, "speed", "Per hour", "icon-auto-battle", new Vector2(0, -170));
        m_tipsText = Caption(ui, panel, "text-tips", string.Empty, 36f, new Vector2(0, -285), new Vector2(820, 100));
        m_tipsText.Wrap = true;

        Image price = HudViewParts.Panel(ui, panel, "price", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(-230, -450), new Vector2(320, 110));
        price.RaycastTarget = false;
        m_upgradeRequiredIcon = ui.Image("icon", price.Transform, null, Color.White);
        m_upgradeRequiredIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(72, 72));
        m_upgradeRequiredIcon.PreserveAspect = true;
        m_upgradeRequiredIcon.RaycastTarget = false;
        m_upgradeAmountText = HudViewParts.Text(ui, price.Transform, "text-value", string.Empty, 44f, HudViewParts.LightText);
        m_upgradeAmountText.RectTransform.Stretch(110, 0, 20, 0);
        m_upgradeAmountText.Bold = true;
        (upgradeButton, upgradeButtonDisable) = VillageViewParts.UpgradeButtons(ui, panel, "Upgrade", new Vector2(190, -450));
    }

    /// <summary>Fills the screen for a building at <paramref name="level"/> (0 = not built).</summary>
    public void ShowInfo(ProductionConfigObject config, int level, string capacity, string speed, bool canUpgrade)
    {
        // The config must not be null, and the level must not be negative, since it is used as an
        // index below.
        m_titleText.Text = config.productionName;
        m_icon.Sprite = Art(config.productionIcon);
        m_currentLevelText.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        m_maxCapacityValueText.Text = capacity;
        m_productionSpeedText.Text = speed;
        m_upgradeRequiredIcon.Sprite = Art(config.upgradeRequired?.icon);
        // levelConfigs[level] holds the price of going from level to level + 1. With 3 entries,
        // level 0 reads entry 0 and level 2 reads entry 2, while level 3 is the top: it shows
        // "Max" and "-", and the array is not read past its end.
        bool top = level >= config.levelConfigs.Length;
        m_nextLevelText.Text = top ? "Max" : (level + 1).ToString(CultureInfo.InvariantCulture);
        m_upgradeAmountText.Text = top ? "-" : config.levelConfigs[level].upgradeCost.ToString(CultureInfo.InvariantCulture);
        // The search includes inactive objects because a button may be switched off, as the grey
        // one is after a call with canUpgrade true. Each button must contain a label.
        upgradeButton.GetComponentInChildren<Label>(includeInactive: true)!.Text = level == 0 ? "Build" : "Upgrade";
        upgradeButtonDisable.GetComponentInChildren<Label>(includeInactive: true)!.Text = level == 0 ? "Build" : "Upgrade";
        // Only canUpgrade decides this, not the top level found above, so the caller must pass
        // false at the top level too. The normal button is not switched off here; the grey one
        // goes over it.
        upgradeButtonDisable.GameObject.SetActive(!canUpgrade);
        m_tipsText.Text = config.tips;
    }

    /// <summary>
    /// A null or empty name gives null, which clears the image's sprite instead of leaving the
    /// previous building's picture.
    /// </summary>
    private Sprite? Art(string? name) => string.IsNullOrEmpty(name) || _ui is null ? null : HudViewParts.Art(_ui.Ui, name);
}
