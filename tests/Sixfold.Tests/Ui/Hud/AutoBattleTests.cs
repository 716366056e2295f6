using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Frames;
using Sixfold.Interaction;
using Sixfold.Tests.Core.Scenes;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Ui.Hud;

/// <summary>The auto-battle button on the run's own clock, through the real main-scene container.</summary>
[RunsLong]
public sealed class AutoBattleTests
{
    private const int Duration = 900;

    /// <summary>
    /// The seconds left come from the saved start and the clock when a scene shows the feature, never more than a
    /// whole run (a clock set back) and never below 0 (a clock far ahead); a counting run waits for a tap.
    /// </summary>
    [Theory]
    [InlineData(-3600, Duration)]
    [InlineData(0, Duration)]
    [InlineData(30, Duration - 30)]
    [InlineData(Duration - 1, 1)]
    [InlineData(Duration, 0)]
    [InlineData(3 * 86400, 0)]
    public void The_remaining_time_follows_the_clock_within_the_run_length(int clockSeconds, int remaining)
    {
        using var run = new WorldRun();
        FeatureAutoBattleUI feature = run.Scene.Resolve<FeatureAutoBattleUI>();
        ManualClock clock = run.Host.ManualClock!;
        feature.model.startTime = FileTime.Now(clock);
        clock.Advance(TimeSpan.FromSeconds(clockSeconds));

        run.Host.Run(feature.Initialize);
        Assert.Equal(remaining, feature.remainingTime);
        Assert.False(feature.isRunShown);
        run.Host.Run(feature.Dispose);
    }

    /// <summary>
    /// A free start shows the run with all its effects; leaving the scene closes it and undoes every one of them
    /// exactly while the run goes on counting; the next location resumes it with a tap that costs nothing.
    /// </summary>
    [Fact]
    public void A_run_closes_with_the_scene_and_resumes_at_the_next_location_for_free()
    {
        using var run = new SceneRun();
        List<WorldMessage.AutoBattle> heard = run.Heard<WorldMessage.AutoBattle>();
        run.Open<SceneWorld>(run.DataFor(typeof(SceneWorld)));
        FeatureAutoBattleUI feature = run.Scene.Resolve<FeatureAutoBattleUI>();
        FeatureAutoBattleUiView view = feature.view!;
        RevivalHandler revival = run.Scene.Resolve<RevivalHandler>();
        FeatureInputUi joystick = run.Scene.Resolve<FeatureInputUi>();
        HeroPartyStats party = run.Scene.Resolve<IHeroComputeProvider>().GetPartyStats(0);
        var before = (party.expPercent, party.moveSpeedPercent, revival.showPartyDefeat, joystick.isShown, run.Host.Time.TimeScale);
        Assert.True(feature.isShown);
        Assert.Equal(3, feature.model.freeCount);

        Assert.True(view.buttonAutoBattle.Click());
        run.Host.RunFrame();
        Assert.True(feature.isRunShown);
        Assert.Equal(2, feature.model.freeCount);
        Assert.Equal((before.expPercent + 10, false, false, 1.5f), (party.expPercent, revival.showPartyDefeat, joystick.isShown, run.Host.Time.TimeScale));
        Assert.Equal(new[] { true }, heard.Select(m => m.isAuto));
        Assert.False(run.Scene.Resolve<FeatureHeroesUi>().isShown);
        Assert.False(run.Scene.Resolve<FeaturePortalUi>().isShown);
        run.Host.AdvanceSeconds(3.1f);
        Assert.Equal("00:14:57", view.remainingTimeText.Text);

        run.Open<SceneVillage>();
        Assert.False(feature.isRunShown);
        Assert.Equal(before, (party.expPercent, party.moveSpeedPercent, revival.showPartyDefeat, joystick.isShown, run.Host.Time.TimeScale));
        Assert.Equal(new[] { true, false }, heard.Select(m => m.isAuto));
        Assert.True(run.Scene.Resolve<FeatureHeroesUi>().isShown);
        Assert.InRange(feature.remainingTime, 1, Duration - 3);

        // The village shows the button half transparent and does not take its taps.
        Assert.False(view.buttonAutoBattle.Click());
        Assert.Equal(0.5f, view.buttonFader.Alpha);

        run.Open<SceneWorld>(run.DataFor(typeof(SceneWorld)));
        Assert.False(feature.isRunShown);
        Assert.True(view.buttonAutoBattle.Click());
        Assert.True(feature.isRunShown);
        Assert.Equal(2, feature.model.freeCount);
        Assert.Equal(before.expPercent + 10, party.expPercent);
    }

    /// <summary>
    /// With no free use left a start costs a video: a refused one tells the player and uses nothing, a watched one
    /// starts the run. A boost restarts the run at full length with the boosted modifiers and the faster revive,
    /// which closing takes back; the countdown's end closes the run and the daily refill reaches a hidden button.
    /// </summary>
    [Fact]
    public void Videos_start_and_boost_runs_and_the_day_refills_the_free_starts()
    {
        var ads = new FailingAds();
        using var run = new WorldRun(soundClips: new[] { "click-error" }, ads: ads);
        var audio = (Sixfold.Engine.Audio.RecordingAudioBackend)run.Host.Services.Get<Sixfold.Engine.Audio.AudioSystem>().Backend;
        FeatureAutoBattleUI feature = run.Scene.Resolve<FeatureAutoBattleUI>();
        FeatureAutoBattleUiView view = feature.view!;
        RevivalHandler revival = run.Scene.Resolve<RevivalHandler>();
        HeroPartyStats party = run.Compute.GetPartyStats(0);
        float exp = party.expPercent;
        feature.model.freeCount = 0;
        run.Host.Run(feature.Initialize);
        Assert.True(view.watchAdIcon.ActiveSelf);

        run.Host.Run(feature.Open);
        Assert.False(feature.isRunShown);
        Assert.Equal(0, feature.remainingTime);
        Assert.Equal(0, feature.model.freeCount);
        Assert.Single(audio.PlaysOf("click-error"));

        ads.Grant = true;
        run.Host.Run(feature.Open);
        Assert.True(feature.isRunShown);
        Assert.False(view.watchAdIcon.ActiveSelf);
        Assert.Equal(new[] { FeatureAutoBattleUI.PlacementAutoBattle, FeatureAutoBattleUI.PlacementAutoBattle }, ads.Placements);
        Assert.True(run.Compute.dirty);
        run.Host.RunFrames(2);
        run.Scene.Resolve<Sixfold.Services.AnalyticsLogFile>().Drain();
        Assert.Contains(ZoneRun.Analytics(run), line => line.Contains(FeatureAutoBattleUI.PlacementAutoBattle, StringComparison.Ordinal));
        Assert.False(run.Compute.dirty);

        run.Host.AdvanceSeconds(100f);
        Assert.InRange(feature.remainingTime, Duration - 101, Duration - 99);
        view.buttonOpenUpgrade.Click();
        Assert.True(view.m_panelUpgrade.ActiveSelf);
        view.buttonUpgrade.Click();
        Assert.Equal(Duration, feature.remainingTime);
        Assert.True(feature.model.upgraded);
        Assert.Equal((false, false, true), (view.m_panelUpgrade.ActiveSelf, view.m_infoBoard.ActiveSelf, view.m_upgradedInfoBoard.ActiveSelf));
        Assert.False(view.buttonOpenUpgrade.GameObject.ActiveSelf);
        Assert.Equal(0.7f, revival.reviveTimeMultiplier, 3);
        Assert.Equal(exp + 30, party.expPercent, 3);
        Assert.True(run.Compute.dirty);

        view.buttonClose.Click();
        Assert.Equal((1f, exp), (revival.reviveTimeMultiplier, party.expPercent));

        // Resuming the boosted run applies both lists and the revive factor again.
        view.buttonAutoBattle.Click();
        Assert.Equal((0.7f, exp + 30), (revival.reviveTimeMultiplier, party.expPercent));

        // The countdown's end closes a shown run.
        run.Host.AdvanceSeconds(Duration + 2f);
        Assert.False(feature.isRunShown);
        Assert.Equal((1f, exp, 1f), (revival.reviveTimeMultiplier, party.expPercent, run.Host.Time.TimeScale));
        Assert.True(view.watchAdIcon.ActiveSelf);

        // Hidden, as in a dungeon, the next day still refills the free starts.
        run.Host.Run(feature.Dispose);
        run.Host.ManualClock!.Advance(TimeSpan.FromDays(1));
        run.Host.AdvanceSeconds(2f);
        Assert.Equal(3, feature.model.freeCount);
    }

    /// <summary>
    /// A video answered after the scene hid the feature starts the saved run without touching the map it left; the
    /// next scene that shows the feature shows the run. A restart keeps the run, a clock behind its start counting as
    /// a whole run.
    /// </summary>
    [Fact]
    public void A_late_video_answer_and_a_restart_keep_the_run_for_the_next_showing()
    {
        string data = GameRun.NewDataFolder();
        try
        {
            var ads = new FailingAds { Grant = true, Hold = true };
            long start;
            using (var first = new WorldRun(dataFolder: data, ads: ads))
            {
                FeatureAutoBattleUI feature = first.Scene.Resolve<FeatureAutoBattleUI>();
                FeatureInputUi joystick = first.Scene.Resolve<FeatureInputUi>();
                feature.model.freeCount = 0;
                first.Host.Run(feature.Initialize);
                first.Host.Run(feature.Open);
                first.Host.Run(feature.Dispose);
                first.Host.Run(() => ads.Pending.Single()(true));
                Assert.False(feature.isRunShown);
                Assert.True(joystick.isShown);
                Assert.Equal(1f, first.Host.Time.TimeScale);
                start = feature.model.startTime;
                Assert.True(start > 0);

                first.Host.Run(feature.Initialize);
                Assert.True(feature.isRunShown);
                Assert.False(joystick.isShown);
                first.Host.Run(feature.Dispose);
            }

            using var second = new WorldRun(dataFolder: data);
            FeatureAutoBattleUI again = second.Scene.Resolve<FeatureAutoBattleUI>();
            Assert.Equal((start, 0), (again.model.startTime, again.model.freeCount));
            second.Host.ManualClock!.UtcNow = DateTime.FromFileTimeUtc(start).AddMinutes(-5);
            second.Host.Run(again.Initialize);
            Assert.Equal(Duration, again.remainingTime);
            Assert.False(again.isRunShown);
            second.Host.Run(again.Open);
            Assert.True(again.isRunShown);
            Assert.Equal(0, again.model.freeCount);
        }
        finally
        {
            System.IO.Directory.Delete(data, recursive: true);
        }
    }
}
