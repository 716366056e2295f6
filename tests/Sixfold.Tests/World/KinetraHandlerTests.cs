/*
 * Tests the wrapper that turns an animator's states into fewer logical ones and passes parameters
 * and clip events through. A rig loads the controller and the actor template from JSON held in
 * memory, and Spawn builds the actor and records its enter and exit reports in one list. Tests
 * then jump between states, with or without frames in between, and compare the whole stream.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.World;

public class KinetraHandlerTests : IDisposable
{
    /// <summary>
    /// The states have no transitions, so the animator changes state only when a test calls
    /// GotoState; setting IsMove moves nothing.
    /// </summary>
    private const string Controller = """
        {
          "name": "kinetra-test",
          "defaultState": "Idle",
          "parameters": [ { "name": "IsMove", "type": "Bool" }, { "name": "Interact", "type": "Trigger" } ],
          "states": [
            { "name": "Idle", "clip": { "name": "idle", "length": 1, "loop": true, "events": [ { "time": 0.1, "name": "idle-tick" } ] } },
            { "name": "Walk", "clip": { "name": "walk", "length": 1, "loop": true } },
            { "name": "Run", "clip": { "name": "run", "length": 1, "loop": true } },
            { "name": "Move", "clip": { "name": "move", "length": 1, "loop": true } },
            { "name": "Hit", "clip": { "name": "hit", "length": 1, "loop": true } },
            { "name": "Dead", "clip": { "name": "dead", "length": 1 } }
          ]
        }
        """;

    // Move groups Run and Walk (never its own animator state), a later entry cannot take Run, Hit is nobody's.
    private const string Actor = """
        {
          "name": "actor",
          "components": [
            { "$type": "Animator", "Controller": "animators/kinetra-test" },
            { "$type": "KinetraHandler", "m_animator": { "$path": "" }, "m_states": [
                { "stateName": "Move", "subStates": [ "Run", "Walk" ] },
                { "stateName": "Idle" },
                { "stateName": "Fast", "subStates": [ "Run" ] },
                { "stateName": "Dead" } ] },
            { "$type": "KinetraEventHandler" }
          ]
        }
        """;

    /// <summary>
    /// The test framework makes a new instance of the class for each case, so no case sees
    /// another's rig.
    /// </summary>
    private readonly WorldRig _rig = new(new MemoryAssetSource().AddJson("animators/kinetra-test", Controller).AddJson("templates/test-actor", Actor));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Both listeners write to one list, which keeps the order between exits and enters. They are
    /// attached before any frame is run, so the first enter Idle is recorded too.
    /// </summary>
    private (GameObject actor, KinetraHandler kinetra, List<string> reports) Spawn()
    {
        GameObject actor = _rig.Map.Instantiate(_rig.Assets.Load<IObjectTemplate>("templates/test-actor"));
        KinetraHandler kinetra = actor.GetComponent<KinetraHandler>()!;
        var reports = new List<string>();
        IKinetraHandler handler = kinetra;
        handler.AddStateEnterListener(s => reports.Add("enter " + s));
        handler.AddStateExitListener(s => reports.Add("exit " + s));
        return (actor, kinetra, reports);
    }

    /// <summary>Each step jumps the animator to a state; the stream holds every logical report since the start.</summary>
    [Theory]
    [InlineData("", "enter Idle")]
    [InlineData("Walk Run", "enter Idle, exit Idle, enter Move")]
    [InlineData("Walk Run Idle", "enter Idle, exit Idle, enter Move, exit Move, enter Idle")]
    [InlineData("Move Hit", "enter Idle")]
    [InlineData("Walk Hit Run Walk", "enter Idle, exit Idle, enter Move")]
    [InlineData("Idle Idle", "enter Idle")]
    [InlineData("Hit Dead Walk", "enter Idle, exit Idle, enter Dead, exit Dead, enter Move")]
    public void The_animator_states_become_one_stream_of_logical_enters_and_exits(string steps, string expected)
    {
        (_, KinetraHandler kinetra, List<string> reports) = Spawn();
        _rig.Host.RunFrame();
        foreach (string state in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            ((IKinetraParameter)kinetra).GotoState(state);
            _rig.Host.RunFrame();
        }

        // In Walk Hit Run Walk, Walk leaves Idle for Move. Hit belongs to no entry and is not
        // reported, so Move stays current, and Run and Walk after it are still Move and add
        // nothing.
        Assert.Equal(expected, string.Join(", ", reports));
        Assert.Equal(string.Empty, _rig.Errors);
    }

    [Fact]
    public void Disabling_and_enabling_the_wrapper_neither_repeats_nor_loses_reports()
    {
        (_, KinetraHandler kinetra, List<string> reports) = Spawn();
        _rig.Host.RunFrame();
        kinetra.Enabled = false;
        // This jump happens while the wrapper is disabled, yet Move must still appear in the
        // stream, once and before Dead.
        kinetra.GotoState("Walk");
        kinetra.Enabled = true;
        kinetra.GotoState("Dead");
        Assert.Equal("enter Idle, exit Idle, enter Move, exit Move, enter Dead", string.Join(", ", reports));
        Assert.Equal("Dead", kinetra.currentState);
    }

    [Fact]
    public void Parameters_and_clip_events_pass_through_by_name()
    {
        (_, KinetraHandler kinetra, _) = Spawn();
        var events = new List<string>();
        kinetra.AddEventListener(events.Add);
        IKinetraParameter parameters = kinetra;
        parameters.SetBool("IsMove", true);
        parameters.SetTrigger("Interact");
        // A set trigger reads as true until it is used up or reset.
        Assert.True(parameters.GetBool("IsMove") && parameters.GetBool("Interact"));
        parameters.ResetTriggerAll();
        Assert.False(parameters.GetBool("Interact"));
        Assert.Throws<ArgumentException>(() => parameters.SetBool("NoSuchParameter", true));

        // At 60 frames a second this is 0.2 seconds, just past the idle clip's event at 0.1.
        _rig.Host.RunFrames(12);
        Assert.Equal(new[] { "idle-tick" }, events);
        // A new delegate made from the same list and method equals the one added, so it removes
        // that listener.
        kinetra.RemoveEventListener(events.Add);
        // Another second takes the looping clip past its event again, so a listener still attached
        // would make the count 2.
        _rig.Host.RunFrames(60);
        Assert.Single(events);
    }

    [Fact]
    public void Without_an_animator_only_the_reset_and_the_jump_are_harmless()
    {
        GameObject bare = _rig.Host.Scene.Create("bare");
        // The object is switched off before the handler is added, and no animator is ever
        // assigned.
        bare.SetActive(false);
        KinetraHandler kinetra = bare.AddComponent<KinetraHandler>();
        kinetra.ResetTriggerAll();
        kinetra.GotoState("Idle");
        // Setting or reading a parameter and listening for events need an animator and throw
        // without one, unlike the two calls above.
        Assert.Throws<InvalidOperationException>(() => kinetra.SetBool("IsMove", true));
        Assert.Throws<InvalidOperationException>(() => kinetra.GetFloat("AttackSpeed"));
        Assert.Throws<InvalidOperationException>(() => kinetra.AddEventListener(_ => { }));
    }
}
