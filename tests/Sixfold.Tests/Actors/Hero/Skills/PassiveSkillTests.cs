/*
 * Checks the weighted choice of attack variants and the two passives that replace the basic
 * attack. The choice is tested first with scripted draws, then over many draws from the run's
 * random source. The passive tests build an AreaRun from skill JSON, place their targets, start
 * the run and fetch the hero's skill by name. They then call the attack methods directly and
 * compare hits, shared locks and journal entries. Targets and extra content go in before Start,
 * and stopping must leave no lock or modifier behind.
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

/// <summary>The passives that take over the basic attack's hit, on the real hero container.</summary>
public sealed class PassiveSkillTests
{
    /// <summary>
    /// The only variant has rate 100, so the choice is certain and needs no draw. The damage grows
    /// by 10 with each roll, so the first strike deals 10.
    /// </summary>
    private static string Melee(bool beginListener) => $$"""
        { "$type": "HeroSkillAttackMeleeObject", "m_skillName": "blade", "countdown": -1, "m_beginListener": {{(beginListener ? "true" : "false")}},
          "m_levels": [ { "damageCalculation": { "$type": "SequenceDamage", "step": 10 },
            "meleeAttacks": [ { "rate": 100, "forceAnimAttack": true, "attackIndex": 2, "attackEffect": "{{AreaRun.Boom}}", "effectOffset": [0.5, 0],
                                "statusEffect": "TestMarkEffect", "effectData": { "$type": "TestMarkData", "mark": "m" } } ] } ] }
        """;

    /// <summary>
    /// The damage rolls run 5, 10, 15, one per shot, which lets a test tell from the number which
    /// shot hit. The countdown of 0.5 makes the skill cast itself repeatedly while frames run.
    /// </summary>
    private const string Ranged = """
        { "$type": "HeroSkillAttackRangedObject", "m_skillName": "arrows", "countdown": 0.5, "readyFromBegin": true,
          "m_bulletDatas": [ { "rate": 100, "bulletSpeed": 2, "bulletSample": "fx-test-bullet", "statusEffect": "TestMarkEffect" } ],
          "m_levels": [ { "damageCalculation": { "$type": "SequenceDamage", "step": 5 }, "modifierStats": [ { "$type": "CountingModifier" } ] } ] }
        """;

    /// <summary>
    /// Each entry but the last takes one draw against its rate over the percent still open; the last is the fallback
    /// without a draw of its own, so a rate of 0 at the end is reached only by a draw of exactly 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f, 70f }, new[] { 0.29f }, 0, 1)]
    [InlineData(new[] { 30f, 70f }, new[] { 0.3f }, 1, 1)]
    [InlineData(new[] { 50f, 30f, 20f }, new[] { 0.5f, 0.59f }, 1, 2)]
    [InlineData(new[] { 50f, 30f, 20f }, new[] { 0.7f, 0.6f }, 2, 2)]
    [InlineData(new[] { 50f, 30f, 20f }, new[] { 0.1f }, 0, 1)]
    [InlineData(new[] { 50f, 50f, 0f }, new[] { 0.5f, 0.999f }, 1, 2)]
    [InlineData(new[] { 50f, 50f, 0f }, new[] { 0.5f, 1f }, 2, 2)]
    [InlineData(new[] { 100f }, new float[0], 0, 0)]
    public void The_weighted_pick_draws_once_per_entry_tried_and_falls_back_on_the_last(float[] rates, float[] draws, int picked, int drawn)
    {
        // Each rate gets its own array so that Assert.Same can tell entries of equal rate apart,
        // as in 50, 50, 0.
        float[][] entries = rates.Select(r => new[] { r }).ToArray();
        int used = 0;
        // With rates 50, 30, 20 and draws 0.5, 0.59, the first draw is not below 50/100, and the
        // second is below 30/50 = 0.6, so entry 1 is picked. A draw more than the case lists would
        // run past the array and throw.
        float[]? pick = WeightedPick.Pick(entries, e => e[0], () => draws[used++]);
        Assert.Same(entries[picked], pick);
        Assert.Equal(drawn, used);
    }

    [Fact]
    public void The_seeded_source_picks_the_variants_near_their_rates()
    {
        using var run = new AreaRun(new[] { Melee(false) });
        run.Start();
        // The run is needed only for its random source; the melee skill in it plays no part here.
        var random = run.Skills.Actor.Resolve<Sixfold.Engine.Frames.IRandomSource>();
        float[][] entries = { new[] { 50f }, new[] { 30f }, new[] { 20f } };
        var counts = new int[3];
        for (int i = 0; i < 3000; i++)
        {
            // IndexOf compares the arrays by reference; a pick that is not one of the entries
            // gives -1 and the index throws.
            counts[Array.IndexOf(entries, WeightedPick.Pick(entries, e => e[0], random.NextFloat))]++;
        }

        // Of 3000 picks, 1500, 900 and 600 are expected; the margins of 150, 120 and 120 are more
        // than four standard deviations wide.
        Assert.InRange(counts[0], 1350, 1650);
        Assert.InRange(counts[1], 780, 1020);
        Assert.InRange(counts[2], 480, 720);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Started_the_melee_passive_locks_the_basic_hit_and_strikes_with_its_variant_until_stopped(bool beginListener)
    {
        using var run = new AreaRun(new[] { Melee(beginListener) });
        TestTarget target = run.Target(new Vector2(0.6f, 0f));
        run.Start();
        var blade = (HeroSkillAttackMeleeObject)run.Copy("blade");
        Assert.True(run.Skills.Shared.lockAttack);
        // The attack animation is locked only with the begin listener, while the hit itself is
        // locked either way.
        Assert.Equal(beginListener, run.Skills.Shared.lockAnimAttack);
        // Set before PreAttack, because the effect takes its side from the facing when it is
        // shown.
        run.Skills.Shared.faceDirection = -1f;

        blade.PreAttack(target);
        blade.Attack(target);
        WorldMessage.Damage hit = Assert.Single(target.Hits);
        Assert.Equal((10, typeof(TestMarkEffect), "m", false), (hit.damage, hit.effect, ((TestMarkData)hit.effectData!).mark, hit.quietHit));

        // The attack effect shows only when the variant was chosen before the animation, mirrored with the facing.
        GameObject? effect = run.Hero.Children.Select(c => c.GameObject).FirstOrDefault(o => o.Name == "parent-effect");
        Assert.Equal(beginListener, effect is not null);
        if (effect is not null)
        {
            Assert.Equal(-1f, effect.Transform.LocalScale.X);
            // The hero's centre and the effect offset of 0.5 are added first and then negated
            // together, so the whole horizontal distance is mirrored; the height stays.
            Assert.InRange(Vector2.Distance(effect.Transform.Position, run.Hero.Position + new Vector2(-(run.Skills.Hero.center.X + 0.5f), run.Skills.Hero.center.Y)), 0f, 0.001f);
        }

        // While the hero plays a skill the chosen attack cannot start: its damage moment delivers nothing.
        run.Skills.Shared.firing = true;
        blade.PreAttack(target);
        blade.Attack(target);
        // Without the listener Attack needs no earlier choice, so it lands a second hit even while
        // firing is set.
        Assert.Equal(beginListener ? 1 : 2, target.Hits.Count);
        run.Skills.Shared.firing = false;

        run.Copy("blade").Stop();
        Assert.False(run.Skills.Shared.lockAttack);
        Assert.False(run.Skills.Shared.lockAnimAttack);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    [Fact]
    public void The_ranged_passive_shoots_from_the_heros_centre_goes_on_past_a_destroyed_target_and_undoes_every_modifier_application_at_stop()
    {
        using var run = new AreaRun(new[] { Ranged });
        // The bullet's template has to be known before the passive shoots, since its JSON refers
        // to it by this name.
        run.Run.Content.AddJson("fx-test-bullet", """{ "name": "a-bullet-look" }""");
        TestTarget doomed = run.Target(new Vector2(3f, 0f), "doomed");
        TestTarget kept = run.Target(new Vector2(-3f, 0.5f), "kept");
        run.Start();
        var arrows = (HeroSkillAttackRangedObject)run.Copy("arrows");
        Assert.True(run.Skills.Shared.lockAttack);

        // Cast without an animation on every countdown: each cast applies the level's modifiers once more.
        Assert.True(run.Run.Host.RunUntil(() => arrows.executedModifiers >= 2, 200), run.Skills.Errors);

        arrows.Attack(doomed);
        // No frame has run since Attack, so the bullet covers a fifth of the way within the call.
        // Single also shows that the casts so far put no bullet in the air.
        Assert.Equal(run.Hero.Position + run.Skills.Hero.center + ((doomed.transform.Position - run.Hero.Position - run.Skills.Hero.center) * 0.2f), arrows.flyingBullets.Single().Transform.Position);
        arrows.Attack(kept);
        // Both bullets are under way before one target goes, so the loss happens in mid-flight.
        run.Run.Host.RunFrames(2);
        doomed.GameObject.Destroy();
        Assert.True(run.Run.Host.RunUntil(() => arrows.flying == 0, 200), run.Skills.Errors);
        // The shot at the destroyed target took the roll of 5, so the other one carries 10.
        Assert.Equal(new[] { 10 }, kept.Hits.Select(h => h.damage));
        arrows.Attack(kept);
        Assert.True(run.Run.Host.RunUntil(() => kept.Hits.Count == 2, 200), run.Skills.Errors);

        // Counted before the hero is hidden, so an application made after that would leave the two
        // counts unequal.
        int applied = run.Skills.Journal.Count("apply");
        // Here the stop comes from hiding the hero instead of a direct call to Stop, and two
        // frames let it take effect.
        run.Skills.Hero.Visible(false);
        run.Run.Host.RunFrames(2);
        Assert.False(run.Skills.Shared.lockAttack);
        Assert.Equal(applied, run.Skills.Journal.Count("remove"));
        Assert.Equal(0, arrows.executedModifiers);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }
}
