/*
 * Checks how tweens turn frame time into values, covering clocks, delays, loops, rounding,
 * relative targets and start values. Each test builds its own TweenTestHost, makes a tween on its
 * runner, steps the host by whole frames and compares value, progress and state with figures
 * worked out by hand. Frame length and tween duration together fix those figures, so changing
 * either means reworking the assertions.
 */
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Xunit;

namespace Sixfold.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Each row plays a one-second tween from 0 to 1, so the expected value equals the time its
    /// clock counted. At scale 2, two frames give 2 × 0.125 × 2 = 0.5 on scaled time but 0.25 on
    /// unscaled time. The 0.5 s frame counts as 1/3 s on the unscaled clock.
    /// </summary>
    [Theory]
    [InlineData(TimeKind.Scaled, 0f, 0.125, 4, 0f)]
    [InlineData(TimeKind.Unscaled, 0f, 0.125, 4, 0.5f)]
    [InlineData(TimeKind.Realtime, 0f, 0.125, 4, 0.5f)]
    [InlineData(TimeKind.Scaled, 2f, 0.125, 2, 0.5f)]
    [InlineData(TimeKind.Unscaled, 2f, 0.125, 2, 0.25f)]
    [InlineData(TimeKind.Unscaled, 1f, 0.5, 1, 1f / 3f)] // a long frame is capped on unscaled time...
    [InlineData(TimeKind.Realtime, 1f, 0.5, 1, 0.5f)] // ...but not on the wall clock
    public void Each_clock_moves_the_tween_by_its_own_time(TimeKind kind, float timeScale, double frame, int frames, float expected)
    {
        using var t = new TweenTestHost(frame);
        t.Host.Time.TimeScale = timeScale;
        float value = 0f;
        Tween tween = t.Runner.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetTime(kind);

        t.Host.RunFrames(frames);

        Assert.Equal(expected, value, 5);
        Assert.Equal(expected, tween.ElapsedPercentage(), 5);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_and_completes_on_time()
    {
        using var t = new TweenTestHost();
        GameObject hero = t.Host.Scene.Create("hero");
        Tween? tween = null;
        long completedFrame = 0;
        t.Host.Loop.Add(FramePhase.Update, 0, () =>
        {
            // The callback runs in each frame's Update phase; this check makes the tween once,
            // from inside frame 1.
            if (t.Host.Time.FrameCount == 1)
            {
                tween = t.Runner.Move(hero.Transform, new Vector2(4, 0), 0.5f).SetEase(Ease.Linear)
                    .OnComplete(() => completedFrame = t.Host.Time.FrameCount);
            }
        });

        t.Host.RunFrame();
        Assert.Equal(Vector2.Zero, hero.Transform.Position);
        // One 1/8 s step of a 0.5 s move covers a quarter of the 4 units. Four steps are needed,
        // taken in frames 2 to 5, hence the completion in frame 5.
        t.Host.RunFrame();
        Assert.Equal(new Vector2(1, 0), hero.Transform.Position);
        t.Host.RunFrames(3);
        Assert.Equal(new Vector2(4, 0), hero.Transform.Position);
        Assert.Equal(5, completedFrame);
        Assert.True(tween!.IsComplete);
        Assert.Equal(0, t.Runner.ActiveCount);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_taken_when_it_ends()
    {
        using var t = new TweenTestHost();
        float value = 0f;
        ValueTween<float> tween = t.Runner.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);

        t.Host.RunFrame();
        Assert.False(tween.IsStarted);
        value = 6f; // changed by someone else while the tween waits
        t.Host.RunFrame();
        Assert.Equal(6f, value);
        Assert.Equal(0f, tween.ElapsedPercentage());
        Assert.True(tween.IsStarted); // the delay just ended: start value taken, no progress yet
        Assert.Equal(6f, tween.StartValue);

        // A quarter of the way from 6 to 10 is 6 + 4 × 0.25 = 7. Progress leaves the delay out
        // (0.125 / 0.5), whereas TotalDuration counts it (0.25 + 0.5).
        t.Host.RunFrame();
        Assert.Equal(7f, value);
        Assert.Equal(0.25f, tween.ElapsedPercentage());
        Assert.Equal(0.75f, tween.TotalDuration);
    }

    /// <summary>
    /// One loop lasts 0.25 s, so a row runs two frames per loop. Yoyo ends back at 0 after an even
    /// number of loops and at 10 after an odd one; Incremental adds 10 per loop, reaching 30 after
    /// three.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 10f, 2)]
    [InlineData(3, LoopType.Restart, 10f, 6)]
    [InlineData(2, LoopType.Yoyo, 0f, 4)]
    [InlineData(3, LoopType.Yoyo, 10f, 6)]
    [InlineData(3, LoopType.Incremental, 30f, 6)]
    public void Loops_end_on_the_value_their_type_implies(int loops, LoopType type, float end, int frames)
    {
        using var t = new TweenTestHost();
        float value = 0f;
        int completions = 0;
        Tween tween = t.Runner.To(() => value, v => value = v, 10f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completions++);

        // Stopping one frame short proves the tween does not finish early; with three loops,
        // progress is then 5/6.
        t.Host.RunFrames(frames - 1);
        Assert.True(tween.IsActive);
        Assert.Equal((frames - 1) / (float)frames, tween.ElapsedPercentage(), 5);
        t.Host.RunFrame();

        Assert.Equal(end, value);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
        Assert.Equal(loops, tween.CompletedLoops);
    }

    [Fact]
    public void Yoyo_comes_back_along_the_same_curve_and_the_fraction_of_one_loop_is_kept_apart()
    {
        using var t = new TweenTestHost();
        float value = 0f;
        Tween tween = t.Runner.To(() => value, v => value = v, 8f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        t.Host.RunFrames(2);
        Assert.Equal(2f, value); // InQuad at 0.5 = 0.25
        // Six frames in total are 0.75 s: one full 0.5 s loop plus half of the return. That is
        // 0.75 / 1 over both loops, but 0.25 / 0.5 within the current one.
        t.Host.RunFrames(4);
        Assert.Equal(2f, value); // the way back passes the same point
        Assert.Equal(0.75f, tween.ElapsedPercentage(includeLoops: true));
        Assert.Equal(0.5f, tween.ElapsedPercentage(includeLoops: false));
    }

    [Fact]
    public void An_endless_incremental_rotation_keeps_turning_and_completing_it_ends_its_current_turn()
    {
        using var t = new TweenTestHost(0.25);
        GameObject spinner = t.Host.Scene.Create("spinner");
        Tween spin = t.Runner.Rotate(spinner.Transform, -360f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTime(TimeKind.Unscaled);
        t.Host.Time.TimeScale = 0f;

        // Each 0.25 s frame is half a turn, so five give 5 × -180 = -900. Endless loops have no
        // total to measure against, so progress is that of the third turn, 0.5.
        t.Host.RunFrames(5);
        Assert.Equal(-900f, spinner.Transform.Rotation, 3);
        Assert.True(spin.IsActive);
        Assert.Equal(0.5f, spin.ElapsedPercentage(), 5);

        // Completion lands on the end of the third turn, 3 × -360 = -1080.
        spin.Complete();
        Assert.Equal(-1080f, spinner.Transform.Rotation, 3);
        Assert.True(spin.IsComplete);
    }

    [Fact]
    public void Int_tweens_round_and_relative_tweens_add_their_change()
    {
        using var t = new TweenTestHost();
        int gold = 100;
        t.Runner.To(() => gold, v => gold = v, 103, 0.5f).SetEase(Ease.Linear);
        Vector2 point = new(1, 1);
        ValueTween<Vector2> move = t.Runner.To(() => point, v => point = v, new Vector2(0, 2), 0.5f).SetEase(Ease.Linear).SetRelative();

        t.Host.RunFrame();
        Assert.Equal(101, gold); // 100.75 rounds up
        t.Host.RunFrames(3);
        Assert.Equal(103, gold);
        Assert.Equal(new Vector2(1, 3), point);
        // SetRelative makes (0, 2) a change instead of a target, and EndValue then holds the
        // resolved sum (1, 1) + (0, 2).
        Assert.Equal(new Vector2(1, 3), move.EndValue);
    }

    [Fact]
    public void From_shows_the_start_value_at_once()
    {
        using var t = new TweenTestHost();
        GameObject view = t.Host.Scene.Create("view");
        t.Runner.Scale(view.Transform, 1f, 0.25f).SetEase(Ease.OutBack).From(Vector2.Zero).SetTime(TimeKind.Unscaled);
        // No frame has run yet, so the zero scale must have been written during the From call
        // itself.
        Assert.Equal(Vector2.Zero, view.Transform.LocalScale);
        t.Host.RunFrame();
        Assert.True(view.Transform.LocalScale.X > 1f); // back-out overshoots half way
        t.Host.RunFrame();
        Assert.Equal(Vector2.One, view.Transform.LocalScale);
    }
}
