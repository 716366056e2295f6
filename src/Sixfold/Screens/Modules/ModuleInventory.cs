/*
 * Shows the owned items in the bag and reacts to taps on them. RefreshData turns inventory records
 * into rows in three lists, each tab handler passes one of these or an empty list to Fill, and
 * Fill pads it with blank rows and hands it to the grid. A tapped cell reaches ItemOnclick, which
 * moves the selection and opens the gear panel or the tooltip. Recycling ends in a callback that
 * rereads the inventory and fills the current tab again. The rows are rebuilt as new objects at
 * each read, so a selection must be dropped whenever RefreshData runs.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The bag, opened from the HUD menu: one grid on four tabs (all, equipment, currency, consumable). A tapped gear opens
/// the gear information panel with a recycle button, a tapped consumable a tooltip with its name and description. The
/// selection is the selected row, kept by runtime id, so a cell the grid reuses while it scrolls never stands for it.
/// </summary>
public sealed class ModuleInventory(Transform? parent) : AModule<ModuleInventoryView>(parent), IModuleVisual
{
    /// <summary>The cells of the consumable and currency tabs at the least.</summary>
    public const int SmallTabCells = 40;

    public static readonly Color OverCapacity = new(1, 0, 0, 1);

    [Inject] private IGlobalConfig globalConfig = null!;
    [Inject] private IGlobalGearConfig gearConfig = null!;
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IGearGenerator gearGenerator = null!;
    [Inject] private IGearHandler gearHandler = null!;
    [Inject] private IPickupNotification pickupNotification = null!;
    [Inject] private IMessageConfirm messageConfirm = null!;
    [Inject] private IPlayerStatic playerStatic = null!;
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private ILogger _logger = null!;

    /// <summary>
    /// Each row sits in m_data and also in either m_equipment or m_consumables as the same object,
    /// so its selected flag shows on both tabs that list it.
    /// </summary>
    private readonly List<InventoryItemData> m_equipment = new();
    private readonly List<InventoryItemData> m_consumables = new();
    private readonly List<InventoryItemData> m_data = new();
    /// <summary>
    /// Points at a row object, not at a position. RefreshData replaces those objects, so Refresh
    /// and the recycle callback set this to null rather than keep a row that no list holds.
    /// </summary>
    private InventoryItemData? m_selectedItem;
    /// <summary>
    /// Tells the recycle callback which tab to fill again. The currency and consumable tabs leave
    /// it as it was, since they list no gear that could be selected for recycling.
    /// </summary>
    private bool m_isInEquipmentTab;

    protected override string moduleName => "inventory";

    /// <summary>Every cell of the bag: gears (equipped first), then consumables.</summary>
    public IReadOnlyList<InventoryItemData> data => m_data;

    /// <summary>The gear cells.</summary>
    public IReadOnlyList<InventoryItemData> equipment => m_equipment;

    /// <summary>The consumable cells.</summary>
    public IReadOnlyList<InventoryItemData> consumables => m_consumables;

    /// <summary>The selected cell's row, none while nothing is selected.</summary>
    public InventoryItemData? selectedItem => m_selectedItem;

    protected override void Initialize(ModuleInventoryView view)
    {
        view.mask.OnClick.AddListener(view.Close);
        view.tabAll.OnValueChanged.AddListener(TabAllOnclick);
        view.tabEquipment.OnValueChanged.AddListener(TabEquipmentOnclick);
        view.tabCurrency.OnValueChanged.AddListener(TabCurrencyOnclick);
        view.tabConsumable.OnValueChanged.AddListener(TabConsumableOnclick);
        // Assigned rather than added as a listener, so the grid's context holds one click handler
        // at a time.
        view.grid.context.onCellClicked = ItemOnclick;
        view.buttonGearRecycle.OnClick.AddListener(GearRecycleOnclick);
        view.buttonGearRecycleClose.OnClick.AddListener(GearRecycleCloseOnClick);
        view.buttonGearClose.OnClick.AddListener(GearRecycleCloseOnClick);
    }

    /// <summary>
    /// Runs on entry and puts the bag back on the first tab. The rows must be read before
    /// TabAllOnclick, which passes m_data to the grid.
    /// </summary>
    protected override void Refresh(ModuleInventoryView view)
    {
        view.Show(this);
        m_selectedItem = null;
        RefreshData();
        // The toggle is set silently because TabAllOnclick is called by hand below; a notification
        // as well could fill the grid twice. The caption listeners hear nothing either, which is
        // why ShowTabs recolours them.
        view.tabAll.SetIsOnWithoutNotify(true);
        view.ShowTabs();
        TabAllOnclick(true);
        view.tooltip.GameObject.SetActive(false);
    }

    protected override void Exited(ModuleInventoryView view)
    {
        // Goes through the grid's rows rather than m_data because the blank rows made by Fill are
        // in the grid alone. It has to come before the grid is given the empty array.
        foreach (InventoryItemData row in view.grid.rows)
        {
            row.Release();
        }

        Clear();
        m_selectedItem = null;
        view.grid.UpdateContents(Array.Empty<InventoryItemData>());
    }

    /// <summary>Reads the bag anew: gears by rarity with the equipped ones in front, then consumables in inventory order.</summary>
    public void RefreshData()
    {
        Clear();
        int[] equipped = gearHandler.equippedGears;
        // The sort is stable, so gears with the same sort index keep the order in which they were
        // read.
        IEnumerable<(int runtimeId, IGear gear)> gears = OwnedGear.Read(inventoryHandler, gearGenerator, _logger, nameof(ModuleInventory))
            .OrderByDescending(g => OwnedGear.SortIndexOf(g.gear));
        foreach ((int runtimeId, IGear gear) in gears)
        {
            bool isEquipped = Array.IndexOf(equipped, runtimeId) >= 0;
            var row = new InventoryItemData(runtimeId, gear, gear.config.icon, gear.rarity.border, 1, gear.config.itemName, OwnedGear.ClassOf(gear)?.description ?? string.Empty, isEquipped);
            if (isEquipped)
            {
                // Each equipped gear goes to the very front, so the equipped ones end up in the
                // reverse of the sorted order. With equipped A (index 5), loose C (4) and equipped
                // B (3), the list grows as A, then A C, then B A C.
                m_data.Insert(0, row);
                m_equipment.Insert(0, row);
            }
            else
            {
                m_data.Add(row);
                m_equipment.Add(row);
            }
        }

        // Without a consumable config the catalogue is empty, so each consumable record is logged
        // and skipped while the gears still show.
        IConsumable[] catalogue = globalConfig.consumable?.consumables ?? Array.Empty<IConsumable>();
        foreach (InventoryEntry entry in inventoryHandler.GetItemsByType<IConsumable>())
        {
            IConsumable? consumable = Array.Find(catalogue, c => c.config.itemId == entry.configId);
            if (consumable is null)
            {
                _logger.Error($"{nameof(ModuleInventory)} - Error: consumable record {entry.runtimeId} names config {entry.configId}, which the catalogue does not list; it is not shown.");
                continue;
            }

            // The first argument is the config id here, while gear rows pass their runtime id. The
            // equipped checks compare this id for gear rows only, so the two kinds of id do not
            // get mixed up.
            var row = new InventoryItemData(entry.configId, consumable, consumable.config.icon, consumable.config.border, entry.amount, consumable.config.itemName, consumable.config.description, false);
            m_consumables.Add(row);
            m_data.Add(row);
        }
    }

    private void Clear()
    {
        m_equipment.Clear();
        m_consumables.Clear();
        m_data.Clear();
    }

    public void TabAllOnclick(bool on)
    {
        if (!TabTurnedOn(on))
        {
            return;
        }

        m_isInEquipmentTab = false;
        Fill(m_data, Capacity, capacityShown: false);
    }

    public void TabEquipmentOnclick(bool on)
    {
        if (!TabTurnedOn(on))
        {
            return;
        }

        m_isInEquipmentTab = true;
        Fill(m_equipment, Capacity, capacityShown: true);
    }

    public void TabConsumableOnclick(bool on)
    {
        if (TabTurnedOn(on))
        {
            Fill(m_consumables, SmallTabCells, capacityShown: false);
        }
    }

    /// <summary>
    /// No list feeds this tab: the empty array is padded to 40 blank cells.
    /// </summary>
    public void TabCurrencyOnclick(bool on)
    {
        if (TabTurnedOn(on))
        {
            Fill(Array.Empty<InventoryItemData>(), SmallTabCells, capacityShown: false);
        }
    }

    /// <summary>
    /// The number of cells to draw, zero without a generic config, in which case Fill adds no
    /// blanks. The limit in the count text comes from playerStatic instead.
    /// </summary>
    private int Capacity => globalConfig.generic?.capacityEquipment ?? 0;

    /// <summary>
    /// A tab turned on clears the selection and clicks; a tab turned off leaves the grid to the one turned on, so a
    /// switch always ends on the grid of the tab that is on whichever order the two hear it in.
    /// </summary>
    private bool TabTurnedOn(bool on)
    {
        if (!on)
        {
            return false;
        }

        // Must happen before the caller fills the grid: the row objects are shared between tabs,
        // so a flag left on would show the frame on the next tab as well.
        RefreshSelected();
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        return true;
    }

    /// <summary>The selected row loses its frame.</summary>
    private void RefreshSelected()
    {
        if (m_selectedItem is { } row)
        {
            row.selected = false;
            m_selectedItem = null;
            m_view?.grid.Redraw();
        }
    }

    /// <summary>
    /// Pads the rows up to the wanted number of cells but does not cut them: 12 rows for 40 cells
    /// get 28 blanks, while 43 rows stay 43. Both popups are closed first because they describe a
    /// row of the previous content. Without an open view nothing happens.
    /// </summary>
    private void Fill(IReadOnlyList<InventoryItemData> rows, int cells, bool capacityShown)
    {
        if (m_view is not { } view)
        {
            return;
        }

        view.tooltip.GameObject.SetActive(false);
        CloseGearPanel(view);
        // A separate list keeps the blanks out of the source lists; m_equipment.Count below must
        // count real gears only.
        var shown = new List<InventoryItemData>(Math.Max(rows.Count, cells));
        shown.AddRange(rows);
        while (shown.Count < cells)
        {
            // Each blank is its own object, so selecting one blank cell does not frame the others.
            shown.Add(new InventoryItemData());
        }

        view.grid.UpdateContents(shown);
        view.grid.JumpTo(0, InventoryGridView.AlignMiddle);
        view.m_gearCapacityText.GameObject.SetActive(capacityShown);
        if (capacityShown)
        {
            int capacity = playerStatic.GetGearCapacity();
            view.m_gearCapacityText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_equipment.Count, capacity);
            // Exactly at the limit is still white: 50/50 is white, 51/50 is red.
            view.m_gearCapacityText.Color = m_equipment.Count > capacity ? OverCapacity : Color.White;
        }
    }

    private void ItemOnclick(InventoryItemView cell)
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        if (m_view is not { } view || cell.data is not { } row)
        {
            return;
        }

        // The old flag is cleared before the new one is set, so a second tap on the same row
        // leaves it selected.
        if (m_selectedItem is { } previous)
        {
            previous.selected = false;
        }

        m_selectedItem = row;
        row.selected = true;
        view.grid.Redraw();
        // A blank cell takes the selection and its frame too, but has nothing to describe, so both
        // popups close.
        if (row.isFiller)
        {
            view.tooltip.GameObject.SetActive(false);
            CloseGearPanel(view);
        }
        else if (row.item is IGear gear)
        {
            // Asks the handler for the equipped state at the time of the tap instead of using the
            // state noted when the row was made.
            ShowGearInfo(view, gear, Array.IndexOf(gearHandler.equippedGears, row.runtimeId) >= 0);
        }
        else
        {
            ShowToolTip(view, row.itemName, row.description, cell.Transform.Position);
        }
    }

    private void ShowGearInfo(ModuleInventoryView view, IGear gear, bool isEquipped)
    {
        view.tooltip.GameObject.SetActive(false);
        RectTransform container = view.m_gearInfoContainer;
        container.GameObject.SetActive(true);
        // Starts from nothing so that the panel pops up to full size in 0.2 seconds. Unscaled time
        // lets this run even while game time is stopped.
        container.LocalScale = Vector2.Zero;
        _tweens.Scale(container, 1f, 0.2f).SetEase(Ease.OutBack).SetTime(TimeKind.Unscaled);
        view.m_gearInfo.ResetView();
        view.m_gearInfo.ShowInfoGear(gear.rarity.border, gear.config.icon, GearDetailData.NameOf(gear), gear.level, gear.mainModifiers, gear.subModifiers);
        // Equipped gear cannot be recycled; GearRecycleOnclick checks the same condition again.
        view.buttonGearRecycle.GameObject.SetActive(!isEquipped);
    }

    /// <summary>The tooltip 100 units under the cell; its content shifts inward near either edge.</summary>
    private static void ShowToolTip(ModuleInventoryView view, string title, string description, Vector2 world)
    {
        CloseGearPanel(view);
        view.m_tooltipTile.Text = title;
        view.m_tooltipDescription.Text = description;
        view.tooltip.GameObject.SetActive(true);
        // The thresholds below are in the view's own units, so the cell's world position is
        // converted first.
        Vector2 local = view.Transform.InverseTransformPoint(world);
        view.tooltip.LocalPosition = local - new Vector2(0, 100);
        // A cell at x -350 moves the content 100 to the right and one at 320 moves it 100 to the
        // left; at exactly 300 it stays centred. The tooltip node itself remains under the cell.
        float x = local.X < -300 ? 100 : local.X > 300 ? -100 : 0;
        view.m_toolTipContent.AnchoredPosition = new Vector2(x, view.m_toolTipContent.AnchoredPosition.Y);
    }

    /// <summary>
    /// Hides the panel only; the row stays selected and keeps its frame.
    /// </summary>
    private void GearRecycleCloseOnClick()
    {
        if (m_view is { } view)
        {
            CloseGearPanel(view);
        }
    }

    private static void CloseGearPanel(ModuleInventoryView view)
    {
        view.m_gearInfo.ResetView();
        view.m_gearInfoContainer.GameObject.SetActive(false);
    }

    private void GearRecycleOnclick()
    {
        if (m_selectedItem is not { } row)
        {
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        // The equipped state is read again at the click, because the button's visibility was
        // decided when the panel opened. A blank or consumable row also ends here, after the click
        // sound.
        if (row.item is not IGear gear || Array.IndexOf(gearHandler.equippedGears, row.runtimeId) >= 0)
        {
            return;
        }

        // The id and gear are handed over now, so a later change of selection does not alter what
        // is recycled. The bag is reread only inside the callback.
        OwnedGear.AskAndRecycle(gearConfig, inventoryHandler, messageConfirm, pickupNotification, _logger, nameof(ModuleInventory), row.runtimeId, gear, () =>
        {
            // Dropped even if the screen has been closed meanwhile, since the recycled row must
            // not stay selected. With no view the rest can wait, because Refresh reads the bag
            // again on the next entry.
            m_selectedItem = null;
            if (m_view is not { } view)
            {
                return;
            }

            CloseGearPanel(view);
            RefreshData();
            // Calls Fill directly rather than a tab handler, which keeps the player on the same
            // tab without another click sound.
            if (m_isInEquipmentTab)
            {
                Fill(m_equipment, Capacity, capacityShown: true);
            }
            else
            {
                Fill(m_data, Capacity, capacityShown: false);
            }
        });
    }
}
