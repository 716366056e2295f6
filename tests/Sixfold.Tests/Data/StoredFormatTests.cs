/*
 * Pins the exact strings that the inventory, gear, equipment and hero collection keep in the save
 * store, and what is read back from them. Each test boots its own DataRun, acts through the
 * handlers on run.Data and compares the raw text under the keys of run.Store. Separators, field
 * order and list order are therefore part of the contract, and changing one alters how existing
 * saves are read. Where a culture matters, its scope opens before the boot so that loading runs
 * under it too.
 */
using System;
using Sixfold.Core;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>The literal texts the player state is stored as, also under a comma-decimal culture.</summary>
public sealed class StoredFormatTests
{
    public static TheoryData<string> Cultures => new() { "en-US", "de-DE" };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Inventory_records_and_the_key_list(string culture)
    {
        using var scope = new CultureScope(culture);
        using DataRun run = new DataRun().Boot();
        InventoryHandler inventory = run.Data.Inventory;
        IConsumable iron = run.Data.Consumables.GetByType<IConsumable>(900001).definition;
        IConsumable ticket = run.Data.Consumables.GetByType<IDungeonTicket>(900030).definition;

        inventory.Collect(900001, iron, 5);
        inventory.Collect(900030, ticket, 1);
        // Adds to the existing stack, 5 + 2 = 7, and the key keeps its first place in the list.
        inventory.Collect(900001, iron, 2);
        Assert.Equal("inventory-900001|inventory-900030", run.Store.GetValue("inventory-keys", string.Empty));
        // The fields are runtime id, item id, item text and amount; a consumable has no item text,
        // hence the empty third field.
        Assert.Equal("""{"type":"IConsumable","data":"900001|900001||7"}""", run.Store.GetValue("inventory-900001", string.Empty));

        // TryConsume only answers whether the amount is there and takes nothing: Consume can still
        // remove all 7 afterwards. A request for zero is refused.
        Assert.True(inventory.TryConsume(900001, 7));
        Assert.False(inventory.TryConsume(900001, 8));
        Assert.False(inventory.TryConsume(900001, 0));
        Assert.True(inventory.Consume(900001, iron, 7));
        Assert.Equal("inventory-900030", run.Store.GetValue("inventory-keys", string.Empty));
        // Consuming the last unit removed the key, so collecting again appends it at the end
        // instead of restoring its old place.
        inventory.Collect(900001, iron, 4);
        Assert.Equal("inventory-900030|inventory-900001", run.Store.GetValue("inventory-keys", string.Empty));
        Assert.Equal(4, run.Data.Consumables.GetAmount(900001));

        run.Data.Injector.Inject(ticket);
        ticket.Spend(1);
        // A single event also shows that the collecting and consuming above reported nothing.
        Assert.Equal("DUNGEON_PORTAL_TICKET_FOREST", Assert.Single(run.Data.Tracking.Events).Event);
    }

    [Theory]
    [InlineData("RarityCommon!3!!0", 0)]
    [InlineData("""RarityEpic!3!{"type":"ModifierStatsAdditiveHp","data":"120"}!1""", 1)]
    [InlineData("""RarityLegendary!0!{"type":"ModifierStatsAdditiveCriticalRate","data":"2.50"}#{"type":"ModifierStatsAdditiveMoveSpeedPercent","data":"4.00"}!2""", 2)]
    public void Gear_text_reads_back_to_the_same_text_and_sits_escaped_in_its_record(string text, int subs)
    {
        using var scope = new CultureScope("de-DE");
        using DataRun run = new DataRun().Boot();
        IGear gear = run.Data.GearGenerator.GenerateFromData(1001, text);
        Assert.Equal(subs, gear.subModifiers.Length);
        Assert.Equal(text, ((Sixfold.Data.Modifiers.IStorage)gear).serializeData);

        int id = run.Data.CollectGear(gear);
        string expected = "{\"type\":\"IGear\",\"data\":\"" + id + "|1001|" + text.Replace("\"", "\\\"", StringComparison.Ordinal) + "|1\"}";
        Assert.Equal(expected, run.Store.GetValue("inventory-" + id, string.Empty));
        Assert.Equal(text, run.Data.Inventory.GetItemsByType<IGear>()[0].itemText);
    }

    [Fact]
    public void A_malformed_inventory_record_is_skipped_and_logged()
    {
        using DataRun run = new DataRun().Boot();
        // Record 1 is not JSON and record 3 has two of its four fields. Each must cost only
        // itself, so record 2 between them still loads.
        run.Store.SetValue("inventory-keys", "inventory-1|inventory-2|inventory-3");
        run.Store.SetValue("inventory-1", "{not json");
        run.Store.SetValue("inventory-2", """{"type":"IGear","data":"2|1001|RarityCommon!0!!0|1"}""");
        run.Store.SetValue("inventory-3", """{"type":"IGear","data":"3|1001"}""");
        InventoryEntry entry = Assert.Single(run.Data.Inventory.GetItemsByType<IGear>());
        Assert.Equal(2, entry.runtimeId);
        Assert.True(run.Logger.Has("skipped inventory record inventory-1"));
        Assert.True(run.Logger.Has("skipped inventory record inventory-3"));
    }

    [Fact]
    public void Consumable_and_gear_runtime_ids_never_share_a_key()
    {
        using DataRun run = new DataRun().Boot();
        IConsumable iron = run.Data.Consumables.GetByType<IConsumable>(900001).definition;
        IGear gear = run.Data.GearGenerator.GenerateFromData(1001, "RarityCommon!0!!0");
        // Collect checks the runtime id against the kind of item: a gear may not use an id of the
        // consumable range, nor a consumable one outside it.
        Assert.Throws<ArgumentException>(() => run.Data.Inventory.Collect(900001, gear, 1));
        Assert.Throws<ArgumentException>(() => run.Data.Inventory.Collect(12, iron, 1));
        // Counting on from ConsumableMin - 1 would enter the consumable range, so the next id
        // jumps to just past its end.
        run.Store.SetValue(UniqueIdGenerator.Key, ItemIds.ConsumableMin - 1);
        Assert.Equal(ItemIds.ConsumableMax + 1, run.Data.UniqueId.nextId);
    }

    [Fact]
    public void The_equipped_list_keeps_one_entry_per_class_latest_last()
    {
        using DataRun run = new DataRun().Boot();
        GearHandler gear = run.Data.Gear;
        IGearClass weapon = run.Data.Config.GetGear(1001).gearClass!;
        IGearClass helm = run.Data.Config.GetGear(1007).gearClass!;
        var heard = new System.Collections.Generic.List<(int, int)>();
        gear.AddListener((a, b) => heard.Add((a, b)));

        gear.Equip(12, weapon);
        Assert.Equal("12,GearClassWeapon", run.Store.GetValue("equipped-gears", string.Empty));
        gear.Equip(20, helm);
        gear.Equip(15, weapon);
        Assert.Equal("20,GearClassHelm|15,GearClassWeapon", run.Store.GetValue("equipped-gears", string.Empty));
        // Equipping the gear already worn still moves its entry to the end and notifies.
        gear.Equip(20, helm);
        Assert.Equal(new[] { 15, 20 }, gear.equippedGears);
        gear.UnEquip(99);
        // Each pair is the previous and the new runtime id, with -1 for none: 15 replaces 12 as
        // weapon, and 20 replaces itself. Taking off 99, which was not worn, is announced all the
        // same.
        Assert.Equal(new[] { (-1, 12), (-1, 20), (12, 15), (20, 20), (99, -1) }, heard);
    }

    [Fact]
    public void The_hero_collection_text_and_its_listeners()
    {
        using DataRun run = new DataRun().Boot();
        var collection = run.Data.Collection;
        var recruited = new System.Collections.Generic.List<int>();
        var levelled = new System.Collections.Generic.List<(int, int)>();
        collection.AddCollectHeroListener(recruited.Add);
        collection.AddLevelUpListener((h, l) => levelled.Add((h, l)));

        collection.CollectHero(5, 10, true);
        collection.CollectHero(5, 7, true);
        collection.CollectShards(9, 10);
        collection.LevelUp(5, 1, 12);
        collection.CollectHero(36, 0, false);
        collection.LevelUp(5, 1, 20);
        // The fields are hero, level and shards. Hero 5 gets 10 + 7 shards and pays 12 + 20 for
        // two levels, so the balance may go negative: -15. Shards for hero 9, not yet collected,
        // leave no entry.
        Assert.Equal("5,2,-15|36,0,0", run.Store.GetValue("hero-collection", string.Empty));
        // The duplicate of hero 5 and the collect of hero 36 with false do not reach the recruit
        // listener.
        Assert.Equal(new[] { 5 }, recruited);
        // Listeners receive the level before the rise: 0, then 1, while the stored level ends at
        // 2.
        Assert.Equal(new[] { (5, 0), (5, 1) }, levelled);
        Assert.Equal(new[] { 5, 36 }, collection.heroes);
        var valkyrie = Assert.Single(run.Data.Tracking.Events);
        Assert.Equal(("HERO_VALKYRIE", "hero_level", (object)0), (valkyrie.Event, valkyrie.Parameters[0].Name, valkyrie.Parameters[0].Value));
    }
}
