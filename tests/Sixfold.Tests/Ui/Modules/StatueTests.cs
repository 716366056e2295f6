using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Gear;
using Sixfold.Data.Modifiers;
using Sixfold.Interaction;
using Sixfold.Screens.Modules;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

public sealed class StatueTests
{
    private static StatueGearSlot Slot(ModuleStatue statue, string name) => statue.moduleView!.m_gearSlots.Single(s => s.Name == name);

    /// <summary>
    /// Without gear every slot is empty without a dot, a slot tap answers "No items own" with the error sound and
    /// the auto button changes nothing. Owned armour puts the red dot on the armour slot alone until it is
    /// equipped; the slot then shows the gear's border and its picture on the statue.
    /// </summary>
    [Fact]
    public void Slots_show_a_dot_for_owned_gear_until_it_is_equipped()
    {
        using var run = new GearRun();
        ModuleStatue statue = run.OpenStatue();
        Assert.All(statue.moduleView!.m_gearSlots, s => Assert.False(GearRun.Shown(s.m_notify)));
        run.Tap(Slot(statue, "armor").m_buttonInteract);
        Assert.Equal(new[] { ModuleStatue.NoItemsOwn }, run.Toasts());
        Assert.Equal(1, run.Plays("click-error"));
        Assert.Same(statue, run.Stack.current);
        run.Tap(statue.moduleView.buttonAuto);
        run.Tap(statue.moduleView.buttonAuto);
        Assert.Empty(run.Equipped.equippedGears);
        run.Stack.Back();
        run.Run.Host.RunFrames(30);

        int id = run.Give(GearRun.LeatherVest, sortIndex: 1);
        statue = run.OpenStatue();
        Assert.Equal(new[] { "armor" }, statue.moduleView!.m_gearSlots.Where(s => GearRun.Shown(s.m_notify)).Select(s => s.Name));
        run.Tap(statue.moduleView.buttonAuto);
        Assert.Equal(new[] { id }, run.Equipped.equippedGears);
        StatueGearSlot armor = Slot(statue, "armor");
        Assert.False(GearRun.Shown(armor.m_notify));
        Assert.Equal("frame-rare", armor.m_border.Sprite?.Name);
        Assert.Equal("icon-gear-armor", armor.m_statueImage!.Sprite?.Name);
    }

    /// <summary>A slot with owned gear opens the gear detail screen for its class; closing it comes back to the statue.</summary>
    [Fact]
    public void A_slot_opens_the_gear_detail_of_its_class()
    {
        using var run = new GearRun();
        int armour = run.Give(GearRun.LeatherVest);
        run.Give(GearRun.OakSword);
        ModuleStatue statue = run.OpenStatue();
        run.Tap(Slot(statue, "armor").m_buttonInteract);
        run.Run.Host.RunFrames(30);
        ModuleGearDetail detail = Assert.IsType<ModuleGearDetail>(run.Stack.current);
        Assert.Equal(new[] { armour }, detail.items.Select(e => e.runtimeId));

        detail.moduleView!.grid.VisibleCells().Single().cell.m_buttonInteract.Click();
        run.Tap(detail.moduleView.buttonEquip);
        run.Tap(detail.moduleView.buttonClose);
        run.Run.Host.RunFrames(30);
        Assert.Same(statue, run.Stack.current);
        Assert.Equal("icon-gear-armor", Slot(statue, "armor").m_slotIcon.Sprite?.Name);
    }

    /// <summary>
    /// Auto-equip picks, per class, the highest first main stat; equal stats go to the higher rarity, then to the
    /// earlier gear. A gear whose main stat is of another kind than the class's first gear's is ranked last.
    /// </summary>
    [Theory]
    [InlineData("highest stat wins", new[] { GearRun.LeatherVest, GearRun.WardenPlate, GearRun.ChainMail }, new[] { 0, 0, 0 }, 1)]
    [InlineData("equal stat, higher rarity", new[] { GearRun.ChainMail, GearRun.ChainMail }, new[] { 0, 2 }, 1)]
    [InlineData("equal stat and rarity, the earlier one", new[] { GearRun.ChainMail, GearRun.ChainMail }, new[] { 1, 1 }, 0)]
    [InlineData("another kind of stat ranks last", new[] { GearRun.LeatherVest, -1 }, new[] { 0, 0 }, 0)]
    [InlineData("another kind of stat as the yardstick", new[] { -1, GearRun.LeatherVest, GearRun.ChainMail }, new[] { 0, 0, 0 }, 0)]
    public void Auto_equip_picks_the_best_gear_of_each_class(string because, int[] configs, int[] rarities, int picked)
    {
        using var run = new GearRun();

        // -1 stands for a Warden Plate whose main stat is attack, not health, and the highest of all; a gear's main
        // stats come from its definition, which is changed for the whole run.
        if (configs.Contains(-1))
        {
            run.GearConfig.GetGear(GearRun.WardenPlate).mainModifiers = new List<IModifier> { new ModifierStatsAdditiveAtkDamage { value = 999 } };
        }

        var ids = new List<int>();
        for (int i = 0; i < configs.Length; i++)
        {
            ids.Add(run.Give(configs[i] < 0 ? GearRun.WardenPlate : configs[i], rarities[i]));
        }

        int sword = run.Give(GearRun.OakSword);
        ModuleStatue statue = run.OpenStatue();
        run.Tap(statue.moduleView!.buttonAuto);
        Assert.True(new[] { sword, ids[picked] }.OrderBy(x => x).SequenceEqual(run.Equipped.equippedGears.OrderBy(x => x)), because + ": " + string.Join(",", run.Equipped.equippedGears));
    }
}
