/*
 * Tests tweens that add a temporary offset to a value: punches, shakes and jumps. Each test builds
 * a host with a fixed frame step, starts a tween through its runner and samples the target after
 * each frame or after a known number of frames. Punches and shakes have to return exactly to the
 * starting value, while a jump ends on its target point.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Xunit;

namespace Sixfold.Engine.Tests.Tweening;

public class OffsetTweenTests
{
    /// <summary>
    /// A bare anchored target with no game object behind it. Its start isn't zero, so a tween that
    /// ended at zero instead of at the origin would be caught.
    /// </summary>
    private sealed class Handle : IAnchoredPositionTarget
    {
        public Vector2 AnchoredPosition { get; set; } = new(30, 40);
    }

    public static TheoryData<string> Kinds => new()
    {
        "punch-position", "punch-scale", "punch-rotation", "punch-anchored", "shake-position", "shake-scale", "shake-rotation",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Punches_and_shakes_move_away_and_end_exactly_where_they_began(string kind)
    {
        using var t = new TweenTestHost(1.0 / 60.0);
        GameObject go = t.Host.Scene.Create("go");
        go.Transform.LocalPosition = new Vector2(2, 3);
        go.Transform.LocalScale = new Vector2(1.5f, 1.5f);
        go.Transform.LocalRotation = 15f;
        var handle = new Handle();
        // Reduces every kind to a Vector2 so that one distance check serves them all. Rotation
        // goes in X with Y at 0, which makes the distance the difference in degrees.
        Func<Vector2> read = kind switch
        {
            "punch-scale" or "shake-scale" => () => go.Transform.LocalScale,
            "punch-rotation" or "shake-rotation" => () => new Vector2(go.Transform.LocalRotation, 0),
            "punch-anchored" => () => handle.AnchoredPosition,
            _ => () => go.Transform.LocalPosition,
        };
        // Read before the tween is created, so it is the untouched value that the tween has to
        // restore.
        Vector2 origin = read();
        Tween tween = kind switch
        {
            "punch-position" => t.Runner.PunchPosition(go.Transform, new Vector2(1, 1), 0.5f, 4),
            "punch-scale" => t.Runner.PunchScale(go.Transform, new Vector2(0.5f, 0.5f), 0.5f, 4),
            "punch-rotation" => t.Runner.PunchRotation(go.Transform, 30f, 0.5f, 4),
            "punch-anchored" => t.Runner.PunchAnchored(handle, new Vector2(100, 100), 0.5f, 2, 1f),
            "shake-position" => t.Runner.ShakePosition(go.Transform, 1f, 0.5f),
            "shake-scale" => t.Runner.ShakeScale(go.Transform, new Vector2(0.5f, 0.5f), 0.5f),
            _ => t.Runner.ShakeRotation(go.Transform, 30f, 0.5f),
        };

        float farthest = 0f;
        // The longest offset allowed, with both axes at full strength together: (100, 100) gives
        // about 141.4, and 0.5 on each axis about 0.707. Rotation has one axis, so its bound is
        // the strength itself.
        float bound = kind switch
        {
            "punch-anchored" => 100f * MathF.Sqrt(2f),
            "punch-rotation" or "shake-rotation" => 30f,
            "punch-scale" or "shake-scale" => 0.5f * MathF.Sqrt(2f),
            _ => MathF.Sqrt(2f),
        };
        t.Host.RunUntil(() =>
        {
            // The largest distance is gathered on each check, because the value at the end is back
            // at the origin and says nothing about the movement.
            farthest = MathF.Max(farthest, Vector2.Distance(read(), origin));
            return !tween.IsActive;
        }, 100);

        Assert.True(tween.IsComplete);
        Assert.Equal(origin, read());
        // Without a lower limit, a tween that did nothing would also pass the return check.
        Assert.True(farthest > bound * 0.2f, $"{kind} barely moved ({farthest})");
        Assert.True(farthest <= bound + 1e-4f, $"{kind} went past its strength ({farthest} > {bound})");
    }

    [Fact]
    public void Shakes_follow_the_host_random_source_so_runs_replay()
    {
        // Each call builds a new host, so both runs begin from the same random state. The paths
        // are compared without tolerance.
        List<Vector2> Run()
        {
            using var t = new TweenTestHost();
            GameObject go = t.Host.Scene.Create("camera");
            t.Runner.ShakePosition(go.Transform, 2f, 1f);
            var path = new List<Vector2>();
            for (int i = 0; i < 8; i++)
            {
                t.Host.RunFrame();
                path.Add(go.Transform.LocalPosition);
            }

            return path;
        }

        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(ShakeRandomness.Full)]
    [InlineData(ShakeRandomness.Harmonic)]
    public void A_snapping_shake_of_a_panel_lands_on_whole_pixels_every_frame(ShakeRandomness mode)
    {
        using var t = new TweenTestHost(1.0 / 60.0);
        // The start lies between pixels on purpose: snapping has to round the moving positions yet
        // give back the fractional start at the end.
        var panel = new Handle { AnchoredPosition = new Vector2(30.4f, 40.6f) };
        Tween shake = t.Runner.ShakeAnchored(panel, new Vector2(12, 12), 0.5f, vibrato: 8, snapping: true, mode: mode);

        var seen = new HashSet<Vector2>();
        t.Host.RunUntil(() =>
        {
            Vector2 p = panel.AnchoredPosition;
            // The start value is skipped because the panel may still show it while the shake is
            // active.
            if (shake.IsActive && p != new Vector2(30.4f, 40.6f)) // moving: never between pixels
            {
                Assert.Equal(new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), p);
                seen.Add(p);
            }

            return !shake.IsActive;
        }, 100);

        // Distinct positions are counted, since a panel that stood still would never fail the
        // rounding check.
        Assert.True(seen.Count > 5, "the panel barely moved");
        Assert.Equal(new Vector2(30.4f, 40.6f), panel.AnchoredPosition); // back exactly where it was
    }

    [Fact]
    public void A_harmonic_shake_swings_back_and_forth_along_one_line_while_a_full_one_wanders()
    {
        // Mean absolute turn between successive swings, from the direction of each offset at its peak.
        static float Wander(ShakeRandomness mode)
        {
            // At 80 frames a second, 20 swings in one second last four frames each, so a peak
            // falls on every fourth frame.
            using var t = new TweenTestHost(1.0 / 80.0);
            GameObject go = t.Host.Scene.Create("hit");
            // Linear easing and no fade-out keep the swings evenly spaced and at full strength, so
            // the peaks can be sampled by frame number.
            t.Runner.ShakePosition(go.Transform, 1f, 1f, vibrato: 20, randomness: 90f, fadeOut: false, mode: mode).SetEase(Ease.Linear);
            var peaks = new List<Vector2>();
            for (int i = 0; i < 80; i++)
            {
                t.Host.RunFrame();
                // Picks frames 3, 7 and so on up to 75, which gives 19 peaks. The last swing is
                // left out because it ends at the origin, where an offset has no direction.
                if (i % 4 == 3 && i < 76)
                {
                    peaks.Add(go.Transform.LocalPosition);
                }
            }

            float total = 0f;
            for (int i = 1; i < peaks.Count; i++)
            {
                float turn = MathF.Abs(MathF.Atan2(peaks[i].Y, peaks[i].X) - MathF.Atan2(peaks[i - 1].Y, peaks[i - 1].X)) * 180f / MathF.PI;
                turn %= 360f;
                // Folds the turn into 0 to 180 degrees and measures how far it is from a straight
                // reversal. Directions of 170 and -170 differ by 340, which folds to 20 and strays
                // 160; 10 and -170 differ by 180 and stray 0.
                total += MathF.Abs(MathF.Min(turn, 360f - turn) - 180f);
            }

            return total / (peaks.Count - 1);
        }

        float harmonic = Wander(ShakeRandomness.Harmonic);
        float full = Wander(ShakeRandomness.Full);
        Assert.True(harmonic < 15f, $"a harmonic shake strays {harmonic}° from straight back");
        Assert.True(full > harmonic * 2f, $"a full shake ({full}°) is no livelier than a harmonic one ({harmonic}°)");
    }

    [Fact]
    public void A_jump_hops_its_height_at_the_middle_of_each_hop_and_lands_on_the_point()
    {
        using var t = new TweenTestHost();
        GameObject potion = t.Host.Scene.Create("potion");
        Tween jump = t.Runner.Jump(potion.Transform, new Vector2(8, 0), 2f, 2, 1f).SetEase(Ease.Linear);

        t.Host.RunFrames(2);
        // Two frames are a quarter of the second: a quarter of the way along X, and the middle of
        // the first of two hops, so Y is at its full height of 2.
        Assert.Equal(new Vector2(2, 2), potion.Transform.Position);
        t.Host.RunFrames(2);
        // Half way through, the first hop has landed and the second hasn't risen yet.
        Assert.Equal(new Vector2(4, 0), potion.Transform.Position);
        Assert.Equal(0.5f, jump.ElapsedPercentage());
        t.Host.RunFrames(4);
        Assert.Equal(new Vector2(8, 0), potion.Transform.Position);
        Assert.True(jump.IsComplete);
    }
}
