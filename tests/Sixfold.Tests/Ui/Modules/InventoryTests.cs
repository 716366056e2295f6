using System.Linq;
using Sixfold.Data.Config;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Ui;
using Sixfold.Screens.Modules;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

public sealed class InventoryTests
{
    private static InventoryItemView Cell(ModuleInventory bag, int runtimeId) =>
        bag.moduleView!.grid.VisibleCells().Select(c => c.cell).Single(c => c.data!.runtimeId == runtimeId);

    /// <summary>
    /// Gears come first, the equipped ones in front with the last one met standing first, then the rest by rarity,
    /// then the consumables in inventory order; a second read starts from empty lists.
    /// </summary>
    [Fact]
    public void Equipped_gear_stands_first_then_gear_by_rarity_then_consumables()
    {
        using var run = new GearRun();
        int common = run.Give(GearRun.LeatherVest, sortIndex: 0);
        int rareWorn = run.Give(GearRun.ChainMail, sortIndex: 1, equip: true);
        int epic = run.Give(GearRun.WardenPlate, sortIndex: 2);
        int legendaryWorn = run.Give(GearRun.OakSword, sortIndex: 3, equip: true);
        run.Hold(run.Mithril, 3);
        run.Hold(run.Iron, 5);
        ModuleInventory bag = run.OpenInventory();

        // By rarity: legendary (worn), epic, rare (worn), common; the worn ones go to the front as met.
        int[] gears = { rareWorn, legendaryWorn, epic, common };
        Assert.Equal(gears, bag.equipment.Select(r => r.runtimeId));
        Assert.Equal(gears.Concat(new[] { run.Mithril.config.itemId, run.Iron.config.itemId }), bag.data.Select(r => r.runtimeId));
        Assert.Equal(new[] { true, true, false, false }, bag.equipment.Select(r => r.maskActive));

        bag.RefreshData();
        Assert.Equal(6, bag.data.Count);
    }

    /// <summary>
    /// The all and equipment tabs fill up to the gear capacity with empty cells, the consumable and currency tabs up
    /// to 40; a list already that long gets none. The equipment tab shows the count over the capacity, red above it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(2, 1, 0, 2, false)]
    [InlineData(3, 0, 2, 2, true)]
    public void Tabs_fill_with_empty_cells_and_the_gear_tab_shows_the_count(int gears, int consumables, int capacityEquipment, int gearCapacity, bool red)
    {
        using var run = new GearRun();
        GenericConfigObject generic = run.Run.Scene.Resolve<IGlobalConfig>().generic!;
        if (capacityEquipment > 0)
        {
            generic.capacityEquipment = capacityEquipment;
        }

        IPlayerStatic player = run.Run.Scene.Resolve<IPlayerStatic>();
        if (gearCapacity > 0)
        {
            player.playerGeneral.gearExtraCapacity = gearCapacity - player.GetGearCapacity();
        }

        for (int i = 0; i < gears; i++)
        {
            run.Give(GearRun.LeatherVest);
        }

        if (consumables > 0)
        {
            run.Hold(run.Iron, 1);
        }

        int cells = generic.capacityEquipment;
        int owned = player.GetGearCapacity();
        ModuleInventory bag = run.OpenInventory();
        ModuleInventoryView view = bag.moduleView!;
        Assert.Equal(System.Math.Max(cells, gears + consumables), view.grid.rows.Count);
        Assert.Equal(gears + consumables, view.grid.rows.Count(r => !r.isFiller));
        Assert.False(GearRun.Shown(view.m_gearCapacityText));

        view.tabEquipment.IsOn = true;
        Assert.Equal(System.Math.Max(cells, gears), view.grid.rows.Count);
        Assert.True(GearRun.Shown(view.m_gearCapacityText));
        Assert.Equal($"{gears}/{owned}", view.m_gearCapacityText.Text);
        Assert.Equal(red ? ModuleInventory.OverCapacity : Sixfold.Engine.Graphics.Color.White, view.m_gearCapacityText.Color);

        view.tabConsumable.IsOn = true;
        Assert.Equal(ModuleInventory.SmallTabCells, view.grid.rows.Count);
        Assert.Equal(consumables, view.grid.rows.Count(r => !r.isFiller));
        Assert.False(GearRun.Shown(view.m_gearCapacityText));

        view.tabCurrency.IsOn = true;
        Assert.Equal(ModuleInventory.SmallTabCells, view.grid.rows.Count);
        Assert.All(view.grid.rows, r => Assert.True(r.isFiller));
    }

    /// <summary>
    /// The selection is the selected gear, not the cell showing it: after the grid scrolls and reuses that cell for
    /// another gear, the recycle still deletes the gear that was tapped.
    /// </summary>
    [Fact]
    public void A_recycle_after_scrolling_deletes_the_selected_gear()
    {
        using var run = new GearRun();
        int[] ids = Enumerable.Range(0, 40).Select(_ => run.Give(GearRun.LeatherVest)).ToArray();
        ModuleInventory bag = run.OpenInventory();
        ModuleInventoryView view = bag.moduleView!;
        InventoryItemView cell = Cell(bag, ids[0]);
        run.Tap(cell.m_button);
        Assert.True(GearRun.Shown(view.m_gearInfoContainer));
        Assert.True(GearRun.Shown(view.buttonGearRecycle));

        view.grid.recycling.JumpTo(39, Sixfold.Engine.Ui.ScrollAlignment.End);
        run.Run.Host.RunFrames(2);
        Assert.NotEqual(ids[0], cell.data!.runtimeId);
        run.Tap(view.buttonGearRecycle);

        Assert.False(run.Has(ids[0]));
        Assert.All(ids.Skip(1), id => Assert.True(run.Has(id)));
        Assert.Equal(4, run.Owned(run.Iron));
        Assert.False(GearRun.Shown(view.m_gearInfoContainer));
        Assert.Null(bag.selectedItem);
        Assert.Equal(39, view.grid.rows.Count(r => r.item is Sixfold.Data.Gear.IGear));
    }

    /// <summary>An equipped gear's panel has no recycle button; a consumable shows its tooltip; a filler closes both.</summary>
    [Fact]
    public void A_tap_opens_the_gear_panel_or_the_tooltip()
    {
        using var run = new GearRun();
        int worn = run.Give(GearRun.ChainMail, sortIndex: 1, equip: true);
        run.Hold(run.Iron, 1);
        ModuleInventory bag = run.OpenInventory();
        ModuleInventoryView view = bag.moduleView!;
        Assert.True(GearRun.Shown(Cell(bag, worn).m_mask));

        run.Tap(Cell(bag, worn).m_button);
        Assert.True(GearRun.Shown(view.m_gearInfoContainer));
        Assert.False(GearRun.Shown(view.buttonGearRecycle));
        Assert.Equal("Chain Mail ", view.m_gearInfo.m_textName.Text);
        run.Tap(view.buttonGearRecycle.GameObject.ActiveSelf ? view.buttonGearRecycle : view.buttonGearClose);
        Assert.True(run.Has(worn));

        InventoryItemView iron = Cell(bag, run.Iron.config.itemId);
        Assert.Equal(string.Empty, iron.m_textAmount.Text);
        run.Tap(iron.m_button);
        Assert.True(GearRun.Shown(view.tooltip));
        Assert.False(GearRun.Shown(view.m_gearInfoContainer));
        Assert.Equal((run.Iron.config.itemName, run.Iron.config.description), (view.m_tooltipTile.Text, view.m_tooltipDescription.Text));

        run.Tap(view.grid.VisibleCells().Select(c => c.cell).First(c => c.data!.isFiller).m_button);
        Assert.False(GearRun.Shown(view.tooltip));
        Assert.False(GearRun.Shown(view.m_gearInfoContainer));
    }

    /// <summary>The tooltip stands 100 units under the tapped cell; near the left or right edge its content shifts 100 units inward.</summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(2, 0f)]
    [InlineData(4, -100f)]
    public void The_tooltip_shifts_inward_near_an_edge(int column, float shift)
    {
        using var run = new GearRun();
        foreach (IConsumable consumable in run.Catalogue.Take(ModuleInventoryView.Columns))
        {
            run.Hold(consumable, 2);
        }

        ModuleInventory bag = run.OpenInventory();
        ModuleInventoryView view = bag.moduleView!;
        view.tabConsumable.IsOn = true;
        InventoryItemView cell = view.grid.CellFor(column)!;
        run.Tap(cell.m_button);

        System.Numerics.Vector2 local = view.Transform.InverseTransformPoint(cell.Transform.Position);
        Assert.Equal(local.Y - 100, view.tooltip.LocalPosition.Y, 2);
        Assert.Equal(shift, view.m_toolTipContent.AnchoredPosition.X);
        Assert.Equal(run.Catalogue[column].config.itemName, view.m_tooltipTile.Text);
    }
}
