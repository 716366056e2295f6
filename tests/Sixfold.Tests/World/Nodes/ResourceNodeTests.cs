using System.Linq;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Sixfold.Tests.Core.Scenes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World.Nodes;

/// <summary>Trees and crystals on the meadow, the game booted whole: they count hits, not damage, and grow back on game time.</summary>
public sealed class ResourceNodeTests
{
    private const string Meadow = "map-world-meadow";

    /// <summary>A frame as long as a frame's time may be (<see cref="Sixfold.Engine.Frames.FrameTime.MaximumDeltaTime"/>).</summary>
    private const double LongFrame = 1.0 / 3.0;

    [Theory]
    [InlineData("node-tree", 6, 60, "tree-oak", "stump", false)]
    [InlineData("node-crystal", 8, 90, "crystal-blue", "crystal-depleted", true)]
    public void A_node_counts_hits_whatever_their_damage_is_spent_on_the_last_and_grows_back_only_while_time_runs(string template, int hits, int respawn, string whole, string spent, bool sparks)
    {
        using var run = new SceneRun();
        run.Open<SceneWorld>((new WorldData { worldPath = Meadow }, new WorldTeleportData { position = new Vector2(4, -0.5f) }));
        WorldLifetimeScope map = run.Scene.Resolve<SceneWorld>().world!;

        // Far off the map's ground, where no hero sees it.
        GameObject node = null!;
        run.Host.Run(() =>
        {
            node = map.Container!.Instantiate(run.Host.Services.Get<AssetProvider>().Load<IObjectTemplate>(template), map.Transform);
            node.Transform.Position = new Vector2(60, 60);
        });
        run.Host.RunFrames(2);
        AObjectNode resource = node.GetComponent<AObjectNode>()!;
        IInteractable target = resource.interactable!;
        SpriteRenderer look = node.GetComponent<SpriteRenderer>()!;
        Collider body = node.GetComponent<Collider>()!;
        FloatingTextSpawner numbers = run.Host.Services.Get<FloatingTextSpawner>();
        Assert.True(target.isVisible);
        Assert.Equal(hits, resource.hitCount);

        int[] damages = { 0, 1, 9999, 12 };
        for (int i = 1; i <= hits; i++)
        {
            int before = numbers.Live.Count(n => n.Template == "fx-number-node-hit");
            run.Host.Run(() => target.Receive(new WorldMessage.Damage(damages[i % damages.Length], null, null, null, false, false)));
            Assert.Equal(hits - i, resource.hitCount);
            FloatingNumber shown = numbers.Live.Last(n => n.Template == "fx-number-node-hit");
            Assert.Equal(before + 1, numbers.Live.Count(n => n.Template == "fx-number-node-hit"));
            Assert.Equal("1", shown.Text);
            
            // Two units over the node, give or take the look's sideways jitter.
            Assert.InRange(shown.Origin.X, 59.85f, 60.15f);
            Assert.Equal(62f, shown.Origin.Y, 3);
            Assert.Equal(i < hits, target.isVisible);

            // A crystal's blow leaves its spark on the stone, beside the node under the same parent; a tree's does not.
            Transform? effect = map.Transform.Find("parent-effect");
            Assert.Equal(sparks, effect is not null);
            if (effect is not null)
            {
                Assert.Equal(new Vector2(60, 60), effect.Children[0].Position);
            }

            // Blows a moment apart, so no number stacks over the one before.
            run.Host.RunFrames(30);
        }

        Assert.Equal(spent, look.Sprite!.Name);
        Assert.Equal(-1, look.SortingOrder);
        Assert.False(body.Enabled);

        // A spent node takes no more hits.
        run.Host.Run(() => target.Receive(new WorldMessage.Damage(10, null, null, null, false, false)));
        Assert.Equal(0, resource.hitCount);

        // With time held it stays spent however long the frames run. The long stretches run in frames of a third of
        // a second, the longest a frame counts: the growth counts game seconds, not frames.
        run.Host.Time.TimeScale = 0f;
        run.Host.RunFrames((respawn + 10) * 3, LongFrame);
        Assert.False(target.isVisible);
        Assert.Equal(spent, look.Sprite!.Name);

        run.Host.Time.TimeScale = 1f;
        run.Host.RunFrames((respawn - 1) * 3, LongFrame);
        Assert.False(target.isVisible);
        Assert.True(run.Host.RunUntil(() => target.isVisible, 2 * 60));
        Assert.Equal(hits, resource.hitCount);
        Assert.Equal(whole, look.Sprite!.Name);
        Assert.Equal(0, look.SortingOrder);
        // A crystal collides again; a tree does only once a camera sees it, and this one stands out of sight.
        Assert.Equal(sparks, body.Enabled);
        Assert.Equal(0f, node.Transform.LocalRotation);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void The_party_on_the_meadow_fells_the_gate_tree_and_its_wood_is_collected_and_shown()
    {
        using var run = new SceneRun();
        run.Open<SceneWorld>((new WorldData { worldPath = Meadow }, new WorldTeleportData { position = new Vector2(-3.5f, -5.5f) }));
        WorldLifetimeScope map = run.Scene.Resolve<SceneWorld>().world!;
        ObjectTree tree = map.GameObject.GetComponentsInChildren<ObjectTree>().Single(t => t.GameObject.Name == "resource-point-1");
        Assert.Equal(new Vector2(-3.5f, -6.5f), tree.Transform.Position);
        // Only trees on screen have contacts.
        var trees = map.GameObject.GetComponentsInChildren<ObjectTree>();
        Assert.True(tree.GetComponent<Collider>()!.Enabled);
        Assert.All(trees.Where(t => Vector2.Distance(t.Transform.Position, tree.Transform.Position) > 15), t => Assert.False(t.GetComponent<Collider>()!.Enabled));
        IMaterialHandler materials = run.Scene.Resolve<IMaterialHandler>();
        int wood = materials.GetValue<IMaterialWood>();
        int hits = 0;
        tree.interactable!.AddDamageListener(_ => hits++);

        Assert.True(run.Host.RunUntil(() => tree.chopped, 60 * 30), $"hits {hits}; {run.Errors}");
        Assert.Equal(tree.hp, hits);
        Assert.Equal(wood + 8, materials.GetValue<IMaterialWood>());

        // The wood's pile jumps out of the stump wearing the wood's icon and goes again.
        ObjectDropped pile = Assert.Single(map.GameObject.GetComponentsInChildren<ObjectDropped>(), p => p.GetComponent<SpriteRenderer>()!.Sprite!.Name == "icon-wood");
        Assert.True(Vector2.Distance(pile.Transform.Position, tree.Transform.Position) <= 2.6f);

        // The captain walks over it once it has landed and picks it up.
        Assert.True(run.Host.RunUntil(() => pile.landed, 60));
        IInteractable captain = run.Captain(map)!;
        Vector2 pileAt = pile.Transform.Position;
        run.Host.Run(() => captain.transform.GameObject.GetComponent<NavAgent>()!.Warp(pileAt));
        Assert.True(run.Host.RunUntil(() => !pile, 60 * 4), run.Errors);
        Assert.True(pile.collected, "the captain walked over the pile and did not pick it up");
        Assert.Empty(run.Log.Errors);
    }
}
