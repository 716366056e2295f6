using System.Linq;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Engine.Ui;
using Sixfold.Screens.Modules;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

public sealed class GearDetailTests
{
    /// <summary>
    /// A class with gear but none equipped lists it highest rarity first and shows the empty text; a tap offers
    /// equip, upgrade and recycle; equip marks it and offers unequip; equipping the other one moves the mark;
    /// unequip leaves the gear selected with equip and recycle offered again.
    /// </summary>
    [Fact]
    public void Equip_moves_the_mark_and_unequip_keeps_the_selection()
    {
        using var run = new GearRun();
        int common = run.Give(GearRun.LeatherVest, sortIndex: 0);
        int epic = run.Give(GearRun.ChainMail, sortIndex: 2);
        run.Give(GearRun.OakSword, sortIndex: 3);
        ModuleGearDetail detail = run.OpenDetail(GearRun.LeatherVest);
        ModuleGearDetailView view = detail.moduleView!;

        Assert.Equal(new[] { epic, common }, detail.items.Select(e => e.runtimeId));
        Assert.True(GearRun.Shown(view.m_textEmpty));
        Assert.False(GearRun.Shown(view.m_gearInfoView));
        Assert.All(new[] { view.buttonEquip, view.buttonUnEquip, view.buttonUpgrade, view.buttonRecycle }, b => Assert.False(GearRun.Shown(b)));

        run.TapCell(detail, common);
        Assert.Equal(1, run.Plays("button-click"));
        Assert.False(GearRun.Shown(view.m_textEmpty));
        Assert.Equal("Leather Vest ", view.m_gearInfoView.m_textName.Text);
        Assert.Equal("Level 1", view.m_gearInfoView.m_textLevel.Text);
        Assert.Equal((true, false, true, true), (GearRun.Shown(view.buttonEquip), GearRun.Shown(view.buttonUnEquip), GearRun.Shown(view.buttonUpgrade), GearRun.Shown(view.buttonRecycle)));

        run.Tap(view.buttonEquip);
        Assert.Equal(1, run.Plays("sfx-equip"));
        Assert.Equal(new[] { common }, run.Equipped.equippedGears);
        Assert.Equal(common, detail.gearEquippedId);
        Assert.Equal((false, true), (GearRun.Shown(view.buttonEquip), GearRun.Shown(view.buttonUnEquip)));
        Assert.False(GearRun.Shown(view.buttonRecycle));

        run.TapCell(detail, epic);
        run.Tap(view.buttonEquip);
        Assert.Equal(new[] { epic }, run.Equipped.equippedGears);
        Assert.Equal(new[] { true, false }, detail.items.Select(e => e.isEquipped));
        Assert.Equal(new[] { true, false }, view.grid.VisibleCells().OrderBy(c => c.index).Select(c => GearRun.Shown(c.cell.m_equippedMark)));

        run.Tap(view.buttonUnEquip);
        Assert.Empty(run.Equipped.equippedGears);
        Assert.Equal(-1, detail.gearEquippedId);
        Assert.Equal(epic, detail.selected!.runtimeId);
        Assert.Equal((true, false, true), (GearRun.Shown(view.buttonEquip), GearRun.Shown(view.buttonUnEquip), GearRun.Shown(view.buttonRecycle)));
    }

    /// <summary>
    /// The upgrade is all or nothing. Its price rows are summed per metal before anything is spent, so two rows of
    /// one metal that each fit alone but not together spend nothing; a row that works out to 0 counts as paid; an
    /// exact price spends every metal to 0. A refusal says "Not enough metal" without the error sound.
    /// </summary>
    [Theory]
    [InlineData("one row, exactly enough", new[] { 2 }, 2, 0, true, 0, 0)]
    [InlineData("one row, one short", new[] { 2 }, 1, 0, false, 1, 0)]
    [InlineData("two rows of iron, each fits alone", new[] { 2, 3 }, 4, 0, false, 4, 0)]
    [InlineData("two rows of iron, the sum is there", new[] { 2, 3 }, 5, 0, true, 0, 0)]
    [InlineData("a zero row beside a paid one", new[] { 0, 2 }, 2, 0, true, 0, 0)]
    [InlineData("only a zero row", new[] { 0 }, 0, 0, true, 0, 0)]
    [InlineData("iron fits, mithril short", new[] { 2, -1 }, 2, 0, false, 2, 0)]
    [InlineData("iron and mithril both there", new[] { 2, -1 }, 2, 1, true, 0, 0)]
    public void Upgrade_spends_every_metal_or_none(string because, int[] ironRows, int iron, int mithril, bool upgrades, int ironLeft, int mithrilLeft)
    {
        using var run = new GearRun();
        int id = run.Give(GearRun.LeatherVest, sortIndex: 0, level: 0);
        GearRarityExtension extension = run.GearConfig.rarityExtensions.First(e => e.rarity!.sortIndex == 0);

        // A row of -1 stands for one mithril row of amount 1.
        extension.upgradeLevelData = ironRows.Select(a => a < 0
            ? new GearUpgradeLevelData { metal = run.Mithril, amount = 1 }
            : new GearUpgradeLevelData { metal = run.Iron, amount = a }).ToArray();
        run.Hold(run.Iron, iron);
        run.Hold(run.Mithril, mithril);
        ModuleGearDetail detail = run.OpenDetail(GearRun.LeatherVest);
        run.TapCell(detail, id);

        run.Tap(detail.moduleView!.buttonUpgrade);

        Assert.True(upgrades == (run.UpgradeLevel(id) == 1), because);
        Assert.Equal((ironLeft, mithrilLeft), (run.Owned(run.Iron), run.Owned(run.Mithril)));
        Assert.Equal(upgrades ? System.Array.Empty<string>() : new[] { ModuleGearDetail.NotEnoughMetal }, run.Toasts());
        Assert.Equal(0, run.Plays("click-error"));
        Assert.Equal(upgrades ? "Leather Vest I" : "Leather Vest ", detail.moduleView.m_gearInfoView.m_textName.Text);
    }

    /// <summary>
    /// The price grows by one amount per level and per upgrade, and shows red while the player holds less than
    /// it, green once they hold it.
    /// </summary>
    [Fact]
    public void The_price_grows_with_level_and_upgrades_and_shows_whether_it_is_there()
    {
        using var run = new GearRun();
        int id = run.Give(GearRun.LeatherVest, sortIndex: 0, level: 2);
        run.Hold(run.Iron, 6);
        ModuleGearDetail detail = run.OpenDetail(GearRun.LeatherVest);
        run.TapCell(detail, id);
        Label cost = detail.moduleView!.upgradeMetals[0].Find("text-amount")!.GameObject.GetComponent<Label>()!;

        // Common gear costs 2 iron × (level 2 + upgrade 0 + 1).
        Assert.Equal(("6", ModuleGearDetail.CostPaid), (cost.Text, cost.Color));
        Assert.False(GearRun.Shown(detail.moduleView.upgradeMetals[1]));
        run.Tap(detail.moduleView.buttonUpgrade);
        Assert.Equal(("8", ModuleGearDetail.CostShort), (cost.Text, cost.Color));
        Assert.Equal("Level 3", detail.moduleView.m_gearInfoView.m_textLevel.Text);
        Assert.Equal("0", detail.moduleView.metals[0].Find("metal-text")!.GameObject.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// A rarity that must confirm asks first, and a declined dialog changes nothing; one that need not recycles at
    /// once. The recycle grants the rarity's consumables with a pickup toast each and deletes the gear; the last gear
    /// of the class leaves the empty text.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(2, true, false)]
    [InlineData(2, true, true)]
    public void Recycle_asks_only_for_a_rarity_that_must_confirm(int sortIndex, bool asks, bool confirm)
    {
        using var run = new GearRun();
        int id = run.Give(GearRun.LeatherVest, sortIndex);
        IRarityRecycle table = run.GearConfig.rarityRecycles.First(r => r.rarity.sortIndex == sortIndex);
        Assert.Equal(asks, table.mustConfirm);
        (IConsumable yield, int amount) = table.consumables[0];
        ModuleGearDetail detail = run.OpenDetail(GearRun.LeatherVest);
        run.TapCell(detail, id);

        run.Tap(detail.moduleView!.buttonRecycle);
        var dialog = run.Run.Scene.Resolve<Sixfold.Ui.Hud.MessageConfirm>();
        Assert.Equal(asks, dialog.isOpen);
        if (asks)
        {
            Assert.True(run.Has(id));
            run.Run.Host.RunFrames(20);
            run.Tap(confirm ? dialog.view!.buttonConfirm : dialog.view!.buttonCancel);
            run.Run.Host.RunFrames(20);
        }

        bool recycled = !asks || confirm;
        Assert.Equal(!recycled, run.Has(id));
        Assert.Equal(recycled ? amount : 0, run.Owned(yield));
        Assert.Equal(recycled ? 0 : 1, detail.items.Count);
        Assert.Equal(recycled, GearRun.Shown(detail.moduleView.m_textEmpty));
    }

    /// <summary>The developer option names a gear class by its type; a name no definition uses is refused.</summary>
    [Theory]
    [InlineData("GearClassArmor", null)]
    [InlineData("GearClassNothing", "no gear definition has the class 'GearClassNothing'")]
    [InlineData("IGearClass", "no gear definition has the class 'IGearClass'")]
    public void The_open_value_is_a_gear_class_name(string value, string? refusal)
    {
        using var run = new GearRun();
        ModuleGearDetail detail = run.Run.Scene.Resolve<ModuleGearDetail>();
        Assert.Equal(refusal, detail.TakeOpenValue(value));
        Assert.Equal(refusal is null ? value : null, detail.gearClass?.GetType().Name);
    }
}
