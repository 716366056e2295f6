/*
 * Covers how monsters come into a map: the shared spawner that builds requests one by one, and the
 * spawn points that use it to place, revive and reward. The spawner tests hold the returned tasks
 * and step the host until they complete, using a listener to see each build as it happens. The
 * spawn point tests put a point's JSON into the arena's map, report the environment as ready and
 * then kill what appears. Time scale, frame budget and save folder are varied to show what each of
 * them may and may not hold up.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Monsters;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>The map's monster spawner and its spawn points, on the arena's real containers.</summary>
public sealed class MonsterSpawnerTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still builds, and gives none up: the build's time-out runs on game time
    public void Requests_are_built_one_at_a_time_and_a_late_listener_gets_the_backlog_dead_included_but_no_respawns(float timeScale)
    {
        using var arena = new MonsterArena();
        var config = arena.Define("crowd");
        arena.Run.Host.Time.TimeScale = timeScale;
        double start = arena.Run.Host.Time.Time;
        Task<IMonster?>? nested = null;
        // The listener is called while the first request is still being finished, which is the one
        // moment a nested request can meet a busy spawner. The null check keeps later builds from
        // asking again.
        arena.Spawner.AddListener(pairs =>
        {
            // Asked for while the first is being built: it waits its turn.
            if (nested is null && pairs.Length == 1)
            {
                Assert.True(arena.Spawner.busy);
                nested = arena.Spawner.SpawnAsync(config, 0, null, new Vector2(0, 4));
            }
        });
        Task<IMonster?> first = arena.Spawner.SpawnAsync(config, 0, null, new Vector2(2, 2));
        Task<IMonster?> second = arena.Spawner.SpawnAsync(config, 0, null, new Vector2(-2, 2));
        // The nested request was made inside the first call, so it already exists here, but it
        // cannot be complete before its turn comes.
        Assert.False(nested!.IsCompleted);
        Assert.True(arena.Run.Host.RunUntil(() => first.IsCompleted && second.IsCompleted && nested is { IsCompleted: true }, 60));
        IMonster?[] built = new[] { first, second, nested! }.Select(MonsterArena.Result).ToArray();
        Assert.All(built, Assert.NotNull);
        Assert.Equal(3, arena.Spawner.monsters.Count);
        // Three different monsters must come back: a request may not be answered with one that
        // another request received.
        Assert.Equal(3, built.Distinct().Count());

        IMonster dead = built[0]!;
        dead.transform.GameObject.GetComponent<IInteractable>()!.Receive(new WorldMessage.Damage(999, null, null, null, false, false));
        // This listener joins after all three builds and one death, so whatever it hears first is
        // the backlog.
        var heard = new List<int>();
        arena.Spawner.AddListener(pairs => heard.Add(pairs.Length));
        dead.Spawn(new Vector2(2, 2));
        arena.Run.Host.RunFrames(30);

        // One call with three pairs: the dead monster is part of the backlog, and its return
        // through Spawn is not announced as a new one.
        Assert.Equal(new[] { 3 }, heard);
        Assert.DoesNotContain(arena.Run.Log.Entries, e => e.Message.Contains("was not ready", System.StringComparison.Ordinal));
        // At scale 0 the clock must not have moved at all, which proves that the builds did not
        // need game time. At scale 1 it must have moved.
        Assert.Equal(timeScale == 0f, arena.Run.Host.Time.Time == start);
    }

    /// <summary>
    /// The expected numbers are frames counted from the request. With 0, 1, 2 each later monster is
    /// built one frame after the one before it.
    /// </summary>
    [Theory]
    [InlineData(false, new long[] { 0, 0, 0 })] // a host that only steps frames builds every request at once
    [InlineData(true, new long[] { 0, 1, 2 })] // a window whose frame has built one has spent its budget
    public void Requests_asked_in_one_frame_are_built_in_order_and_a_spent_frame_budget_moves_the_rest_to_later_frames(bool spends, long[] expected)
    {
        using var arena = new MonsterArena(null, budgeted: true, "");
        var config = arena.Define("spread");
        var host = (Sixfold.Tests.Fakes.BudgetHost)arena.Run.Host;
        var builtAt = new List<long>();
        arena.Spawner.AddListener(pairs => builtAt.AddRange(pairs.Select(_ => host.Time.FrameCount)));
        if (spends)
        {
            // The budget counts as spent once something was built in the current frame, and is
            // free again as soon as the frame number moves on. The count check guards the index
            // while nothing has been built.
            host.Spent = () => builtAt.Count > 0 && builtAt[^1] == host.Time.FrameCount;
        }

        long asked = host.Time.FrameCount;
        Task<IMonster?>[] builds = new[] { new Vector2(2, 2), new Vector2(-2, 2), new Vector2(0, 4) }
            .Select(at => arena.Spawner.SpawnAsync(config, 0, null, at)).ToArray();
        Assert.True(host.RunUntil(() => builds.All(b => b.IsCompleted), 60));

        Assert.Equal(expected, builtAt.Select(frame => frame - asked));
        // The results are compared in the order of asking, so a request that was moved to a later
        // frame must still get the monster for its own position.
        Assert.Equal(builds.Select(MonsterArena.Result).Select(m => m!.transform.Position), new[] { new Vector2(2, 2), new Vector2(-2, 2), new Vector2(0, 4) });
        Assert.Empty(arena.Run.Log.Errors);
    }

    [Fact]
    public void A_request_held_back_by_the_frame_budget_ends_with_none_when_the_map_goes_and_builds_nothing()
    {
        using var arena = new MonsterArena(null, budgeted: true, "");
        var config = arena.Define("held");
        var host = (Sixfold.Tests.Fakes.BudgetHost)arena.Run.Host;
        // A budget that is spent in every frame keeps the request waiting for as long as the test
        // likes.
        host.Spent = () => true;
        Task<IMonster?> held = arena.Spawner.SpawnAsync(config, 0, null, new Vector2(2, 2));
        host.RunFrames(3);
        Assert.False(held.IsCompleted);
        Assert.True(arena.Spawner.busy);

        arena.Spawner.Dispose();
        // The budget is freed after the disposal, so from here the disposed spawner is what keeps
        // the request from being built.
        host.Spent = null;
        host.RunFrames(3);

        Assert.True(held.IsCompleted);
        Assert.Null(MonsterArena.Result(held));
        Assert.Empty(arena.Spawner.monsters);
        Assert.Empty(arena.Run.Log.Errors);
    }

    [Fact]
    public void Dispose_ends_a_request_waiting_for_its_turn_with_none_and_refuses_later_ones()
    {
        using var arena = new MonsterArena();
        var config = arena.Define("late");
        Task<IMonster?>? waiting = null;
        arena.Spawner.AddListener(pairs =>
        {
            if (waiting is null && pairs.Length == 1)
            {
                waiting = arena.Spawner.SpawnAsync(config, 0, null, new Vector2(0, 4));
            }
        });
        Task<IMonster?> first = arena.Spawner.SpawnAsync(config, 0, null, new Vector2(2, 2));
        // With no budget in the way the first build finishes inside the call. The request made by
        // the listener is then the one left waiting.
        Assert.True(first.IsCompleted);
        // No frame has run since the requests were made, so the disposal meets the second one
        // before its turn.
        arena.Spawner.Dispose();
        arena.Run.Host.RunFrames(2);

        Assert.True(waiting!.IsCompleted);
        Assert.Null(MonsterArena.Result(waiting));
        // A disposed spawner answers at once with a completed task holding null. It neither throws
        // nor leaves the caller waiting.
        Task<IMonster?> after = arena.Spawner.SpawnAsync(config, 0, null, new Vector2(2, 2));
        Assert.True(after.IsCompleted);
        Assert.Null(MonsterArena.Result(after));
        Assert.Empty(arena.Run.Log.Errors);
    }

    [Fact]
    public void A_spawn_point_brings_its_dead_back_after_its_respawn_time_which_stands_still_at_time_scale_0_and_drops_once_per_identity()
    {
        // One monster, a respawn after 2 s and one drop with amount 2. The fixed unique id is the
        // identity under which the drop counts as granted.
        const string point = """
            { "name": "point", "position": [1, 1], "components": [
              { "$type": "ObjectMonsterSpawner", "m_monsterConfig": { "$asset": "respawner" }, "m_level": 0, "m_quantity": 1, "m_timeRespawn": 2,
                "m_spawnBegin": true, "m_radius": 0.5,
                "m_droppedObjects": [ { "config": { "$type": "RecordingDrop" }, "amount": 2 } ] },
              { "$type": "UniqueObjectBehavior", "m_uniqueId": "test-spawn-point" },
              { "$type": "ShapeRenderer", "Shape": "Circle", "Radius": 1.0, "Color": "#00000000" } ] },
            """;
        using var arena = new MonsterArena(point, ("respawner", MonsterArena.Definition("respawner")));
        ObjectMonsterSpawner spawner = arena.Scope.GameObject.GetComponentInChildren<ObjectMonsterSpawner>()!;
        arena.Run.Host.RunFrames(5);
        // The point asks for its monster at the start, but the test must report the environment
        // ready before it waits for one to be visible.
        arena.Run.EnvironmentReady();
        Assert.True(arena.Run.Host.RunUntil(() => spawner.monsters.Count == 1 && spawner.monsters[0].interactable.isVisible, 300), string.Join(" | ", arena.Run.Log.Errors));
        IInteractable monster = spawner.monsters[0].interactable;
        // The drop list is a private field read by its name, so renaming it in the spawner breaks
        // this test and the helper below at run time, not at compile time.
        var drop = (RecordingDrop)((Sixfold.Data.Drops.DroppedData[])typeof(ObjectMonsterSpawner)
            .GetField("m_droppedObjects", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(spawner)!)[0].config!;

        monster.Receive(new WorldMessage.Damage(999, null, null, null, false, false));
        Assert.Single(spawner.respawns);
        arena.Run.Host.Time.TimeScale = 0f;
        // 600 frames would be 10 s at normal speed, five times the respawn time, and still the
        // monster must stay away.
        arena.Run.Host.RunFrames(600);
        Assert.False(monster.isVisible);
        arena.Run.Host.Time.TimeScale = 1f;
        // 2 s are 120 frames at 60 a second, so the limit of 200 leaves room for the return.
        Assert.True(arena.Run.Host.RunUntil(() => monster.isVisible, 200));
        Assert.Empty(spawner.respawns);

        monster.Receive(new WorldMessage.Damage(999, null, null, null, false, false));
        arena.Run.Host.RunFrames(5);
        // After two deaths there is one entry, at the point's own position and with the amount
        // from the map.
        Assert.Equal(new[] { (new Vector2(1, 1), 2) }, drop.Drops);
        // The same monster came back to life, so the shared spawner still holds one and not two.
        Assert.Single(arena.Spawner.monsters);
    }

    [Fact]
    public void A_spawn_point_grants_its_drops_once_per_identity_across_a_restart()
    {
        const string point = """
            { "name": "point", "position": [1, 1], "components": [
              { "$type": "ObjectMonsterSpawner", "m_monsterConfig": { "$asset": "dropper" }, "m_level": 0, "m_quantity": 1, "m_timeRespawn": 1,
                "m_spawnBegin": true, "m_radius": 0.5,
                "m_droppedObjects": [ { "config": { "$type": "RecordingDrop" }, "amount": 3 } ] },
              { "$type": "UniqueObjectBehavior", "m_uniqueId": "test-drop-point" },
              { "$type": "ShapeRenderer", "Shape": "Circle", "Radius": 1.0, "Color": "#00000000" } ] },
            """;
        // The folder name is unique, so a save left by another run cannot make the first kill look
        // already rewarded.
        string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sixfold-drops-" + System.Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(folder);
        try
        {
            // Both sessions share the folder and the point's identity. The first grants the drop
            // once, and the second must learn from the stored data that it is spent.
            Assert.Single(KillOnce(folder, point));
            Assert.Empty(KillOnce(folder, point));
        }
        finally
        {
            System.IO.Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One session over the folder: the point's monster is killed once; the drops it granted.</summary>
    private static System.Collections.Generic.List<(Vector2 position, int amount)> KillOnce(string folder, string point)
    {
        // The arena is disposed when the method returns, which ends this session before the next
        // one opens the same folder.
        using var arena = new MonsterArena(folder, point, ("dropper", MonsterArena.Definition("dropper")));
        ObjectMonsterSpawner spawner = arena.Scope.GameObject.GetComponentInChildren<ObjectMonsterSpawner>()!;
        arena.Run.Host.RunFrames(5);
        arena.Run.EnvironmentReady();
        Assert.True(arena.Run.Host.RunUntil(() => spawner.monsters.Count == 1 && spawner.monsters[0].interactable.isVisible, 300), string.Join(" | ", arena.Run.Log.Errors));
        var drop = (RecordingDrop)((Sixfold.Data.Drops.DroppedData[])typeof(ObjectMonsterSpawner)
            .GetField("m_droppedObjects", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(spawner)!)[0].config!;
        spawner.monsters[0].interactable.Receive(new WorldMessage.Damage(999, null, null, null, false, false));
        // A few frames pass after the kill, so a drop that came late would still be seen in the
        // second session.
        arena.Run.Host.RunFrames(10);
        return drop.Drops;
    }
}
