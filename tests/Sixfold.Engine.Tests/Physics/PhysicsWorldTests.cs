/*
 * Exercises collider queries, contact filters and layer names against a physics world installed on
 * a headless host. Tests place colliders through the Circle helper or by hand, query with
 * OverlapCircle or Collider.Overlap into a caller's buffer, and compare names and counts. Queries
 * work on the pose the physics world last took over, so tests that move or reshape a collider must
 * call SyncTransforms or run a frame before the change shows. xUnit makes a new instance for each
 * test case, so the host and world fields are not shared between cases.
 */
using System;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Xunit;

namespace Sixfold.Engine.Tests.Physics;

public sealed class PhysicsWorldTests : IDisposable
{
    /// <summary>
    /// The frame time equals the fixed step, so one RunFrame advances the clock by one physics
    /// step.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameTime = FrameTime.FixedDeltaTime });
    private readonly PhysicsWorld _world;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the world
    /// is installed on it.
    /// </summary>
    public PhysicsWorldTests() => _world = PhysicsWorld.Install(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Layer and position are set before the collider is added, so that it enters the world at that
    /// place. Moving the object afterwards would stay unseen by queries until a sync or a step.
    /// </summary>
    private CircleCollider Circle(string name, Vector2 at, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        GameObject go = _host.Scene.Create(name);
        go.Layer = layer;
        go.Transform.Position = at;
        CircleCollider c = go.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Reads just the first count entries, because slots beyond them may be null or left over from
    /// an earlier query into the same buffer.
    /// </summary>
    private static string[] Names(Collider[] buffer, int count) => buffer.Take(count).Select(c => c.Name).ToArray();

    /// <summary>
    /// Five circles are hit, so sizes 1 and 3 cut the list short, 5 fits exactly and 8 leaves room.
    /// With size 3 the result must be c0, c1, c2, not the three nearest.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void OverlapCircle_lists_hits_in_creation_order_and_drops_what_does_not_fit(int bufferSize)
    {
        // Created far from sorted by place, so an order by position or by grid cell would show.
        Vector2[] places = { new(3.9f, 0), new(-3.5f, 1), new(0, 0), new(2.1f, -3), new(-1, -3.6f) };
        for (int i = 0; i < places.Length; i++)
        {
            Circle("c" + i, places[i], 0.2f);
        }

        // At 30 units this one lies far outside the query radius of 4.5 and must not appear for
        // any buffer size.
        Circle("far", new Vector2(30, 0));
        var buffer = new Collider[bufferSize];

        int count = _world.OverlapCircle(Vector2.Zero, 4.5f, ContactFilter.NoFilter, buffer);

        string[] expected = new[] { "c0", "c1", "c2", "c3", "c4" }.Take(bufferSize).ToArray();
        Assert.Equal(expected, Names(buffer, count));
    }

    [Fact]
    public void Order_survives_disable_and_enable_and_moves_across_cells()
    {
        CircleCollider first = Circle("first", new Vector2(-5, 0));
        Circle("second", new Vector2(0, 0));
        // Enabling again makes the collider rejoin at its current position, with no sync needed:
        // (1, 1) is 1.41 from the centre, inside the radius 3, while the old place at 5 was out of
        // reach. It must still be listed before "second", so order follows creation and not the
        // time of enabling.
        first.Enabled = false;
        first.Transform.Position = new Vector2(1, 1);
        first.Enabled = true;
        var buffer = new Collider[4];

        int count = _world.OverlapCircle(Vector2.Zero, 3f, ContactFilter.NoFilter, buffer);

        Assert.Equal(new[] { "first", "second" }, Names(buffer, count));
    }

    /// <summary>
    /// The layer table built here is separate from the world's own. It matches because masks are
    /// plain bits, and the test puts its circles on the same indices 8 and 9. The rows pin that a
    /// default ContactFilter leaves triggers out while NoFilter lets them in, that ForLayers
    /// includes triggers unless told otherwise, and that a mask of 0 matches nothing instead of
    /// everything.
    /// </summary>
    public static TheoryData<string, ContactFilter, string[]> Filters
    {
        get
        {
            var layers = new PhysicsLayers();
            layers.Set(8, "hero");
            layers.Set(9, "monster");
            return new TheoryData<string, ContactFilter, string[]>
            {
                { "no filter", ContactFilter.NoFilter, new[] { "hero", "monster", "zone" } },
                { "default value", default, new[] { "hero", "monster" } },
                { "monsters", ContactFilter.ForLayers(layers.GetMask("monster")), new[] { "monster" } },
                { "heroes and monsters without triggers", ContactFilter.ForLayers(layers.GetMask("hero", "monster"), useTriggers: false), new[] { "hero", "monster" } },
                { "default layer with triggers", ContactFilter.ForLayers(layers.GetMask("Default")), new[] { "zone" } },
                { "no layer", ContactFilter.ForLayers(0), Array.Empty<string>() },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void Contact_filter_picks_layers_and_triggers(string label, ContactFilter filter, string[] expected)
    {
        Circle("hero", Vector2.Zero, layer: 8);
        Circle("monster", new Vector2(0.5f, 0), layer: 9);
        // The zone is the sole trigger and sits on layer 0, so it shows whether a filter drops
        // colliders by layer, by trigger state or not at all.
        Circle("zone", new Vector2(-0.5f, 0), 2f, layer: 0, trigger: true);
        var buffer = new Collider[8];

        int count = _world.OverlapCircle(Vector2.Zero, 1f, filter, buffer);

        Assert.True(expected.SequenceEqual(Names(buffer, count)), label);
    }

    [Fact]
    public void Queries_see_the_physics_pose_until_a_step_or_a_sync()
    {
        CircleCollider c = Circle("mover", Vector2.Zero, 0.5f);
        var buffer = new Collider[2];
        c.Transform.Position = new Vector2(10, 0);

        // The transform already says (10, 0), yet the query must still find the circle at the
        // origin.
        Assert.Equal(1, _world.OverlapCircle(Vector2.Zero, 0.1f, ContactFilter.NoFilter, buffer));
        Assert.Equal(0, _world.OverlapCircle(new Vector2(10, 0), 0.1f, ContactFilter.NoFilter, buffer));

        _world.SyncTransforms();
        Assert.Equal(0, _world.OverlapCircle(Vector2.Zero, 0.1f, ContactFilter.NoFilter, buffer));
        Assert.Equal(1, _world.OverlapCircle(new Vector2(10, 0), 0.1f, ContactFilter.NoFilter, buffer));

        // A parent's move and a shape change also wait for the step.
        GameObject parent = _host.Scene.Create("parent");
        c.Transform.SetParent(parent.Transform);
        // Takes over the pose after re-parenting, so what follows tests just the parent's move and
        // the new radius.
        _world.SyncTransforms();
        parent.Transform.Position = new Vector2(0, 20);
        c.Radius = 3f;
        // The circle's transform is now at (10, 20), 2 units from this probe. A hit needs both
        // pending changes: the move, and the radius 3 in place of 0.5.
        Assert.Equal(0, _world.OverlapCircle(new Vector2(12, 20), 0.1f, ContactFilter.NoFilter, buffer));

        _host.RunFrame();
        Assert.Equal(1, _world.OverlapCircle(new Vector2(12, 20), 0.1f, ContactFilter.NoFilter, buffer));
    }

    /// <summary>
    /// Each row has a label, an action that adds the collider, an action that then places the
    /// object, and whether the probe should touch it. The 2.8 box has its corner at (1.4, 1.4),
    /// 0.28 from the probe's centre and so within 0.3. Turned by 45 degrees, its face lies 1.4
    /// along the diagonal, short of the 1.96 where the probe begins. The last circle reaches 0.5 ×
    /// 4 = 2, enough to touch; the smaller axis would give just 0.05.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, Action<GameObject>, bool> Shapes => new()
    {
        { "box corner just reaches the circle", g => g.AddComponent<BoxCollider>().Size = new Vector2(2.8f, 2.8f), g => { }, true },
        { "the same box turned 45 degrees falls short", g => g.AddComponent<BoxCollider>().Size = new Vector2(2.8f, 2.8f), g => g.Transform.Rotation = 45, false },
        { "small box stays short", g => g.AddComponent<BoxCollider>().Size = new Vector2(1, 1), g => { }, false },
        { "box scaled up", g => g.AddComponent<BoxCollider>().Size = new Vector2(1, 1), g => g.Transform.LocalScale = new Vector2(3, 3), true },
        { "box offset toward the probe", g => { var b = g.AddComponent<BoxCollider>(); b.Size = new Vector2(1, 1); b.Offset = new Vector2(0.9f, 0.9f); }, g => { }, true },
        { "triangle pointing at the probe", g => g.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-1, -1), new Vector2(1.6f, 1.6f), new Vector2(-1, 0) }, g => { }, true },
        { "triangle pointing away", g => g.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1) }, g => { }, false },
        { "circle scaled by the larger axis", g => g.AddComponent<CircleCollider>().Radius = 0.5f, g => g.Transform.LocalScale = new Vector2(0.1f, 4f), true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Collider_overlap_follows_shape_rotation_scale_and_offset(string label, Action<GameObject> build, Action<GameObject> place, bool expected)
    {
        // The probe is a circle of radius 0.3 at (1.6, 1.6): 2.26 from the origin.
        CircleCollider probe = Circle("probe", new Vector2(1.6f, 1.6f), 0.3f);
        GameObject shape = _host.Scene.Create("shape");
        build(shape);
        place(shape);
        // Size, points, rotation and scale were changed after the collider joined the world, so
        // without this call the queries could still use the earlier shape and pose.
        _world.SyncTransforms();
        var buffer = new Collider[4];

        int fromProbe = probe.Overlap(ContactFilter.NoFilter, buffer);
        Assert.True(expected == (fromProbe == 1), label + " (probe's view)");
        // Asks again from the other side, since overlap must be symmetric whichever shape does the
        // asking. The count is checked before buffer[0], which may still hold the answer of the
        // first query.
        int fromShape = shape.GetComponent<Collider>()!.Overlap(ContactFilter.NoFilter, buffer);
        Assert.True(expected == (fromShape == 1 && buffer[0] == probe), label + " (shape's view)");
    }

    [Fact]
    public void Collider_overlap_skips_itself_its_object_and_its_body()
    {
        GameObject actor = _host.Scene.Create("actor");
        actor.AddComponent<Rigidbody>();
        CircleCollider own = actor.AddComponent<CircleCollider>();
        actor.AddComponent<BoxCollider>();
        // The child has no Rigidbody of its own, so its collider belongs to the actor's body and
        // is skipped as well. All the colliders overlap near the origin, so distance cannot
        // explain a missing name.
        GameObject child = _host.Scene.Create("weapon", actor.Transform);
        child.AddComponent<CircleCollider>();
        Circle("other", new Vector2(0.2f, 0));
        var buffer = new Collider[8];

        int count = own.Overlap(ContactFilter.NoFilter, buffer);

        Assert.Equal(new[] { "other" }, Names(buffer, count));
    }

    [Fact]
    public void Disabled_inactive_and_unsimulated_colliders_leave_queries()
    {
        CircleCollider disabled = Circle("disabled", Vector2.Zero);
        CircleCollider inactive = Circle("inactive", Vector2.Zero);
        CircleCollider carried = Circle("carried", Vector2.Zero);
        Rigidbody body = carried.GameObject.AddComponent<Rigidbody>();
        Circle("stays", Vector2.Zero);
        var buffer = new Collider[8];

        // Three ways to leave the world: the component is disabled, its object deactivated, or its
        // body no longer simulated. The query follows without a step or sync, so leaving takes
        // effect at once, unlike a move.
        disabled.Enabled = false;
        inactive.GameObject.SetActive(false);
        body.Simulated = false;
        Assert.Equal(new[] { "stays" }, Names(buffer, _world.OverlapCircle(Vector2.Zero, 1f, ContactFilter.NoFilter, buffer)));
        Assert.Equal(0, disabled.Overlap(ContactFilter.NoFilter, buffer));

        body.Simulated = true;
        inactive.GameObject.SetActive(true);
        // The two that return take their old places ahead of "stays", again in creation order. The
        // first circle is still disabled and stays out.
        Assert.Equal(new[] { "inactive", "carried", "stays" }, Names(buffer, _world.OverlapCircle(Vector2.Zero, 1f, ContactFilter.NoFilter, buffer)));
    }

    [Fact]
    public void Colliders_created_before_the_world_join_it_and_huge_ones_are_found()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = FrameTime.FixedDeltaTime });
        GameObject early = host.Scene.Create("early");
        early.AddComponent<CircleCollider>();
        GameObject huge = host.Scene.Create("huge");
        huge.AddComponent<BoxCollider>().Size = new Vector2(500, 500);
        // Installing late must pick up colliders that already exist in the scene.
        PhysicsWorld world = PhysicsWorld.Install(host);
        var buffer = new Collider[4];

        Assert.Equal(2, world.OverlapCircle(Vector2.Zero, 0.1f, ContactFilter.NoFilter, buffer));
        // The box reaches 250 units each way, so this point is inside it and far from the small
        // circle. It checks that a very large collider is found away from its centre.
        Assert.Equal(1, world.OverlapCircle(new Vector2(240, -240), 0.1f, ContactFilter.NoFilter, buffer));
        Assert.Same(world, host.Services.Get<PhysicsWorld>());
        // A host takes one physics world; a second install must throw and not replace the first.
        Assert.Throws<InvalidOperationException>(() => PhysicsWorld.Install(host));
    }

    [Fact]
    public void Bad_arguments_are_refused_with_clear_errors()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.OverlapCircle(Vector2.Zero, -1f, ContactFilter.NoFilter, new Collider[1]));
        // NaN needs its own case because each ordered comparison with it is false, so a plain
        // "less than zero" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.OverlapCircle(Vector2.Zero, float.NaN, ContactFilter.NoFilter, new Collider[1]));
        Assert.Throws<ArgumentNullException>(() => _world.OverlapCircle(Vector2.Zero, 1f, ContactFilter.NoFilter, null!));
        PolygonCollider polygon = _host.Scene.Create("p").AddComponent<PolygonCollider>();
        // The third point dents the outline: the path turns left at (2, 0) but right at (1, 0.5),
        // and a convex outline turns one way throughout.
        ArgumentException concave = Assert.Throws<ArgumentException>(() => polygon.Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(1, 0.5f), new Vector2(2, 2), new Vector2(0, 2) });
        Assert.Contains("convex", concave.Message);
        // Two points enclose no area; a polygon needs at least three.
        Assert.Throws<ArgumentException>(() => polygon.Points = new[] { new Vector2(0, 0), new Vector2(1, 0) });
    }

    [Fact]
    public void Layers_map_names_to_indices_and_masks()
    {
        PhysicsLayers layers = _world.Layers;
        int hero = layers.Add("hero");
        // Index 0 is already taken by "Default", so the first added name gets 1. Adding it again
        // returns the same index instead of using another.
        Assert.Equal(1, hero);
        Assert.Equal(hero, layers.Add("hero"));
        layers.Set(31, "ui");
        // Bit 31 is the sign bit of an int, so this mask is negative. Code that tests masks must
        // compare with zero, not look for a positive value.
        Assert.Equal((1 << 0) | (1 << 1) | (1 << 31), layers.GetMask("Default", "hero", "ui"));
        Assert.Equal("ui", layers.LayerToName(31));
        Assert.Equal(-1, layers.NameToLayer("nothing"));
        // An unknown name gives -1 from NameToLayer but throws here, with the name quoted, so a
        // misspelling cannot quietly yield a smaller mask.
        ArgumentException unknown = Assert.Throws<ArgumentException>(() => layers.GetMask("hero", "monstre"));
        Assert.Contains("'monstre'", unknown.Message);
        // "hero" already stands for index 1, and one name may not mean two layers. Indices run
        // from 0 to 31, which is why 32 is refused below.
        Assert.Throws<ArgumentException>(() => layers.Set(5, "hero"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Set(32, "x"));
    }
}
