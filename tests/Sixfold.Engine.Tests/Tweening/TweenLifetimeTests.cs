/*
 * Tests how tweens end: by finishing, by being killed or completed early, through a cancelled
 * token, a destroyed target or a throwing callback. Each test starts tweens on a test host, steps
 * a known number of frames and then checks the value, the state flags and the callbacks or
 * awaiting tasks. The default step is an eighth of a second, so a tween of half a second takes
 * four frames. A tween ends either complete or killed, and later attempts to end it change
 * nothing.
 */
using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Xunit;

namespace Sixfold.Engine.Tests.Tweening;

public class TweenLifetimeTests
{
    /// <summary>
    /// The smallest component that can be faded. Being a component, it goes away with its game
    /// object, which a destroyed-target test needs.
    /// </summary>
    private sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    [Theory]
    [InlineData(false, 5f, 0, TaskStatus.Canceled)]
    [InlineData(true, 10f, 1, TaskStatus.RanToCompletion)]
    public void Kill_leaves_the_value_or_completes_it_and_ends_once(bool complete, float expected, int completions, TaskStatus awaited)
    {
        using var t = new TweenTestHost();
        float x = 0f;
        int completed = 0;
        int killed = 0;
        Tween tween = t.Runner.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        // Taken while the tween is still running, so the task has to learn of the ending and not
        // just report a finished state.
        Task task = tween.AwaitCompletion();
        t.Host.RunFrames(2);

        tween.Kill(complete);
        // The second call asks for the opposite outcome and must be ignored, as the first ending
        // is final.
        tween.Kill(!complete);
        // Two frames would finish the tween if it were still running, so four show that the value
        // really stays at 5 when killed without completing.
        t.Host.RunFrames(4);

        Assert.Equal(expected, x);
        Assert.Equal(completions, completed);
        // OnKill runs once in both cases, so it marks any ending, while OnComplete needs a real
        // completion.
        Assert.Equal(1, killed);
        Assert.Equal(awaited, task.Status);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(!complete, tween.IsKilled);
        Assert.Equal(0, t.Runner.ActiveCount);
    }

    [Fact]
    public void Completing_a_sequence_runs_what_is_left_of_it()
    {
        using var t = new TweenTestHost();
        float x = 0f;
        int calls = 0;
        Sequence sequence = t.Runner.Sequence()
            .Append(t.Runner.To(() => x, v => x = v, 10f, 0.5f))
            .AppendCallback(() => calls++)
            .Append(t.Runner.To(() => x, v => x = v, 30f, 0.5f));
        t.Host.RunFrame();

        // Just one of eight frames has run. Completing must play the rest in order, so the
        // callback in the middle fires and x ends at the last child's 30.
        sequence.Complete();

        Assert.Equal(30f, x);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void KillTweensOf_ends_the_tweens_of_that_target_only()
    {
        using var t = new TweenTestHost();
        GameObject a = t.Host.Scene.Create("a");
        GameObject b = t.Host.Scene.Create("b");
        float value = 0f;
        Tween move = t.Runner.Move(a.Transform, new Vector2(8, 0), 1f);
        Tween scale = t.Runner.Scale(a.Transform, 2f, 1f);
        // This tween works through a getter and a setter and has no object of its own. SetTarget
        // is what lets KillTweensOf find it.
        Tween custom = t.Runner.To(() => value, v => value = v, 1f, 1f).SetTarget(a.Transform);
        Tween other = t.Runner.Move(b.Transform, new Vector2(8, 0), 1f);
        t.Host.RunFrame();
        Vector2 stoppedAt = a.Transform.Position;

        // The result is the number of tweens ended: move, scale and custom here, and none when the
        // same target is asked again below.
        Assert.Equal(3, t.Runner.KillTweensOf(a.Transform));
        t.Host.RunFrames(2);

        Assert.True(move.IsKilled && scale.IsKilled && custom.IsKilled);
        Assert.True(other.IsActive);
        Assert.Equal(stoppedAt, a.Transform.Position);
        Assert.Equal(0, t.Runner.KillTweensOf(a.Transform));
        // With complete set, the tween jumps to its end value, so b arrives at (8, 0) after just
        // three of its eight frames.
        Assert.Equal(1, t.Runner.KillTweensOf(b.Transform, complete: true));
        Assert.Equal(new Vector2(8, 0), b.Transform.Position);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly_even_inside_a_sequence()
    {
        using var t = new TweenTestHost();
        GameObject icon = t.Host.Scene.Create("icon");
        Fader fader = t.Host.Scene.Create("panel").AddComponent<Fader>();
        GameObject survivor = t.Host.Scene.Create("survivor");
        int killed = 0;
        Tween move = t.Runner.Move(icon.Transform, new Vector2(5, 5), 1f).OnKill(() => killed++);
        Tween fade = t.Runner.Fade(fader, 0f, 1f);
        Tween doomed = t.Runner.MoveLocal(icon.Transform, Vector2.One, 0.5f);
        // The sequence holds one child whose target will be destroyed and one that lives on, to
        // show that losing a child neither stops nor kills the whole.
        Sequence sequence = t.Runner.Sequence()
            .Append(doomed)
            .Join(t.Runner.MoveLocal(survivor.Transform, Vector2.One, 0.5f).SetEase(Ease.Linear));
        Task awaited = move.AwaitCompletion();
        t.Host.RunFrame();

        icon.Destroy();
        fader.GameObject.Destroy();
        // Five frames in all exceed the half second of the sequence but not the full second of
        // move and fade, so those two can't have ended by running out.
        t.Host.RunFrames(4);

        Assert.True(move.IsKilled);
        Assert.True(fade.IsKilled);
        Assert.True(doomed.IsKilled);
        Assert.Equal(1, killed);
        Assert.True(awaited.IsCanceled);
        Assert.True(sequence.IsComplete);
        Assert.Equal(Vector2.One, survivor.Transform.LocalPosition);
        // A destroyed target is a normal ending and must leave no error in the log.
        Assert.Empty(t.Host.MemoryLog!.Errors);
    }

    [Fact]
    public void Renderers_and_figures_fade_and_tint_as_targets_killed_by_target_or_by_being_destroyed()
    {
        using var t = new TweenTestHost();
        RenderSystem.Install(t.Host, new RenderOptions { Backend = new RecordingRenderBackend() });
        SpriteRenderer tree = t.Host.Scene.Create("tree").AddComponent<SpriteRenderer>();
        SpriteRenderer rock = t.Host.Scene.Create("rock").AddComponent<SpriteRenderer>();
        Figure hero = t.Host.Scene.Create("hero").AddComponent<Figure>();
        Tween treeFade = t.Runner.Fade(tree, 0f, 1f).SetEase(Ease.Linear);
        Tween treeTint = t.Runner.Tint(tree, Color.Red, 1f);
        Tween rockFade = t.Runner.Fade(rock, 0f, 1f).SetEase(Ease.Linear);
        Tween heroFade = t.Runner.Fade(hero, 0.25f, 0.5f).SetEase(Ease.Linear);
        // Fade and tint both aim for an alpha of 0.25, so the final colour doesn't depend on which
        // of them writes last.
        Tween heroTint = t.Runner.Tint(hero, new Color(0, 0, 1, 0.25f), 0.5f);
        // Four frames are half of the one-second fades, hence the alpha of 0.5, and the full
        // length of the hero's tweens.
        t.Host.RunFrames(4);
        Assert.Equal(0.5f, rock.Alpha, 3);
        Assert.Equal(0.5f, rock.Color.A, 3);

        // Fade and tint on one renderer are both registered under that renderer, so one call ends
        // the two.
        Assert.Equal(2, t.Runner.KillTweensOf(tree));
        Assert.True(treeFade.IsKilled && treeTint.IsKilled);
        // Kept to show that the killed tweens leave the tree's alpha alone over the next four
        // frames.
        float kept = tree.Alpha;

        rock.GameObject.Destroy();
        t.Host.RunFrames(4);
        Assert.True(rockFade.IsKilled);
        Assert.False(rockFade.IsComplete);
        Assert.Equal(kept, tree.Alpha);
        Assert.True(heroFade.IsComplete && heroTint.IsComplete);
        Assert.Equal(new Color(0, 0, 1, 0.25f), hero.Tint);
        Assert.Equal(0.25f, hero.Alpha);
        Assert.Empty(t.Host.MemoryLog!.Errors);
    }

    [Fact]
    public void Awaiting_resumes_in_the_frame_the_tween_completes()
    {
        using var t = new TweenTestHost();
        GameObject hero = t.Host.Scene.Create("hero");
        long resumedFrame = 0;
        Vector2 seen = default;

        // The lines after the await record the frame and position seen on resuming, so a delay of
        // even one frame would show.
        async Task Flow()
        {
            await t.Runner.Move(hero.Transform, new Vector2(3, 0), 0.5f).SetTime(TimeKind.Unscaled).AwaitCompletion();
            resumedFrame = t.Host.Time.FrameCount;
            seen = hero.Transform.Position;
        }

        Task flow = null!;
        // Started through the host's Run, which has to assign flow before it is read below.
        t.Host.Run(() => flow = Flow());
        t.Host.RunFrames(3);
        // At frame 3 the tween is at 0.375 of 0.5 seconds, so the flow must still be waiting. The
        // fourth frame both ends the tween and resumes the flow.
        Assert.False(flow.IsCompleted);
        t.Host.RunFrame();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(4, resumedFrame);
        Assert.Equal(new Vector2(3, 0), seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancelling_the_awaited_token_kills_the_tween_where_it_stands(bool viaSetCancellation)
    {
        using var t = new TweenTestHost();
        using var source = new CancellationTokenSource();
        float x = 0f;
        WaitResult? result = null;
        Tween tween = t.Runner.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear);

        async Task Flow()
        {
            // Two ways to tie the token to the tween: set on the tween itself, or passed with the
            // wait. Both must kill the tween, not merely end the wait.
            Task wait = viaSetCancellation ? tween.SetCancellation(source.Token).AwaitCompletion() : tween.AwaitCompletion(source.Token);
            // WithoutThrow turns the cancellation into a result, so the flow goes on and can store
            // it instead of ending in an exception.
            result = await wait.WithoutThrow();
        }

        t.Host.Run(() => Flow().Forget());
        t.Host.RunFrames(2);
        source.Cancel();
        // Checked before another frame runs: cancelling the source kills the tween at once.
        Assert.True(tween.IsKilled);
        t.Host.RunFrames(2);

        Assert.Equal(WaitResult.Cancelled, result);
        // Two frames are a quarter of the second, so x stays at a quarter of 10.
        Assert.Equal(2.5f, x);
    }

    [Fact]
    public void A_token_bound_to_complete_jumps_to_the_end_and_runs_the_completion()
    {
        using var t = new TweenTestHost();
        using var source = new CancellationTokenSource();
        GameObject bullet = t.Host.Scene.Create("bullet");
        bool landed = false;
        Tween flight = t.Runner.Move(bullet.Transform, new Vector2(10, 0), 2f).SetCancellation(source.Token, completeOnCancel: true)
            .OnComplete(() => landed = true);
        // One frame of a two-second flight, so landing below can be due only to the cancelled
        // token.
        t.Host.RunFrame();

        source.Cancel();

        Assert.True(landed);
        Assert.True(flight.IsComplete);
        Assert.Equal(new Vector2(10, 0), bullet.Transform.Position);

        // A token cancelled already ends a new tween at once.
        Tween late = t.Runner.Move(bullet.Transform, Vector2.Zero, 1f).SetCancellation(source.Token);
        // Without completeOnCancel the tween is killed and doesn't jump to its end.
        Assert.True(late.IsKilled);
    }

    [Fact]
    public void A_throwing_callback_or_setter_is_logged_and_never_breaks_the_frame()
    {
        using var t = new TweenTestHost();
        float x = 0f;
        // The two failures are treated differently. A throwing OnUpdate is logged and the tween
        // still reaches its end; a throwing setter means the value can't be written, so that tween
        // is killed.
        Tween noisy = t.Runner.To(() => x, v => x = v, 1f, 0.25f).OnUpdate(() => throw new InvalidOperationException("update"));
        Tween broken = t.Runner.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 0.25f);

        // A quarter of a second takes two frames; the third shows that the host keeps running
        // after the errors.
        t.Host.RunFrames(3);

        Assert.True(noisy.IsComplete);
        Assert.Equal(1f, x);
        Assert.True(broken.IsKilled);
        Assert.Contains(t.Host.MemoryLog!.Errors, e => e.Exception?.Message == "setter");
        Assert.Contains(t.Host.MemoryLog.Errors, e => e.Exception?.Message == "update");
    }

    [Fact]
    public void Bad_settings_are_refused_with_the_value_named()
    {
        using var t = new TweenTestHost();
        float x = 0f;
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Runner.To(() => x, v => x = v, 1f, -1f));
        // NaN needs its own case because it compares false with everything, so a plain check for
        // less than zero would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Runner.To(() => x, v => x = v, 1f, float.NaN));
        // Zero loops is refused, although -1 is a valid count and means endless.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Runner.To(() => x, v => x = v, 1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Runner.To(() => x, v => x = v, 1f, 1f).SetDelay(-0.1f));
        GameObject go = t.Host.Scene.Create("go");
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Runner.Jump(go.Transform, Vector2.One, 1f, 0, 1f));
        // The last argument may be 1, as the anchored punch in OffsetTweenTests shows, but 1.5 is
        // out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Runner.PunchScale(go.Transform, Vector2.One, 1f, 10, 1.5f));
    }
}
