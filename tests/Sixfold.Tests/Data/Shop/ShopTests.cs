/*
 * Checks how shop packages count purchases, reset and pay out while the test controls the local
 * clock. Each test builds a RewardRun over the Fixture assets, gets one package through Package
 * and charges it inside the host. The buy-limit tests stay in one run and move the date with
 * NextDay. The routine tests boot several runs in turn over one preference store, so each run
 * catches up from what the last one saved.
 */
using System;
using System.Collections.Generic;
using Sixfold.Data.Shop;
using Sixfold.Engine.Content;
using Sixfold.Tests.Data.Rewards;
using Xunit;

namespace Sixfold.Tests.Data.Shop;

public sealed class ShopTests
{
    /// <summary>
    /// Daily allows 1 purchase per 86400 seconds and doubles the first, Weekly allows 2 per 604800,
    /// and Unlimited has a limit of -1 and no refresh. Hourly and Routine differ in claim period,
    /// 3600 against 86400 seconds, and Hourly also grants gear, so a repeated grant would show in
    /// the inventory too.
    /// </summary>
    private static MemoryAssetSource Fixture() => RewardFixtures.Create()
        .AddJson("test/Daily", """{ "$type": "IAPPackageBasic", "systemName": "daily-gold", "m_maxBuyCount": 1, "m_refreshTimeBegin": "Daily", "m_totalRefreshTime": 86400, "m_firstTimeMultiply": true, "m_multiplier": 2, "m_actions": [ { "$type": "IAPActionBasic", "m_rewards": [ { "$asset": "test/Gold" } ] } ] }""")
        .AddJson("test/Weekly", """{ "$type": "IAPPackageBasic", "systemName": "weekly-gold", "m_maxBuyCount": 2, "m_refreshTimeBegin": "Weekly", "m_totalRefreshTime": 604800, "m_actions": [ { "$type": "IAPActionBasic", "m_rewards": [ { "$asset": "test/Gold" } ] } ] }""")
        .AddJson("test/Unlimited", """{ "$type": "IAPPackageBasic", "systemName": "free-gold", "m_maxBuyCount": -1, "m_actions": [ { "$type": "IAPActionBasic", "m_rewards": [ { "$asset": "test/Gold" } ] } ] }""")
        .AddJson("test/Hourly", """{ "$type": "IAPPackageLongTerm", "systemName": "hourly", "m_activeTime": 2592000, "m_actions": [ { "$type": "IAPActionRoutine", "m_claimRoutine": 3600, "m_maxClaimCount": 30, "m_rewards": [ { "$asset": "test/Gem" }, { "$asset": "test/Gear" } ] } ] }""")
        .AddJson("test/Routine", """{ "$type": "IAPPackageLongTerm", "systemName": "monthly", "m_activeTime": 2592000, "m_actions": [ { "$type": "IAPActionRoutine", "m_claimRoutine": 86400, "m_maxClaimCount": 30, "m_rewards": [ { "$asset": "test/Gem" } ] } ] }""");

    /// <summary>
    /// Loads and initializes the package inside the host. Tests must go through here before
    /// charging; in a later run over the same store, missed days are expected to be settled once
    /// this returns.
    /// </summary>
    private static T Package<T>(RewardRun run, string address)
        where T : AIAPPackageConfigObject
    {
        T package = run.Load<T>(address);
        run.Host.Run(() => package.Initialize(null));
        return package;
    }

    /// <summary>
    /// Moves the local clock first and then advances the host 1.05 seconds, so a reset is checked
    /// only after the run has had time to react.
    /// </summary>
    private static void NextDay(RewardRun run, DateTime local)
    {
        run.Clock.SetLocal(local);
        run.Host.AdvanceSeconds(1.05);
    }

    [Fact]
    public void A_daily_package_resets_at_each_daily_reset_and_its_first_time_multiplier_is_used_once()
    {
        using RewardRun run = new RewardRun(new DateTime(2026, 3, 10, 9, 0, 0), Fixture()).Boot();
        run.MapReady();
        var package = Package<IAPPackageBasic>(run, "test/Daily");
        var results = new List<bool>();
        int gold = run.Data.Currency.gold;

        // Both charges fall on one day with a limit of 1. The first pays 100 gold times 2; the
        // second is refused without calling results.Add, so the list holds one true and no false.
        run.Host.Run(() => package.Charge(results.Add, null));
        run.Host.Run(() => package.Charge(results.Add, null));
        Assert.Equal(new[] { true }, results);
        Assert.Equal(gold + 200, run.Data.Currency.gold);
        Assert.False(package.CanPurchase());
        Assert.Equal("0", package.purchaseRemainingCount);

        // Only about 15 hours after the purchase, but past midnight: the reset follows the
        // calendar day, not 24 hours from the purchase.
        NextDay(run, new DateTime(2026, 3, 11, 0, 0, 5));
        Assert.True(package.CanPurchase());
        run.Host.Run(() => package.Charge(results.Add, null));
        // The count was reset but the multiplier was not, so this purchase pays a plain 100: 200 +
        // 100 = 300.
        Assert.Equal(gold + 300, run.Data.Currency.gold);
    }

    [Fact]
    public void A_weekly_package_counts_from_monday_and_resets_on_the_next_monday()
    {
        using RewardRun run = new RewardRun(new DateTime(2026, 3, 12, 9, 0, 0), Fixture()).Boot(); // a Thursday
        run.MapReady();
        var package = Package<IAPPackageBasic>(run, "test/Weekly");
        // Monday is 9 March, so Thursday 12 March is 3 days into the week.
        Assert.Equal(3, package.dailyCount);
        run.Host.Run(() => package.Charge(null, null));
        run.Host.Run(() => package.Charge(null, null));
        Assert.False(package.CanPurchase());

        foreach (int day in new[] { 13, 14, 15 })
        {
            NextDay(run, new DateTime(2026, 3, day, 9, 0, 0));
            Assert.False(package.CanPurchase());
        }

        NextDay(run, new DateTime(2026, 3, 16, 9, 0, 0)); // Monday
        Assert.True(package.CanPurchase());
        Assert.Equal(0, package.purchaseCount);
    }

    [Fact]
    public void An_unlimited_package_never_counts_days_and_shows_a_negative_remaining_count()
    {
        using RewardRun run = new RewardRun(new DateTime(2026, 3, 10, 9, 0, 0), Fixture()).Boot();
        run.MapReady();
        var package = Package<IAPPackageBasic>(run, "test/Unlimited");
        for (int i = 0; i < 5; i++)
        {
            run.Host.Run(() => package.Charge(null, null));
        }

        NextDay(run, new DateTime(2026, 3, 11, 9, 0, 0));
        Assert.True(package.CanPurchase());
        // With no refresh in the asset, dailyCount stays 0 even after the date changes.
        Assert.Equal(0, package.dailyCount);
        Assert.StartsWith("-", package.purchaseRemainingCount);
    }

    /// <summary>
    /// The claim made at purchase counts as the first, so the expected count is 1 + days: 1 + 2 = 3
    /// and 1 + 3 = 4.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 3)] // day 4 at 08:00: two whole days since day 1 09:00
    [InlineData(10, 3, 4)] // day 4 at 10:00: three whole days
    public void A_routine_catch_up_grants_whole_days_once_and_a_catch_up_of_no_day_grants_nothing(int hour, int days, int count)
    {
        // All three runs share this store, which carries ownership and claim state from one to the
        // next.
        var device = new Sixfold.Engine.Storage.MemoryPreferenceStore();
        int gemsAfterClaim;
        using (RewardRun first = new RewardRun(new DateTime(2026, 3, 2, 9, 0, 0), Fixture(), device).Boot())
        {
            var package = Package<IAPPackageLongTerm>(first, "test/Routine");
            first.Host.Run(() => package.Charge(null, null));
            Assert.True(package.isOwned);
            gemsAfterClaim = first.Data.Currency.gem;
            Assert.Equal(100, gemsAfterClaim);
        }

        using (RewardRun second = new RewardRun(new DateTime(2026, 3, 5, hour, 0, 0), Fixture(), device).Boot())
        {
            var package = Package<IAPPackageLongTerm>(second, "test/Routine");
            var routine = (IAPActionRoutine)package.actions[0];
            Assert.Equal(gemsAfterClaim + (100 * days), second.Data.Currency.gem);
            Assert.Equal(count, routine.claimCount);
            // The slot keeps the purchase's 09:00 but takes today's date. For hour 8 that is an
            // hour ahead of the clock, and the third run at 23:00 is only 14 hours past it, so it
            // pays nothing although three whole days have passed since the purchase.
            Assert.Equal(new DateTime(2026, 3, 5, 9, 0, 0), routine.lastClaimTime);
        }

        using (RewardRun third = new RewardRun(new DateTime(2026, 3, 5, 23, 0, 0), Fixture(), device).Boot())
        {
            Package<IAPPackageLongTerm>(third, "test/Routine");
            Assert.Equal(gemsAfterClaim + (100 * days), third.Data.Currency.gem);
        }
    }

    [Fact]
    public void A_catch_up_of_no_whole_day_grants_nothing_not_even_gear_but_moves_the_slot_to_today()
    {
        var device = new Sixfold.Engine.Storage.MemoryPreferenceStore();
        using (RewardRun first = new RewardRun(new DateTime(2026, 3, 2, 23, 0, 0), Fixture(), device).Boot())
        {
            var package = Package<IAPPackageLongTerm>(first, "test/Hourly");
            first.Host.Run(() => package.Charge(null, null));
        }

        // 13 hours later: no whole day. Nothing is granted, and the slot moves to today at 23:00.
        using (RewardRun second = new RewardRun(new DateTime(2026, 3, 3, 12, 0, 0), Fixture(), device).Boot())
        {
            var again = Package<IAPPackageLongTerm>(second, "test/Hourly");
            var routine = (IAPActionRoutine)again.actions[0];
            // The claim period is 3600 seconds, yet 13 hours pay no claim: the 100 gems and the
            // single gear piece are those granted at purchase.
            Assert.Equal(100, second.Data.Currency.gem);
            Assert.Single(second.Data.Inventory.GetItemsByType<Sixfold.Data.Gear.IGear>());
            Assert.Equal(1, routine.claimCount);
            Assert.Equal(new DateTime(2026, 3, 3, 23, 0, 0), routine.lastClaimTime);
        }

        // A whole day after the first claim, but only 90 minutes after the moved slot: the hours before
        // the second set-up are not counted again, so no extra day is granted.
        using RewardRun third = new RewardRun(new DateTime(2026, 3, 4, 0, 30, 0), Fixture(), device).Boot();
        var last = Package<IAPPackageLongTerm>(third, "test/Hourly");
        Assert.Equal(100, third.Data.Currency.gem);
        Assert.Equal(1, ((IAPActionRoutine)last.actions[0]).claimCount);
    }
}
