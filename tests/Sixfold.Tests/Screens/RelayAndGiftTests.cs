using System;
using System.IO;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Models;
using Sixfold.Data.Player;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Ui;
using Sixfold.Services;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Screens;

/// <summary>The free relay and the first-purchase gift over the booted game, across restarts of one save.</summary>
public sealed class RelayAndGiftTests
{
    /// <summary>The authored cycle length under "FREE_RELAY_REFRESH_TIME" (four hours).</summary>
    private const int CycleSeconds = 14400;

    /// <summary>The analytics log's lines of the event <paramref name="name"/>.</summary>
    private static string[] Tracked(WorldRun run, string name) =>
        ZoneRun.Analytics(run).Where(l => l.Contains("\"event\":\"" + name + "\"", StringComparison.Ordinal)).ToArray();

    /// <summary>The shards of the gift's hero (12), 0 while the hero is not owned.</summary>
    private static int Shards(IHeroCollectionHandler heroes) => heroes.heroes.Contains(12) ? heroes.GetShards(12) : 0;

    private static int Opened(WorldRun run) => run.Log.Entries.Count(e => e.Message.Contains("PopupCenter - open PopupFreeRelay", StringComparison.Ordinal));

    private static RelayItemView Cell(PopupFreeRelay relay, int step) => relay.popupView!.grid.cells.First(c => c.GameObject.ActiveSelf && c.data?.index == step);

    private static void Tap(WorldRun run, PopupFreeRelay relay, int step)
    {
        RelayItemView cell = Cell(relay, step);
        run.Host.Run(() => (cell.m_buttonBuy.GameObject.ActiveSelf ? cell.m_buttonBuy : cell.m_buttonAd).Click());
        run.Host.RunFrames(30);
    }

    /// <summary>
    /// The relay's life over one save: the unlock starts a cycle and opens the popup; steps are claimed strictly in
    /// order (a later one is refused, an earlier one does nothing, a video not watched keeps the step); a restart keeps
    /// the cycle, its start and its index; once its time is over a new cycle starts at the first step and opens again.
    /// </summary>
    [Fact]
    public void The_relay_runs_its_cycle_from_the_saved_start_in_strict_order_across_restarts()
    {
        string folder = GameRun.NewDataFolder();
        var ads = new FailingAds();
        string start;
        try
        {
            using (var run = new WorldRun(dataFolder: folder, ads: ads))
            {
                PopupFreeRelay relay = run.Scene.Resolve<PopupFreeRelay>();
                ICurrencyHandler currency = run.Scene.Resolve<ICurrencyHandler>();
                int seconds = -1;
                relay.AddTimeListener(s => seconds = s);
                Assert.Equal(string.Empty, relay.model.startTime);

                run.Host.Run(() => run.Scene.Resolve<IUnlockFeatureCenter>().UnlockFeature<UnlockFeatureFreeRelay>());
                run.Host.RunFrames(70);
                start = relay.model.startTime;
                Assert.NotEmpty(start);
                Assert.Equal(1, Opened(run));
                Assert.InRange(seconds, CycleSeconds - 3, CycleSeconds);
                Assert.True(relay.hasNotification);

                // The list shows the last step first; only the first step is unlocked.
                Assert.Equal(new[] { 3, 2, 1, 0 }, relay.rows.Select(r => r.index));
                Assert.Equal(new[] { true, false, false, false }, relay.rows.Select(r => r.lastElement));
                Assert.True(Cell(relay, 1).m_lock.GameObject.ActiveSelf);

                int gold = currency.gold;
                Tap(run, relay, 0);
                Assert.Equal((1, gold + 100), (relay.model.currentIndex, currency.gold));
                run.Host.RunFrames(3);
                Assert.Contains("\"free_reward_step\":1", Assert.Single(Tracked(run, PopupFreeRelay.ClaimEvent)), StringComparison.Ordinal);
                Assert.True(Cell(relay, 0).m_claimedObject.ActiveSelf);

                // Out of order: a later step is refused with the toast, the claimed one does nothing.
                Tap(run, relay, 2);
                Tap(run, relay, 0);
                Assert.Equal((1, gold + 100), (relay.model.currentIndex, currency.gold));
                Assert.Contains(Sixfold.Data.Relay.RelayCycle.ClaimOutOfOrder, Toasts.On(run.Scene));

                // A video closed early keeps the step; a watched one claims it and logs its placement.
                int gems = currency.gem;
                Tap(run, relay, 1);
                Assert.Equal((1, gems), (relay.model.currentIndex, currency.gem));
                ads.Grant = true;
                Tap(run, relay, 1);
                Assert.Equal((2, gems + 5), (relay.model.currentIndex, currency.gem));
                run.Host.RunFrames(3);
                Assert.Single(Tracked(run, "WATCH_AD_RELAY"));
                Assert.Equal(2, Tracked(run, PopupFreeRelay.ClaimEvent).Length);
            }

            using (var again = new WorldRun(dataFolder: folder, ads: ads))
            {
                PopupFreeRelay relay = again.Scene.Resolve<PopupFreeRelay>();
                again.Host.RunFrames(10);
                Assert.Equal((start, 2, 0), (relay.model.startTime, relay.model.currentIndex, Opened(again)));
                Assert.Equal(new[] { false, false, true, true }, relay.rows.Select(r => r.claimed));

                // The party level rising meanwhile does not change the running cycle's steps.
                again.Host.Run(() => again.Scene.Resolve<ILevelHandler>().UpdateLevel(20));
                again.Host.ManualClock!.Advance(TimeSpan.FromSeconds(CycleSeconds));
                again.Host.RunFrames(150);
                Assert.NotEqual(start, relay.model.startTime);
                Assert.Equal((0, 1), (relay.model.currentIndex, Opened(again)));
                Assert.Equal(10, relay.model.currentLevelApply);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A cycle that ended while the game was closed is dropped at start-up: the next one starts at once, with the list for the party level, and opens.</summary>
    [Fact]
    public void A_cycle_over_while_the_game_was_closed_restarts_at_start_up()
    {
        string folder = GameRun.NewDataFolder();
        try
        {
            using (var run = new WorldRun(dataFolder: folder))
            {
                run.Host.Run(() => run.Scene.Resolve<IUnlockFeatureCenter>().UnlockFeature<UnlockFeatureFreeRelay>());
                run.Host.RunFrames(5);
                PopupFreeRelay relay = run.Scene.Resolve<PopupFreeRelay>();
                relay.model.currentIndex = 3;
                relay.model.startTime = (long.Parse(relay.model.startTime, System.Globalization.CultureInfo.InvariantCulture) - ((CycleSeconds + 60) * 10_000_000L)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            using var again = new WorldRun(dataFolder: folder);
            PopupFreeRelay restarted = again.Scene.Resolve<PopupFreeRelay>();
            again.Host.RunFrames(10);
            Assert.Equal(0, restarted.model.currentIndex);
            Assert.Equal(1, Opened(again));
            Assert.True(restarted.hasNotification);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The gift is claimed once with every reward's services; its dot clears, its HUD entry hides and stays hidden after a restart.</summary>
    [Fact]
    public void The_gift_is_claimed_once_and_its_entry_stays_hidden_after_a_restart()
    {
        string folder = GameRun.NewDataFolder();
        try
        {
            using (var run = new WorldRun(dataFolder: folder))
            {
                PopupFirstPurchase gift = run.Scene.Resolve<PopupFirstPurchase>();
                ICurrencyHandler currency = run.Scene.Resolve<ICurrencyHandler>();
                IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
                PopupFirstPurchaseView view = gift.popupView!;
                Assert.True(gift.hasNotification);
                Assert.Equal(3, view.rewardContainer.Children.Count(c => c.GameObject.ActiveSelf));
                (int gold, int gems, int shards) = (currency.gold, currency.gem, Shards(heroes));

                run.Host.Run(() => run.Scene.Resolve<IPopupCenter>().Open<PopupFirstPurchase>(true, false));
                run.Host.RunFrames(2);
                run.Host.Run(() => view.buttonClaim.Click());
                run.Host.Run(() => view.buttonClaim.Click());
                run.Host.RunFrames(10);

                Assert.Equal((gold + 5000, gems + 300, shards + 10), (currency.gold, currency.gem, Shards(heroes)));
                Assert.True(run.Scene.Resolve<GenericModel>().firstPurchaseRewardReceived);
                Assert.False(gift.hasNotification || gift.isOpen);
                Assert.False(run.Scene.Resolve<FeatureMenuUi>().view!.buttonFirstPurchase.GameObject.ActiveSelf);
            }

            using var again = new WorldRun(dataFolder: folder);
            PopupFirstPurchase restarted = again.Scene.Resolve<PopupFirstPurchase>();
            Assert.False(restarted.hasNotification);
            Assert.False(restarted.popupView!.buttonClaim.GameObject.ActiveSelf);
            Assert.False(again.Scene.Resolve<FeatureMenuUi>().view!.buttonFirstPurchase.GameObject.ActiveSelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
