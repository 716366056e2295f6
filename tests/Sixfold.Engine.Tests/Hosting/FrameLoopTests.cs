/*
 * Drives a HeadlessHost frame by frame to pin the order of the frame phases, the component
 * lifecycle, the count of physics steps and the rules for time scale and target frame rate. Each
 * test makes its own host, attaches loop callbacks, a recording component or an overriding host,
 * runs frames and compares what was recorded. The recorded lists are ordered, so a hook that runs
 * twice or moves to another phase fails the comparison.
 */
using System.Collections.Generic;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Xunit;

namespace Sixfold.Engine.Tests.Hosting;

public class FrameLoopTests
{
    /// <summary>
    /// Adds one word per hook call, so the list shows both the order of the hooks and how often
    /// each one ran.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add("awake");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void Start() => Calls.Add("start");

        protected override void PhysicsStep() => Calls.Add("physics");

        protected override void Update() => Calls.Add("update");

        protected override void LateUpdate() => Calls.Add("late");

        protected override void AfterFrame() => Calls.Add("after");

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Phases_run_in_the_documented_order()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        var order = new List<string>();
        foreach (FramePhase phase in System.Enum.GetValues<FramePhase>())
        {
            FramePhase p = phase;
            host.Loop.Add(p, 0, () => order.Add(p.ToString()));
        }

        host.RunFrame();

        Assert.Equal(new[] { "PhysicsStep", "Input", "Update", "LateUpdate", "AfterFrame", "Draw" }, order);
        Assert.Equal(1, host.Time.FrameCount);
    }

    [Fact]
    public void Component_hooks_follow_the_lifecycle_and_destroy_lands_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        GameObject go = host.Scene.Create("hero");
        Recorder recorder = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "awake", "enable" }, recorder.Calls);

        // Start waits for the first frame and runs between that frame's physics step and its first
        // Update.
        host.RunFrame();
        Assert.Equal(new[] { "awake", "enable", "physics", "start", "update", "late", "after" }, recorder.Calls);

        recorder.Calls.Clear();
        // Destroy takes effect late: the object still compares unequal to null, and its component
        // gets one more full frame before disable and destroy run.
        go.Destroy();
        Assert.False(go == null);
        host.RunFrame();
        Assert.Equal(new[] { "physics", "update", "late", "after", "disable", "destroy" }, recorder.Calls);
        Assert.True(go == null);
        Assert.Null(host.Scene.Find("hero"));
    }

    /// <summary>
    /// A step is 0.02 s of scaled time: 0.1 s at scale 1 gives 5 steps, at scale 2 it counts as 0.2
    /// s and gives 10, and at scale 0 no time builds up.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1, 5)]
    [InlineData(0f, 0.1, 0)]
    [InlineData(2f, 0.1, 10)]
    public void Physics_steps_follow_scaled_time(float scale, double seconds, int expectedSteps)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.01 });
        host.Time.TimeScale = scale;
        int steps = 0;
        host.Loop.Add(FramePhase.PhysicsStep, 0, () => steps++);

        host.AdvanceSeconds(seconds);

        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void Time_scale_refuses_negative_values()
    {
        using var host = new HeadlessHost();
        Assert.Throws<System.ArgumentOutOfRangeException>(() => host.Time.TimeScale = -0.5f);
        host.Time.TimeScale = 7.5f;
        Assert.Equal(7.5f, host.Time.TimeScale);
    }

    private sealed class RateHost : HeadlessHost
    {
        public List<int> Applied { get; } = new();

        protected override void OnTargetFrameRateChanged(int framesPerSecond) => Applied.Add(framesPerSecond);
    }

    [Fact]
    public void The_target_frame_rate_changes_while_the_game_runs()
    {
        using var host = new RateHost();
        Assert.Equal(60, host.TargetFrameRate);
        host.Loop.Add(FramePhase.Update, 0, () =>
        {
            if (host.Time.FrameCount == 3)
            {
                host.TargetFrameRate = 30;
                // Assigning the rate already in force reports nothing, so Applied holds a single
                // 30.
                host.TargetFrameRate = 30;
            }
        });
        host.RunFrames(5);
        host.TargetFrameRate = 60;

        Assert.Equal(new[] { 30, 60 }, host.Applied);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => host.TargetFrameRate = 0);
        // A refused value leaves the former rate in place.
        Assert.Equal(60, host.TargetFrameRate);
    }
}
