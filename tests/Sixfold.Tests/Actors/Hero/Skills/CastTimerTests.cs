using System.Linq;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>The cast timer of every skill, on the real hero container and the headless host's fixed 60 frames a second.</summary>
public sealed class CastTimerTests
{
    private static readonly int[] One = { 0 };

    /// <summary>
    /// Frames between two casts of a skill without visual (it finishes at once): the countdown less the hero's
    /// reductions, read when each countdown starts. Reductions beyond the countdown give no wait at all, and the skill
    /// keeps casting without an error.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, 2f)]
    [InlineData(10f, 0.5f, 20f, 7.5f)]
    [InlineData(3f, 0f, 50f, 1.5f)]
    [InlineData(1f, 5f, 0f, 0f)]
    [InlineData(1f, 0f, 150f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_wait_between_casts_is_the_countdown_less_the_reductions_and_never_below_zero(float countdown, float reduceTime, float reducePercent, float seconds)
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("s", 1, countdown, visual: false) }, One);
        var stats = run.Actor.Resolve<Sixfold.Data.Heroes.HeroStats>();
        stats.countdownReduceTime = reduceTime;
        stats.countdownReducePercent = reducePercent;
        run.Appear();

        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Frames("s", "execute").Length >= 3, 2000), run.Errors);
        long[] casts = run.Journal.Frames("s", "execute");
        long expected = (long)System.Math.Round(seconds * 60f);
        for (int i = 1; i < 3; i++)
        {
            Assert.InRange(casts[i] - casts[i - 1], System.Math.Max(1, expected), expected + 2);
        }

        Assert.Equal(string.Empty, run.Errors);
    }

    [Fact]
    public void Stats_are_read_at_the_countdown_start_the_countdown_stands_still_at_time_scale_0_and_steering_holds_only_the_cast()
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("s", 1, 2f, visual: false) }, One);
        var stats = run.Actor.Resolve<Sixfold.Data.Heroes.HeroStats>();
        run.Appear();
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("execute") == 1, 200), run.Errors);
        long first = run.Frame;

        // Halving the countdown during a running one changes only the next.
        run.Run.Host.RunFrames(30);
        stats.countdownReducePercent = 50f;
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("execute") == 2, 200), run.Errors);
        Assert.InRange(run.Frame - first, 120, 122);
        long second = run.Frame;

        // A minute frozen at time scale 0 adds a minute of frames to the second countdown (1 s).
        run.Run.Host.RunFrames(10);
        run.Run.Host.Time.TimeScale = 0f;
        run.Run.Host.RunFrames(60);
        Assert.Equal(2, run.Journal.Count("execute"));
        run.Run.Host.Time.TimeScale = 1f;
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("execute") == 3, 200), run.Errors);
        Assert.InRange(run.Frame - second, 120, 123);
        long third = run.Frame;

        // Steering through the whole countdown: the countdown runs on, only the cast waits for the release.
        run.Shared.activeInput = true;
        run.Run.Host.RunFrames(100);
        Assert.Equal(3, run.Journal.Count("execute"));
        run.Shared.activeInput = false;
        run.Run.Host.RunFrames(1);
        Assert.Equal(4, run.Journal.Count("execute"));
        Assert.InRange(run.Frame - third, 100, 102);
        Assert.Equal(string.Empty, run.Errors);
    }

    /// <summary>A negative countdown casts once per start with <c>readyFromBegin</c> and never without it.</summary>
    [Theory]
    [InlineData(true, -1f, 1)]
    [InlineData(false, -1f, 0)]
    [InlineData(true, 5f, 1)]
    public void A_negative_countdown_casts_only_the_cast_from_the_beginning_once_per_start(bool readyFromBegin, float countdown, int castsPerStart)
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("s", 1, countdown, visual: false, readyFromBegin: readyFromBegin) }, One);
        run.Appear();
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("start") == 1, 200), run.Errors);
        long started = run.Frame;
        run.Run.Host.RunFrames(240);
        Assert.Equal(castsPerStart, run.Journal.Count("execute"));
        if (castsPerStart > 0)
        {
            Assert.InRange(run.Journal.Frames("s", "execute")[0] - started, 0, 1);
        }

        // Stopped and started again: the loop begins afresh, with the cast from the beginning first.
        run.Hero.Visible(false);
        run.Run.Host.RunFrames(2);
        run.Hero.Visible(true);
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("start") == 2, 200), run.Errors);
        run.Run.Host.RunFrames(240);
        Assert.Equal(2 * castsPerStart, run.Journal.Count("execute"));
        Assert.Equal(string.Empty, run.Errors);
    }

    [Fact]
    public void Without_visual_the_finish_comes_before_the_cast_and_the_animation_events_never()
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("s", 1, 0.5f, visual: false) }, One);
        run.Appear();
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("execute") == 3, 400), run.Errors);
        string calls = string.Join(" ", run.Journal.Entries.Where(e => e.call is "finish" or "execute" or "begin" or "damage").Select(e => e.call));
        Assert.Equal("finish execute finish execute finish execute", calls);
        Assert.Empty(run.Casts);
    }

    [Fact]
    public void A_cut_countdown_casts_at_once_and_a_cut_while_waiting_for_the_finish_leaves_the_next_countdown_whole()
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("s", 1, 3f) }, One);
        run.Appear();
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("finish") == 1, 400), run.Errors);
        long finished = run.Frame;
        run.Run.Host.RunFrames(20);
        run.Copy("s").CutCountdown();
        run.Run.Host.RunFrames(2);
        Assert.Equal(2, run.Journal.Count("execute"));
        Assert.InRange(run.Journal.Frames("s", "execute")[1] - finished, 20, 22);

        // Cut during the cast's animation: the countdown after its finish still takes its 3 s.
        run.Copy("s").CutCountdown();
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("finish") == 2, 400), run.Errors);
        long second = run.Frame;
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("execute") == 3, 400), run.Errors);
        Assert.InRange(run.Frame - second, 180, 182);
        Assert.Equal(string.Empty, run.Errors);
    }
}
