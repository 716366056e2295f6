/*
 * Each test boots the game through a ChestRun, moves its clock with Seconds or RunFrames, and
 * checks the chests on the map, the popups, the lock and the time scale. The loop tests give it
 * spawn points and wait past ChestRun.Respawn for a chest, or ask Loop.Choose directly which point
 * it picks. The opening tests tap a chest's prompt and follow it through lid, popup, reward and
 * removal. Tests that need no spawned chest pass startLoop: false, so that what appears comes from
 * their own calls.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Drops;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.World;

using Xunit;

namespace Sixfold.Tests.World.Chests;

/// <summary>The world-chest loop and the world chest, on a map of the booted game with the game's chest template.</summary>
public class ChestLoopTests
{
    /// <summary>
    /// Started at 24, the first chest raises the counter to 25 and the later periods bring none.
    /// Started at 25, no chest comes at all. Both cases therefore end at 25.
    /// </summary>
    [Theory]
    [InlineData(24, 1)]
    [InlineData(25, 0)]
    public void The_daily_limit_lets_the_last_chest_come_and_then_no_more(int openedToday, int expected)
    {
        using var run = new ChestRun(new[] { new Vector2(10, 0) }, openedToday: openedToday);
        int spawned = 0;
        // Four periods leave time for chests beyond the limit, so a loop that ignored it would
        // push spawned above the expected count.
        for (int period = 0; period < 4; period++)
        {
            run.Seconds(ChestRun.Respawn + 1.5);
            foreach (ObjectChest chest in run.Chests)
            {
                spawned++;
                run.Tap(chest, ChestRun.PromptOf(chest));
                run.TakeChest();
                // The next period may only start once this chest is gone, because the loop holds
                // back while one still stands.
                Assert.True(run.World.Host.RunUntil(() => chest.GameObject.IsDestroyed, 600));
            }
        }

        Assert.Equal(expected, spawned);
        Assert.Equal(25, run.Model.worldChestCounter);
        string[] found = run.World.Log.Entries.Where(e => e.Message.Contains("chest found", System.StringComparison.Ordinal)).Select(e => e.Message).ToArray();
        // The messages found are joined into the failure text, so a wrong count shows what was
        // logged instead.
        Assert.True(found.Count(m => m.Contains("25/25 chest found", System.StringComparison.Ordinal)) == expected, string.Join(" | ", found));
    }

    /// <summary>
    /// Each row pairs the distances of the points with those the loop may pick from them.
    /// </summary>
    public static TheoryData<float[], float[]> Choices => new()
    {
        // Points nearer than the spawn radius (50) are taken, each as likely; the far one never is.
        { new[] { 10f, 30f, 80f }, new[] { 10f, 30f } },
        // With none near, the nearest.
        { new[] { 85f, 60f, 70f }, new[] { 60f } },
        // Exactly at the radius counts as far.
        { new[] { 50f, 70f }, new[] { 50f } },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_loop_prefers_points_near_the_party(float[] distances, float[] taken)
    {
        using var run = new ChestRun(distances.Select(d => new Vector2(d, 0)), startLoop: true);
        Vector2 party = run.World.Movement.centerMovingPosition;
        var seen = new HashSet<float>();
        // The choice is random between equally near points, so one draw proves little. With two
        // candidates, 200 draws practically never miss one, and a far point wrongly allowed would
        // very likely show up.
        for (int i = 0; i < 200; i++)
        {
            // Asking from x = 0 makes a point's X its horizontal distance, so the X values seen
            // compare directly with the row.
            seen.Add(run.Loop.Choose(new Vector2(0, party.Y))!.Transform.Position.X);
        }

        Assert.Equal(taken.OrderBy(d => d), seen.OrderBy(d => d));
    }

    [Fact]
    public void A_point_more_than_a_tenth_off_the_surface_is_never_used()
    {
        // The points are placed once the surface is known: one just inside the tolerance, one 0.2 beyond the edge.
        using var probe = new ChestRun(System.Array.Empty<Vector2>(), startLoop: false);
        float edge = probe.TopEdge;
        // The probe only measures the edge and is closed before the next run starts. Its using
        // disposes it again at the end of the test, so Dispose has to bear a second call.
        probe.Dispose();

        // The rejected point is by far the nearer, 2 against 70, so only its distance from the
        // surface can explain why 70 is always picked.
        using var run = new ChestRun(new[] { new Vector2(2, edge + 0.2f), new Vector2(70, edge + 0.05f) });
        Assert.Equal(new[] { 70f }, Enumerable.Range(0, 50).Select(_ => run.Loop.Choose(Vector2.Zero)!.Transform.Position.X).Distinct());

        using var alone = new ChestRun(new[] { new Vector2(2, edge + 0.2f) });
        Assert.Null(alone.Loop.Choose(Vector2.Zero));
        alone.Seconds(ChestRun.Respawn * 4);
        Assert.Empty(alone.Chests);
    }

    [Fact]
    public void One_chest_at_a_time_and_the_next_only_after_it_goes()
    {
        // The second point stays free throughout, so a missing second chest is due to the first
        // one still standing and not to a lack of places.
        using var run = new ChestRun(new[] { new Vector2(10, 0), new Vector2(20, 0) });
        run.Seconds(ChestRun.Respawn + 1);
        ObjectChest first = Assert.Single(run.Chests);
        Assert.Equal("ChestWooden", ((ContentAsset)first.chestConfig!).Name);
        // A local position of zero puts the chest exactly on its parent.
        Assert.Equal(Vector2.Zero, first.Transform.LocalPosition);
        Assert.True(first.GetComponentInChildren<Figure>()!.GetCurrent(0) is { Name: "idle", Loop: true });

        run.Seconds(ChestRun.Respawn * 5);
        Assert.Same(first, Assert.Single(run.Chests));

        first.GameObject.Destroy();
        // Half a second is well short of a respawn period: removing a chest must not bring the
        // next one at once.
        run.Seconds(0.5);
        Assert.Empty(run.Chests);
        run.Seconds(ChestRun.Respawn + 1);
        Assert.NotSame(first, Assert.Single(run.Chests));
    }

    [Fact]
    public void Opening_freezes_the_world_until_no_popup_is_left_then_the_chest_goes()
    {
        using var run = new ChestRun(new[] { new Vector2(10, 0) });
        run.Seconds(ChestRun.Respawn + 1);
        ObjectChest chest = Assert.Single(run.Chests);
        int opened = 0;
        using var listening = run.World.Scene.Resolve<Sixfold.Engine.Messaging.ISubscriber<WorldMessage.ChestOpen>>().Subscribe(_ => opened++);

        // A popup is already open: the chest's popup has to wait behind it.
        PopupNewHero before = run.Popups.Open<PopupNewHero>(isPause: false, forceShow: false);
        run.Tap(chest, ChestRun.PromptOf(chest));
        Assert.True(run.Locked);
        Assert.Equal(0f, run.TimeScale);
        Assert.False(ChestRun.PromptOf(chest).GameObject.ActiveSelf);
        Assert.Equal("open", chest.GetComponentInChildren<Figure>()!.GetCurrent(0)!.Name);

        run.Seconds(1.5);
        // The lid opens in real time while the world stands still.
        Assert.True(chest.GetComponentInChildren<Figure>()!.GetCurrent(0)!.IsComplete);
        // The opening is counted and the lock given back once the lid is done, although the popup
        // still waits. The time scale stays at 0, and ChestOpen is not sent until the popup shows.
        Assert.Equal(1, run.Model.worldChestCounter);
        Assert.False(run.Locked);
        Assert.Equal(0f, run.TimeScale);
        Assert.Equal(0, opened);
        Assert.False(run.Popups.isEmpty);
        Assert.False(chest.GameObject.IsDestroyed);

        // Three more seconds check that the wait does not simply run out while the other popup
        // stays open.
        run.Seconds(3);
        Assert.Equal(0f, run.TimeScale);
        Assert.False(chest.GameObject.IsDestroyed);

        before.Close();
        run.World.Host.RunFrames(2);
        Assert.Equal(1, opened);
        Assert.Contains(run.World.Log.Entries, e => e.Message.Contains("1/25 chest found", System.StringComparison.Ordinal));
        Assert.Equal(0f, run.TimeScale);
        run.TakeChest();
        Assert.True(run.Popups.isEmpty);
        run.World.Host.RunFrames(2);
        Assert.Equal(1f, run.TimeScale);
        // The chest outlives the return of time briefly: it still stands after 0.5 seconds and is
        // gone by about 1.2.
        run.Seconds(0.5);
        Assert.False(chest.GameObject.IsDestroyed);
        run.Seconds(0.7);
        Assert.True(chest.GameObject.IsDestroyed);
        Assert.Equal(1, run.Tracked("CHEST_REPEAT_OPEN"));
    }

    /// <summary>
    /// At 0.2 seconds the chest is destroyed early in its opening. By 2.0 the lock is already back,
    /// as the test above sees after 1.5, and only the frozen time is left to undo.
    /// </summary>
    [Theory]
    [InlineData(0.2)]
    [InlineData(2.0)]
    public void A_chest_destroyed_while_opening_gives_back_the_lock_and_the_world(double after)
    {
        using var run = new ChestRun(new[] { new Vector2(10, 0) });
        run.Seconds(ChestRun.Respawn + 1);
        ObjectChest chest = Assert.Single(run.Chests);
        // Keeps the chest waiting for the popup centre after its lid has opened.
        run.Popups.Open<PopupNewHero>(isPause: false, forceShow: false);
        run.Tap(chest, ChestRun.PromptOf(chest));
        run.Seconds(after);
        Assert.Equal(0f, run.TimeScale);

        chest.GameObject.Destroy();
        run.World.Host.RunFrames(2);
        Assert.False(run.Locked);
        // Time runs again even though the first popup is still open, since that one was opened
        // without a pause.
        Assert.Equal(1f, run.TimeScale);
        Assert.False(chest.freezing || chest.locking);
    }

    [Fact]
    public void A_chest_drop_builds_a_world_chest_at_the_drop_point()
    {
        using var run = new ChestRun(System.Array.Empty<Vector2>(), startLoop: false);
        IChest wooden = run.World.Host.Services.Get<AssetProvider>().Load<ChestConfigObject>("ChestWooden");
        run.Map.Resolve<IDropSpawner>().DropChest("chest-world", new Vector2(4, 1), wooden);
        run.World.Host.RunFrames(2);
        ObjectChest chest = Assert.Single(run.Chests);
        Assert.Equal(new Vector2(4, 1), chest.Transform.Position);
        Assert.Same(wooden, chest.chestConfig);

        // An unknown template name logs an error naming it and adds no chest, so the count stays
        // at one.
        run.Map.Resolve<IDropSpawner>().DropChest("no-such-template", new Vector2(4, 1), wooden);
        Assert.Single(run.Chests);
        Assert.Contains(run.World.Log.Errors, e => e.Message.Contains("no-such-template", System.StringComparison.Ordinal));
    }

    [Fact]
    public void Two_chests_waiting_on_one_chest_popup_are_both_shown_one_after_the_other()
    {
        using var run = new ChestRun(System.Array.Empty<Vector2>(), startLoop: false);
        int opened = 0;
        using var listening = run.World.Scene.Resolve<Sixfold.Engine.Messaging.ISubscriber<WorldMessage.ChestOpen>>().Subscribe(_ => opened++);
        AssetProvider assets = run.World.Host.Services.Get<AssetProvider>();
        Sixfold.Common.IReward first = assets.Load<ChestConfigObject>("ChestWooden").reward!;
        Sixfold.Common.IReward second = assets.Load<ChestConfigObject>("ChestGolden").reward!;
        // The rewards come straight from the assets, so the map injects them by hand before the
        // popup uses them.
        run.Map.Inject(first);
        run.Map.Inject(second);

        // This popup holds the chest popup back, so both rewards are handed over before either is
        // shown.
        PopupNewHero before = run.Popups.Open<PopupNewHero>(isPause: false, forceShow: false);
        PopupChest popup = run.Popups.Open<PopupChest>(isPause: true, forceShow: false);
        popup.SetReward(first, 1, 25);
        // Opening the waiting popup again returns the same instance, so the second SetReward must
        // queue behind the first instead of replacing it.
        Assert.Same(popup, run.Popups.Open<PopupChest>(isPause: true, forceShow: false));
        popup.SetReward(second, 2, 25);
        Assert.Equal(0, opened);

        before.Close();
        run.World.Host.RunFrames(2);
        Assert.Equal((1, "1/25 chest found"), (opened, popup.foundText));
        // Taking the first reward brings up the second in the same popup, and ChestOpen is sent
        // once per reward, not once per popup.
        run.TakeChest();
        Assert.Equal((2, "2/25 chest found"), (opened, popup.foundText));
        Assert.False(run.Popups.isEmpty);
        run.TakeChest();
        Assert.True(run.Popups.isEmpty);
        Assert.True(run.World.Log.Contains("1/25 chest found") && run.World.Log.Contains("2/25 chest found"));
    }
}
