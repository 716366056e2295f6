/*
 * Drives two kinds of sub-skill through AreaRun and reads the results from the hits that test
 * targets record. One is nested in a parent skill's level and strikes a stored point after a
 * delay; the other is the hero's own listed skill and fires pooled bullets when Attack is called.
 * Each case places its targets, calls Start, triggers the skill by hand and then advances frames.
 */
using System.Linq;
using System.Numerics;
using Sixfold.Skills;
using Sixfold.Tests.Actors.Hero.Combat;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>Sub-skills as their parents and the basic attack drive them, on the real hero container.</summary>
public sealed class SubSkillTests
{
    private const string SubAoe = """
        { "$type": "HeroSubSkillAoeObject", "m_skillName": "sub", "countdown": -1, "m_sample": "fx-test-zone",
          "m_damageCalculation": { "$type": "SequenceDamage", "step": 100 },
          "m_statusEffect": "TestMarkEffect", "m_effectData": { "$type": "TestMarkData", "mark": "s" } }
        """;

    /// <summary>
    /// The steps differ, 10 for the parent and 100 for the sub-skill, so a hit's damage tells which
    /// of them struck.
    /// </summary>
    private static readonly string Parent = $$"""
        { "$type": "HeroSkillAoeTargetObject", "m_skillName": "drop", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{{AreaRun.Area}}", "m_effectSample": "{{AreaRun.Zone}}", "m_detectAreaSize": [8, 8],
          "m_levels": [ { "damageCalculation": { "$type": "SequenceDamage", "step": 10 }, "hasSubSkill": true, "executeAfter": 0.3, "subSkill": {{SubAoe}} } ] }
        """;

    private const string Ranged = """
        { "$type": "HeroSubSkillAttackRangedObject", "m_skillName": "shots", "countdown": -1,
          "m_damageCalculation": { "$type": "SequenceDamage", "step": 7 },
          "m_bulletData": [ { "rate": 100, "bulletSpeed": 2, "bulletSample": "fx-test-bullet" } ],
          "m_criticalBulletData": [ { "rate": 100, "bulletSpeed": 2, "bulletSample": "fx-test-bullet" } ] }
        """;

    [Fact]
    public void The_parent_hands_its_target_point_to_the_sub_skill_which_strikes_there_a_while_after_the_parent()
    {
        using var run = new AreaRun(new[] { Parent });
        TestTarget target = run.Target(new Vector2(3f, 0f));
        TestTarget other = run.Target(new Vector2(-3f, 0f));
        run.Start();
        run.Skills.Shared.targetAttack = target;
        run.Copy("drop").DealDamage();
        long struck = run.Run.Frame;
        Assert.Equal(new[] { 10 }, target.Hits.Select(h => h.damage));

        // The target walks off; the sub-skill strikes the point it was given.
        target.transform.Position += new Vector2(0f, 4f);
        // Puts the other target 0.3 from the point the first one has just left, so only a strike
        // on the stored point can reach it.
        other.transform.Position = run.Hero.Position + new Vector2(3f, 0.3f);
        Assert.True(run.Run.Host.RunUntil(() => other.Hits.Count > 0, 60), run.Skills.Errors);
        // The delay of 0.3 s is 18 frames at 60 a second; two more are allowed.
        Assert.InRange(run.Run.Frame - struck, 18, 20);
        Assert.Equal(new[] { 100 }, other.Hits.Select(h => h.damage));
        Assert.Equal("s", ((TestMarkData)other.Hits[0].effectData!).mark);
        Assert.Single(target.Hits);

        // Stopping the parent stops and destroys its sub-skill: a pending strike never comes.
        run.Copy("drop").DealDamage();
        // Hides the hero in the same frame as the parent's strike, while the sub-skill's delay is
        // still running.
        run.Skills.Hero.Visible(false);
        // Forty frames outlast the 18 to 20 the strike needed above, so a strike still pending
        // would have shown.
        run.Run.Host.RunFrames(40);
        Assert.Single(other.Hits);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    [Fact]
    public void A_destroyed_target_counts_as_hidden_so_the_other_bullets_and_later_shots_fly_on_and_bullets_are_pooled_by_name()
    {
        using var run = new AreaRun(new[] { Ranged });
        // The object's own name differs from the address it is registered under, so pooling cannot
        // lean on the two being equal.
        run.Run.Content.AddJson("fx-test-bullet", """{ "name": "a-bullet-look" }""");
        TestTarget doomed = run.Target(new Vector2(4f, 0f), "doomed");
        TestTarget kept = run.Target(new Vector2(-4f, 1f), "kept");
        run.Start();
        var shots = (HeroSubSkillAttackRangedObject)run.Copy("shots");
        Assert.True(run.Skills.Shared.lockAttack);

        shots.Attack(doomed);
        shots.Attack(kept);
        // At speed 2 and about 4 units away, both bullets are still in flight when the first
        // target is destroyed.
        run.Run.Host.RunFrames(2);
        doomed.GameObject.Destroy();
        Assert.True(run.Run.Host.RunUntil(() => shots.flying == 0, 200), run.Skills.Errors);
        // This was the second shot, and 14 is twice the step of 7; a single hit also shows that
        // the doomed target's bullet did not land here.
        Assert.Equal(new[] { 14 }, kept.Hits.Select(h => h.damage));
        Assert.True(kept.Hits[0].isCritical);
        // The bullet whose target was destroyed goes back to the pool as well.
        Assert.Equal(2, shots.pooled);

        // A later shot takes a pooled bullet of the same template and lands.
        shots.Attack(kept);
        Assert.Equal(1, shots.pooled);
        Assert.True(run.Run.Host.RunUntil(() => kept.Hits.Count == 2, 200), run.Skills.Errors);
        // Two again, not three: the shot reused a bullet instead of adding one.
        Assert.Equal(2, shots.pooled);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }
}
