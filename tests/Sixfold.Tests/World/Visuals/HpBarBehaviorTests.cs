/*
 * Drives a health bar through a headless host and checks its timing: a hit shows the bar and
 * slides its fill, and the bar hides 0.75 s after the last hit. Each test gets its own rig, takes
 * from Spawn a bar that has already lived one frame, acts on it, then runs a counted number of
 * frames before looking. Durations become frame counts at 60 frames a second, and the checks
 * around a deadline leave a few frames of slack.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.World.Visuals;

public sealed class HpBarBehaviorTests : IDisposable
{
    private const string Bar = """
        { "name": "bar", "components": [ { "$type": "HpBarBehavior", "m_progress": { "$path": "fill" } } ],
          "children": [ { "name": "fill", "components": [ { "$type": "SpriteRenderer", "Size": [1.2, 0.14] } ] } ] }
        """;

    // A routine's steps resume inside the frame loop, so its edges may land a frame or two after the exact second.
    private const int Slack = 3;

    private readonly VisualsRig _rig = new(new MemoryAssetSource().AddJson("test-hp-bar", Bar));

    public void Dispose() => _rig.Dispose();

    private (HpBarBehavior bar, SpriteRenderer fill) Spawn()
    {
        GameObject copy = _rig.Spawn("test-hp-bar");
        _rig.Host.RunFrame();
        return (copy.GetComponent<HpBarBehavior>()!, copy.Transform.Find("fill")!.GameObject.GetComponent<SpriteRenderer>()!);
    }

    /// <summary>
    /// Rounds instead of truncating, so a product a hair under a whole number does not lose a
    /// frame: 0.75 - 0.2 gives 33, 0.25 gives 15.
    /// </summary>
    private static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    [Fact]
    public void Three_hits_slide_on_from_where_the_fill_stood_and_the_bar_hides_three_quarters_of_a_second_after_the_last()
    {
        (HpBarBehavior bar, SpriteRenderer fill) = Spawn();
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1.2f, 0.14f), bar.maxSize);

        // Gathers all 36 samples (3 hits of 12 frames) in one list, so the falling check below
        // also spans the joins between slides.
        var widths = new List<float>();
        foreach (float hp in new[] { 0.8f, 0.5f, 0.2f })
        {
            float before = fill.Size.X;
            _rig.Host.Run(() => bar.UpdateProgress(hp));
            Assert.True(bar.GameObject.ActiveSelf);
            for (int i = 0; i < Frames(0.2); i++)
            {
                _rig.Host.RunFrame();
                widths.Add(fill.Size.X);
                Assert.Equal(0.14f, fill.Size.Y);
            }

            // The slide started where the previous one had got to, never back at full width.
            Assert.InRange(widths[^Frames(0.2)], Math.Min(before, 1.2f * hp) - 1e-4f, before + 1e-4f);
        }

        // Every step goes down (the fill shrinks toward each new width), and the last slide reaches its target.
        for (int i = 1; i < widths.Count; i++)
        {
            Assert.True(widths[i] <= widths[i - 1] + 1e-5f, $"the fill grew at step {i}: {widths[i - 1]} -> {widths[i]}");
        }

        // The loop already spent 12 frames after the last hit. Another 33 - 3 = 30 make 42 (0.7 s,
        // still up), and the next 6 make 48 (0.8 s, hidden), with the deadline at frame 45 between
        // them.
        _rig.Host.RunFrames(Frames(0.75 - 0.2) - Slack);
        Assert.True(bar.GameObject.ActiveSelf, "the bar hid before 0.75 s had passed since the last hit");
        Assert.Equal(1.2f * 0.2f, fill.Size.X, 4);
        _rig.Host.RunFrames(2 * Slack);
        Assert.False(bar.GameObject.ActiveSelf, "the bar was still up well after 0.75 s");
        Assert.False(bar.tweening);
        Assert.Equal(string.Empty, _rig.Errors);
    }

    [Fact]
    public void Hiding_during_a_show_keeps_the_bar_up_until_the_routine_ends_it()
    {
        (HpBarBehavior bar, _) = Spawn();
        _rig.Host.Run(() => bar.Active(true));
        Assert.True(bar.GameObject.ActiveSelf);
        _rig.Host.Run(() => bar.Active(false));
        Assert.False(bar.GameObject.ActiveSelf);

        // Unlike the idle bar above, this one is 5 frames into a hit's routine, so the same
        // Active(false) must not hide it.
        _rig.Host.Run(() => bar.UpdateProgress(0.6f));
        _rig.Host.RunFrames(5);
        _rig.Host.Run(() => bar.Active(false));
        Assert.True(bar.GameObject.ActiveSelf);
        _rig.Host.RunFrames(Frames(0.75) + Slack);
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1.2f)]
    [InlineData(0.25f, 0.3f)]
    public void The_fill_slides_to_its_share_of_the_width_recorded_at_creation(float value, float width)
    {
        (HpBarBehavior bar, SpriteRenderer fill) = Spawn();
        _rig.Host.Run(() => bar.UpdateProgress(0.5f));
        _rig.Host.RunFrames(Frames(0.1));
        // Interrupts the slide toward 0.6 after 6 frames. The share is of the full 1.2, not of the
        // width reached so far: 0.25 must end at 0.3.
        _rig.Host.Run(() => bar.UpdateProgress(value));
        _rig.Host.RunFrames(Frames(0.25) + Slack);
        Assert.Equal(width, fill.Size.X, 4);
        Assert.Equal(0.14f, fill.Size.Y, 4);
    }

    [Fact]
    public void A_bar_destroyed_while_it_shows_ends_its_routine_quietly()
    {
        (HpBarBehavior bar, _) = Spawn();
        _rig.Host.Run(() => bar.UpdateProgress(0.3f));
        _rig.Host.RunFrames(3);
        bar.GameObject.Destroy();
        // One second runs past the 0.75 s hide, so a routine still working on the destroyed bar
        // would have time to log an error.
        _rig.Host.RunFrames(Frames(1));
        Assert.False(bar.GameObject);
        Assert.Equal(string.Empty, _rig.Errors);
    }
}
