/*
 * Loads the authored quests, relay, shop, dungeons and monsters by address and tests them from
 * three sides: the content check accepts them as they stand, it refuses them once a test has
 * damaged them in memory, and they play correctly across restarts and midnight. Boot starts each
 * run at a chosen local time. A restart is simulated by disposing one run and booting another on
 * the same preference store, so what the second run sees of the first has come through saved data.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Core.Remote;
using Sixfold.Data.Drops;
using Sixfold.Data.Features;
using Sixfold.Data.Models;
using Sixfold.Data.Monsters;
using Sixfold.Data.Quests;
using Sixfold.Data.Relay;
using Sixfold.Data.Shop;
using Sixfold.Engine.Storage;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Data.Rewards;

public sealed class AuthoredContentTests
{
    private static readonly string[] Dungeons = { "DungeonForest", "DungeonDesert", "DungeonIce", "DungeonCrypt", "DungeonIntro" };

    private sealed class FixedRemoteValues(int relaySeconds) : IRemoteValues
    {
        /// <summary>
        /// Any other key reads 0, so content that depends on a second remote value would see 0
        /// here.
        /// </summary>
        public int GetInt(string key) => key == "FREE_RELAY_REFRESH_TIME" ? relaySeconds : 0;
    }

    /// <summary>
    /// The relay refresh time is fixed at 86400 seconds, one day, and the relay test picks its
    /// clock times around that. Pass a device to share saved data between runs; tests that need no
    /// restart leave it null.
    /// </summary>
    private static RewardRun Boot(DateTime local, IPreferenceStore? device = null)
    {
        var run = new RewardRun(local, null, device, install: b => b.RegisterInstance<IRemoteValues>(new FixedRemoteValues(86400)).WithoutInjection());
        return run.Boot();
    }

    [Fact]
    public void The_authored_rewards_quests_relay_and_shop_pass_the_check_and_every_monster_drops()
    {
        using RewardRun run = Boot(new DateTime(2026, 3, 10, 9, 0, 0));
        var check = new ContentCheck();
        var daily = run.Load<QuestRoutineCollectionConfigObject>("QuestDaily");
        var weekly = run.Load<QuestRoutineCollectionConfigObject>("QuestWeekly");
        var beginner = run.Load<QuestBeginnerCollectionConfigObject>("QuestBeginner");
        IEnumerable<IQuest> world = new[] { "world-1-wood", "world-1-chest", "world-1-village", "world-1-forest", "world-1-level", "world-1-slimes" }.Select(run.Load<IQuest>);
        // Daily, weekly, beginner and world quests go into one array, so an id used twice across
        // two groups is caught as well as one repeated within a group.
        IQuest[] all = daily.GetRoutineQuests().Select(p => p.quest).Concat(weekly.GetRoutineQuests().Select(p => p.quest))
            .Concat(beginner.stages.SelectMany(s => s.GetQuests())).Concat(world).ToArray();
        RewardContentCheck.CheckQuests(check, beginner, all);
        RewardContentCheck.CheckMilestones(check, daily);
        RewardContentCheck.CheckMilestones(check, weekly);
        var shop = run.Load<ShopConfigObject>("ShopConfig");
        RewardContentCheck.CheckPackages(check, shop);
        var relay = run.Load<RelayConfigObject>("RelayConfig");
        RewardContentCheck.CheckRelay(check, relay, relay.refreshTime);
        // The same check object gathers the problems of all the calls above, so this one assertion
        // covers them together.
        Assert.Empty(check.Problems);
        // A collection that loaded empty would give the check nothing to refuse; the lower bound
        // on the count guards against that.
        Assert.True(all.Length >= 15);

        foreach (string address in Dungeons)
        {
            var dungeon = run.Load<DungeonObject>(address);
            Assert.NotEmpty(dungeon.floors);
            Assert.NotEmpty(dungeon.rewards);
        }

        var seen = new HashSet<Type>();
        foreach (MonsterConfigObject monster in new[] { "Monster01", "Monster07", "Monster14", "Boss100", "Boss103" }.Select(run.Load<MonsterConfigObject>))
        {
            Assert.NotEmpty(monster.droppedObjects);
            // Each row's config must be present before the next line reads its type.
            Assert.All(monster.droppedObjects, row => Assert.NotNull(row.config));
            seen.UnionWith(monster.droppedObjects.Select(r => r.config!.GetType()));
        }

        // The union over the five monsters must contain these six types, though no single monster
        // needs them all. Further types are allowed, but the match is on the exact runtime type,
        // so a subclass does not stand for its base.
        Assert.Superset(new HashSet<Type> { typeof(DroppedGoldObject), typeof(DroppedGemObject), typeof(DroppedMaterialObject), typeof(DroppedGearRandom), typeof(DroppedConsumable), typeof(DroppedChest) }, seen);
    }

    [Fact]
    public void The_check_refuses_duplicate_ids_and_scores_a_comma_in_a_package_id_and_an_empty_relay_cycle()
    {
        using RewardRun run = Boot(new DateTime(2026, 3, 10, 9, 0, 0));
        var check = new ContentCheck();
        var daily = run.Load<QuestRoutineCollectionConfigObject>("QuestDaily");
        IQuest first = daily.GetRoutineQuests()[0].quest;
        // The same quest listed twice is enough to double an id; the message asserted below shows
        // it is 'daily-login'.
        RewardContentCheck.CheckQuests(check, daily, new[] { first, first });
        daily.milestones[1].milestoneScore = daily.milestones[0].milestoneScore;
        RewardContentCheck.CheckMilestones(check, daily);
        var shop = run.Load<ShopConfigObject>("ShopConfig");
        shop.gemPackages[0].systemName = "gem,gold";
        RewardContentCheck.CheckPackages(check, shop);
        RewardContentCheck.CheckRelay(check, run.Load<RelayConfigObject>("RelayConfig"), 0);

        // One problem for each damage: the doubled quest id, the equal milestone scores, the comma
        // in the package id and the refresh time of 0. A higher count would mean that undamaged
        // content is refused or one damage is reported twice.
        Assert.Equal(4, check.Problems.Count);
        Assert.Contains(check.Problems, p => p.ToString().Contains("duplicate quest id 'daily-login'", StringComparison.Ordinal));
        Assert.Contains(check.Problems, p => p.ToString().Contains("gem,gold", StringComparison.Ordinal));
    }

    /// <summary>A special package without a time limit, a subscription not owned for a time and a relay whose first list starts above level 0 are refused.</summary>
    [Fact]
    public void The_check_refuses_a_special_package_without_a_time_limit_a_subscription_not_owned_for_a_time_and_a_relay_starting_above_level_0()
    {
        using RewardRun run = Boot(new DateTime(2026, 3, 10, 9, 0, 0));
        var check = new ContentCheck();
        // On the next line two gem packages take the first special and the first long-term place.
        // They have neither a time limit nor a period of ownership, so each breaks the rule of its
        // new list.
        var shop = run.Load<ShopConfigObject>("ShopConfig");
        (shop.specialPackages[0], shop.longTermPackages[0]) = (shop.gemPackages[0], shop.gemPackages[1]);
        var relay = run.Load<RelayConfigObject>("RelayConfig");
        // Raising the first list to level 1 leaves a player at level 0 without a list.
        relay.rewardConfigs[0].level = 1;

        RewardContentCheck.CheckPackages(check, shop);
        RewardContentCheck.CheckRelay(check, relay, relay.refreshTime);

        // The two moved packages also stand in their own list still, so their ids are doubled.
        Assert.Equal(5, check.Problems.Count);
        // The five problems are two doubled ids plus one each for the time limit, the ownership
        // and the starting level.
        Assert.Equal(2, check.Problems.Count(p => p.ToString().Contains("duplicate package id", StringComparison.Ordinal)));
        Assert.Contains(check.Problems, p => p.ToString().Contains("has no time limit", StringComparison.Ordinal));
        Assert.Contains(check.Problems, p => p.ToString().Contains("is not owned for a time", StringComparison.Ordinal));
        Assert.Contains(check.Problems, p => p.ToString().Contains("starts at level 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_relay_keeps_its_cycle_and_steps_across_a_restart_and_starts_anew_after_its_time()
    {
        var device = new MemoryPreferenceStore();
        using (RewardRun run = Boot(new DateTime(2026, 3, 10, 9, 0, 0), device))
        {
            var cycle = new RelayCycle(new RelayModel(run.Store, "free"), run.Load<RelayConfigObject>("RelayConfig"), run.Data.Injector, run.Clock);
            cycle.Refresh(playerLevel: 3);
            var refused = new List<string>();
            // Step 1 is asked for while step 0 is current, so the claim is refused through the
            // last callback and the index does not move.
            cycle.Claim(1, null, null, refused.Add);
            Assert.Equal(new[] { RelayCycle.ClaimOutOfOrder }, refused);
            var results = new List<bool>();
            // The first claim of step 0 pays 100 gold and moves the index to 1. The repeat reports
            // false and pays nothing, so the balance stays at 100.
            run.Host.Run(() => cycle.Claim(0, results.Add, new Vector3(5, 6, 0)));
            run.Host.Run(() => cycle.Claim(0, results.Add, null));
            Assert.Equal(new[] { true, false }, results);
            Assert.Equal(100, run.Data.Currency.gold);
            Assert.Equal(1, run.Store.GetValue("free-relay-current-index", 0));
        }

        // At 20:00 the cycle is 11 hours old, well within its day. The higher player level must
        // not restart it, so the index is still 1.
        using (RewardRun run = Boot(new DateTime(2026, 3, 10, 20, 0, 0), device))
        {
            var cycle = new RelayCycle(new RelayModel(run.Store, "free"), run.Load<RelayConfigObject>("RelayConfig"), run.Data.Injector, run.Clock);
            cycle.Refresh(playerLevel: 12);
            Assert.Equal(1, cycle.currentIndex);
            // This step shows no price; claiming it logs the ad event and pays 5 gems.
            Assert.Equal("", cycle.steps[1].priceText);
            run.Host.Run(() => cycle.Claim(1, null, null));
            Assert.Equal(5, run.Data.Currency.gem);
            Assert.Contains(run.Data.Tracking.Events, e => e.Event == "WATCH_AD_RELAY");

            // Exactly 24 hours after the first refresh, so the limit itself already counts as
            // expired.
            run.Clock.SetLocal(new DateTime(2026, 3, 11, 9, 0, 0));
            cycle.Refresh(playerLevel: 12);
            Assert.Equal(0, cycle.currentIndex);
            // The saved value is 10 rather than the player's level of 12: it names the reward list
            // applied to the new cycle.
            Assert.Equal(10, run.Store.GetValue("free-relay-current-level-apply", 0));
        }
    }

    [Fact]
    public void A_simulated_day_grants_drops_claims_a_quest_buys_a_package_crosses_midnight_once_and_keeps_every_balance()
    {
        var device = new MemoryPreferenceStore();
        (int gold, int gem, int wood, int items) saved;
        using (RewardRun run = Boot(new DateTime(2026, 3, 10, 23, 0, 0), device))
        {
            run.MapReady();
            run.Host.RunFrame();
            int resets = 0;
            // Added once the map is ready and a frame has run, so the count covers just what
            // happens from here on.
            run.Timer.AddDailyListener(() => resets++);

            var monster = run.Load<MonsterConfigObject>("Boss100");
            run.Host.Run(() => DropTable.Roll(run.Data.Injector, monster.droppedObjects, Vector2.Zero));
            Assert.Equal(60, run.Data.Currency.gold);
            Assert.Equal(10, run.Data.Currency.gem);
            Assert.Single(run.Spawner.Chests);

            var model = new WorldQuestModel(run.Store, run.Logger);
            IQuest quest = run.Load<QuestRoutineCollectionConfigObject>("QuestDaily").GetRoutineQuests()[1].quest;
            // The quest is taken out of its collection, so the test injects it by hand before
            // Initialize; the two packages below get the same treatment.
            run.Data.Injector.Inject(quest);
            quest.Initialize(model);
            quest.Stop();
            quest.Start();
            for (int i = 0; i < 3; i++)
            {
                run.Broker.GetPublisher<WorldMessage.ChestOpen>().Publish(default);
            }

            Assert.Equal(1f, quest.progress);
            run.Host.Run(quest.Claim);
            quest.Stop();

            var shop = run.Load<ShopConfigObject>("ShopConfig");
            AIAPPackageConfigObject dailyGold = shop.dailyPackages[0];
            AIAPPackageConfigObject gemGold = shop.gemPackages[0];
            run.Data.Injector.Inject(dailyGold);
            run.Data.Injector.Inject(gemGold);
            run.Host.Run(() =>
            {
                dailyGold.Initialize(null);
                gemGold.Initialize(null);
                dailyGold.Charge(null, null);
                gemGold.Charge(null, null);
            });
            // The boss gave 60 gold and the packages 400 and 1000, so the claimed quest adds none.
            // The boss's 10 gems are spent to the last.
            Assert.Equal(60 + 400 + 1000, run.Data.Currency.gold);
            Assert.Equal(0, run.Data.Currency.gem);
            Assert.False(dailyGold.CanCharge());

            // From two seconds before midnight, six seconds lead to 00:00:04 and raise one reset,
            // which makes the daily package available again. Three more seconds must not raise a
            // second one.
            run.Clock.SetLocal(new DateTime(2026, 3, 10, 23, 59, 58));
            run.Host.AdvanceSeconds(6);
            Assert.Equal(1, resets);
            Assert.True(dailyGold.CanCharge());
            run.Host.AdvanceSeconds(3);
            Assert.Equal(1, resets);
            // Taken after midnight, so the balances compared after the restart include whatever
            // the reset changed.
            saved = (run.Data.Currency.gold, run.Data.Currency.gem, run.Data.Materials.GetValue<Sixfold.Data.Player.IMaterialWood>(), run.Data.Inventory.GetItemsByType<Sixfold.Data.Items.IConsumable>().Length);
        }

        // Starts ten minutes into the day whose reset the first run already handled. Here the
        // listener is added before MapReady, so a reset repeated at startup would be counted and
        // fail the test.
        using (RewardRun run = Boot(new DateTime(2026, 3, 11, 0, 10, 0), device))
        {
            Assert.Equal(saved, (run.Data.Currency.gold, run.Data.Currency.gem, run.Data.Materials.GetValue<Sixfold.Data.Player.IMaterialWood>(), run.Data.Inventory.GetItemsByType<Sixfold.Data.Items.IConsumable>().Length));
            // A new model over the reloaded store shows that the claim was saved and not just held
            // in memory.
            Assert.Contains("daily-chests", new WorldQuestModel(run.Store, run.Logger).claimedQuests);
            Assert.Equal(3, run.Store.GetValue("quest-daily-chests", 0));
            Assert.True(run.Store.GetValue("daily-free-gold-first-time", false));
            int resets = 0;
            run.Timer.AddDailyListener(() => resets++);
            run.MapReady();
            run.Host.AdvanceSeconds(2);
            Assert.Equal(0, resets);
        }
    }
}
