/*
 * Exercises baking, path finding, sampling, rebuilding and agent movement by running a headless
 * host frame by frame. The constructor installs the navigation system and sets up one surface with
 * its ground but bakes nothing; a test adds its walls first and then either calls Build or runs a
 * frame, after which agents can take destinations. Tests that move agents step the host with
 * RunFrames or RunUntil and read positions from the transforms, often recording or asserting
 * inside the RunUntil condition. xUnit makes a new instance per test, so host, surface and map are
 * not shared between tests.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Xunit;

namespace Sixfold.Engine.Tests.Navigation;

/// <summary>
/// A 20 x 10 field (x -10..10, y -5..5), 0.25 cells, agents of radius 0.25: the walkable ground
/// ends 0.25 inside the field and 0.25 away from every obstacle.
/// </summary>
public sealed class NavigationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NavigationSystem _system;
    private readonly NavSurface _surface;
    private readonly GameObject _map;

    /// <summary>
    /// Leaves the surface unbaked, so that a test can still add walls or change settings before the
    /// first Build or frame.
    /// </summary>
    public NavigationTests()
    {
        _system = NavigationSystem.Install(_host);
        _map = _host.Scene.Create("map");
        _surface = _map.AddComponent<NavSurface>();
        _surface.CellSize = 0.25f;
        _surface.AgentRadius = 0.25f;
        GameObject ground = _host.Scene.Create("ground", _map.Transform);
        ground.AddComponent<NavWalkableArea>().Size = new Vector2(20, 10);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds a box under the map object; center and size give its full extent, so (0, -1) with (1,
    /// 8) covers x -0.5 to 0.5 and y -5 to 3. The collider is returned for a test that wants to
    /// switch it off later.
    /// </summary>
    private BoxCollider Wall(string name, Vector2 center, Vector2 size)
    {
        GameObject wall = _host.Scene.Create(name, _map.Transform);
        wall.Transform.Position = center;
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Agents are created outside the map object, with the same radius the surface is baked for.
    /// </summary>
    private NavAgent Agent(string name, Vector2 at, float speed = 4f)
    {
        GameObject go = _host.Scene.Create(name);
        go.Transform.Position = at;
        NavAgent agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = 0.25f;
        return agent;
    }

    /// <summary>
    /// Zero velocity is required too, so an agent still braking inside its stopping distance does
    /// not count. An agent without a path also reports a remaining distance of 0, so this means
    /// something only after SetDestination has succeeded.
    /// </summary>
    private bool Arrived(NavAgent agent) => !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance + 1e-3f && agent.Velocity == Vector2.Zero;

    /// <summary>
    /// The comparisons are strict, so a point on the edge is outside. Callers pass the wall grown
    /// by the agent radius and shrunk by 0.01: 0.5 + 0.25 - 0.01 = 0.74.
    /// </summary>
    private static bool InsideWall(Vector2 p, Vector2 min, Vector2 max) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;

    [Fact]
    public void The_surface_bakes_when_it_starts_and_agents_step_onto_it()
    {
        // The point lies 0.4 outside the field and 0.65 from the walkable edge at -9.75, to which
        // the first frame moves the agent.
        NavAgent agent = Agent("hero", new Vector2(-10.4f, 0));
        Assert.False(agent.IsOnNavMesh);

        _host.RunFrame();

        Assert.True(_surface.Grid.WalkableCount > 0);
        Assert.True(agent.IsOnNavMesh);
        Assert.Same(_surface, agent.Surface);
        Assert.Equal(-9.75f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_with_few_corners_and_clear_of_it()
    {
        // A wall from the bottom edge up to y = 3 leaves a gap at the top.
        Wall("wall", new Vector2(0, -1), new Vector2(1, 8));
        // Build bakes at once, so this test needs no frame.
        _surface.Build();
        var corners = new List<Vector2>();
        var from = new Vector2(-5, -3);
        var to = new Vector2(5, -3);

        Assert.True(_surface.FindPath(from, to, corners));

        Assert.Equal(to, corners[^1]);
        // Two shoulders of the wall and the destination make three corners; the range leaves room
        // for one more or one less.
        Assert.InRange(corners.Count, 2, 4);
        Vector2 previous = from;
        float length = 0;
        foreach (Vector2 corner in corners)
        {
            // Samples each leg in about a hundred points, since corners clear of the wall do not
            // prove that the line between them is.
            for (float t = 0; t <= 1; t += 0.01f)
            {
                Vector2 p = Vector2.Lerp(previous, corner, t);
                Assert.False(InsideWall(p, new Vector2(-0.74f, -6f), new Vector2(0.74f, 3.24f)), $"The path crosses the wall at {p}.");
            }

            length += Vector2.Distance(previous, corner);
            previous = corner;
        }

        // Up over the wall's end (y 3.25) and down again: about 2 x sqrt(5^2 + 6.25^2) = 16.
        Assert.InRange(length, 15.5f, 17f);
    }

    [Fact]
    public void An_agent_walks_around_the_obstacle_and_reports_the_distance_along_its_path()
    {
        Wall("wall", new Vector2(0, -1), new Vector2(1, 8));
        NavAgent agent = Agent("hero", new Vector2(-5, -3), speed: 6f);
        _host.RunFrame();

        Assert.True(agent.SetDestination(new Vector2(5, -3)));
        // The answer may come after the call, and the remaining distance is read only once the
        // path is no longer pending.
        Assert.True(_host.RunUntil(() => !agent.PathPending, 2));
        // The straight line is 10 units, so this must be the length along the path: over the
        // shoulders at (-0.75, 3.25) and (0.75, 3.25) it is about 7.56 + 1.5 + 7.56 = 16.6.
        Assert.InRange(agent.RemainingDistance, 15.5f, 17f);

        var track = new List<Vector2>();
        // The condition doubles as a recorder: it notes the position at each check, so the whole
        // walk can be tested against the wall afterwards.
        Assert.True(_host.RunUntil(() =>
        {
            track.Add(agent.Transform.Position);
            return Arrived(agent);
        }, 600));
        Assert.Equal(5f, agent.Transform.Position.X, 2);
        Assert.Equal(-3f, agent.Transform.Position.Y, 2);
        Assert.DoesNotContain(track, p => InsideWall(p, new Vector2(-0.74f, -6f), new Vector2(0.74f, 3.24f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void An_agent_stops_within_its_stopping_distance_and_stays(float stoppingDistance)
    {
        NavAgent agent = Agent("hero", new Vector2(-6, 0));
        agent.StoppingDistance = stoppingDistance;
        agent.Acceleration = 8f;
        _host.RunFrame();
        var destination = new Vector2(6, 1);

        Assert.True(agent.SetDestination(destination));
        // On open ground the path is there as soon as the call returns, so the distance can be
        // checked without running a frame.
        Assert.False(agent.PathPending);
        Assert.Equal(Vector2.Distance(agent.Transform.Position, destination), agent.RemainingDistance, 3);

        float last = agent.RemainingDistance;
        Assert.True(_host.RunUntil(() =>
        {
            // Checked at each step, not just at the end, so overshooting the target and turning
            // back would fail.
            Assert.True(agent.RemainingDistance <= last + 1e-4f, "The remaining distance grew.");
            last = agent.RemainingDistance;
            return Arrived(agent);
        }, 600));
        // Further frames after arrival show that the agent does not creep on or drift.
        _host.RunFrames(30);

        float distance = Vector2.Distance(agent.Transform.Position, destination);
        // It may stop up to 0.05 closer than asked but hardly farther away: for a stopping
        // distance of 2 that is 1.95 to 2.001. For 0 the lower bound is negative and has no
        // effect.
        Assert.InRange(distance, stoppingDistance - 0.05f, stoppingDistance + 1e-3f);
        Assert.Equal(distance, agent.RemainingDistance, 3);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Speed_builds_up_with_the_acceleration()
    {
        NavAgent agent = Agent("hero", new Vector2(-8, 0), speed: 5f);
        agent.Acceleration = 2f;
        _host.RunFrame();
        Assert.True(agent.SetDestination(new Vector2(8, 0)));

        _host.AdvanceSeconds(1);

        // About 1 unit after a second at 2 units/s^2, far short of 5 units at full speed.
        Assert.InRange(agent.Transform.Position.X + 8f, 0.9f, 1.1f);
        // From rest, 2 units/s^2 give 2 units/s after one second.
        Assert.InRange(agent.Velocity.X, 1.9f, 2.1f);
    }

    /// <summary>
    /// The distances follow from ground that starts at x = -9.75 and a pillar that blocks 0.75
    /// around its centre: -10.5 is 0.75 away, and x = 0.1 has 0.65 left to the edge. Rows that
    /// expect no hit carry a distance of 0 that is not compared.
    /// </summary>
    public static TheoryData<string, Vector2, float, bool, float> Samples => new()
    {
        { "inside the ground", new Vector2(-3, -2), 0.1f, true, 0f },
        { "outside the field, close enough", new Vector2(-10.5f, -2), 1f, true, 0.75f },
        { "outside the field, too far", new Vector2(-10.5f, -2), 0.5f, false, 0f },
        { "inside the pillar", new Vector2(0.1f, 3), 1f, true, 0.65f },
        { "inside the pillar, too far", new Vector2(0, 3), 0.5f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_finds_the_nearest_walkable_point_within_the_distance(string label, Vector2 point, float maxDistance, bool expected, float distance)
    {
        Wall("pillar", new Vector2(0, 3), new Vector2(1, 1));
        _surface.Build();

        bool found = _system.SamplePosition(point, maxDistance, out NavHit hit);

        Assert.True(expected == found, label);
        Assert.Equal(found, hit.Hit);
        if (found)
        {
            Assert.Equal(distance, hit.Distance, 2);
            Assert.Equal(hit.Distance, Vector2.Distance(point, hit.Position), 4);
            // A maximum distance of 0 accepts the point only if it is itself walkable, so a result
            // that rounding left just outside the edge would fail.
            Assert.True(_surface.SamplePosition(hit.Position, 0f, out _), $"{label}: the point found is not on the ground.");
        }
    }

    [Fact]
    public void Sampling_across_surfaces_picks_the_nearest()
    {
        _surface.Build();
        GameObject east = _host.Scene.Create("east");
        east.Transform.Position = new Vector2(25, 0);
        NavSurface second = east.AddComponent<NavSurface>();
        east.AddComponent<NavWalkableArea>().Size = new Vector2(10, 10);
        // No frame runs in this test, so both surfaces are baked by hand.
        second.Build();

        // The first ground ends at 9.75 and the second field begins at 20. From x = 16 the east is
        // nearer, about 4 against 6.25; from x = 14 the west is, 4.25 against at least 6.
        Assert.True(_system.SamplePosition(new Vector2(16, 0), 10, out NavHit hit));
        Assert.Same(second, hit.Surface);
        Assert.True(_system.SamplePosition(new Vector2(14, 0), 10, out hit));
        Assert.Same(_surface, hit.Surface);
        Assert.Equal(new[] { _surface, second }, _system.Surfaces);
    }

    [Fact]
    public void A_rebuild_that_opens_a_zone_makes_the_far_side_reachable()
    {
        // At 12 units high the gate overlaps the field's 10 at both ends and cuts it in two.
        BoxCollider gate = Wall("gate", Vector2.Zero, new Vector2(1, 12));
        // The field alone has 80 x 40 = 3200 cells, so a budget of 1500 spreads the rebuild over
        // several frames and leaves a half-done state to look at.
        _surface.CellsPerFrame = 1500;
        NavAgent agent = Agent("hero", new Vector2(-5, 0), speed: 8f);
        _host.RunFrame();
        Assert.False(agent.SetDestination(new Vector2(5, 0)), "The closed zone should be out of reach.");
        NavGrid closed = _surface.Grid;

        gate.Enabled = false;
        Task rebuild = null!;
        _host.Run(() => rebuild = _surface.RebuildAsync());
        _host.RunFrame();

        Assert.False(rebuild.IsCompleted, "The rebuild should take several frames.");
        Assert.True(_surface.IsRebuilding);
        // Until the rebuild is done the surface keeps serving the old grid, which is why the far
        // side is still refused although the gate is already disabled.
        Assert.Same(closed, _surface.Grid);
        Assert.False(agent.SetDestination(new Vector2(5, 0)));

        Assert.True(_host.RunUntil(() => rebuild.IsCompleted, 60));
        Assert.True(rebuild.IsCompletedSuccessfully);
        Assert.False(_surface.IsRebuilding);
        Assert.True(agent.SetDestination(new Vector2(5, 0)));
        Assert.True(_host.RunUntil(() => Arrived(agent), 300));
        Assert.Equal(5f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void Rebuilds_run_one_surface_at_a_time_and_a_waiting_request_is_shared()
    {
        GameObject east = _host.Scene.Create("east");
        east.Transform.Position = new Vector2(40, 0);
        NavSurface second = east.AddComponent<NavSurface>();
        east.AddComponent<NavWalkableArea>().Size = new Vector2(20, 10);
        // Small budgets make each rebuild last several frames, so an overlap of the two would be
        // visible.
        _surface.CellsPerFrame = 1000;
        second.CellsPerFrame = 1000;
        _host.RunFrame();

        Task first = null!;
        Task other = null!;
        Task again = null!;
        // The three requests are made together, so the second surface is still waiting when it is
        // asked again, and the repeated request must return the very same task.
        _host.Run(() =>
        {
            first = _surface.RebuildAsync();
            other = second.RebuildAsync();
            again = second.RebuildAsync();
        });

        Assert.Same(other, again);
        int secondStarted = -1;
        int frames = 0;
        Assert.True(_host.RunUntil(() =>
        {
            frames++;
            // Catches the first check at which the second surface is being rebuilt; by then the
            // first task must be complete.
            if (_system.Rebuilding == second && secondStarted < 0)
            {
                secondStarted = frames;
                Assert.True(first.IsCompleted, "The second surface started before the first was done.");
            }

            return other.IsCompleted;
        }, 200));
        Assert.True(first.IsCompletedSuccessfully && other.IsCompletedSuccessfully);
        // Also fails if the second rebuild was not seen at all, as the value is then still -1.
        Assert.True(secondStarted > 1);
    }

    [Fact]
    public void A_cancelled_rebuild_keeps_the_old_grid()
    {
        _host.RunFrame();
        NavGrid before = _surface.Grid;
        // At 500 cells a frame the 3200 cells of the field need about seven frames, so the single
        // frame below leaves the rebuild unfinished when it is cancelled.
        _surface.CellsPerFrame = 500;
        using var cancel = new CancellationTokenSource();
        Task rebuild = null!;
        _host.Run(() => rebuild = _surface.RebuildAsync(cancel.Token));
        _host.RunFrame();

        cancel.Cancel();
        // The cancellation takes effect while frames run, so the task and the system are looked at
        // only after these.
        _host.RunFrames(2);

        Assert.True(rebuild.IsCanceled);
        Assert.Same(before, _surface.Grid);
        Assert.False(_surface.IsRebuilding);
        // The system must let go of the surface, or a later rebuild would wait behind a cancelled
        // one.
        Assert.Null(_system.Rebuilding);
    }

    /// <summary>
    /// Each row names a reason to refuse and brings the action that sets it up; the first needs
    /// none, because its target is 25 units beyond the field.
    /// </summary>
    public static TheoryData<string, Vector2, Action<NavAgent>> Refusals => new()
    {
        { "target far off the surface", new Vector2(0, 30), a => { } },
        { "agent disabled", new Vector2(3, 0), a => a.Enabled = false },
        { "agent off the surface", new Vector2(3, 0), a => { a.Transform.Position = new Vector2(100, 100); } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void SetDestination_refuses_and_changes_nothing(string label, Vector2 target, Action<NavAgent> prepare)
    {
        NavAgent agent = Agent("hero", new Vector2(-3, 0));
        _host.RunFrame();
        prepare(agent);
        // Gives the navigation a frame to take in what prepare changed before the destination is
        // set.
        _host.RunFrame();

        Assert.False(agent.SetDestination(target), label);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void A_destination_just_off_the_surface_is_moved_onto_it()
    {
        NavAgent agent = Agent("hero", new Vector2(0, 0));
        _host.RunFrame();

        // The point is 0.5 outside the field and 0.75 from the walkable edge at y = 4.75, where
        // the destination must end up.
        Assert.True(agent.SetDestination(new Vector2(0, 5.5f)));

        Assert.Equal(4.75f, agent.Destination.Y, 2);
    }

    [Fact]
    public void Warp_places_the_agent_and_drops_its_path()
    {
        NavAgent agent = Agent("hero", new Vector2(-3, 0));
        _host.RunFrame();
        Assert.True(agent.SetDestination(new Vector2(3, 0)));

        Assert.True(agent.Warp(new Vector2(2, 2)));
        Assert.Equal(new Vector2(2, 2), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // If the old path were merely hidden, the agent would start walking to (3, 0) in these
        // frames.
        _host.RunFrames(5);
        Assert.Equal(new Vector2(2, 2), agent.Transform.Position);

        // A warp to a point far from the ground is refused and must leave the agent where it was.
        Assert.False(agent.Warp(new Vector2(50, 50)));
        Assert.Equal(new Vector2(2, 2), agent.Transform.Position);
    }

    /// <summary>
    /// Stands in for game code that writes the transform of a walking agent directly. Late picks
    /// whether it writes in Update or in LateUpdate, so the test covers both orders relative to the
    /// agents.
    /// </summary>
    private sealed class Dash : Component
    {
        public Vector2 From { get; set; }

        public Vector2 To { get; set; }

        public int Frames { get; set; } = 10;

        public bool Late { get; set; }

        private int _frame;

        protected override void Update()
        {
            if (!Late)
            {
                Step();
            }
        }

        protected override void LateUpdate()
        {
            if (Late)
            {
                Step();
            }
        }

        private void Step()
        {
            if (_frame < Frames)
            {
                _frame++;
                // Sets a position on the line from From to To, replacing whatever was there, and
                // ends exactly on To after Frames steps. The cast matters: integer division would
                // give 0 until the last step.
                Transform.Position = Vector2.Lerp(From, To, _frame / (float)Frames);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dash_that_moves_the_transform_is_not_undone(bool afterTheAgents)
    {
        NavAgent agent = Agent("hero", new Vector2(-8, 0), speed: 1f);
        _host.RunFrame();
        Assert.True(agent.SetDestination(new Vector2(8, 0)));
        // Lets the agent get under way first, so that the dash interrupts a real walk.
        _host.RunFrames(10);
        Vector2 start = agent.Transform.Position;

        agent.GameObject.AddComponent(new Dash { From = start, To = start + new Vector2(4, 2), Late = afterTheAgents });
        // The dash takes ten steps; one more frame shows whether the agent is pulled back once it
        // ends.
        _host.RunFrames(11);

        // The dash carried the agent 4 units; walking adds a little, never less.
        Assert.InRange(agent.Transform.Position.X, start.X + 4f, start.X + 4.4f);
        Assert.True(agent.HasPath);
        // The dash also shifted the agent 2 units sideways, so arriving at (8, 0) shows that it
        // found its way from the new place.
        Assert.True(_host.RunUntil(() => Arrived(agent), 1200));
        Assert.Equal(8f, agent.Transform.Position.X, 2);
        Assert.Equal(0f, agent.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_party_on_one_point_spreads_out()
    {
        _host.RunFrame();
        // ToList matters: the Select is lazy and would create six new agents each time it was
        // enumerated.
        var party = Enumerable.Range(0, 6).Select(i => Agent("hero" + i, new Vector2(1, 1))).ToList();

        _host.RunFrames(90);

        for (int i = 0; i < party.Count; i++)
        {
            for (int j = i + 1; j < party.Count; j++)
            {
                float d = Vector2.Distance(party[i].Transform.Position, party[j].Transform.Position);
                // Two radii add up to 0.5, so a slight overlap is still accepted.
                Assert.True(d >= 0.4f, $"hero{i} and hero{j} are {d} apart.");
            }
        }

        // Spreading must stay local; being flung far from the shared point would also be wrong.
        Assert.All(party, a => Assert.True(Vector2.Distance(a.Transform.Position, new Vector2(1, 1)) < 1.5f));
    }

    [Fact]
    public void The_lower_priority_number_holds_its_ground_and_no_avoidance_passes_through()
    {
        _host.RunFrame();
        NavAgent captain = Agent("captain", new Vector2(0, 0));
        captain.AvoidancePriority = 0;
        // The follower keeps its default priority and starts 0.1 from the captain, so nearly the
        // whole separation of 0.5 has to come from its own side; the captain must not move at all.
        NavAgent follower = Agent("follower", new Vector2(0.1f, 0));
        NavAgent ghostA = Agent("ghost-a", new Vector2(5, 0));
        NavAgent ghostB = Agent("ghost-b", new Vector2(5, 0));
        ghostA.ObstacleAvoidance = ObstacleAvoidanceQuality.None;
        ghostB.ObstacleAvoidance = ObstacleAvoidanceQuality.None;

        _host.RunFrames(60);

        Assert.Equal(Vector2.Zero, captain.Transform.Position);
        Assert.True(follower.Transform.Position.X >= 0.45f);
        // Both ghosts share one point, where any push would part them, so equal positions show
        // that they ignore each other.
        Assert.Equal(ghostA.Transform.Position, ghostB.Transform.Position);
    }

    [Fact]
    public void Pushes_never_shove_an_agent_into_an_obstacle()
    {
        // The wall covers x 1.5 to 2.5, so walkable ground ends at 1.25, exactly where the still
        // agent stands.
        Wall("wall", new Vector2(2, 0), new Vector2(1, 4));
        _host.RunFrame();
        NavAgent still = Agent("still", new Vector2(1.25f, 0));
        still.AvoidancePriority = 90;
        NavAgent pusher = Agent("pusher", new Vector2(0.5f, 0));
        pusher.AvoidancePriority = 0;
        // The pusher heads for the occupied point with the stronger priority, so the other has to
        // give way while the wall is right behind it.
        Assert.True(pusher.SetDestination(new Vector2(1.25f, 0)));

        _host.RunFrames(60);

        Assert.True(still.Transform.Position.X <= 1.25f + 1e-4f, $"Pushed to {still.Transform.Position}.");
        Assert.True(_surface.SamplePosition(still.Transform.Position, 0, out _));
    }

    /// <summary>Two agents walk at each other; the distance between them when the first one turns, and the closest they come.</summary>
    private (float TurnedAt, float Closest) HeadOn(ObstacleAvoidanceQuality quality)
    {
        // This frame bakes the ground; the one after the agents are created puts them on it, so
        // both destinations can be accepted.
        _host.RunFrame();
        NavAgent a = Agent("a", new Vector2(-4, 0), speed: 2);
        NavAgent b = Agent("b", new Vector2(4, 0), speed: 2);
        a.ObstacleAvoidance = quality;
        b.ObstacleAvoidance = quality;
        _host.RunFrame();
        Assert.True(a.SetDestination(new Vector2(4, 0)));
        Assert.True(b.SetDestination(new Vector2(-4, 0)));
        float turnedAt = 0;
        float closest = float.MaxValue;
        for (int frame = 0; frame < 300; frame++)
        {
            _host.RunFrame();
            float apart = Vector2.Distance(a.Transform.Position, b.Transform.Position);
            closest = MathF.Min(closest, apart);
            // Both walk along y = 0, so the first sideways move of agent a counts as its turn. A
            // result of 0 means it did not turn at all.
            if (turnedAt == 0 && MathF.Abs(a.Transform.Position.Y) > 1e-3f)
            {
                turnedAt = apart;
            }
        }

        return (turnedAt, closest);
    }

    /// <summary>
    /// For Low the range reaches from 0, no turn, to 0.5, the sum of the two radii, so it may react
    /// no earlier than on contact. The other ranges do not overlap and rise with the quality.
    /// </summary>
    [Theory]
    [InlineData(ObstacleAvoidanceQuality.Low, 0f, 0.5f)]
    [InlineData(ObstacleAvoidanceQuality.Medium, 1.5f, 2.5f)]
    [InlineData(ObstacleAvoidanceQuality.Good, 3f, 4.5f)]
    [InlineData(ObstacleAvoidanceQuality.High, 5f, 8f)]
    public void Better_avoidance_turns_earlier_around_an_oncoming_agent(ObstacleAvoidanceQuality quality, float turnsFrom, float turnsTo)
    {
        (float turnedAt, float closest) = HeadOn(quality);
        Assert.InRange(turnedAt, turnsFrom, turnsTo);
        // Relies on the declared order of the enum values. The lower levels are not held to a
        // minimum distance.
        if (quality >= ObstacleAvoidanceQuality.Good)
        {
            Assert.True(closest >= 0.45f, $"They came {closest} apart.");
        }
    }
}
