/*
 * Checks projectiles and drop tables built from small JSON templates. Projectiles must wear one
 * look, spin, and leave a short-lived hit effect under their parent when destroyed or given back
 * to a pool; drop tables must pay out once when their target is hidden. Each test spawns copies
 * through the rig's map container, places them, ends them and then inspects the scene tree,
 * running frames in between. The hit effect is recognised by its holder's name, "parent-effect",
 * and the drops by a recording drop source defined at the end.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Drops;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World.Visuals;

public sealed class ProjectileAndDropTests : IDisposable
{
    /// <summary>
    /// Loaded by the address "test-hit", but found in the scene by its object name, "spark".
    /// </summary>
    private const string Hit = """{ "name": "spark", "components": [ { "$type": "ShapeRenderer", "Radius": 0.2 } ] }""";

    /// <summary>
    /// The looks all start inactive, so an active child can only be the one the component chose.
    /// The third has no hit sample and so stands for a look that leaves no effect.
    /// </summary>
    private const string Random3 = """
        { "name": "bolt", "components": [ { "$type": "BulletRandomObject", "bulletsData": [
            { "bullet": { "$path": "a" }, "hitSample": "test-hit" },
            { "bullet": { "$path": "b" }, "hitSample": "test-hit" },
            { "bullet": { "$path": "c" } } ] } ],
          "children": [ { "name": "a", "active": false }, { "name": "b", "active": false }, { "name": "c", "active": false } ] }
        """;

    private const string Spinner = """
        { "name": "axe", "components": [ { "$type": "BulletRotateObject", "m_rotate": 360,
            "m_bulletData": { "bullet": { "$path": "look" }, "hitSample": "test-hit" } } ],
          "children": [ { "name": "look" } ] }
        """;

    private const string SpinnerWithoutHit = """
        { "name": "axe", "components": [ { "$type": "BulletRotateObject", "m_rotate": 360, "m_bulletData": { "bullet": { "$path": "look" } } } ],
          "children": [ { "name": "look" } ] }
        """;

    /// <summary>
    /// The rates are the two extremes, 100 and 0, so the outcome of each row is certain and the
    /// test needs no statistics. The differing amounts, 3 and 7, tell the rows apart.
    /// </summary>
    private const string Crate = """
        { "name": "crate", "components": [ { "$type": "InteractableAxeBehavior" }, { "$type": "DroppedBehavior", "m_data": [
            { "config": { "$type": "CountingDrop" }, "amount": 3, "m_dropRate": 100 },
            { "config": { "$type": "CountingDrop" }, "amount": 7, "m_dropRate": 0 } ] } ] }
        """;

    private const string LooseCrate = """
        { "name": "crate", "components": [ { "$type": "DroppedBehavior", "m_data": [ { "config": { "$type": "CountingDrop" }, "m_dropRate": 100 } ] } ] }
        """;

    /// <summary>
    /// CountingDrop has to be registered with the type registry, because the crate templates name
    /// it in "$type".
    /// </summary>
    private readonly VisualsRig _rig = new(
        new MemoryAssetSource().AddJson("test-hit", Hit).AddJson("test-random", Random3).AddJson("test-spinner", Spinner)
            .AddJson("test-spinner-bare", SpinnerWithoutHit).AddJson("test-crate", Crate).AddJson("test-loose-crate", LooseCrate),
        types => types.Register<CountingDrop>());

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_projectile_with_three_looks_wears_exactly_one_and_each_about_a_third_of_the_time()
    {
        var picks = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
        for (int i = 0; i < 300; i++)
        {
            GameObject bolt = _rig.Spawn("test-random");
            string[] shown = bolt.Transform.Children.ToArray().Where(c => c.GameObject.ActiveSelf).Select(c => c.Name).ToArray();
            string only = Assert.Single(shown);
            Assert.Same(bolt.Transform.Find(only)!.GameObject, bolt.GetComponent<BulletRandomObject>()!.currentChoice!.bullet);
            picks[only]++;
            bolt.Destroy();
            _rig.Host.RunFrame();
        }

        // An even choice gives about 100 each, with a standard deviation near 8, so 70 to 130
        // leaves more than three deviations on both sides.
        Assert.All(picks.Values, n => Assert.InRange(n, 70, 130));
    }

    /// <summary>The hit effect of each kind of projectile: the holder under the projectile's parent, the effect where the projectile was.</summary>
    [Theory]
    [InlineData("test-spinner")]
    [InlineData("test-random")]
    public void A_destroyed_projectile_leaves_its_hit_effect_where_it_was_for_half_a_second(string address)
    {
        GameObject flight = _rig.Host.Scene.Create("flight");
        flight.Transform.Position = new Vector2(1, 1);
        GameObject? projectile = null;
        // A spinner has no BulletRandomObject and is taken at the first attempt. A bolt is
        // rejected one time in three, so 20 attempts practically always find one. Rejected copies
        // leave no effect, which keeps the single-holder check below valid.
        for (int attempt = 0; attempt < 20 && projectile is null; attempt++)
        {
            // The random projectile's third look has no hit effect: take a copy that wears one of the other two.
            GameObject copy = _rig.Spawn(address, flight.Transform);
            if (copy.GetComponent<BulletRandomObject>() is { currentChoice.hitSample: null })
            {
                copy.Destroy();
                _rig.Host.RunFrame();
                continue;
            }

            projectile = copy;
        }

        Assert.NotNull(projectile);
        // The parent stands at (1, 1), so the expected (2, 2.9) holds only if the holder is placed
        // by the projectile's world position, not its local one.
        projectile.Transform.Position = new Vector2(2, 3);
        _rig.Host.RunFrame();
        projectile.Destroy();
        _rig.Host.RunFrame();

        Transform holder = Assert.Single(flight.Transform.Children.ToArray(), c => c.Name == "parent-effect");
        Assert.Equal(new Vector2(2, 2.9f), holder.Position);
        Transform effect = Assert.Single(holder.Children.ToArray());
        Assert.Equal("spark", effect.Name);
        Assert.Equal(new Vector2(0, 0.1f), effect.LocalPosition);
        // The holder sits 0.1 below the projectile and the effect 0.1 above the holder, which
        // brings it back to (2, 3). The sum is compared with a tolerance because 2.9 + 0.1 need
        // not be exact in floats.
        Assert.True(Vector2.Distance(new Vector2(2, 3), effect.Position) < 1e-5f);

        // The two waits bracket the half second: the holder must exist after about 0.45 s and be
        // gone after about 0.55 s.
        _rig.RunUntilTime(_rig.Host.Time.Time + 0.45);
        Assert.True(holder.GameObject, "the hit effect went before half a second");
        _rig.RunUntilTime(_rig.Host.Time.Time + 0.1);
        Assert.False(holder.GameObject, "the hit effect outlived its half second");
        Assert.Equal(string.Empty, _rig.Errors);
    }

    /// <summary>A projectile given back to a pool ends as a destroyed one does, and comes back as a new one would.</summary>
    [Theory]
    [InlineData("test-spinner")]
    [InlineData("test-random")]
    public void A_projectile_given_back_to_a_pool_leaves_its_hit_effect_and_comes_back_wearing_one_look(string address)
    {
        // Disposed when the method ends, which is before the rig and its map container are torn
        // down.
        using var pool = new ObjectPool(_rig.Map, _rig.Tweens);
        IObjectTemplate template = _rig.Assets.Load<IObjectTemplate>(address);
        GameObject flight = _rig.Host.Scene.Create("flight");
        int effects = 0;
        GameObject? first = null;
        for (int use = 0; use < 40; use++)
        {
            GameObject shot = pool.Get(template, flight.Transform);
            first ??= shot;
            // Only one shot is out at a time, so the pool must hand back the same object on all 40
            // uses. That makes the single-look check below prove that the look of the previous use
            // was switched off.
            Assert.Same(first, shot);
            Assert.True(shot.ActiveInHierarchy);
            Transform[] shown = shot.Transform.Children.ToArray().Where(c => c.GameObject.ActiveSelf).ToArray();
            Assert.Single(shown);
            shot.Transform.Position = new Vector2(use, 3);
            // A spinner always has a hit effect; a bolt has one only if this use picked the first
            // or second look.
            bool hits = shot.GetComponent<BulletRandomObject>() is not { } random || random.currentChoice!.hitSample is not null;
            _rig.Host.RunFrame();
            // Holders from earlier uses are still alive, since a use takes two frames and an
            // effect lasts about thirty. The test therefore compares counts around the release,
            // with no frame between them in which an old holder could expire.
            int before = flight.Transform.Children.ToArray().Count(c => c.Name == "parent-effect");
            pool.Release(shot);
            Assert.False(shot.ActiveInHierarchy);
            Assert.Equal(before + (hits ? 1 : 0), flight.Transform.Children.ToArray().Count(c => c.Name == "parent-effect"));
            if (hits)
            {
                effects++;
                // The newest holder is the last child, and the x of this use confirms that it is
                // not an older one.
                Transform holder = flight.Transform.Children.ToArray().Last(c => c.Name == "parent-effect");
                Assert.Equal(new Vector2(use, 2.9f), holder.Position);
            }

            _rig.Host.RunFrame();
        }

        // Guards against a run in which no use had a hit effect, which would leave the position
        // check untested.
        Assert.True(effects > 0);
        Assert.Equal(string.Empty, _rig.Errors);
    }

    [Fact]
    public void A_projectile_without_a_hit_effect_leaves_nothing_and_one_going_with_its_parent_leaves_nothing_either()
    {
        GameObject flight = _rig.Host.Scene.Create("flight");
        _rig.Spawn("test-spinner-bare", flight.Transform).Destroy();
        _rig.Host.RunFrame();
        // Zero children means that the projectile itself is gone too, not only that no holder was
        // made.
        Assert.Equal(0, flight.Transform.ChildCount);

        GameObject doomed = _rig.Host.Scene.Create("doomed");
        _rig.Spawn("test-spinner", doomed.Transform);
        doomed.Destroy();
        _rig.Host.RunFrame();
        // The parent is gone, so a holder made anyway could have ended up at the scene's root.
        Assert.DoesNotContain(_rig.Host.Scene.RootTransforms.ToArray(), r => r.Name == "parent-effect");
    }

    [Fact]
    public void A_spinning_look_turns_a_full_circle_every_half_second_without_end()
    {
        GameObject axe = _rig.Spawn("test-spinner");
        Transform look = axe.Transform.Find("look")!;
        var angles = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            _rig.Host.RunFrame();
            angles.Add(look.LocalRotation);
        }

        // Each loop climbs from 0 toward 360 and starts over: five turns in 2.5 s, the last still turning.
        int restarts = Enumerable.Range(1, angles.Count - 1).Count(i => angles[i] < angles[i - 1]);
        // Five turns have four falls between them; a fifth is counted if the last sample lands
        // just past the 2.5 s edge.
        Assert.InRange(restarts, 4, 5);
        Assert.All(angles, a => Assert.InRange(a, 0f, 360f));
        // Rules out a loop that stays in range but covers only part of the circle.
        Assert.True(angles.Max() > 300f);
        Assert.NotEqual(angles[^1], angles[^2]);
    }

    /// <summary>The shipped projectile looks the ranged attacks point at: each wears a look and leaves its own burst.</summary>
    [Theory]
    [InlineData("fx-bullet-arrow", "hit-spark")]
    [InlineData("fx-bullet-orb", "hit-magic")]
    public void The_shipped_projectiles_wear_a_look_and_burst_where_they_land(string address, string burst)
    {
        GameObject flight = _rig.Host.Scene.Create("flight");
        GameObject projectile = _rig.Spawn(address, flight.Transform);
        _rig.Host.RunFrames(10);
        // Ten frames in, a child must be both active and drawn by a sprite, so an empty active
        // node would not count as a look.
        Assert.Contains(projectile.Transform.Children.ToArray(), c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<Sixfold.Engine.Rendering.SpriteRenderer>() is not null);
        projectile.Destroy();
        _rig.Host.RunFrame();
        // The holder must be the only child left, so this also proves that the projectile has
        // gone.
        Transform holder = Assert.Single(flight.Transform.Children.ToArray());
        Assert.Equal(burst, Assert.Single(holder.Children.ToArray()).Name);
        Assert.Equal(string.Empty, _rig.Errors);
    }

    [Fact]
    public void A_drop_table_drops_its_sure_row_at_every_death_and_its_zero_row_never()
    {
        for (int i = 0; i < 25; i++)
        {
            GameObject crate = _rig.Spawn("test-crate");
            crate.Transform.Position = new Vector2(i, -2);
            var target = crate.GetComponent<InteractableAxeBehavior>()!;
            DroppedData[] rows = crate.GetComponent<DroppedBehavior>()!.m_data;
            // The table pays when a shown target is hidden. The second hide finds it already
            // hidden and must not pay again.
            target.Visible(true);
            target.Visible(false);
            target.Visible(false);

            // The list holds one entry even for the last crate, so each copy has its own drop
            // source. For i = 4 it is ((4, -2), 3): the crate's position and the row's amount.
            Assert.Equal(new[] { (new Vector2(i, -2), 3) }, ((CountingDrop)rows[0].config!).Drops);
            Assert.Empty(((CountingDrop)rows[1].config!).Drops);
            crate.Destroy();
            _rig.Host.RunFrame();
        }

        // Without an interactable nothing tells the table of a death: it never drops.
        GameObject loose = _rig.Spawn("test-loose-crate");
        // Taken before the crate is destroyed, so its record can still be read afterwards.
        var looseDrop = (CountingDrop)loose.GetComponent<DroppedBehavior>()!.m_data[0].config!;
        _rig.Host.RunFrame();
        loose.Destroy();
        _rig.Host.RunFrame();
        Assert.Empty(looseDrop.Drops);
        Assert.Equal(string.Empty, _rig.Errors);
    }

    /// <summary>A drop source that keeps what it was asked to drop.</summary>
    public sealed class CountingDrop : IDroppedObject
    {
        public List<(Vector2 position, int amount)> Drops { get; } = new();

        /// <summary>
        /// Always willing, so whether a drop happens depends on the table alone.
        /// </summary>
        public bool canDrop => true;

        public void Drop(Vector2 position, int amount) => Drops.Add((position, amount));
    }
}
