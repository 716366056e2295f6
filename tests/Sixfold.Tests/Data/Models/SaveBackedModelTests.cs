/*
 * Checks how the models over CloudSaveService read their defaults and what text they write under
 * each key. Each test builds its own HeadlessHost and an in-memory store on it, changes a model,
 * then compares the model's properties or the raw stored string. The literal keys and separators
 * asserted here are the save format, so changing one in a model means existing saves would no
 * longer be read the same way.
 */
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Models;
using Sixfold.Engine.Headless;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data.Models;

public class SaveBackedModelTests
{
    [Fact]
    public void A_fresh_save_reads_the_documented_defaults()
    {
        using var host = new HeadlessHost();
        CloudSaveService store = MemorySaveStore.Create(host);
        var generic = new GenericModel(store);
        var auto = new AutoBattleModel { cloudSave = store };

        // The unset value is -1, not 0, so a count that was never stored differs from one that has
        // run down to zero.
        Assert.Equal(-1, auto.freeCount);
        Assert.False(generic.dungeonIntroduced || generic.tutorialCompleted || generic.firstPurchaseRewardReceived || auto.upgraded);
        Assert.Equal((0, 0, 0, 0L), (generic.teleportTicket, generic.worldChestCounter, generic.bonusChestPerDay, auto.startTime));
        Assert.Empty(new WorldModel(store, new RecordingLogger()).collectedObjects);
    }

    [Fact]
    public void Talisman_list_keeps_each_relic_once_and_equips_only_owned_ones()
    {
        using var host = new HeadlessHost();
        CloudSaveService store = MemorySaveStore.Create(host);
        var talismans = new TalismanModel { cloudSave = store };

        talismans.Collect(new[] { 4, 7, 4 });
        // Entries are "relic,hero" joined by ";", with -1 for a relic nobody wears. The second 4
        // adds no entry.
        Assert.Equal("4,-1;7,-1", store.GetValue("talisman-collection", string.Empty));
        talismans.Equip(7, 2);
        // Relic 9 was never collected, so this call must leave the stored text as the previous
        // call made it.
        talismans.Equip(9, 2);
        Assert.Equal("4,-1;7,2", store.GetValue("talisman-collection", string.Empty));
    }

    [Fact]
    public void Collected_objects_are_recorded_once_and_listeners_hear_every_collection()
    {
        using var host = new HeadlessHost();
        CloudSaveService store = MemorySaveStore.Create(host);
        var world = new WorldModel(store, new RecordingLogger());
        var heard = new List<string>();
        world.AddCollectedListener("a", heard.Add);

        world.CollectObject("b");
        world.CollectObject("a");
        world.CollectObject("a");
        var late = new List<string>();
        // Object "a" is already collected, so registering calls the listener at once with "a"
        // alone, not with the earlier "b".
        world.AddCollectedListener("a", late.Add);

        Assert.Equal(new[] { "b", "a" }, world.collectedObjects);
        // The id given at registration does not filter later events: this listener registered for
        // "a" but also hears "b", and hears the repeated "a" that the list ignores.
        Assert.Equal(new[] { "b", "a", "a" }, heard);
        Assert.Equal(new[] { "a" }, late);
        Assert.Equal("b;a", CompressorUtils.DecompressString(store.GetValue("world-collected-objects", string.Empty)));

        world.worldUnlockedIndexes = new[] { 0, 2 };
        // The indexes are stored as plain text, unlike the collected objects, which must be
        // decompressed first.
        Assert.Equal("0;2", store.GetValue("world-unlocked-indexes", string.Empty));
    }

    [Fact]
    public void World_quests_are_stored_compressed_in_claim_order()
    {
        using var host = new HeadlessHost();
        CloudSaveService store = MemorySaveStore.Create(host);
        var quests = new WorldQuestModel(store, new RecordingLogger());
        quests.ClaimQuest("q1");
        quests.ClaimQuest("q2");
        Assert.Equal(CompressorUtils.CompressString("q1;q2"), store.GetValue("world-claimed-quests", string.Empty));
        Assert.Equal(new[] { "q1", "q2" }, quests.claimedQuests);
    }
}
