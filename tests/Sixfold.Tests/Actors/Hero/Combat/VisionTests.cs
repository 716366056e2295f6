/*
 * Checks which target a hero's vision chooses and when it tells its listeners, by placing targets
 * around a hero and running frames. Most tests go through Watching, which switches the vision on
 * and hands back an emptied list of notifications, then add targets and call Steps before reading
 * the chosen target. The distance tests place one target just inside or just outside the limit, so
 * that acceptance alone decides whether it is chosen. The rig must be disposed after each test,
 * hence the using declarations.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Combat;

public class VisionTests
{
    private const int Melee = 1;

    private static readonly Vector2 Centre = new(4, 4);

    /// <summary>A party hero at the party's resting point (4, 4) with its vision switched on and settled.</summary>
    private static (CombatRig rig, List<IInteractable?> told) Watching(CombatRig rig)
    {
        rig.Place(Centre);
        rig.Run.Movement.ResetCenter(Centre);
        var told = new List<IInteractable?>();
        rig.Vision.AddPriorityListener(() => told.Add(rig.Vision.target));
        rig.Vision.Active(true);
        rig.Run.Host.RunFrames(3);
        // Switching on notifies once even with nothing to choose, so that entry is dropped here;
        // otherwise it would stand ahead of the targets the tests expect.
        told.Clear();
        return (rig, told);
    }

    private static void Steps(CombatRig rig, int frames = 3)
    {
        // Targets are placed by their transforms, so the physics world has to take over the new
        // positions before the frames in which the vision looks for colliders.
        rig.Run.Host.Services.Get<PhysicsWorld>().SyncTransforms();
        rig.Run.Host.RunFrames(frames);
    }

    [Fact]
    public void A_chosen_target_stays_against_a_nearer_one_of_its_priority_and_gives_way_to_a_higher_one()
    {
        using var run = new CombatRig(Melee);
        (CombatRig rig, List<IInteractable?> told) = Watching(run);

        TestTarget far = rig.Target(Centre + new Vector2(3, 0), name: "far");
        Steps(rig);
        Assert.Same(far, rig.Vision.target);
        Assert.Equal(new IInteractable?[] { far }, told);

        // Same default priority, but 1 away instead of 3: being nearer is not enough to take over
        // from a target already held.
        TestTarget near = rig.Target(Centre + new Vector2(1, 0), name: "near");
        Steps(rig);
        Assert.Same(far, rig.Vision.target);
        Assert.Single(told);

        // At 4 away this is the farthest of the three, so only its priority can win it the choice.
        TestTarget urgent = rig.Target(Centre + new Vector2(0, 4), priority: 5, name: "urgent");
        Steps(rig);
        Assert.Same(urgent, rig.Vision.target);

        // Once it is gone the nearest of the rest is taken.
        urgent.Visible(false);
        Steps(rig);
        Assert.Same(near, rig.Vision.target);
        Assert.Equal(new IInteractable?[] { far, urgent, near }, told);
        Assert.NotNull(near);
        Assert.Equal(string.Empty, rig.Errors);
    }

    [Fact]
    public void Only_the_first_twenty_colliders_in_the_circle_are_ranked()
    {
        using var run = new CombatRig(Melee);
        (CombatRig rig, _) = Watching(run);
        // The crowd stands at x + 2 with y from -1 upwards in steps of 0.1, so each member is at
        // least 2 away and together they fill the hit limit.
        TestTarget[] crowd = Enumerable.Range(0, AHeroVision.MaxHits)
            .Select(i => rig.Target(Centre + new Vector2(2, (i * 0.1f) - 1f), name: $"crowd-{i}"))
            .ToArray();
        // Nearer than the crowd and of higher priority, it would win any ranking it took part in;
        // created last, it finds the limit already used up.
        TestTarget urgent = rig.Target(Centre + new Vector2(-1, 0), priority: 5, name: "urgent");
        Steps(rig);
        Assert.Contains(rig.Vision.target, crowd);

        // One collider fewer leaves room under the limit, so the urgent target is now ranked and
        // wins.
        crowd[0].GameObject.Destroy();
        Steps(rig);
        Assert.Same(urgent, rig.Vision.target);
        Assert.Equal(string.Empty, rig.Errors);
    }

    [Fact]
    public void Switching_vision_on_twice_within_two_frames_notifies_once()
    {
        // Watching is not used here because it would clear the very notification this test counts.
        using var rig = new CombatRig(Melee);
        rig.Place(Centre);
        int told = 0;
        rig.Vision.AddPriorityListener(() => told++);

        rig.Vision.Active(true);
        rig.Run.Host.RunFrame();
        // Only one frame after the first call, so both requests have to end in a single
        // notification; the six frames that follow give a second one time to show up.
        rig.Vision.Active(true);
        rig.Run.Host.RunFrames(6);
        Assert.Equal(1, told);

        // Off at once: nothing is chosen or told while it is off.
        rig.Vision.Active(false);
        rig.Target(Centre + new Vector2(1, 0));
        Steps(rig);
        Assert.Null(rig.Vision.target);
        Assert.Equal(1, told);
    }

    /// <summary>
    /// Acceptance around the party's resting point (party radius 5, attack range 0.3): strict at the edge; a monster
    /// gets the attack range on top, a tree does not.
    /// </summary>
    [Theory]
    [InlineData("monster", 5f, true)]
    [InlineData("tree", 5f, false)]
    [InlineData("tree", 4.99f, true)]
    [InlineData("monster", 5.29f, true)]
    [InlineData("tree", 5.29f, false)]
    [InlineData("monster", 5.31f, false)]
    public void A_party_hero_accepts_targets_strictly_within_the_party_radius(string kind, float distance, bool accepted)
    {
        using var run = new CombatRig(Melee);
        // The rows are worked out for this range: a monster's limit is 5 + 0.3 = 5.3, so 5.29 is
        // accepted and 5.31 is not, while a tree at exactly 5 is already out.
        Assert.Equal(0.3f, run.Actor.Resolve<HeroVisualConfig>().atkRange);
        // Set above the farthest row before the vision is switched on, so that the party radius
        // and not this value decides.
        run.Actor.Resolve<HeroVisualConfig>().vision = 7f;
        (CombatRig rig, _) = Watching(run);
        Vector2 at = Centre + new Vector2(distance, 0);
        IInteractable target = kind == "monster" ? rig.Target(at) : Tree(rig, at);
        Steps(rig);
        // A rejected target leaves the vision with no target, and comparing references with null
        // gives the expected false.
        Assert.Equal(accepted, ReferenceEquals(target, rig.Vision.target));
    }

    /// <summary>
    /// A pet accepts within party radius + attack range + the target's body around the party's resting point; an
    /// enemy hero within its safe zone of 5 + attack range + body around where it appeared (range 0.3, body 0.25).
    /// </summary>
    [Theory]
    [InlineData("HeroVisionPet", 5.54f, true)]
    [InlineData("HeroVisionPet", 5.56f, false)]
    [InlineData("HeroVisionEnemy", 5.54f, true)]
    [InlineData("HeroVisionEnemy", 5.56f, false)]
    public void Pets_and_enemy_heroes_accept_targets_by_their_own_rule(string member, float distance, bool accepted)
    {
        // The vision type is swapped in the config before the hero is built, with the row's member
        // name as the type to deserialize.
        using var run = new CombatRig(
            (config, serializer) => config.visual.visionType = serializer.Deserialize<IHeroVision>(
                $$"""{ "$type": "{{member}}", "m_maskFilter": { "LayerMask": 1, "UseLayerMask": true, "UseTriggers": true } }""", "test"),
            Melee);
        run.Actor.Resolve<HeroVisualConfig>().vision = 12f;
        (CombatRig rig, _) = Watching(run);
        Assert.Equal(member, rig.Vision.GetType().Name);

        // The enemy guards where its container started (the spawn point), not where it stands now.
        Vector2 origin = Centre;
        if (rig.Vision is HeroVisionEnemy enemy)
        {
            // The enemy's limit is 5 + 0.3 + 0.25 = 5.55 from (2, 1), so the row 5.54 puts its
            // target at (2, 6.54). Measured from the hero at (4, 4), the rows would prove nothing
            // about the safe zone.
            Assert.Equal(new Vector2(2, 1), enemy.rootPosition);
            origin = enemy.rootPosition;
        }

        TestTarget target = rig.Target(origin + new Vector2(0, distance));
        Steps(rig);
        Assert.Equal(accepted, ReferenceEquals(target, rig.Vision.target));
    }

    [Fact]
    public void The_party_heroes_vision_sees_monsters_trees_crystals_and_enemy_heroes_but_not_its_party()
    {
        using var rig = new CombatRig(Melee);
        ContactFilter filter = rig.Vision.maskFilter;
        Assert.True(filter.UseLayerMask);
        Assert.True(filter.UseTriggers);
        // The mask holds one bit per layer, so each shift picks out a single layer: 0 and 9 must
        // be set, the hero's own must not.
        Assert.NotEqual(0, filter.LayerMask & (1 << 0));
        Assert.NotEqual(0, filter.LayerMask & (1 << 9));
        Assert.Equal(0, filter.LayerMask & (1 << rig.Hero.GameObject.Layer));
        Assert.IsType<HeroVisionAlly>(rig.Vision);
    }

    private static InteractableAxeBehavior Tree(CombatRig rig, Vector2 at)
    {
        Engine.Objects.GameObject tree = rig.Run.Host.Scene.Create("tree");
        tree.Transform.Position = at;
        tree.AddComponent<CircleCollider>().Radius = 0.2f;
        InteractableAxeBehavior body = tree.AddComponent<InteractableAxeBehavior>();
        // Shown explicitly, since a hidden object is no candidate. The caller still has to run
        // Steps before the vision can find the tree.
        body.Visible(true);
        return body;
    }
}
