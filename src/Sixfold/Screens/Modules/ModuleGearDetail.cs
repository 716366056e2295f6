/*
 * Keeps a list of one class's owned gears and carries out the player's actions on the selected
 * entry. RefreshData is the centre: it reads the inventory again, rebuilds the entries, finds the
 * equipped one and redraws the grid, panel and metal header. The equip, unequip, upgrade and
 * recycle handlers work on m_selected and then have RefreshData run, which replaces the entries,
 * so an entry taken before it must not be used after it. The class has to be set through
 * Initialize or TakeOpenValue before the screen refreshes, or the list is empty.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The gear detail screen: the owned gears of one gear class, highest rarity first, and what can be done with the
/// selected one: equip it in the statue, unequip it, upgrade it with metal, or recycle it into consumables. The statue
/// opens it for the class of a tapped slot (<see cref="IGearDetail.Initialize"/>).
/// </summary>
public sealed class ModuleGearDetail(Transform? parent) : AModule<ModuleGearDetailView>(parent), IModuleVisual, IGearDetail, IOpensForValue
{
    /// <summary>The toast of an upgrade the player cannot pay.</summary>
    public const string NotEnoughMetal = "Not enough metal";

    /// <summary>
    /// Colour of a cost when the player owns less than it.
    /// </summary>
    public static readonly Color CostShort = new(1, 0, 0, 1);

    /// <summary>
    /// Colour of a cost when the player owns at least that much; an exact match counts.
    /// </summary>
    public static readonly Color CostPaid = new(0, 1, 0, 1);

    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IGlobalGearConfig gearConfig = null!;
    [Inject] private IGearGenerator gearGenerator = null!;
    [Inject] private IGearHandler gearHandler = null!;
    [Inject] private IPickupNotification pickupNotification = null!;
    [Inject] private IMessageConfirm messageConfirm = null!;
    [Inject] private IConsumableProvider consumableProvider = null!;
    [Inject] private IGlobalConfig globalConfig = null!;
    [Inject] private IMessageNotification messageNotification = null!;
    [Inject] private ILogger _logger = null!;

    /// <summary>
    /// Set again by each RefreshData and compared with an entry's runtime id to choose the buttons
    /// and to refuse recycling; -1 means that no listed gear is equipped.
    /// </summary>
    private int m_gearEquippedId = -1;
    /// <summary>
    /// Stays set when the screen closes; while it is null no gear is listed.
    /// </summary>
    private IGearClass? m_gearClass;
    /// <summary>
    /// Refers to an entry of m_items and is looked up again whenever that array is rebuilt.
    /// </summary>
    private GearDetailData? m_selected;
    private GearDetailData[] m_items = Array.Empty<GearDetailData>();

    protected override string moduleName => "gear-detail";

    /// <summary>The class listed.</summary>
    public IGearClass? gearClass => m_gearClass;

    /// <summary>The listed gears, in the grid's order.</summary>
    public IReadOnlyList<GearDetailData> items => m_items;

    /// <summary>The selected gear, none while nothing is.</summary>
    public GearDetailData? selected => m_selected;

    /// <summary>The runtime id of the class's equipped gear, -1 when none is.</summary>
    public int gearEquippedId => m_gearEquippedId;

    /// <summary>
    /// Just stores the class; a list already on screen does not change until the next RefreshData.
    /// </summary>
    public void Initialize(IGearClass gearClass) => m_gearClass = gearClass;

    /// <summary>Takes a gear class by its name ("GearClassArmor"), among the classes the gear definitions use.</summary>
    public string? TakeOpenValue(string value)
    {
        // Matches the exact type name, including case, and takes the first hit; definitions
        // without a class are passed over.
        foreach (GearConfigObject gear in gearConfig.gears)
        {
            if (gear.gearClass is { } c && c.GetType().Name == value)
            {
                Initialize(c);
                return null;
            }
        }

        return $"no gear definition has the class '{value}'";
    }

    protected override void Initialize(ModuleGearDetailView view)
    {
        view.mask.OnClick.AddListener(view.Close);
        view.grid.context.OnCellClicked = ItemOnclick;
        view.buttonEquip.OnClick.AddListener(EquipOnClick);
        view.buttonUnEquip.OnClick.AddListener(UnEquipOnClick);
        view.buttonUpgrade.OnClick.AddListener(UpgradeOnClick);
        view.buttonRecycle.OnClick.AddListener(RecycleOnClick);
    }

    protected override void Refresh(ModuleGearDetailView view)
    {
        view.Show(this);
        // Forgets the earlier selection, so an entry to the screen starts from the equipped gear
        // or from the empty panel.
        m_selected = null;
        RefreshData(true);
    }

    protected override void Exited(ModuleGearDetailView view)
    {
        foreach (GearDetailData entry in m_items)
        {
            entry.Release();
        }

        // The entries have just been released, so the array is emptied and the grid is given the
        // empty one, leaving it no released entry to draw.
        m_items = Array.Empty<GearDetailData>();
        m_selected = null;
        view.grid.UpdateContents(m_items);
    }

    /// <summary>Lists the class's gears again; the selection is kept by runtime id.</summary>
    public void RefreshData(bool jump)
    {
        if (m_view is not { } view)
        {
            return;
        }

        m_gearEquippedId = -1;
        GearDetailData? previous = m_selected;
        foreach (GearDetailData old in m_items)
        {
            old.Release();
        }

        // Without a class nothing passes the filter. The sort is stable, so gears with the same
        // sort index keep the order in which they were read.
        List<(int runtimeId, IGear gear)> owned = OwnedGear.Read(inventoryHandler, gearGenerator, _logger, nameof(ModuleGearDetail))
            .Where(g => m_gearClass is not null && StatMath.SameKind(OwnedGear.ClassOf(g.gear), m_gearClass))
            .OrderByDescending(g => OwnedGear.SortIndexOf(g.gear))
            .ToList();
        // From the old entries, only the selected mark is carried over, matched by runtime id;
        // prices are worked out afresh, so they follow a gear's new level.
        m_items = owned.ConvertAll(g => new GearDetailData(g.runtimeId, g.gear)
        {
            selected = previous is not null && previous.selected && previous.runtimeId == g.runtimeId,
            upgradeMetals = Costs(g.gear),
        }).ToArray();
        // Gives null when the gear is no longer listed, for instance after it was recycled.
        m_selected = previous is null ? null : Array.Find(m_items, e => e.runtimeId == previous.runtimeId);

        int[] equipped = gearHandler.equippedGears;
        // The first listed gear whose runtime id is among the equipped ones; -1 when there is
        // none.
        int equippedIndex = Array.FindIndex(m_items, e => Array.IndexOf(equipped, e.runtimeId) >= 0);
        if (equippedIndex < 0)
        {
            // Clears the panel even when m_selected was found again above. A handler that wants
            // that gear to stay on the panel calls SelectGearItem after RefreshData, as unequip
            // and upgrade do.
            ResetView(view);
            view.grid.UpdateContents(m_items);
            if (jump)
            {
                view.grid.JumpTo(0, GearDetailGridView.AlignUpper);
            }
        }
        else
        {
            GearDetailData entry = m_items[equippedIndex];
            // An equipped gear takes over the selection, whatever was selected before.
            m_selected = entry;
            m_gearEquippedId = entry.runtimeId;
            entry.isEquipped = true;
            // Leaves exactly one entry marked, removing the mark carried over from the previous
            // selection. This comes before UpdateContents so that the grid receives the final
            // marks.
            foreach (GearDetailData other in m_items)
            {
                other.selected = ReferenceEquals(other, entry);
            }

            view.grid.UpdateContents(m_items);
            if (jump)
            {
                view.grid.JumpTo(equippedIndex, GearDetailGridView.AlignMiddle);
            }

            SelectGearItem(view, entry);
        }

        // Runs on both paths, because an upgrade or a recycling may have changed the amounts
        // owned.
        ShowMetals(view);
    }

    /// <summary>The next upgrade's price of a gear: per cost row of its rarity, amount × (level + upgrade level + 1).</summary>
    public (IMetal metal, int cost, int owned)[] Costs(IGear gear)
    {
        var costs = new List<(IMetal, int, int)>();
        GearRarityExtension? extension = Array.Find(gearConfig.rarityExtensions, e => StatMath.SameKind(e.rarity, gear.rarity));
        // A rarity without an extension has no price rows, so the result is empty and
        // SelectGearItem hides the cost slots.
        if (extension is null)
        {
            return costs.ToArray();
        }

        // One result per row, in row order; rows without a metal are left out, and rows of the
        // same metal are not merged here, unlike in UpgradeOnClick.
        foreach (GearUpgradeLevelData row in extension.upgradeLevelData)
        {
            if (row.metal is { } metal)
            {
                costs.Add((metal, Cost(row.amount, gear), consumableProvider.GetAmount(metal.config.itemId)));
            }
        }

        return costs.ToArray();
    }

    /// <summary>amount × (level + upgrade level + 1), held at the largest whole number rather than wrapping round.</summary>
    public static int Cost(int amount, IGear gear)
    {
        // The casts make both the sum and the product long before the clamp. An amount of 5 at
        // level 3 and upgrade level 2 costs 5 × 6 = 30; an amount of 1,000,000,000 times 3 would
        // overflow an int and is held at 2,147,483,647.
        long cost = (long)amount * ((long)gear.level + gear.upgradeLevel + 1);
        return (int)Math.Clamp(cost, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The counterpart of SelectGearItem: what is hidden here has to be shown again there, and the
    /// other way round.
    /// </summary>
    private void ResetView(ModuleGearDetailView view)
    {
        view.buttonEquip.GameObject.SetActive(false);
        view.buttonUnEquip.GameObject.SetActive(false);
        view.buttonUpgrade.GameObject.SetActive(false);
        view.buttonRecycle.GameObject.SetActive(false);
        view.upgradeCost.GameObject.SetActive(false);
        view.m_gearInfoView.ResetView();
        view.m_gearInfoView.GameObject.SetActive(false);
        view.m_textEmpty.GameObject.SetActive(true);
    }

    /// <summary>Shows a gear on the panel, with the buttons that apply to it and the price of its next upgrade.</summary>
    private void SelectGearItem(ModuleGearDetailView view, GearDetailData entry)
    {
        view.m_gearInfoView.GameObject.SetActive(true);
        view.m_textEmpty.GameObject.SetActive(false);
        view.m_gearInfoView.ShowInfoGear(entry.rarityBorder, entry.itemIcon, entry.gearName, entry.level, entry.mainStats, entry.subStats);
        // Relies on m_gearEquippedId being current, which is why RefreshData sets it before
        // calling here. Equip and recycle show for a gear that is not equipped, unequip for the
        // one that is.
        bool isEquipped = entry.runtimeId == m_gearEquippedId;
        view.buttonEquip.GameObject.SetActive(!isEquipped);
        view.buttonRecycle.GameObject.SetActive(!isEquipped);
        view.buttonUnEquip.GameObject.SetActive(isEquipped);
        view.buttonUpgrade.GameObject.SetActive(true);
        view.upgradeCost.GameObject.SetActive(true);
        // Goes through the view's slots, not the prices, so that slots left from another gear are
        // hidden: with two slots and one price, the second is switched off.
        for (int i = 0; i < view.upgradeMetals.Count; i++)
        {
            RectTransform slot = view.upgradeMetals[i];
            bool shown = i < entry.upgradeMetals.Length;
            slot.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            (IMetal metal, int cost, int owned) = entry.upgradeMetals[i];
            // The child names must match the ones the view gives its cost slots in BuildScreen; a
            // renamed child would fail here with a null reference.
            Image icon = slot.Find("icon")!.GameObject.GetComponent<Image>()!;
            icon.Sprite = HudArt.Get(view.Ui, metal.config.icon);
            Label amount = slot.Find("text-amount")!.GameObject.GetComponent<Label>()!;
            amount.Text = cost.ToString(CultureInfo.InvariantCulture);
            amount.Color = owned < cost ? CostShort : CostPaid;
        }
    }

    /// <summary>The header: every catalogue metal, in catalogue order, with the amount owned.</summary>
    private void ShowMetals(ModuleGearDetailView view)
    {
        IConsumable[] catalogue = globalConfig.consumable?.consumables ?? Array.Empty<IConsumable>();
        // Despite its name, this holds the catalogue's metals, owned or not; a metal the player
        // has none of still gets a slot. A missing catalogue leaves it empty and hides the slots.
        IMetal[] owned = catalogue.OfType<IMetal>().ToArray();
        for (int i = 0; i < view.metals.Count; i++)
        {
            RectTransform slot = view.metals[i];
            slot.GameObject.SetActive(i < owned.Length);
            if (i < owned.Length)
            {
                slot.Find("metal-icon")!.GameObject.GetComponent<Image>()!.Sprite = HudArt.Get(view.Ui, owned[i].config.icon);
                slot.Find("metal-text")!.GameObject.GetComponent<Label>()!.Text = consumableProvider.GetAmount(owned[i].config.itemId).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private void ItemOnclick(GearDetailData entry)
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        if (m_view is not { } view)
        {
            return;
        }

        // The old mark is removed before the new one is set, so tapping the gear already selected
        // leaves it marked.
        if (m_selected is { } previous && Array.Find(m_items, e => e.runtimeId == previous.runtimeId) is { } old)
        {
            old.selected = false;
        }

        m_selected = entry;
        entry.selected = true;
        view.grid.UpdateSelection(Array.IndexOf(m_items, entry));
        // The marks were changed on the entries themselves, so the grid has to draw its cells
        // again to show them.
        view.grid.Redraw();
        SelectGearItem(view, entry);
    }

    private void EquipOnClick()
    {
        soundService.PlaySFX(m_view!.equipSFX, false, true);
        // With nothing selected, or a gear that is not IEquipment, the tap makes its sound and
        // changes nothing.
        if (m_selected is not { gear: IEquipment equipment } entry)
        {
            return;
        }

        equipment.Equip(entry.runtimeId, -1);
        // Passes false so that the grid does not jump while the player is working in it; the same
        // holds for the other actions.
        RefreshData(false);
    }

    private void UnEquipOnClick()
    {
        soundService.PlaySFX(m_view!.equipSFX, false, true);
        if (m_selected is not { gear: IEquipment equipment } entry)
        {
            return;
        }

        equipment.UnEquip(entry.runtimeId);
        RefreshData(false);
        // With no gear of the class equipped any more, RefreshData has cleared the panel but kept
        // the selection, so the gear is shown again, now with its equip button.
        if (m_selected is { } still && m_view is { } view)
        {
            SelectGearItem(view, still);
        }
    }

    /// <summary>
    /// Upgrades the selected gear when every metal of its price is there: the cost rows are summed per metal, each sum
    /// is checked before anything is spent, and a row that works out to 0 counts as paid.
    /// </summary>
    private void UpgradeOnClick()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        if (m_selected is not { gear: { } gear } entry || gear is not IEquipment equipment)
        {
            return;
        }

        GearRarityExtension? extension = Array.Find(gearConfig.rarityExtensions, e => StatMath.SameKind(e.rarity, gear.rarity));
        var totals = new List<(IMetal metal, long total)>();
        foreach (GearUpgradeLevelData row in extension?.upgradeLevelData ?? Array.Empty<GearUpgradeLevelData>())
        {
            if (row.metal is not { } metal)
            {
                continue;
            }

            // Rows of one metal are added up by item id. With 10 owned and two rows of 6, each row
            // alone would pass, but the total of 12 must not.
            int index = totals.FindIndex(t => t.metal.config.itemId == metal.config.itemId);
            // A negative cost counts as 0, so it cannot lower the total of other rows with the
            // same metal.
            long cost = Math.Max(0, Cost(row.amount, gear));
            if (index < 0)
            {
                totals.Add((metal, cost));
            }
            else
            {
                totals[index] = (totals[index].metal, totals[index].total + cost);
            }
        }

        foreach ((IMetal metal, long total) in totals)
        {
            // The size test comes first because the total is a long and the cast to int would
            // otherwise wrap round. Totals of 0 skip the inventory. The first refusal shows the
            // toast and leaves before the Consume loop.
            if (total > 0 && (total > int.MaxValue || !inventoryHandler.TryConsume(metal.config.itemId, (int)total)))
            {
                messageNotification.Message(NotEnoughMetal);
                return;
            }
        }

        // A separate loop, reached only when no total was refused, so a shortage of the second
        // metal cannot leave the first one's Consume already done.
        foreach ((IMetal metal, long total) in totals)
        {
            if (total > 0)
            {
                inventoryHandler.Consume(metal.config.itemId, metal, (int)total);
            }
        }

        equipment.Upgrade(entry.runtimeId);
        RefreshData(false);
        // RefreshData clears the panel when no gear is equipped, so the upgraded gear is put back
        // on it; the entry is read from m_selected again because the old one was replaced.
        if (m_selected is { } upgraded && m_view is { } view)
        {
            SelectGearItem(view, upgraded);
        }
    }

    private void RecycleOnClick()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        // The equipped gear is refused here too, so the rule does not rest on the button being
        // hidden.
        if (m_selected is not { gear: { } gear } entry || entry.runtimeId == m_gearEquippedId)
        {
            return;
        }

        // The refresh is handed over as a callback instead of being run here, so this method does
        // not itself read the list again after the call.
        OwnedGear.AskAndRecycle(gearConfig, inventoryHandler, messageConfirm, pickupNotification, _logger, nameof(ModuleGearDetail), entry.runtimeId, gear, () => RefreshData(false));
    }
}
