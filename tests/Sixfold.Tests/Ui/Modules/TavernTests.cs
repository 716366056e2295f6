using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Core.Save;
using Sixfold.Data.Heroes;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

public sealed class TavernTests
{
    private const int RoulletteFrames = 60 * 20;

    private sealed class Tavern : IDisposable
    {
        private readonly string? _ownFolder;

        public Tavern(string? dataFolder = null)
        {
            if (dataFolder is null)
            {
                dataFolder = _ownFolder = GameRun.NewDataFolder();
            }

            if (!System.IO.File.Exists(System.IO.Path.Combine(dataFolder, "prefs.json")))
            {
                // A player past the village's lessons, as a played game has them when the tavern opens: the rescue
                // lesson, which reveals every hero that joins before it, is behind them.
                using var played = new WorldRun(dataFolder: dataFolder);
                BootTutorial.PlayCastle(played.Scene);
                played.Scene.Resolve<IHeroCollectionHandler>().CollectHero(3, 0, false);
            }

            Run = new WorldRun(dataFolder: dataFolder, soundClips: new[] { "click-error", "button-click" }, installer: b => b.RegisterInstance<IMobileNotificationService>(Notifications).WithoutInjection());
            Pub = Run.Scene.Resolve<ModulePub>();
            Heroes = Run.Scene.Resolve<IHeroCollectionHandler>();
            Save = Run.Scene.Resolve<ICloudSaveService>();
            Heroes.AddCollectHeroListener(id => Granted.Add(id));
            Pub.AddRecruitListener(Recruits.Add);
            Pub.AddRefreshListener(Refreshes.Add);
        }

        public WorldRun Run { get; }

        public ModulePub Pub { get; }

        public IHeroCollectionHandler Heroes { get; }

        public ICloudSaveService Save { get; }

        public RecordingNotifications Notifications { get; } = new();

        public List<int> Granted { get; } = new();

        public List<int> Recruits { get; } = new();

        public List<bool> Refreshes { get; } = new();

        public ModulePubView View => Pub.moduleView!;

        public ModuleCenter Stack => Assert.IsType<ModuleCenter>(Run.Scene.Resolve<IModuleCenter>());

        public void Open()
        {
            Stack.Open<ModulePub>(false);
            Run.Host.AdvanceSeconds(2.0);
            Assert.True(Pub.isEntered, Run.Log.Errors.FirstOrDefault()?.Message);
        }

        public void Pay(int gold, int gems)
        {
            ICurrencyHandler currencies = Run.Scene.Resolve<ICurrencyHandler>();
            currencies.UpdateGold(gold, 0f);
            currencies.UpdateGem(gems, 0f);
        }

        public int Gold => Run.Scene.Resolve<ICurrencyHandler>().gold;

        public int Gems => Run.Scene.Resolve<ICurrencyHandler>().gem;

        /// <summary>Recruits, and skips the roulette when one runs, so the after-draw step has run.</summary>
        public void RecruitAndSkip()
        {
            View.buttonRecruit.Click();
            if (View.buttonSkipDraw.GameObject.ActiveSelf)
            {
                View.buttonSkipDraw.Click();
            }

            Run.Host.RunFrames(2);
        }

        public void CloseReveal()
        {
            PopupNewHero reveal = Run.Scene.Resolve<PopupNewHero>();
            if (reveal.isOpen)
            {
                Run.Scene.Resolve<GlobalScreenTouch>().OnTap();
                Run.Host.RunFrames(2);
            }
        }

        public string[] Keys() => new[]
        {
            Save.GetValue(GachaModel.AvailablePrizesKey, "-"), Save.GetValue(GachaModel.ClaimedPrizesKey, "-"),
            Save.GetValue(GachaModel.RecruitCountKey, -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Save.GetValue(GachaModel.MultiplierKey, -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

        public void Dispose()
        {
            Run.Dispose();
            if (_ownFolder is not null && System.IO.Directory.Exists(_ownFolder))
            {
                System.IO.Directory.Delete(_ownFolder, recursive: true);
            }
        }
    }

    private static int Plays(WorldRun run, string clip) => ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();

    /// <summary>
    /// A new player's first visit finds the set expired and deals the fixed set in its order, schedules the
    /// notification for the set's lifetime and tells the refresh listeners false. Under ×2 the first recruit ever takes
    /// card 0 at twice row 0, grants the hero once with twice its shards, locks the multiplier, and the next price is
    /// row 1 × 2; the roulette's end marks the card taken and the reveal opens only then. A restart reads the same.
    /// </summary>
    [Fact]
    public void The_first_visit_deals_the_fixed_set_and_the_first_recruit_takes_card_0_under_the_multiplier()
    {
        string folder = GameRun.NewDataFolder();
        string[] stored;
        try
        {
            using (var tavern = new Tavern(folder))
            {
                tavern.Pay(5000, 1000);
                tavern.Open();
                Sixfold.Data.Features.HeroGachaConfigObject config = tavern.View.config;
                Assert.Equal(config.fixedPrizes, tavern.Pub.model.availablePrizes);
                Assert.Empty(tavern.Pub.model.claimedPrizes);
                Assert.Equal(new[] { false }, tavern.Refreshes);
                var registered = Assert.Single(tavern.Notifications.Calls, c => c.Call != "unregister");
                Assert.Equal(("register", ModulePub.NotificationTitle, "channel_default"), (registered.Call, registered.Title, registered.Channel));
                Assert.Equal(tavern.Run.Host.Clock.Now.AddMinutes(config.refreshMinutes), registered.Time, TimeSpan.FromSeconds(3));
                Assert.Equal(1, tavern.Save.GetValue(GachaModel.LocalNotificationIdKey, 0));

                tavern.View.toggleMultiplier[1].IsOn = true;
                Assert.Equal(2, tavern.Pub.model.multiplier);
                Assert.Equal((config.drawPrice[0].amount * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), tavern.View.textRecruitPrice.Text);
        
                int gold = tavern.Gold;
                HeroConfigObject first = tavern.Run.Scene.Resolve<IGlobalHeroConfig>().GetHero(config.fixedPrizes[0])!;
                int shards = 2 * config.GetShardReward(first.rarity!);
                tavern.View.buttonRecruit.Click();
                Assert.Equal(gold - (2 * config.drawPrice[0].amount), tavern.Gold);
                Assert.Equal(new[] { first.heroId }, tavern.Granted);
                Assert.Equal(shards, tavern.Heroes.GetShards(first.heroId));
                Assert.Equal(new[] { 2 }, tavern.Recruits);
                Assert.Equal(new[] { first.heroId }, tavern.Pub.model.claimedPrizes);
                Assert.Equal(1, tavern.Pub.model.recruitCount);
                Assert.All(tavern.View.toggleMultiplier, t => Assert.False(t.Interactable));

                // The reveal waits for the roulette's end.
                PopupNewHero reveal = tavern.Run.Scene.Resolve<PopupNewHero>();
                tavern.Run.Host.RunFrames(30);
                Assert.False(reveal.isOpen);
                Assert.True(tavern.Run.Host.RunUntil(() => tavern.Pub.drawComplete, RoulletteFrames));
                Assert.True(tavern.View.prizes[0].m_maskClaimed.GameObject.ActiveSelf);
                Assert.Equal((config.drawPrice[1].amount * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), tavern.View.textRecruitPrice.Text);
                tavern.Run.Host.RunFrames(3);
                Assert.Equal(first.heroId, reveal.shownHeroId);
                tavern.CloseReveal();
                Assert.Equal(new[] { first.heroId }, tavern.Granted);
                stored = tavern.Keys();
            }

            using (var again = new Tavern(folder))
            {
                Assert.Equal(stored, again.Keys());
                again.Open();
                Assert.Equal(stored, again.Keys());
                Assert.Equal(2, again.Pub.availablePrizeHeroes!.Count);
                Assert.True(again.View.prizes[0].m_maskClaimed.GameObject.ActiveSelf);
            }
        }
        finally
        {
            System.IO.Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The last card is stored the moment it is recruited: a quit before the after-draw step leaves nothing to recruit
    /// again, and the next visit deals a new set; the hero was granted once. A last card owned already deals the next
    /// set 2 s later without a reveal.
    /// </summary>
    [Fact]
    public void A_last_card_is_stored_before_its_animation_so_a_quit_never_grants_it_twice()
    {
        string folder = GameRun.NewDataFolder();
        int last;
        int shards;
        try
        {
            using (var tavern = new Tavern(folder))
            {
                tavern.Pay(5000, 5000);
                tavern.Open();
                        tavern.RecruitAndSkip();
                tavern.CloseReveal();
                tavern.RecruitAndSkip();
                tavern.CloseReveal();
                Assert.Single(tavern.Pub.availablePrizeHeroes!);
                last = tavern.Pub.availablePrizeHeroes![0].heroId;
                tavern.View.buttonRecruit.Click();
                shards = tavern.Heroes.GetShards(last);
                Assert.Equal(3, tavern.Pub.model.claimedPrizes.Count);
                Assert.Equal(1, tavern.Granted.Count(id => id == last));
            }

            using (var again = new Tavern(folder))
            {
                again.Open();
                Assert.DoesNotContain(last, again.Pub.model.claimedPrizes);
                Assert.Empty(again.Pub.model.claimedPrizes);
                Assert.Equal(3, again.Pub.availablePrizeHeroes!.Count);
                Assert.Equal(shards, again.Heroes.GetShards(last));
                Assert.Empty(again.Granted);
            }
        }
        finally
        {
            System.IO.Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The tavern entered draws the info HUD above it, with the HUD's own sorting off.</summary>
    [Fact]
    public void The_entered_tavern_has_the_info_hud_above_it()
    {
        using var tavern = new Tavern();
        FeatureInfoUiView info = tavern.Run.Scene.Resolve<FeatureInfoUi>().view!;
        tavern.Run.Host.Run(() => info.Transform.SetAsFirstSibling());
        tavern.Open();
        Assert.Equal(info.Transform.Parent!.ChildCount - 1, info.Transform.GetSiblingIndex());
        Assert.False(info.canvas.OverrideSorting);
    }

    /// <summary>A multiplier chosen without recruiting falls back to 1 at the next visit; a recruit it cannot pay is refused aloud and changes nothing.</summary>
    [Fact]
    public void An_unpaid_multiplier_falls_back_to_1_and_an_unaffordable_recruit_changes_nothing()
    {
        using var tavern = new Tavern();
        tavern.Pay(-tavern.Gold, -tavern.Gems);
        tavern.Open();
        tavern.View.toggleMultiplier[2].IsOn = true;
        Assert.Equal(3, tavern.Pub.model.multiplier);
        string[] before = tavern.Keys();
        tavern.View.buttonRecruit.Click();
        Assert.Equal(1, Plays(tavern.Run, "click-error"));
        Assert.Contains(ModulePub.NotReadyToRecruit, Toasts.On(tavern.Run.Scene));
        Assert.Equal(before, tavern.Keys());
        Assert.Empty(tavern.Granted);
        Assert.Empty(tavern.Recruits);

        tavern.View.buttonClose.Click();
        tavern.Run.Host.RunFrames(2);
        tavern.Open();
        Assert.Equal(1, tavern.Pub.model.multiplier);
        Assert.True(tavern.View.toggleMultiplier[0].IsOn);
        Assert.All(tavern.View.toggleMultiplier, t => Assert.True(t.Interactable));
    }

    /// <summary>
    /// A deal that cannot be made (no hero left for a rarity) changes nothing: no currency spent, the stored set,
    /// time and notification as they were and no refresh listener told.
    /// </summary>
    [Fact]
    public void A_failed_deal_changes_nothing()
    {
        using var tavern = new Tavern();
        tavern.Pay(0, 1000);
        tavern.Open();
        tavern.Pub.model.recruitCount = 1;
        tavern.View.config.heroesIgnore.AddRange(tavern.Run.Scene.Resolve<IGlobalHeroConfig>().heroes.Select(h => h.heroId));
        string[] keys = tavern.Keys();
        string time = tavern.Save.GetValue(GachaModel.LastTimeRefreshKey, string.Empty);
        int calls = tavern.Notifications.Calls.Count;
        int gems = tavern.Gems;
        tavern.Refreshes.Clear();

        tavern.View.buttonRefresh.Click();
        Assert.Equal(gems, tavern.Gems);
        Assert.Equal(keys, tavern.Keys());
        Assert.Equal(time, tavern.Save.GetValue(GachaModel.LastTimeRefreshKey, string.Empty));
        Assert.Equal(calls, tavern.Notifications.Calls.Count);
        Assert.Empty(tavern.Refreshes);
        Assert.Equal(1, Plays(tavern.Run, "click-error"));
        Assert.Contains("No available heroes for rarity", tavern.Run.Log.Errors.Last().Message, StringComparison.Ordinal);
    }

    /// <summary>A paid refresh before any recruit deals the fixed set again and tells the refresh listeners true; paid in gems it logs the spend.</summary>
    [Fact]
    public void A_paid_refresh_before_any_recruit_deals_the_fixed_set_again()
    {
        using var tavern = new Tavern();
        tavern.Pay(0, 1000);
        tavern.Open();
        var inventory = tavern.Run.Scene.Resolve<Sixfold.Data.Items.IInventoryHandler>();
        Sixfold.Data.Items.IRefreshTicket ticket = tavern.View.config.refreshTicket!;
        while (inventory.TryConsume(ticket.config.itemId, 1))
        {
            inventory.Consume(ticket.config.itemId, ticket, 1);
        }

        List<int> first = tavern.Pub.model.availablePrizes;
        int gems = tavern.Gems;
        tavern.Refreshes.Clear();
        tavern.View.buttonRefresh.Click();
        Assert.Equal(gems - tavern.View.config.priceRefresh, tavern.Gems);
        Assert.Equal(first, tavern.Pub.model.availablePrizes);
        Assert.Equal(new[] { true }, tavern.Refreshes);
        tavern.Run.Host.RunFrames(3);
        Assert.Contains(ZoneRun.Analytics(tavern.Run), line => line.Contains(ModulePub.SpendEvent + "GEM", StringComparison.Ordinal));
    }

    /// <summary>Skipping the roulette leaves only the drawn card lit, and the reveal opens at the next check after it.</summary>
    [Fact]
    public void Skipping_the_roulette_leaves_only_the_drawn_card_lit_and_then_reveals()
    {
        using var tavern = new Tavern();
        tavern.Pay(5000, 0);
        tavern.Open();
        tavern.View.buttonRecruit.Click();
        tavern.Run.Host.AdvanceSeconds(1.0);
        PopupNewHero reveal = tavern.Run.Scene.Resolve<PopupNewHero>();
        Assert.False(reveal.isOpen);
        Assert.False(tavern.View.buttonRecruit.GameObject.ActiveSelf);
        tavern.View.buttonSkipDraw.Click();
        Assert.Equal(new[] { true, false, false }, tavern.View.prizes.Select(p => p.drawEffectOn));
        Assert.True(tavern.View.buttonRecruit.GameObject.ActiveSelf);
        Assert.True(tavern.View.prizes[0].m_maskClaimed.GameObject.ActiveSelf);
        tavern.Run.Host.RunFrames(3);
        Assert.True(reveal.isOpen);
        Assert.Single(tavern.Granted);
    }

    /// <summary>The roulette's path: full fast laps, then the slow last lap stopping on the target; for target 0 one whole slow lap and one more step.</summary>
    [Theory]
    [InlineData(5, 0, 8, 6, 6)]
    [InlineData(5, 3, 11, 10, 4)]
    [InlineData(3, 1, 9, 8, 2)]
    public void The_roulette_runs_fast_laps_then_slows_onto_the_target(int cards, int target, int laps, int fastLaps, int slowSteps)
    {
        IReadOnlyList<(int card, float seconds)> steps = PubDraw.RouletteSteps(cards, target, laps);
        Assert.Equal((fastLaps * cards) + slowSteps, steps.Count);
        Assert.All(steps.Take(fastLaps * cards), s => Assert.Equal(PubDraw.FastStep, s.seconds));
        Assert.All(steps.Skip(fastLaps * cards), s => Assert.Equal(PubDraw.SlowStep, s.seconds));
        Assert.Equal(Enumerable.Range(0, steps.Count).Select(i => i % cards), steps.Select(s => s.card));
        Assert.Equal(target, steps[^1].card);
    }

    [Theory]
    [InlineData(3599, "59:59")]
    [InlineData(5400, "1:30:00")]
    [InlineData(14400, "4:00:00")]
    [InlineData(61, "01:01")]
    [InlineData(0, "00:00")]
    public void The_countdown_shows_hours_from_one_hour(int seconds, string text) => Assert.Equal(text, PubDraw.CountdownTime(seconds));
}
