/*
 * Checks when trigger contacts begin and end and in which order both sides are told. Make creates
 * objects with a Listener and a circle collider, and the listeners write into one shared log, so
 * the order across objects can be compared as a whole. New contacts are found while the host runs
 * a frame, whereas a collider that is disabled or deactivated ends its contacts inside that very
 * call. Tests therefore clear the log between phases and check it both before and after further
 * frames.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Xunit;

namespace Sixfold.Engine.Tests.Physics;

public sealed class TriggerContactTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameTime = FrameTime.FixedDeltaTime });
    private readonly List<string> _log = new();

    public TriggerContactTests() => PhysicsWorld.Install(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Log must be set before any contact is reported, since the callbacks use it without a null
    /// check.
    /// </summary>
    private sealed class Listener : Component, ITriggerListener
    {
        public List<string>? Log { get; set; }

        public Action<Collider>? OnEnter { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            // The entry is written before OnEnter runs, so it is kept even when the callback
            // throws or causes further reports.
            Log!.Add($"{Name} enter {other.Name}");
            OnEnter?.Invoke(other);
        }

        public void OnTriggerExit(Collider other) => Log!.Add($"{Name} exit {other.Name}");
    }

    private CircleCollider Make(string name, Vector2 at, bool trigger)
    {
        GameObject go = _host.Scene.Create(name);
        go.Transform.Position = at;
        // The listener is passed in as a finished instance, with its log set, before the collider
        // that can produce contacts is added.
        go.AddComponent(new Listener { Log = _log });
        CircleCollider c = go.AddComponent<CircleCollider>();
        c.IsTrigger = trigger;
        return c;
    }

    [Fact]
    public void Moving_in_and_out_reports_enter_and_exit_to_both_once()
    {
        Make("zone", Vector2.Zero, trigger: true);
        CircleCollider hero = Make("hero", new Vector2(5, 0), trigger: false);
        _host.RunFrame();
        Assert.Empty(_log);

        hero.Transform.Position = new Vector2(0.5f, 0);
        // Changing the position alone reports nothing; the enter comes from a frame.
        Assert.Empty(_log);
        // Three frames with the overlap unchanged must still give a single enter for each side,
        // the zone first as it was created first.
        _host.RunFrames(3);
        Assert.Equal(new[] { "zone enter hero", "hero enter zone" }, _log);

        _log.Clear();
        hero.Transform.Position = new Vector2(5, 0);
        _host.RunFrames(2);
        Assert.Equal(new[] { "zone exit hero", "hero exit zone" }, _log);
    }

    [Fact]
    public void Two_solid_colliders_make_no_contact()
    {
        Make("a", Vector2.Zero, trigger: false);
        Make("b", Vector2.Zero, trigger: false);
        _host.RunFrames(2);
        Assert.Empty(_log);
    }

    /// <summary>
    /// Both colliders are triggers in these cases. That matters for the last row: a contact needs
    /// just one trigger, so when the hero turns solid the zone keeps the contact alive and nothing
    /// is reported.
    /// </summary>
    public static TheoryData<string, Action<CircleCollider>, string[]> Leaving => new()
    {
        { "collider disabled", c => c.Enabled = false, new[] { "zone exit hero", "hero exit zone" } },
        { "object deactivated", c => c.GameObject.SetActive(false), new[] { "zone exit hero", "hero exit zone" } },
        { "body no longer simulated", c => c.GameObject.AddComponent<Rigidbody>().Simulated = false, new[] { "zone exit hero", "hero exit zone" } },
        { "the hero stops being a trigger but the zone still is one", c => c.IsTrigger = false, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void A_collider_that_leaves_the_world_ends_its_contacts_at_once(string label, Action<CircleCollider> leave, string[] expected)
    {
        Make("zone", Vector2.Zero, trigger: true);
        CircleCollider hero = Make("hero", Vector2.Zero, trigger: true);
        _host.RunFrame();
        Assert.Equal(new[] { "zone enter hero", "hero enter zone" }, _log);
        _log.Clear();

        leave(hero);

        // Checked before any frame runs, so the exits must have been reported inside the leave
        // call itself.
        Assert.True(expected.AsSpan().SequenceEqual(_log.ToArray()), $"{label}: {string.Join(", ", _log)}");
        _host.RunFrames(2);
        // The same list after two more frames shows that the exits are not repeated and the
        // contact does not start again.
        Assert.True(expected.AsSpan().SequenceEqual(_log.ToArray()), $"{label} (later): {string.Join(", ", _log)}");
    }

    [Fact]
    public void Destroying_an_object_reports_exit_to_the_survivor_and_enabling_again_enters()
    {
        Make("zone", Vector2.Zero, trigger: true);
        CircleCollider hero = Make("hero", Vector2.Zero, trigger: false);
        CircleCollider pet = Make("pet", Vector2.Zero, trigger: false);
        _host.RunFrame();
        _log.Clear();

        // Destruction waits for the frame while disabling acts at once, so at this point just the
        // pet's exits may be in the log.
        hero.GameObject.Destroy();
        pet.Enabled = false;
        Assert.Equal(new[] { "zone exit pet", "pet exit zone" }, _log);
        _log.Clear();
        _host.RunFrame();
        // Pins just what the surviving zone hears, and leaves open whether the destroyed hero is
        // told too.
        Assert.Contains("zone exit hero", _log);
        Assert.Equal(0, _host.Services.Get<PhysicsWorld>().ContactCount);

        _log.Clear();
        pet.Enabled = true;
        _host.RunFrame();
        Assert.Equal(new[] { "zone enter pet", "pet enter zone" }, _log);
    }

    /// <summary>
    /// The hero starts out of reach and is moved by StepMover inside the step. If contacts were
    /// computed before the physics ticks, the log would be empty after this single frame.
    /// </summary>
    [Fact]
    public void Contacts_are_computed_after_the_physics_ticks_of_the_step()
    {
        Make("zone", Vector2.Zero, trigger: true);
        CircleCollider hero = Make("hero", new Vector2(5, 0), trigger: false);
        var mover = hero.GameObject.AddComponent<StepMover>();
        mover.Target = Vector2.Zero;

        _host.RunFrame();

        Assert.Equal(new[] { "zone enter hero", "hero enter zone" }, _log);
    }

    /// <summary>
    /// The hero disables itself while being told of the enter. Both sides must hear the enter
    /// before either hears the exit, and the second frame must add nothing.
    /// </summary>
    [Fact]
    public void A_listener_that_disables_a_collider_during_a_report_gets_consistent_reports()
    {
        Make("zone", Vector2.Zero, trigger: true);
        CircleCollider hero = Make("hero", Vector2.Zero, trigger: false);
        hero.GetComponent<Listener>()!.OnEnter = _ => hero.Enabled = false;

        _host.RunFrames(2);

        Assert.Equal(new[] { "zone enter hero", "hero enter zone", "zone exit hero", "hero exit zone" }, _log);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_other_side_still_hears()
    {
        Make("zone", Vector2.Zero, trigger: true);
        CircleCollider hero = Make("hero", Vector2.Zero, trigger: false);
        hero.GetComponent<Listener>()!.OnEnter = _ => throw new InvalidOperationException("boom");

        _host.RunFrame();

        Assert.Equal(new[] { "zone enter hero", "hero enter zone" }, _log);
        // The exception may not escape RunFrame, so the host's in-memory log is where it has to
        // turn up.
        Assert.Contains(_host.MemoryLog!.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sets its position on each physics step, so the move happens within the frame and not before
    /// it.
    /// </summary>
    private sealed class StepMover : Component
    {
        public Vector2 Target { get; set; }

        protected override void PhysicsStep() => Transform.Position = Target;
    }
}
