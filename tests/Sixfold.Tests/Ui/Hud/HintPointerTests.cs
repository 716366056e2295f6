using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Sixfold.Tests.Core.Scenes;
using Sixfold.Tests.Fakes;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui.Hud;

/// <summary>The off-screen chest and monster pointers.</summary>
public sealed class HintPointerTests
{
    private static readonly Bounds2D Frame = new(new Vector2(0, 0), new Vector2(100, 200));

    /// <summary>A ray from inside the frame leaves it through a side, or through the top or bottom, or a corner; a zero direction leaves nowhere.</summary>
    [Theory]
    [InlineData(1f, 0f, 100f, 100f)]
    [InlineData(-1f, 0f, 0f, 100f)]
    [InlineData(0f, 1f, 50f, 200f)]
    [InlineData(0f, -1f, 50f, 0f)]
    [InlineData(1f, 1f, 100f, 150f)]
    [InlineData(0.4472136f, 0.8944272f, 100f, 200f)]
    [InlineData(-0.2f, -1f, 30f, 0f)]
    public void A_ray_leaves_the_frame_where_it_meets_its_edge(float dx, float dy, float x, float y)
    {
        Vector2? at = HintPointerParts.GetIntersectionWithScreenEdge(new Vector2(50, 100), new Vector2(dx, dy), Frame);
        Assert.NotNull(at);
        Assert.Equal(x, at!.Value.X, 2);
        Assert.Equal(y, at.Value.Y, 2);
        Assert.Null(HintPointerParts.GetIntersectionWithScreenEdge(new Vector2(50, 100), Vector2.Zero, Frame));
    }

    /// <summary>Full size within 15 world units, 15 / distance beyond, never below 0.3.</summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(15f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(50f, 0.3f)]
    [InlineData(500f, 0.3f)]
    [InlineData(float.NaN, 1f)]
    public void The_chest_icon_shrinks_with_distance(float distance, float scale) =>
        Assert.Equal(scale, HintPointerParts.ScaleForDistance(distance), 4);

    /// <summary>
    /// The chest pointer shows only while the latest chest is off screen, sits on the frame toward it, scaled by its
    /// distance, and moves on even frames only.
    /// </summary>
    [Fact]
    public void The_chest_pointer_follows_an_off_screen_chest_on_even_frames()
    {
        using var run = new SceneRun();
        run.Open<SceneWorld>(run.DataFor(typeof(SceneWorld)));
        FeatureHintChestUi pointer = run.Scene.Resolve<FeatureHintChestUi>();
        FeatureHintChestUiView view = pointer.view!;
        Camera camera = run.Camera;
        GameObject chestObject = run.Host.Scene.Create("chest");
        VisibleObject chest = chestObject.AddComponent<VisibleObject>();
        chestObject.Transform.Position = camera.Position + new Vector2(30, 0);
        run.Host.Run(() => run.Scene.Resolve<IPublisher<WorldMessage.ChestSpawn>>().Publish(new WorldMessage.ChestSpawn(chest)));
        run.Host.RunFrames(2);

        Assert.True(view.icon.GameObject.ActiveSelf);
        Assert.Equal(pointer.borderRect.Max.X, view.icon.Position.X, 1);
        Assert.InRange(view.icon.Position.Y, pointer.borderRect.Min.Y, pointer.borderRect.Max.Y);
        Assert.Equal(0f, view.arrow.LocalRotation, 1);
        Assert.Equal(0.5f, view.icon.LocalScale.X, 2);

        // Odd frames leave the icon alone; the next even frame moves it.
        if (run.Host.Time.FrameCount % 2 == 1)
        {
            run.Host.RunFrame();
        }

        chestObject.Transform.Position = camera.Position + new Vector2(0, 60);
        run.Host.RunFrame();
        Assert.Equal(0.5f, view.icon.LocalScale.X, 2);
        run.Host.RunFrame();
        Assert.Equal(0.3f, view.icon.LocalScale.X, 2);
        Assert.Equal(pointer.borderRect.Max.Y, view.icon.Position.Y, 1);
        Assert.Equal(90f, view.arrow.LocalRotation, 1);

        chest.OnBecameVisible();
        run.Host.RunFrames(2);
        Assert.False(view.icon.GameObject.ActiveSelf);
        chest.OnBecameInvisible();
        run.Host.RunFrames(2);
        Assert.True(view.icon.GameObject.ActiveSelf);
        chestObject.Destroy();
        run.Host.RunFrames(2);
        Assert.False(view.icon.GameObject.ActiveSelf);
    }

    /// <summary>
    /// In a dungeon the monster pointer starts ten frames after the first monster, hides while any monster is on
    /// screen, and otherwise points at the nearest, keeping that one until the need flips.
    /// </summary>
    [Fact]
    public void The_monster_pointer_points_at_the_nearest_monster_while_none_is_on_screen()
    {
        using var run = new SceneRun();
        run.Open<SceneDungeon>(new TestDungeon(SceneRun.Floors[0]));
        FeatureHintMonsterUi pointer = run.Scene.Resolve<FeatureHintMonsterUi>();
        FeatureHintMonsterUiView view = pointer.view!;
        Vector2 camera = run.Camera.Position;
        TestMonsterSpawner spawner = ((AFloorScene)run.Center.m_currentState!).world!.GetComponentInChildren<TestMonsterSpawner>()!;
        TestMonster far = spawner.Spawn(1, camera + new Vector2(-40, 0))[0];
        TestMonster near = spawner.Spawn(1, camera + new Vector2(25, 0))[0];
        Assert.Equal(2, pointer.monsters.Count);
        run.Host.RunFrames(4);
        Assert.True(pointer.stopped);
        run.Host.RunFrames(10);

        Assert.True(view.icon.GameObject.ActiveSelf);
        Assert.Same(near.transform, pointer.monster);
        Assert.Equal(pointer.borderRect.Max.X, view.icon.Position.X, 1);

        // One on screen hides the pointer; when it leaves again the nearest is chosen anew.
        VisibleObject farSeen = far.GetComponentInChildren<VisibleObject>()!;
        farSeen.OnBecameVisible();
        run.Host.RunFrames(2);
        Assert.False(view.icon.GameObject.ActiveSelf);
        near.transform.Position = camera + new Vector2(0, 80);
        farSeen.OnBecameInvisible();
        run.Host.RunFrames(2);
        Assert.Same(far.transform, pointer.monster);
        Assert.Equal(pointer.borderRect.Min.X, view.icon.Position.X, 1);

        // The pointed-at monster's death leaves the other one.
        run.Host.Run(far.Kill);
        far.GameObject.SetActive(false);
        run.Host.RunFrames(2);
        Assert.Single(pointer.monsters);
        Assert.Same(near.transform, pointer.monster);
        Assert.Equal(pointer.borderRect.Max.Y, view.icon.Position.Y, 1);
    }
}
