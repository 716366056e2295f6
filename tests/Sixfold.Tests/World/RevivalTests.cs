/*
 * Runs a world scene with two heroes in the party and a third outside it, and checks how the
 * revival handler reacts when heroes fall. The nested fixture subscribes to progress and defeat
 * before any test runs a frame, and stamps what it hears with the frame number, so the tests can
 * compare exact frames. A test sets up the handler, zeroes a hero's hp, runs frames, then reads
 * the two recorded lists. Killing hero 2 leaves the party standing, while killing 0 and 1 together
 * is a wipe.
 */
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class RevivalTests
{
    private sealed class Revival : System.IDisposable
    {
        public Revival()
        {
            // The ids come first because the party text passed to the run is built from them, and
            // the handler can be resolved only once the run exists.
            Ids = WorldRun.ConfiguredHeroIds(3);

            // Two heroes in the party; the third is on the field but not in the party.
            Run = new WorldRun($"{Ids[0]};{Ids[1]}", realHeroes: true);
            Handler.AddProgressListener((id, progress) => Progress.Add((Run.Frame, id, progress)));
            Handler.AddDefeatListener(() => Defeats.Add(Run.Frame));
        }

        public int[] Ids { get; }

        public WorldRun Run { get; }

        /// <summary>
        /// Resolved anew on each access, so the listeners above and the settings made in a test
        /// meet only if the scene hands out one shared handler.
        /// </summary>
        public IRevivalHandler Handler => Run.Scene.Resolve<IRevivalHandler>();

        public List<(long frame, string guiId, float progress)> Progress { get; } = new();

        public List<long> Defeats { get; } = new();

        public (HeroStatic heroStatic, HeroStats stats) Hero(int index) => Run.Runtime(Ids[index]);

        /// <summary>
        /// Writes hp directly without sending damage, so the handler has to notice the zero itself
        /// while a frame runs.
        /// </summary>
        public void Kill(int index) => Hero(index).stats.hp = 0;

        public List<(long frame, float progress)> Of(int index) =>
            Progress.Where(p => p.guiId == Hero(index).heroStatic.guiId).Select(p => (p.frame, p.progress)).ToList();

        public void Dispose() => Run.Dispose();
    }

    /// <summary>Columns: time scale; multiplier; seconds after the fall at which the multiplier drops to half (0: never); seconds to the revive.</summary>
    [Theory]
    [InlineData(1f, 0.05f, 0f, 3f)]
    [InlineData(0f, 0.05f, 0f, 3f)]
    [InlineData(0.25f, 0.05f, 0f, 3f)]
    [InlineData(1f, 0.1f, 2f, 3f)]
    public void A_fallen_hero_revives_after_the_timer_on_real_time_with_progress_1_and_full_hp_in_one_frame(float timeScale, float multiplier, float halveAfter, float revivesAfter)
    {
        using var revival = new Revival();
        var token = new CancelToken();
        revival.Run.Scene.Resolve<IGlobalTimeScale>().SetTimeScale(timeScale, token);
        revival.Handler.ChangeReviveTimeMultiplier(multiplier);
        revival.Run.Host.RunFrame();
        double fellAt = revival.Run.Host.Time.RealTime;
        revival.Kill(2);
        (HeroStatic heroStatic, HeroStats stats) hero = revival.Hero(2);
        // In the last case the timer starts at 6 s (0.1 where 0.05 gives 3 s) and is halved after
        // 2 s. The elapsed 2 s count against the new 3 s, so one second remains and the total is 3
        // s. Carrying over the finished third instead would give 4 s.
        if (halveAfter > 0)
        {
            revival.Run.Host.AdvanceSeconds(halveAfter);
            revival.Handler.ChangeReviveTimeMultiplier(multiplier / 2);
        }

        var fullAt = new List<long>();
        revival.Run.Host.Loop.Add(Sixfold.Engine.Frames.FramePhase.AfterFrame, 0, () =>
        {
            // LastOrDefault yields progress 0 while nothing has been reported, which stops the
            // condition before Last could throw on an empty list.
            if (revival.Of(2).LastOrDefault().progress == 1f && revival.Of(2).Last().frame == revival.Run.Frame && hero.stats.hp == hero.heroStatic.maxHp)
            {
                fullAt.Add(revival.Run.Frame);
            }
        });
        Assert.True(revival.Run.Host.RunUntil(() => hero.stats.hp > 0, 600));

        List<(long frame, float progress)> reports = revival.Of(2);
        Assert.Equal(0f, reports[0].progress);
        Assert.Equal(1f, reports[^1].progress);
        Assert.Single(reports, r => r.progress == 1f);
        // One entry, equal to the frame of the last report, proves that progress 1 and full hp
        // fall in the same frame.
        Assert.Equal(new[] { reports[^1].frame }, fullAt);
        Assert.True(reports.Zip(reports.Skip(1)).All(p => p.Second.progress >= p.First.progress));
        double took = revival.Run.Host.Time.RealTime - fellAt;
        Assert.InRange(took, revivesAfter - 0.02, revivesAfter + 0.04);
        Assert.Empty(revival.Defeats);
    }

    [Fact]
    public void A_wipe_is_reported_ten_frames_later_once_and_nothing_is_reported_until_the_party_revives()
    {
        using var revival = new Revival();
        revival.Run.Host.RunFrame();
        revival.Kill(0);
        revival.Kill(1);
        revival.Run.Host.RunFrames(40);

        // Single also checks that a hero lying in a wipe is reported once and then no more,
        // although 40 frames have run.
        long detected = revival.Of(0).Single().frame;
        Assert.Equal(new[] { detected + RevivalHandler.WipeReportFrames }, revival.Defeats);
        Assert.All(revival.Progress, p => Assert.Equal(detected, p.frame));
        Assert.Equal(0, revival.Hero(0).stats.hp);

        revival.Run.Host.Run(revival.Handler.ReviveParty);
        // The party revive only takes effect in the next frame, so hp is still 0 straight after
        // the call.
        Assert.Equal(0, revival.Hero(0).stats.hp);
        revival.Run.Host.RunFrame();
        Assert.Equal(revival.Hero(0).heroStatic.maxHp, revival.Hero(0).stats.hp);
        Assert.Equal(revival.Hero(1).heroStatic.maxHp, revival.Hero(1).stats.hp);
        revival.Run.Host.RunFrames(20);
        Assert.Single(revival.Defeats);
    }

    [Fact]
    public void No_wipe_is_reported_while_party_defeat_is_off_and_a_standing_wipe_is_reported_once_it_is_back_on()
    {
        using var revival = new Revival();
        revival.Handler.ChangeReviveTimeMultiplier(0.05f);
        revival.Handler.showPartyDefeat = false;
        revival.Run.Host.RunFrame();
        revival.Kill(0);
        revival.Kill(1);
        // With the defeat report off, a party that is wholly down still revives on its timers.
        Assert.True(revival.Run.Host.RunUntil(() => revival.Hero(0).stats.hp > 0 && revival.Hero(1).stats.hp > 0, 400));
        Assert.Empty(revival.Defeats);

        revival.Kill(0);
        revival.Kill(1);
        revival.Run.Host.RunFrames(30);
        Assert.Empty(revival.Defeats);
        revival.Handler.showPartyDefeat = true;
        long back = revival.Run.Frame;
        revival.Run.Host.RunFrames(30);
        // The standing wipe is detected in the first frame after the switch, and the wait is
        // counted from there, hence the extra 1.
        Assert.Equal(new[] { back + 1 + RevivalHandler.WipeReportFrames }, revival.Defeats);
    }

    [Fact]
    public void A_lock_reports_minus_one_and_revives_nobody_until_a_party_revive_clears_it()
    {
        using var revival = new Revival();
        revival.Handler.ChangeReviveTimeMultiplier(0.05f);
        revival.Handler.LockRevive();
        revival.Run.Host.RunFrame();
        revival.Kill(2);
        revival.Run.Host.RunFrames(400);
        Assert.Equal(0, revival.Hero(2).stats.hp);
        // One report per frame: a locked hero keeps reporting, unlike one lying in a wipe.
        Assert.Equal(400, revival.Of(2).Count);
        Assert.All(revival.Of(2), p => Assert.Equal(-1f, p.progress));

        // The lock does not hide a wipe.
        revival.Kill(0);
        revival.Kill(1);
        revival.Run.Host.RunFrames(12);
        Assert.Single(revival.Defeats);

        revival.Run.Host.Run(revival.Handler.ReviveParty);
        revival.Run.Host.RunFrame();
        // Hero 2 is not in the party, yet the party revive restores it too.
        Assert.Equal(revival.Hero(2).heroStatic.maxHp, revival.Hero(2).stats.hp);
        revival.Kill(2);
        revival.Run.Host.RunFrames(2);
        // The last two reports are 0 and then more than 0, so a new fall starts a running timer
        // again and the lock is gone.
        Assert.Equal(0f, revival.Of(2)[^2].progress);
        Assert.True(revival.Of(2)[^1].progress > 0f);
    }
}
