/*
 * Pins down how an Animator plays a controller over time: state changes and their reports, clip
 * events, playback speed, cross-fades, logical states and parameter rules. Nearly all tests build
 * a Rig, which sets up a headless host with a fixed frame time and an actor playing the fixture
 * controller, and then alternate between calls on the animator and host frames. Play and the
 * parameter setters work at once, while triggers, flags and exit times are acted on only when a
 * frame runs. Expected frame counts follow from 16 frames to the second, so a change to the frame
 * time or to the fixture's clip lengths upsets many of them.
 */
using System.Collections.Generic;
using System.Linq;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Xunit;

namespace Sixfold.Engine.Tests.Animation;

public class AnimatorTests
{
    // 1/16 s frames keep the clip times exact in binary.
    private const double Frame = 1.0 / 16.0;

    /// <summary>
    /// Hears events as a component on the animator's own object, the second route beside the
    /// EventRaised event. It keeps the whole event so that tests can compare its payload as well as
    /// its name.
    /// </summary>
    private sealed class EventRecorder : Component, IAnimationEventListener
    {
        public List<AnimationEvent> Events { get; } = new();

        public void OnAnimationEvent(AnimationEvent e) => Events.Add(e);
    }

    /// <summary>
    /// Gives each test its own host, log and actor, so no state is shared between tests.
    /// </summary>
    private sealed class Rig
    {
        public Rig(string controllerFile = "fixture.json")
        {
            // Log can be used here because property initialisers run before the constructor's
            // body. Errors raised during frames therefore end up where a test can read them.
            Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = Frame, Log = Log });
            AnimationSystem.Install(Host);
            GameObject go = Host.Scene.Create("actor");
            Animator = go.AddComponent<Animator>();
            Animator.Controller = AnimatorController.Load(ContentFiles.Path("animators/" + controllerFile));
            Listener = go.AddComponent<EventRecorder>();
            // Subscribed before any frame has run, so the entry into the default state is recorded
            // too.
            Animator.StateEntered += s => Reports.Add("enter " + s.Name);
            Animator.StateExited += s => Reports.Add("exit " + s.Name);
        }

        public MemoryLog Log { get; } = new();

        public HeadlessHost Host { get; }

        public Animator Animator { get; }

        public EventRecorder Listener { get; }

        public List<string> Reports { get; } = new();

        /// <summary>
        /// Evaluated afresh at each read, so it also shows events that came after an earlier look.
        /// </summary>
        public IEnumerable<string> EventNames => Listener.Events.Select(e => e.Name);
    }

    /// <summary>A and B are "move", C is "attack", D is its own; each step is a Play of one state.</summary>
    [Theory]
    [InlineData("", "enter move")]
    [InlineData("B", "enter move")]
    [InlineData("B A B A", "enter move")]
    [InlineData("A", "enter move")]
    [InlineData("C", "enter move | exit move, enter attack")]
    [InlineData("C C B", "enter move | exit move, enter attack | exit attack, enter move")]
    [InlineData("D A", "enter move | exit move, enter D | exit D, enter move")]
    [InlineData("B C D B A", "enter move | exit move, enter attack | exit attack, enter D | exit D, enter move")]
    public void Logical_states_report_exit_before_enter_and_nothing_inside_one(string plays, string expected)
    {
        // Each step's reports are joined with commas and the steps with bars; a step without
        // reports leaves no trace. For "C C B" the first frame gives "enter move", the first C
        // "exit move, enter attack", the second C nothing as the logical state stays the same, and
        // B "exit attack, enter move".
        var rig = new Rig();
        rig.Animator.MapLogicalState("move", "A", "B");
        rig.Animator.MapLogicalState("attack", "C");
        var steps = new List<string>();
        var current = new List<string>();
        // The handlers also check the current logical state while they run: it must be null during
        // an exit and already the new name during an entry. A breach adds a suffix to the text, so
        // the comparison at the end fails and says why.
        rig.Animator.LogicalStateExited += name => current.Add($"exit {name}" + (rig.Animator.CurrentLogicalState is null ? string.Empty : " (current set too early)"));
        rig.Animator.LogicalStateEntered += name => current.Add($"enter {name}" + (rig.Animator.CurrentLogicalState == name ? string.Empty : " (current not set)"));
        void Flush()
        {
            if (current.Count > 0)
            {
                steps.Add(string.Join(", ", current));
                current.Clear();
            }
        }

        rig.Host.RunFrame();
        Flush();
        foreach (string state in plays.Split(' ', System.StringSplitOptions.RemoveEmptyEntries))
        {
            rig.Animator.Play(state);
            // The frame after each Play shows that normal stepping adds no reports of its own to
            // those of the switch.
            rig.Host.RunFrame();
            Flush();
        }

        Assert.Equal(expected, string.Join(" | ", steps));
        // D was never mapped, so its logical name is its own name, as "enter D" in the rows shows.
        Assert.Equal(rig.Animator.LogicalNameOf(rig.Animator.CurrentState!), rig.Animator.CurrentLogicalState);
    }

    [Fact]
    public void Transitions_by_parameters_report_logical_states_too()
    {
        var rig = new Rig();
        rig.Animator.MapLogicalState("idle", "A", "B");
        var reports = new List<string>();
        rig.Animator.LogicalStateExited += name => reports.Add("exit " + name);
        rig.Animator.LogicalStateEntered += name => reports.Add("enter " + name);
        rig.Host.RunFrame();
        rig.Animator.SetTrigger("Go");
        // In 20 frames, 1.25 s, the trigger leads from A to B and B's exit time leads back to A.
        // Both are "idle", so no logical report may follow the first; "exit B" among the plain
        // reports proves that the walk did take place.
        rig.Host.RunFrames(20);
        Assert.Equal(new[] { "enter idle" }, reports);
        Assert.Contains("exit B", rig.Reports);

        rig.Animator.SetBool("Flag", true);
        rig.Host.RunFrame();
        Assert.Equal(new[] { "enter idle", "exit idle", "enter C" }, reports);
    }

    [Fact]
    public void Trigger_and_exit_time_walk_the_states_with_enter_and_exit_reported_in_order()
    {
        var rig = new Rig();
        rig.Host.RunFrame();
        Assert.Equal(new[] { "enter A" }, rig.Reports);

        rig.Animator.SetTrigger("Go");
        rig.Host.RunFrame();
        Assert.Equal("B", rig.Animator.CurrentState);
        Assert.False(rig.Animator.GetBool("Go"));
        // The start event comes in the same frame that takes the transition, as the new state
        // already advances in it. That frame counts towards B's 0.5 s, so 7 more complete the 8
        // that are needed.
        Assert.Contains("b-start", rig.EventNames);

        // B lasts 0.5 s: its end event at 0.5, then the exit-time transition back to A on the next step.
        rig.Host.RunFrames(7);
        Assert.Equal("B", rig.Animator.CurrentState);
        Assert.Contains("b-end", rig.EventNames);
        rig.Host.RunFrame();
        Assert.Equal("A", rig.Animator.CurrentState);
        Assert.Equal(new[] { "enter A", "exit A", "enter B", "exit B", "enter A" }, rig.Reports);
        // Leaving the state by its exit time must not raise the end event a second time.
        Assert.Equal(1, rig.EventNames.Count(n => n == "b-end"));
    }

    /// <summary>
    /// The tick lies at 0.25 s of a looping clip of 1 s, so it is due on frames 4, 20 and 36. The
    /// rows test frames 3 and 4 and frames 19 and 20, so an event one frame early or late is
    /// caught.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(36, 3)]
    public void A_looping_clip_raises_its_event_once_per_loop_at_its_time(int frames, int expected)
    {
        var rig = new Rig();
        var viaEvent = new List<AnimationEvent>();
        rig.Animator.EventRaised += viaEvent.Add;

        rig.Host.RunFrames(frames);

        Assert.Equal(expected, rig.Listener.Events.Count);
        Assert.Equal(expected, viaEvent.Count);
        if (expected > 0)
        {
            AnimationEvent tick = rig.Listener.Events[0];
            // Compares every field of the first event: the authored values, then the state, the
            // clip and the time it was raised for.
            Assert.Equal(new AnimationEvent("tick", "s", 3, 1.5f, "A", "a", 0.25f), tick);
        }
    }

    /// <summary>
    /// The "half" event lies at 0.5 s of clip time, which takes 8 frames at rate 1, so the count is
    /// 8 divided by the rate: 16 at 0.5 and 4 at 2. The test stops one frame short first, to show
    /// that the event does not come early.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 16)]
    [InlineData(1f, 8)]
    [InlineData(2f, 4)]
    public void The_speed_parameter_scales_the_state_playback(float rate, int framesToHalf)
    {
        var rig = new Rig();
        rig.Animator.Play("C");
        rig.Animator.SetFloat("Rate", rate);

        rig.Host.RunFrames(framesToHalf - 1);
        Assert.DoesNotContain("half", rig.EventNames);
        rig.Host.RunFrame();
        Assert.Contains("half", rig.EventNames);
        Assert.Equal(rate, rig.Animator.CurrentStateInfo.Speed);
    }

    /// <summary>
    /// Zero is taken as a true speed and not as "unset": after 40 frames, 2.5 s, the state is still
    /// at its very start.
    /// </summary>
    [Fact]
    public void A_speed_parameter_of_zero_holds_the_state()
    {
        var rig = new Rig();
        rig.Animator.Play("C");
        rig.Animator.SetFloat("Rate", 0f);
        rig.Host.RunFrames(40);
        Assert.Equal(0f, rig.Animator.CurrentStateInfo.NormalizedTime);
        Assert.Empty(rig.Listener.Events);
    }

    [Theory]
    [InlineData(TimeKind.Scaled, false)]
    [InlineData(TimeKind.Unscaled, true)]
    public void At_time_scale_zero_only_an_unscaled_animator_moves(TimeKind mode, bool moves)
    {
        var rig = new Rig();
        rig.Animator.UpdateMode = mode;
        // This frame runs before time is stopped, so the default state has been entered. It moves
        // A by only 1/16 s, short of the tick at 0.25 s, which is why the scaled case can expect
        // no events at all.
        rig.Host.RunFrame();
        rig.Host.Time.TimeScale = 0f;
        float before = rig.Animator.CurrentStateInfo.NormalizedTime;

        rig.Animator.SetTrigger("Go");
        rig.Host.RunFrames(20);

        if (moves)
        {
            Assert.Contains("enter B", rig.Reports);
            Assert.Contains("b-end", rig.EventNames);
        }
        else
        {
            Assert.Equal("A", rig.Animator.CurrentState);
            Assert.Equal(before, rig.Animator.CurrentStateInfo.NormalizedTime);
            // A trigger set while time stands still is neither used nor lost; it waits for the
            // first frame in which time moves.
            Assert.True(rig.Animator.GetBool("Go"));
            Assert.Empty(rig.Listener.Events);

            // Time coming back releases the frozen transition.
            rig.Host.Time.TimeScale = 1f;
            rig.Host.RunFrame();
            Assert.Equal("B", rig.Animator.CurrentState);
        }
    }

    [Fact]
    public void Play_switches_at_once_and_restarts_the_current_state()
    {
        var rig = new Rig();
        rig.Host.RunFrames(6);

        rig.Animator.Play("C");
        Assert.Equal("C", rig.Animator.CurrentState);
        Assert.Equal(0f, rig.Animator.CurrentStateInfo.NormalizedTime);
        // Checked without a frame in between, so both the switch and its reports happen inside
        // Play. Playing the same state again further down reports an exit and an entry as well,
        // unlike logical states, which stay silent.
        Assert.Equal(new[] { "enter A", "exit A", "enter C" }, rig.Reports);

        rig.Host.RunFrames(3);
        rig.Animator.Play("C");
        Assert.Equal(0f, rig.Animator.CurrentStateInfo.NormalizedTime);
        Assert.Equal(new[] { "enter A", "exit A", "enter C", "exit C", "enter C" }, rig.Reports);
    }

    /// <summary>
    /// Play stands in for the default entry, so A is never reported and the frames that follow do
    /// not enter it either.
    /// </summary>
    [Fact]
    public void Play_before_the_first_frame_takes_the_place_of_the_default_state()
    {
        var rig = new Rig();
        rig.Animator.Play("D");
        rig.Host.RunFrames(2);
        Assert.Equal(new[] { "enter D" }, rig.Reports);
    }

    [Fact]
    public void Play_from_inside_a_report_runs_after_the_reports_in_hand()
    {
        var rig = new Rig();
        rig.Animator.StateEntered += s =>
        {
            if (s.Name == "B")
            {
                rig.Animator.Play("D");
            }
        };
        rig.Host.RunFrame();
        rig.Animator.Play("B");

        // The handler asks for D while B's entry is being reported, and B is still entered before
        // it is left. The list is complete when the outer Play returns; no further frame is
        // needed.
        Assert.Equal(new[] { "enter A", "exit A", "enter B", "exit B", "enter D" }, rig.Reports);
        Assert.Equal("D", rig.Animator.CurrentState);
    }

    [Fact]
    public void Normalised_time_drives_a_state_at_speed_zero_without_reports_or_events()
    {
        var rig = new Rig();
        // With the speed at zero the clock adds nothing, so the time changes only through the
        // calls below.
        rig.Animator.Speed = 0f;
        rig.Animator.PlayAtNormalizedTime("A", 0.1f);
        rig.Host.RunFrames(3);
        Assert.Equal(0.1f, rig.Animator.CurrentStateInfo.NormalizedTime, 5);

        // The times jump forward past the tick at 0.25 s and then back again. Moving the time
        // within the current state is not playback, so it raises no events and reports neither
        // exit nor entry.
        foreach (float t in new[] { 0.4f, 0.9f, 0.2f })
        {
            rig.Animator.PlayAtNormalizedTime("A", t);
            rig.Host.RunFrame();
            Assert.Equal(t, rig.Animator.CurrentStateInfo.NormalizedTime, 5);
        }

        Assert.Equal(new[] { "enter A" }, rig.Reports);
        Assert.Empty(rig.Listener.Events);

        // Another state is played from that time.
        rig.Animator.PlayAtNormalizedTime("C", 0.5f);
        Assert.Equal(("C", 0.5f), (rig.Animator.CurrentState, rig.Animator.CurrentStateInfo.NormalizedTime));
        // C's clip is 1 s long, so half of its normalised time is also 0.5 s of clip time.
        Assert.Equal(0.5f, rig.Animator.CurrentStateInfo.ClipTime);
    }

    /// <summary>
    /// The clip is chosen when the state is entered, so Pick is set before Play. A value past the
    /// last threshold is not an error: 7 is nearest to d1, as 1 is.
    /// </summary>
    [Theory]
    [InlineData(0, "d0", 1f)]
    [InlineData(1, "d1", 2f)]
    [InlineData(7, "d1", 2f)]
    public void A_state_with_several_clips_picks_the_nearest_threshold_on_entry(int pick, string clip, float length)
    {
        var rig = new Rig();
        rig.Animator.SetInteger("Pick", pick);
        rig.Animator.Play("D");
        Assert.Equal((clip, length), (rig.Animator.CurrentStateInfo.Clip, rig.Animator.CurrentStateInfo.Length));
    }

    [Fact]
    public void Any_state_transition_does_not_restart_its_own_target_and_a_duration_cross_fades()
    {
        var rig = new Rig();
        rig.Host.RunFrame();
        rig.Animator.SetBool("Flag", true);
        // Flag stays true for 10 frames and would allow the transition in each of them, yet C is
        // entered only once.
        rig.Host.RunFrames(10);
        Assert.Equal(new[] { "enter A", "exit A", "enter C" }, rig.Reports);

        // Flag is cleared before Back is raised, or it would pull the animator towards C again
        // once A is current.
        rig.Animator.SetBool("Flag", false);
        rig.Animator.SetTrigger("Back");
        rig.Host.RunFrame();
        Assert.Equal("A", rig.Animator.CurrentState);
        Assert.Equal("exit C", rig.Reports[^2]);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal("C", rig.Animator.PreviousStateInfo!.Value.Name);
        // The new state is current from the first frame of the fade, while the old one stays
        // readable as the previous state. The weight then climbs, and it must rest at 1 by the
        // fifth frame, about 0.31 s in.
        float first = rig.Animator.TransitionWeight;
        rig.Host.RunFrame();
        Assert.InRange(rig.Animator.TransitionWeight, first + 0.01f, 1f);

        rig.Host.RunFrames(3);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(1f, rig.Animator.TransitionWeight);
    }

    [Fact]
    public void Reset_all_triggers_clears_triggers_only()
    {
        var rig = new Rig();
        rig.Animator.SetTrigger("Go");
        rig.Animator.SetBool("Flag", true);
        rig.Animator.ResetAllTriggers();
        Assert.False(rig.Animator.GetBool("Go"));
        Assert.True(rig.Animator.GetBool("Flag"));
    }

    /// <summary>
    /// Switching the object off and on drops both the played state and the changed parameter: Rate
    /// goes from 3 back to its default of 1, and A is entered anew.
    /// </summary>
    [Fact]
    public void Enabling_again_restarts_in_the_default_state_with_default_parameters()
    {
        var rig = new Rig();
        rig.Animator.Play("C");
        rig.Animator.SetFloat("Rate", 3f);
        rig.Host.RunFrame();

        rig.Animator.GameObject.SetActive(false);
        rig.Host.RunFrame();
        rig.Animator.GameObject.SetActive(true);
        rig.Host.RunFrame();

        Assert.Equal("A", rig.Animator.CurrentState);
        Assert.Equal(1f, rig.Animator.GetFloat("Rate"));
        Assert.Equal("enter A", rig.Reports[^1]);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear_the_event()
    {
        var rig = new Rig();
        var heard = new List<string>();
        // The throwing handler is subscribed first, so the second hears the tick only if the
        // exception is caught for each listener separately. Four frames reach the tick at 0.25 s
        // exactly once.
        rig.Animator.EventRaised += _ => throw new System.InvalidOperationException("boom");
        rig.Animator.EventRaised += e => heard.Add(e.Name);
        rig.Host.RunFrames(4);

        Assert.Equal(new[] { "tick" }, heard);
        Assert.Contains(rig.Log.Errors, e => e.Exception is System.InvalidOperationException);
    }

    /// <summary>
    /// "nope" does not exist, Go is a trigger addressed as an int, and Rate is a float addressed as
    /// a bool. In each case the setter must throw and name the parameter.
    /// </summary>
    [Theory]
    [InlineData("nope", AnimatorParameterType.Bool)]
    [InlineData("Go", AnimatorParameterType.Int)]
    [InlineData("Rate", AnimatorParameterType.Bool)]
    public void Unknown_or_mistyped_parameters_are_refused_by_name(string name, AnimatorParameterType asType)
    {
        var rig = new Rig();
        System.Exception error = Record(() =>
        {
            switch (asType)
            {
                case AnimatorParameterType.Bool:
                    rig.Animator.SetBool(name, true);
                    break;
                default:
                    rig.Animator.SetInteger(name, 1);
                    break;
            }
        });
        Assert.Contains(name, error.Message);
    }

    /// <summary>
    /// Accepts an exception of any type, so the test fixes only that the call fails and what its
    /// message contains.
    /// </summary>
    private static System.Exception Record(System.Action action) => Assert.ThrowsAny<System.Exception>(action);
}
