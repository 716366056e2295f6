/*
 * Drives the skills that send something through the air and checks when it lands, whom it strikes
 * or heals and what becomes of its objects. The helpers build a skill as JSON, and Fixture puts it
 * into an AreaRun whose scene the test steps frame by frame. A test places its targets, starts the
 * skill, sets it off with DealDamage (after Begin for the projectile) or through the scheduler,
 * then runs frames until a hit or heal arrives. The counters prepared, flying, rising and pooled
 * show where the skill's objects are between those steps, so the order of calls and frames
 * matters.
 */
using System;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Skills;
using Sixfold.Tests.Actors.Hero.Combat;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>Projectiles and homing bullets as the hero's scheduler drives them, on the real hero container.</summary>
public sealed class FlightSkillTests
{
    /// <summary>
    /// Serves both as the content key that the skill JSON names and as the object name Named
    /// searches for, so the two uses must stay equal.
    /// </summary>
    private const string Bullet = "fx-test-bullet";

    /// <summary>
    /// Invariant formatting keeps a decimal point in the speed under any culture, as a decimal
    /// comma would break the JSON. The damage sequence gives 10 for the first cast and 20 for the
    /// second, which lets a test tell from a hit which cast it came from.
    /// </summary>
    private static string Ranged(float speed, int targets) => FormattableString.Invariant($$"""
        { "$type": "HeroSkillRangedTargetObject", "m_skillName": "bolts", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{{AreaRun.Area}}", "m_hitAreaSize": [6, 6], "m_bulletSample": "{{Bullet}}", "m_bulletSpeed": {{speed}},
          "m_statusEffect": "TestMarkEffect", "m_effectData": { "$type": "TestMarkData", "mark": "r" },
          "m_levels": [ { "damageCalculation": { "$type": "SequenceDamage", "step": 10 }, "target": {{targets}} } ] }
        """);

    /// <summary>
    /// The offset [0.5, 0.5] differs from zero on both axes so that the test can see the x part
    /// mirrored by the facing while the y part stays.
    /// </summary>
    private const string Projectile = $$"""
        { "$type": "HeroSkillAoeBulletObject", "m_skillName": "orb", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{{AreaRun.Zone}}", "m_bulletSpeed": 4, "m_bulletOffset": [0.5, 0.5],
          "m_levels": [ { "damageCalculation": { "$type": "SequenceDamage", "step": 10 }, "countdownReduce": 0 } ] }
        """;

    /// <summary>
    /// Takes the complete skill JSON and returns a run that is not started yet, so the caller can
    /// still place targets. The caller owns the run and must dispose it.
    /// </summary>
    private static AreaRun Fixture(string skill)
    {
        var run = new AreaRun(new[] { skill });
        // The look's name differs from the content key on purpose of the count: Named compares
        // whole names, so an object called "a-bullet-look" is not counted as a bullet.
        run.Run.Content.AddJson(Bullet, """{ "name": "a-bullet-look" }""");
        return run;
    }

    /// <summary>Every object of the scene with the name, inactive ones included.</summary>
    private static System.Collections.Generic.List<GameObject> Named(AreaRun run, string name)
    {
        // Walks the transforms with an explicit stack. The last root or child pushed is visited
        // first, so the list follows that walk and not the order of creation, which matters to
        // callers that take Last().
        var found = new System.Collections.Generic.List<GameObject>();
        var open = new System.Collections.Generic.Stack<Transform>(run.Run.Host.Scene.RootTransforms);
        while (open.Count > 0)
        {
            Transform t = open.Pop();
            // The object is tested as a condition first, because a destroyed one counts as false
            // and must not be listed.
            if (t.GameObject && t.GameObject.Name == name)
            {
                found.Add(t.GameObject);
            }

            foreach (Transform child in t.Children)
            {
                open.Push(child);
            }
        }

        return found;
    }

    /// <summary>
    /// A homing bullet covers speed × 0.1 of what remains each frame, the first step in the frame of the shot: 10
    /// lands at once, 5 and 15 halve the distance of 4 each frame and land on the fifth step, 20 swings to and fro
    /// for ever.
    /// </summary>
    [Theory]
    [InlineData(10f, 0)]
    [InlineData(5f, 4)]
    [InlineData(15f, 4)]
    [InlineData(20f, -1)]
    public void A_homing_bullet_lands_once_closer_than_a_quarter_to_its_aim_point(float speed, int framesAfterShot)
    {
        using AreaRun run = Fixture(Ranged(speed, 1));
        TestTarget target = run.Target(new Vector2(4f, 0f));
        run.Start();
        var bolts = (HeroSkillRangedTargetObject)run.Copy("bolts");

        // DealDamage is called directly instead of waiting for the scheduler, so the frame of the
        // shot is known and frames can be counted from it.
        run.Copy("bolts").DealDamage();
        if (framesAfterShot < 0)
        {
            // At speed 20 a step covers twice what remains, so the bullet goes from 4 on one side
            // to 4 on the other and its distance never shrinks. After 120 frames it must still be
            // flying.
            run.Run.Host.RunFrames(120);
            Assert.Equal(1, bolts.flying);
            Assert.Empty(target.Hits);
            return;
        }

        if (framesAfterShot > 0)
        {
            // With speed 5 the distance of 4 becomes 2 in the frame of the shot, then 1, 0.5 and
            // 0.25 in the next three frames. 0.25 is not closer than a quarter, so the bullet is
            // still flying here, and the fourth frame brings it to 0.125 and lands it. Speed 15
            // overshoots to the other side each time but passes through the same distances.
            run.Run.Host.RunFrames(framesAfterShot - 1);
            Assert.Equal(1, bolts.flying);
            run.Run.Host.RunFrames(1);
        }

        Assert.Equal(0, bolts.flying);
        WorldMessage.Damage hit = Assert.Single(target.Hits);
        Assert.Equal((10, typeof(TestMarkEffect), "r", false), (hit.damage, hit.effect, ((TestMarkData)hit.effectData!).mark, hit.quietHit));
        Assert.Same(run.Hero, hit.sender);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_bullet_whose_target_is_destroyed_follows_the_shared_aim_point_and_stalls_neither_the_others_nor_later_casts(int doomedIndex)
    {
        using AreaRun run = Fixture(Ranged(2f, 3));
        // Both targets lie within the 6 by 6 hit area, on opposite sides of the hero, so a bullet
        // that changes its aim has a visibly different place to land.
        TestTarget[] targets = { run.Target(new Vector2(2.5f, 0f), "a"), run.Target(new Vector2(-2.5f, 1f), "b") };
        run.Start();
        var bolts = (HeroSkillRangedTargetObject)run.Copy("bolts");
        run.Copy("bolts").DealDamage();
        // The level allows three targets but two are in reach, so two bullets leave: the count is
        // a limit and no target gets a second bullet.
        Assert.Equal(2, bolts.flying);

        // Speed 2 covers a fifth of the rest per step. After the shot and two more frames about
        // half the way (0.8 × 0.8 × 0.8 = 0.512) is left, so both bullets are in the air when the
        // target goes.
        run.Run.Host.RunFrames(2);
        TestTarget doomed = targets[doomedIndex];
        TestTarget survivor = targets[1 - doomedIndex];
        doomed.GameObject.Destroy();
        Assert.True(run.Run.Host.RunUntil(() => bolts.flying == 0, 300), run.Skills.Errors);

        // Both bullets came down on the survivor's spot; only its own bullet struck it, and both went to the pool.
        Assert.Equal(new[] { 10 }, survivor.Hits.Select(h => h.damage));
        Assert.Equal(2, bolts.pooled);
        Assert.InRange(Vector2.Distance(bolts.lastTarget, survivor.transform.Position), 0f, 0.001f);

        // A later cast reuses a pooled bullet (no new object) and strikes again.
        int objects = Named(run, Bullet).Count();
        // One target is left, so this cast takes one of the two pooled bullets and leaves one
        // behind.
        run.Copy("bolts").DealDamage();
        Assert.Equal(1, bolts.pooled);
        Assert.True(run.Run.Host.RunUntil(() => survivor.Hits.Count == 2, 300), run.Skills.Errors);
        // Named counts inactive objects too, so pooled bullets are in both counts and a newly
        // created bullet would show as a difference.
        Assert.Equal(objects, Named(run, Bullet).Count());
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    [Fact]
    public void Stopped_with_bullets_in_flight_the_pool_goes_at_once_and_flying_bullets_still_strike_and_are_destroyed()
    {
        using AreaRun run = Fixture(Ranged(1f, 2));
        TestTarget target = run.Target(new Vector2(2.5f, 0f));
        run.Start();
        var bolts = (HeroSkillRangedTargetObject)run.Copy("bolts");
        run.Copy("bolts").DealDamage();
        // The first cast has to land first: it fills the pool with the one bullet that the next
        // cast takes out again, giving one flying and none pooled.
        Assert.True(run.Run.Host.RunUntil(() => bolts.pooled == 1, 300), run.Skills.Errors);

        run.Copy("bolts").DealDamage();
        Assert.Equal((1, 0), (bolts.flying, bolts.pooled));
        // The object is kept in a local because flyingBullets no longer holds it after the
        // landing, when its destruction is to be checked.
        GameObject inFlight = bolts.flyingBullets.Single();
        // Hiding the hero is what stops the scheduler here. At speed 1 the bullet needs over
        // twenty steps to come within a quarter, so it is still far from landing.
        run.Skills.Hero.Visible(false);
        run.Run.Host.RunFrames(1);
        Assert.False(run.Skills.Behavior.active);
        Assert.True(run.Run.Host.RunUntil(() => bolts.flying == 0, 300), run.Skills.Errors);
        // One more frame passes before the object is looked at, so that a destruction asked for at
        // the landing has taken effect.
        run.Run.Host.RunFrames(1);
        // The 20 is the second cast's damage, which proves that the bullet in flight during the
        // stop struck with its own cast's amount.
        Assert.Equal(new[] { 10, 20 }, target.Hits.Select(h => h.damage));
        Assert.False(inFlight);
        Assert.Equal(0, bolts.pooled);
        Assert.Empty(Named(run, Bullet));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    [Fact]
    public void The_projectile_flies_to_the_point_fixed_at_skill_begin_in_the_heros_distance_over_its_speed_and_bursts_there()
    {
        using AreaRun run = Fixture(Projectile);
        TestTarget target = run.Target(new Vector2(4f, 0f));
        TestTarget beside = run.Target(new Vector2(4.5f, 0.6f), "beside");
        run.Start();
        var orb = (HeroSkillAoeBulletObject)run.Copy("orb");
        run.Skills.Shared.targetAttack = target;
        run.Skills.Shared.faceDirection = -1f;

        run.Copy("orb").Begin();
        Assert.Equal(1, orb.prepared);
        GameObject projectile = Named(run, "area").Last();
        // The facing of -1 turns the offset's x from 0.5 to -0.5, although the target stands on
        // the right: the start point follows the facing and not the target.
        Assert.Equal(run.Hero.Position + new Vector2(-0.5f, 0.5f), projectile.Transform.Position);
        Vector2 point = target.transform.Position;
        // The target leaves after Begin and before the shot. If the aim were read at DealDamage,
        // the burst would follow it upwards and miss the bystander.
        target.transform.Position += new Vector2(0f, 3f);

        run.Copy("orb").DealDamage();
        long fired = run.Run.Frame;
        Assert.True(run.Run.Host.RunUntil(() => beside.Hits.Count > 0, 200), run.Skills.Errors);
        // The hero is 4 from the point, and 4 at speed 4 is 1 s or 60 frames. The projectile's own
        // path from its offset start is about 4.53 long and would take 68 frames, so this range
        // shows that the hero's distance sets the time.
        Assert.InRange(run.Run.Frame - fired, 59, 61);
        Assert.Empty(target.Hits);
        Assert.Equal((10, false), (beside.Hits[0].damage, beside.Hits[0].quietHit));
        Assert.Equal(point, projectile.Transform.Position);
        Assert.Equal(1, orb.pooled);

        // A cast cut short after "skill-begin" leaves no projectile waiting for the next one.
        run.Copy("orb").Begin();
        // Begin has taken the pooled projectile, and Finish without a DealDamage destroys it
        // instead of returning it, as the check on the same object shows.
        run.Copy("orb").Finish();
        run.Run.Host.RunFrames(1);
        Assert.Equal(0, orb.prepared);
        Assert.False(projectile);
        // With nothing prepared this call fires nothing. The 90 frames that follow exceed the
        // flight of 60, so a stray projectile would have struck by then.
        run.Copy("orb").DealDamage();
        run.Run.Host.RunFrames(90);
        Assert.Single(beside.Hits);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    [Fact]
    public void A_projectile_in_flight_still_lands_after_a_stop_but_not_once_the_skill_object_is_destroyed()
    {
        using AreaRun run = Fixture(Projectile);
        TestTarget target = run.Target(new Vector2(3f, 0f));
        run.Start();
        var orb = (HeroSkillAoeBulletObject)run.Copy("orb");
        run.Skills.Shared.targetAttack = target;

        // The baseline is counted before Begin, as other objects in the scene may bear the same
        // name.
        int areas = Named(run, "area").Count();
        run.Copy("orb").Begin();
        run.Copy("orb").DealDamage();
        run.Copy("orb").Stop();
        Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count == 1, 200), run.Skills.Errors);
        run.Run.Host.RunFrames(1);
        // After a stop the landed projectile is destroyed and not pooled, so the object count
        // returns to the baseline.
        Assert.Equal(0, orb.pooled);
        Assert.Equal(areas, Named(run, "area").Count());

        // The map going away destroys the skill object: the flight ends where it stands and strikes nothing.
        run.Copy("orb").Start();
        run.Copy("orb").Begin();
        run.Copy("orb").DealDamage();
        // The flight over 3 units at speed 4 takes 45 frames, so ten frames leave the projectile
        // well on its way when the skill object is disposed.
        run.Run.Host.RunFrames(10);
        ((IDisposable)orb).Dispose();
        run.Run.Host.RunFrames(120);
        Assert.Single(target.Hits);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    private const string Potion = "fx-test-potion";

    /// <summary>
    /// The flags are written out as lower-case words because a C# bool would print as "True", which
    /// JSON does not accept.
    /// </summary>
    private static string Cart(bool enemiesHit, bool readyFromBegin = false) => $$"""
        { "$type": "HeroSkillAoeBulletSpecialObject", "m_skillName": "cart", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "readyFromBegin": {{(readyFromBegin ? "true" : "false")}},
          "m_cartSample": "{{AreaRun.Cart}}", "m_bulletSpeed": 2,
          "m_bulletData": [ { "sample": "{{Potion}}", "hitEffect": "{{AreaRun.Boom}}", "enemiesHit": {{(enemiesHit ? "true" : "false")}},
                              "statusEffect": "TestMarkEffect", "effectData": { "$type": "TestMarkData", "mark": "p" } } ],
          "m_levels": [ { "damageCalculation": { "$type": "SequenceDamage", "step": 10 }, "potionCount": 2 } ] }
        """;

    private static HeroSkillAoeBulletSpecialObject CartOf(AreaRun run) => (HeroSkillAoeBulletSpecialObject)run.Copy("cart");

    private static AreaRun CartFixture(bool enemiesHit, bool readyFromBegin = false)
    {
        AreaRun run = Fixture(Cart(enemiesHit, readyFromBegin));
        run.Run.Content.AddJson(Potion, """{ "name": "a-potion-look" }""");
        return run;
    }

    [Fact]
    public void Thrown_left_the_cart_starts_beside_the_hero_mirrored_bursts_once_where_it_lands_and_unlocks_the_facing_at_the_end()
    {
        AreaRun run = CartFixture(enemiesHit: true, readyFromBegin: true);
        using (run)
        {
            TestTarget target = run.Target(new Vector2(-3f, 0f));
            TestTarget beside = run.Target(new Vector2(-3.5f, 0.5f), "beside");
            // The facing starts to the right while the target is on the left, so the later value
            // of -1 can only come from the cast turning the hero.
            run.Skills.Shared.targetAttack = target;
            run.Skills.Shared.faceDirection = 1f;

            // The scheduler casts it once its condition holds: the facing is locked from the cast until its end.
            run.Skills.Appear();
            Assert.True(run.Run.Host.RunUntil(() => run.Skills.Shared.lockFace, 300), run.Skills.Errors);
            Assert.True(run.Run.Host.RunUntil(() => Named(run, AreaRun.Cart).Count == 1, 300), run.Skills.Errors);
            GameObject thrown = Named(run, AreaRun.Cart).Single();
            Assert.Equal(-1f, run.Skills.Shared.faceDirection);
            Assert.Equal(-1f, thrown.Transform.LocalScale.X);
            // The start offset of 0.72 is mirrored to the left. The tolerance of 0.05 leaves room
            // for one frame of travel, 2 / 60 = 0.033.
            Assert.InRange(Vector2.Distance(thrown.Transform.Position, run.Hero.Position + new Vector2(-0.72f, 0f)), 0f, 0.05f);
            Assert.True(run.Run.Host.RunUntil(() => !run.Skills.Shared.lockFace, 300), run.Skills.Errors);

            // 3 units at 2 per second: the cart lands after 1.5 s and bursts once although its area is read again for the potions.
            Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count > 0, 200), run.Skills.Errors);
            // Just the first hit is compared, because potions add further hits to the same list
            // later.
            Assert.Equal(new[] { 10 }, beside.Hits.Select(h => h.damage).Take(1));
            // This is counted before the potions come down, since their hitEffect is AreaRun.Boom
            // as well.
            Assert.Single(Named(run, "boom"));

            // Two potions drawn, one per free target: both enemies get one, of the same damage, a quiet hit with the kind's effect.
            Assert.Equal(2, CartOf(run).rising);
            Assert.Equal(2, CartOf(run).risingTargets.Distinct().Count());
            Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count == 2 && beside.Hits.Count == 2, 60), run.Skills.Errors);
            // The potions carry 10, the cart's own damage. Had the damage rule been asked again
            // for them, the sequence would have given 20.
            Assert.All(new[] { target.Hits[1], beside.Hits[1] }, h => Assert.Equal((10, true, "p"), (h.damage, h.quietHit, ((TestMarkData)h.effectData!).mark)));
            Assert.Equal(string.Empty, run.Skills.Errors);
        }
    }

    [Fact]
    public void A_heal_potion_jumps_to_an_ally_in_the_area_and_heals_a_live_party_member_by_the_throws_damage()
    {
        AreaRun run = CartFixture(enemiesHit: false);
        using (run)
        {
            // The heal is observed as a message, so the test subscribes before the throw in order
            // to miss none.
            var heals = new System.Collections.Generic.List<WorldMessage.HealHero>();
            using IDisposable subscription = run.Run.Scene.Resolve<Sixfold.Engine.Messaging.ISubscriber<WorldMessage.HealHero>>().Subscribe(heals.Add);
            TestTarget target = run.Target(new Vector2(0.9f, 0f));
            run.Start();
            run.Skills.Shared.targetAttack = target;
            run.Copy("cart").DealDamage();

            // The hero is the only ally in the area: the second potion finds it taken and nothing is thrown.
            Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count > 0, 120), run.Skills.Errors);
            Assert.Equal(1, CartOf(run).rising);
            Assert.Same(run.Skills.Hero, CartOf(run).risingTargets.Single());
            Assert.True(run.Run.Host.RunUntil(() => heals.Count > 0, 60), run.Skills.Errors);
            // The hero heals itself here: the message names it by guiId and carries the throw's
            // 10.
            Assert.Equal((run.Run.Runtime(run.Skills.HeroId).heroStatic.guiId, 10), (heals[0].guiId, heals[0].value));
            Assert.Single(target.Hits);
            Assert.Equal(string.Empty, run.Skills.Errors);
        }
    }

    [Fact]
    public void Stopped_rising_potions_vanish_at_the_top_and_a_destroyed_skill_leaves_its_cart_where_it_is()
    {
        AreaRun run = CartFixture(enemiesHit: true);
        using (run)
        {
            TestTarget target = run.Target(new Vector2(2f, 0f));
            run.Start();
            run.Skills.Shared.targetAttack = target;
            run.Copy("cart").DealDamage();
            Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count > 0, 120), run.Skills.Errors);
            Assert.Equal(1, CartOf(run).rising);
            run.Copy("cart").Stop();
            Assert.False(run.Skills.Shared.lockFace);
            // The potion has 60 frames to reach its top. It then disappears without striking, and
            // since the skill is stopped it does not enter the pool.
            run.Run.Host.RunFrames(60);
            Assert.Single(target.Hits);
            Assert.Empty(Named(run, Potion));
            Assert.Equal(0, CartOf(run).pooled);

            // Destroying the skill object mid-flight: the cart stops and neither strikes nor throws potions.
            run.Copy("cart").Start();
            run.Copy("cart").DealDamage();
            // The cart needs about a second for 2 units at speed 2, so after 20 frames it is still
            // rolling when the skill object is disposed.
            run.Run.Host.RunFrames(20);
            ((IDisposable)CartOf(run)).Dispose();
            run.Run.Host.RunFrames(120);
            Assert.Single(target.Hits);
            Assert.Equal(0, CartOf(run).rising);
            Assert.Equal(string.Empty, run.Skills.Errors);
        }
    }

    private static string RandomBullets(string kinds, int count) => $$"""
        { "$type": "HeroSkillRangedTargetRandomBulletObject", "m_skillName": "runes", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{{AreaRun.Area}}", "m_hitAreaSize": [6, 6], "m_bulletData": [ {{kinds}} ],
          "m_levels": [ { "damageCalculation": { "$type": "SequenceDamage", "step": 10 }, "target": {{count}} } ] }
        """;

    private const string EnemyKind = """{ "sample": "fx-test-bullet", "bulletSpeed": 10, "enemiesHit": true, "statusEffect": "TestMarkEffect" }""";

    [Fact]
    public void Random_kinds_each_take_a_target_not_already_aimed_at()
    {
        using AreaRun run = Fixture(RandomBullets(EnemyKind, 2));
        TestTarget target = run.Target(new Vector2(2f, 0f));
        run.Start();
        var runes = (HeroSkillRangedTargetRandomBulletObject)run.Copy("runes");
        // The kinds are already drawn when the skill has started, one for each of the level's two
        // targets, before any cast asks for them.
        Assert.Equal(2, runes.bulletQueue.Count);

        // Two enemy kinds drawn, one enemy in range: the second finds its only candidate taken.
        run.Copy("runes").DealDamage();
        // Speed 10 covers the whole distance in the first step, so the wait is short and guards
        // mainly against a bullet left flying.
        Assert.True(run.Run.Host.RunUntil(() => runes.flying == 0, 60), run.Skills.Errors);
        Assert.Equal(new[] { 10 }, target.Hits.Select(h => h.damage));
        Assert.Equal(typeof(TestMarkEffect), target.Hits[0].effect);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    [Fact]
    public void A_heal_kind_flies_to_an_ally_and_heals_a_live_member_of_the_party()
    {
        using AreaRun run = Fixture(RandomBullets("""{ "sample": "fx-test-bullet", "bulletSpeed": 2, "enemiesHit": false }""", 1));
        var heals = new System.Collections.Generic.List<WorldMessage.HealHero>();
        using IDisposable subscription = run.Run.Scene.Resolve<Sixfold.Engine.Messaging.ISubscriber<WorldMessage.HealHero>>().Subscribe(heals.Add);
        // The enemy stands in reach to show that a kind with enemiesHit false passes it over.
        TestTarget enemy = run.Target(new Vector2(1f, 0f));
        run.Start();
        run.Copy("runes").DealDamage();
        Assert.True(run.Run.Host.RunUntil(() => heals.Count > 0, 120), run.Skills.Errors);
        Assert.Equal((run.Run.Runtime(run.Skills.HeroId).heroStatic.guiId, 10), (heals[0].guiId, heals[0].value));
        Assert.Empty(enemy.Hits);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }
}
