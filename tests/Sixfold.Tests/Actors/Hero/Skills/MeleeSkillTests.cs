/*
 * Checks three hero skills by building each from a JSON string, running it on a real hero
 * container and reading back what the targets, the journal and the heal messages recorded. The
 * strike and dash tests start the run and then call Begin or DealDamage by hand, so hits are
 * compared with counts taken just before the call. The charge test lets the frame loop cast the
 * skill and watches its outcome. The last test casts nothing and only runs the content check over
 * the configured skills.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;
using Sixfold.Skills;
using Sixfold.Tests.Actors.Hero.Combat;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>The melee strike, the dash strike and the charge on the real hero container.</summary>
public sealed class MeleeSkillTests
{
    // After a cast: a one-time and a timed modifier (applied) and one that would never end (skipped).
    private const string AfterModifiers = """
        "modifiersAfter": [ { "$type": "OneTimeCountingModifier" }, { "$type": "ModifierStatsDuration", "m_duration": 1, "m_modifiers": [ { "$type": "ModifierStatsAdditiveCriticalRate", "m_value": 1 } ] },
                            { "$type": "CountingModifier" } ]
        """;

    /// <summary>
    /// Doubled braces come out as single JSON braces, while AfterModifiers goes in as argument {6}
    /// and keeps its own braces untouched. The invariant culture keeps a decimal point in the
    /// numbers, which JSON requires.
    /// </summary>
    private static string Melee(int target, float healing, float chance, int damage) => string.Format(CultureInfo.InvariantCulture, """
        {{ "$type": "HeroSkillMeleeTargetObject", "m_skillName": "melee", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{0}", "m_hitSample": "{1}",
          "m_levels": [ {{ "damageCalculation": {{ "$type": "SequenceDamage", "step": {2} }}, "target": {3}, "damageHealing": {4}, "effectApplyChange": {5},
            "statusEffect": "TestMarkEffect", "effectData": {{ "$type": "TestMarkData", "mark": "m" }}, {6}, "description": "strike" }} ] }}
        """, AreaRun.Area, AreaRun.Boom, damage, target, healing, chance, AfterModifiers);

    /// <summary>
    /// The offset of 0.5 is where the hero ends beside its first pick, and the 2 by 2 hit area is
    /// where picks are looked for.
    /// </summary>
    private static string Approach(int target) => string.Format(CultureInfo.InvariantCulture, """
        {{ "$type": "HeroSkillMeleeApproachTargetObject", "m_skillName": "dash", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{0}", "m_hitAreaSize": [2, 2], "m_positionOffset": [0.5, 0], "m_dashEffect": "{1}",
          "m_levels": [ {{ "damageCalculation": {{ "$type": "SequenceDamage", "step": 10 }}, "target": {2}, {3} }} ] }}
        """, AreaRun.Area, AreaRun.Boom, target, AfterModifiers);

    /// <summary>
    /// The counting modifier sits in the passive list here, so its journal entries follow the
    /// skill's start and stop and not its casts.
    /// </summary>
    private static string Charge(float shield) => string.Format(CultureInfo.InvariantCulture, """
        {{ "$type": "HeroSkillChargeMoveObject", "m_skillName": "charge", "m_priority": 1, "m_hasVisual": true, "countdown": -1, "readyFromBegin": true,
          "m_chargeTime": 0.2, "m_detectSample": "{0}", "m_hitAreaSize": [4, 4], "m_hitSample": "fx-test-line",
          "m_levels": [ {{ "damageCalculation": {{ "$type": "SequenceDamage", "step": 10 }}, "statusEffect": "TestMarkEffect",
            "modifiersPassively": [ {{ "$type": "CountingModifier" }} ], "durationEffect": {1} }} ] }}
        """, AreaRun.Area, shield);

    /// <summary>
    /// The charge names this actor as its hit sample, "fx-test-line". Its view finds the trigger
    /// box through the path "hit", so the child's name and that path must stay equal.
    /// </summary>
    private const string Line = """
        { "name": "line", "layer": 9, "components": [ { "$type": "HeroSkillViewBasic", "m_hitArea": { "$path": "hit" } } ],
          "children": [ { "name": "hit", "layer": 9, "components": [ { "$type": "BoxCollider", "IsTrigger": true, "Size": [1, 0.6] } ] } ] }
        """;

    /// <summary>
    /// Who the strike hits and what it heals back: the attack target first (and again when the area holds it), then
    /// further enemies of the area in buffer order up to the level's count, each heal share 15 % of 30 = 4.5 → 4.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1, new[] { 1, 0 }, 4)]
    [InlineData(3, true, 1, new[] { 2, 1 }, 12)]
    [InlineData(2, false, 3, new[] { 1, 1, 0, 0 }, 8)]
    [InlineData(5, false, 2, new[] { 1, 1, 1 }, 12)]
    public void The_strike_hits_the_attack_target_then_the_area_and_heals_a_share_of_each_hit(int target, bool attackTarget, int others, int[] hits, int heal)
    {
        using var run = new AreaRun(new[] { Melee(target, 15f, 100f, 30) });
        var heals = Heals(run);
        TestTarget first = run.Target(new Vector2(0.5f, 0f), "attack");
        var all = new List<TestTarget> { first };
        for (int i = 0; i < others; i++)
        {
            // With three others the offsets are (-0.4, 0.3), (-0.4, 0.6) and (-0.4, 0.9), all
            // within reach of the strike's area.
            all.Add(run.Target(new Vector2(-0.4f, 0.3f * (i + 1)), "other"));
        }

        run.Start();
        // Set after the start, just before the strike. With null the level's count is filled from
        // the area alone, so a count of 2 hits two of the four enemies.
        run.Skills.Shared.targetAttack = attackTarget ? first : null;
        // ToArray takes the counts now; a lazy query would be read after the strike and every
        // difference would be 0.
        int[] before = all.Select(t => t.Hits.Count).ToArray();
        run.Copy("melee").DealDamage();

        Assert.Equal(hits, all.Select((t, i) => t.Hits.Count - before[i]));
        Assert.All(all.SelectMany((t, i) => t.Hits.Skip(before[i])), h =>
        {
            Assert.Equal(30, h.damage);
            Assert.Equal(typeof(TestMarkEffect), h.effect);
            Assert.True(h.quietHit);
        });
        // One message carries the sum of shares rounded hit by hit: three hits give 3 × 4 = 12,
        // where rounding the total of 13.5 would give 14. The filter keeps only heals of this
        // hero.
        Assert.Equal(new[] { heal }, heals.Where(h => h.guiId == run.Skills.Shared.invariant.guiId).Select(h => h.value));
        // One entry even when three hits land: the modifiers apply per cast, and the never-ending
        // CountingModifier adds none.
        Assert.Equal(1, run.Skills.Journal.Count("apply"));
        Assert.Equal("once " + run.Skills.HeroId, run.Skills.Journal.Order("apply"));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>Heal shares are taken to the nearest integer with halves going to the even one; a chance of 0 never carries the effect.</summary>
    [Theory]
    [InlineData(15f, 30, 4)]
    [InlineData(15f, 50, 8)]
    [InlineData(10f, 1005, 100)]
    [InlineData(10f, 1015, 102)]
    public void A_heal_share_rounds_half_to_even(float healing, int damage, int heal)
    {
        // The exact shares are 4.5, 7.5, 100.5 and 101.5. Rounding halves up would fail the first
        // and third rows, and cutting the fraction off would fail the second and fourth.
        using var run = new AreaRun(new[] { Melee(1, healing, 0f, damage) });
        var heals = Heals(run);
        TestTarget target = run.Target(new Vector2(0.5f, 0f));
        run.Start();
        run.Skills.Shared.targetAttack = target;
        int before = target.Hits.Count;
        run.Copy("melee").DealDamage();

        Assert.Equal(new[] { heal }, heals.Select(h => h.value));
        // Assert.Single also proves that the call landed exactly one hit.
        Assert.Null(Assert.Single(target.Hits.Skip(before)).effect);
    }

    /// <summary>A collider without an interactable uses up one of the places picked at "skill-begin".</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void The_dash_picks_up_to_its_count_of_overlapped_colliders_and_keeps_only_interactables(int target, int chosen)
    {
        using var run = new AreaRun(new[] { Approach(target) });
        GameObject blank = run.Run.Host.Scene.Create("blank");
        // The blank is created before the targets and lies inside the area. With a count of 1 it
        // takes the only place, so nothing is chosen.
        blank.Transform.Position = run.Hero.Position + new Vector2(0.3f, 0f);
        blank.AddComponent<CircleCollider>().Radius = 0.2f;
        blank.AddComponent<Rigidbody>();
        run.Target(new Vector2(1f, 0f));
        run.Target(new Vector2(-1f, 0.5f));
        run.Start();

        var copy = (HeroSkillMeleeApproachTargetObject)run.Copy("dash");
        ((IHeroSkill)copy).Begin();
        Assert.Equal(run.Targets.Take(chosen), copy.currentTargets.Cast<TestTarget>());
        // The facing is locked only when at least one interactable was picked.
        Assert.Equal(chosen > 0, run.Skills.Shared.lockFace);
    }

    /// <summary>
    /// The dash ends beside the first pick (offset mirrored with the facing); at "skill-damage" every pick still
    /// visible is struck, wherever it went, and the facing is free again.
    /// </summary>
    [Fact]
    public void The_dash_moves_beside_the_first_pick_and_strikes_the_picks_still_visible()
    {
        using var run = new AreaRun(new[] { Approach(3) });
        TestTarget[] targets = { run.Target(new Vector2(1.5f, 0f)), run.Target(new Vector2(-0.5f, 1f)), run.Target(new Vector2(0f, -1f)) };
        run.Start();
        // Facing -1 turns the offset to the positive side, so the hero should end at the target's
        // x plus 0.5.
        run.Skills.Shared.faceDirection = -1f;
        var copy = (IHeroSkill)run.Copy("dash");
        HeroView view = run.Skills.Actor.Resolve<HeroView>();

        copy.Begin();
        Assert.True(run.Skills.Shared.lockFace);
        // The move effect may be missing on this actor, so null passes; if present, it must be off
        // during the dash and on again after the damage.
        Assert.True(view.effectMove is null || !view.effectMove.ActiveSelf);
        run.Run.Host.RunFrames(12);
        Assert.True(Vector2.Distance(targets[0].transform.Position + new Vector2(0.5f, 0f), run.Hero.Position) < 1e-3f, $"the hero stands at {run.Hero.Position}");

        targets[1].Visible(false);
        // Ten units away is far outside the hit area, so a hit here shows that the damage step
        // uses the stored picks and does not search again.
        targets[2].transform.Position += new Vector2(10f, 0f);
        int[] before = targets.Select(t => t.Hits.Count).ToArray();
        copy.DealDamage();
        Assert.Equal(new[] { 1, 0, 1 }, targets.Select((t, i) => t.Hits.Count - before[i]));
        Assert.False(run.Skills.Shared.lockFace);
        Assert.True(view.effectMove is null || view.effectMove.ActiveSelf);
        Assert.Equal(1, run.Skills.Journal.Count("apply"));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>
    /// With enemies at 2 and 5 in one direction the hero charges the 5 toward the farther and the line strikes both;
    /// "Shield" then stays on for the level's duration (never with 0); passive modifiers stay on until the stop.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_charge_runs_to_the_farthest_enemy_strikes_the_whole_line_and_raises_the_shield(float shield)
    {
        using var run = new AreaRun(new[] { Charge(shield) }, null);
        // The line must be in the content before the skill needs it, so it is added ahead of the
        // start.
        run.Run.Content.AddJson("fx-test-line", Line);
        Vector2 start = run.Hero.Position;
        TestTarget near = run.Target(new Vector2(1.2f, 1.6f));
        TestTarget far = run.Target(new Vector2(3f, 4f));
        // The nearer enemy is the attack target, so ending at the farther one shows that the
        // charge chooses by distance.
        run.Skills.Shared.targetAttack = near;
        var shieldFrames = new List<long>();
        // Registered before the start so that no frame with the shield on is missed.
        run.Run.Host.Loop.Add(Sixfold.Engine.Frames.FramePhase.AfterFrame, 0, () =>
        {
            if (run.Skills.Kinetra is IKinetraParameter p && p.GetBool("Shield"))
            {
                shieldFrames.Add(run.Run.Frame);
            }
        });
        run.Start();
        // The passive modifier is already on before any hit.
        Assert.Equal(1, run.Skills.Journal.Count("apply"));

        Assert.True(run.Run.Host.RunUntil(() => near.Hits.Count > 0 && far.Hits.Count > 0, 400), run.Skills.Errors);
        Assert.Equal(new[] { 10 }, near.Hits.Select(h => h.damage));
        Assert.Equal(new[] { 10 }, far.Hits.Select(h => h.damage));
        Assert.Equal(typeof(TestMarkEffect), far.Hits[0].effect);
        Assert.True(Vector2.Distance(start + new Vector2(3f, 4f), run.Hero.Position) < 0.05f, $"the hero stands at {run.Hero.Position}");

        // Long enough for a 0.5 s shield to end: it should cover about 30 frames, and one that
        // stayed on would overshoot the range.
        run.Run.Host.RunFrames(120);
        if (shield > 0f)
        {
            Assert.InRange(shieldFrames.Count, 29, 32);
        }
        else
        {
            Assert.Empty(shieldFrames);
        }

        ((IHeroSkill)run.Copy("charge")).Stop();
        Assert.Equal(1, run.Skills.Journal.Count("remove"));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>The content check names every after-cast modifier of these skills that would never end.</summary>
    [Fact]
    public void The_content_check_refuses_after_cast_modifiers_that_never_end()
    {
        using var run = new AreaRun(new[] { Melee(1, 0f, 0f, 1), Approach(1) });
        var check = new Sixfold.Common.ContentCheck();
        foreach (AHeroSkill skill in run.Skills.Actor.Resolve<HeroVisualConfig>().skills)
        {
            skill.CheckContent(check, "heroes", skill.skillName);
        }

        // Index 2 is the CountingModifier; the one-time and the timed entries before it are
        // accepted. The order follows the hero's skill list.
        Assert.Equal(new[] { "melee.m_levels[0].modifiersAfter[2]", "dash.m_levels[0].modifiersAfter[2]" }, check.Problems.Select(p => p.entry));
    }

    /// <summary>
    /// The returned list keeps filling as messages arrive, so call this before the strike. It
    /// collects heals of any hero.
    /// </summary>
    private static List<WorldMessage.HealHero> Heals(AreaRun run)
    {
        var heals = new List<WorldMessage.HealHero>();
        run.Run.Scene.Resolve<ISubscriber<WorldMessage.HealHero>>().Subscribe(heals.Add);
        return heals;
    }
}
