/*
 * Runs single boss skills inside a live arena and checks the rules that decide their aim, ticks
 * and summons. Each test writes a skill as JSON, lets BossRig.Caster build the arena, the monster
 * and one fighter, and takes the running skill from scheduler.instanceSkills[0]. The host is then
 * advanced until a condition on that skill holds, and its area, tick count or children are
 * examined. The caller owns the arena that Caster returns, hence the using block in each test.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Monster;
using Sixfold.Actors.Monster.Skills;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>
/// The rules of the boss skills on the real monster container, with monsters and minions built by the map's spawner:
/// where the area skills aim, a ranged area's landing restarting its ticks, and the summon's cap, respawn order and
/// retried spawns.
/// </summary>
public sealed class BossSkillRuleTests
{
    private const string Mask = BossRig.Mask;

    /// <summary>
    /// The flag is spelled out by hand because interpolating a bool gives "True", which is not
    /// valid JSON.
    /// </summary>
    private static string AroundSkill(bool readyFromBegin = true, float countdown = 30f) => $$"""
        { "$type": "MonsterSkillAoeAroundObject", "readyFromBegin": {{(readyFromBegin ? "true" : "false")}}, "countdown": {{countdown}}, "m_hasVisual": true,
          "m_detectSample": "test-skill-area", "m_sample": "test-skill-area", {{Mask}} }
        """;

    /// <summary>
    /// The tests vary the amount made by a cast against the cap: 3 with 1 overshoots in one cast, 1
    /// with 3 needs three casts, and 1 with 1 leaves a single minion to retry.
    /// </summary>
    private static string SummonSkill(int amount, int max) => $$"""
        { "$type": "MonsterSkillSummonObject", "readyFromBegin": true, "countdown": 1, "m_hasVisual": true,
          "m_targetSummon": { "$asset": "Minion" }, "m_summonAmount": {{amount}}, "m_maxSummon": {{max}},
          "m_summonInnerRadius": 1, "m_summonOuterRadius": 2, "m_sample": "test-skill-area", {{Mask}} }
        """;

    /// <summary>
    /// The address must equal the $asset name in SummonSkill. With 5 HP a minion dies from one hit
    /// of 1000.
    /// </summary>
    private static readonly (string, string)[] Minion = { ("Minion", MonsterArena.Definition("Minion", id: 8, hp: 5, damage: 0)) };

    /// <summary>The turn an area gets toward a point, as the skills compute it.</summary>
    private static float Turn(Vector2 from, Vector2 to)
    {
        // Gives degrees counter-clockwise from +X: from the origin, (0, 1.5) gives 90 and (-2.5,
        // 0) gives 180. Points that coincide give a zero vector, and Atan2(0, 0) is 0, so an area
        // standing on its aim point is expected to have no turn.
        Vector2 d = to - from;
        d = d.Length() > 0.00001f ? Vector2.Normalize(d) : Vector2.Zero;
        return MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }

    [Theory]
    [InlineData("target")]
    [InlineData("detected")]
    [InlineData("self")]
    public void An_around_area_aims_at_the_attack_target_else_the_first_one_detected_else_the_monster_itself(string aim)
    {
        // The fighter in the detection area (radius 3) starts the cast; a target, when there is one, stands within the
        // attack reach of 2 with no body the area could detect.
        (MonsterArena arena, MonsterArena.Built monster, MonsterSkillBehavior scheduler, PartyMember detected) = BossRig.Caster(
            5, "actor-monster-1", Array.Empty<(string, string)>(), new[] { AroundSkill(readyFromBegin: false, countdown: 1f) },
            memberAt: new Vector2(-2.5f, 0f), attackRange: aim == "target" ? 2f : 0.01f);
        using (arena)
        {
            var skill = (MonsterSkillAoeAroundObject)scheduler.instanceSkills[0];
            // No cast may have begun yet: the skill is not ready from the start, and its countdown
            // of 1 leaves room to place the target or add the listener first.
            Assert.Null(scheduler.currentSkill);
            PartyMember? target = null;
            long executedAt = -1;
            if (aim == "target")
            {
                target = BossRig.Fighter(arena, new Vector2(0f, 1.5f));
                // Without its collider this fighter cannot be detected, so only the attack reach
                // can make it the aim. It stands 1.5 away, inside the reach of 2.
                target.GameObject.GetComponent<CircleCollider>()!.Enabled = false;
            }
            else if (aim == "self")
            {
                // The cast starts on the fighter's presence; the fighter can no longer be found when the cast aims.
                skill.AddExecuteListener(_ =>
                {
                    executedAt = arena.Run.Frame;
                    detected.Transform.Position = new Vector2(15f, 15f);
                    // Pushes the move into the physics world at once; otherwise a query could
                    // still find the body at its old place.
                    arena.Run.Host.Services.Get<PhysicsWorld>().SyncTransforms();
                });
            }

            Assert.True(arena.Run.Host.RunUntil(() => skill.area?.GetComponent<MonsterSkillTestView>() is { begun: 1 }, 600));

            GameObject area = skill.area!;
            // In the self case the listener must have moved the fighter in an earlier frame than
            // the one where the area began, or the aim could still have used the old position.
            Assert.True(aim != "self" || (executedAt >= 0 && executedAt < arena.Run.Frame), $"executed at {executedAt}, begun by {arena.Run.Frame}");
            // For "detected" and "self" the target is null, so this also proves that the monster
            // took no attack target.
            Assert.Same(target, monster.Shared.targetAttack);
            Vector2 expected = aim switch
            {
                "target" => target!.Transform.Position,
                "detected" => detected.Transform.Position,
                _ => monster.Monster.transform.Position,
            };
            Assert.Equal(Turn(area.Transform.Position, expected), area.Transform.Rotation, 3);
            // Guards against a pass by coincidence: the turn toward the detected fighter must
            // differ from the one found. In the "detected" case the two are the same by design.
            if (aim != "detected")
            {
                Assert.NotEqual(Turn(area.Transform.Position, detected.Transform.Position), area.Transform.Rotation, 1);
            }
        }
    }

    [Fact]
    public void A_new_landing_of_a_ranged_area_ends_the_ticks_of_the_last_one_and_starts_its_own_from_the_first()
    {
        // A duration of 10 with a step of 0.5 gives 20 ticks. The countdown of 0.5 is far shorter
        // than the duration, so a second landing comes while the first is still ticking.
        const int perLanding = 20;
        string ranged = $$"""
            { "$type": "MonsterSkillAoeAroundRangedObject", "readyFromBegin": true, "countdown": 0.5, "m_hasVisual": true,
              "m_detectSample": "test-skill-area", "m_sample": "test-skill-area", "m_bulletSample": "bullet-monster-spit",
              "m_duration": 10, "m_step": 0.5, {{Mask}} }
            """;
        (MonsterArena arena, MonsterArena.Built _, MonsterSkillBehavior scheduler, PartyMember member) = BossRig.Caster(
            4, "actor-monster-1", Array.Empty<(string, string)>(), new[] { ranged });
        using (arena)
        {
            var skill = (MonsterSkillAoeAroundRangedObject)scheduler.instanceSkills[0];
            Assert.Equal(perLanding, MonsterSkillAoeAroundRangedObject.TickCount(10f, 0.5f));
            Assert.True(arena.Run.Host.RunUntil(() => skill.area?.GetComponent<MonsterSkillTestView>() is { executed: 2 }, 60 * 20));

            // The second landing has dealt its first tick; the first landing's loop had ticks left.
            int beforeSecond = skill.ticks - 1;
            // At least one tick and at most 19 must come from the first landing; with all 20 done
            // there would be nothing left to cut short.
            Assert.InRange(beforeSecond, 1, perLanding - 1);
            // Out of the detection radius the fighter triggers no further cast, so the count can
            // settle on the second landing's loop alone.
            member.Transform.Position = new Vector2(15f, 15f);
            arena.Run.Host.RunFrames(60 * 15);

            Assert.Equal(2, skill.area!.GetComponent<MonsterSkillTestView>()!.executed);
            // If the first landing had ticked 3 times, the total must be 23. A first loop left
            // running would push it toward 40.
            Assert.Equal(beforeSecond + perLanding, skill.ticks);
            Assert.Empty(arena.Run.Log.Errors);
        }
    }

    [Fact]
    public void A_summon_below_its_cap_makes_the_whole_amount_and_passes_the_cap_then_only_brings_the_dead_back()
    {
        (MonsterArena arena, MonsterArena.Built _, MonsterSkillBehavior scheduler, PartyMember _) = BossRig.Caster(
            5, "actor-monster-1", Minion, new[] { SummonSkill(amount: 3, max: 1) });
        using (arena)
        {
            var skill = (MonsterSkillSummonObject)scheduler.instanceSkills[0];
            int casts = 0;
            skill.AddExecuteListener(_ => casts++);
            Assert.True(arena.Run.Host.RunUntil(() => skill.children.Count == 3, 60 * 10));
            // The minions appear before the execute listeners are called, so the first cast has
            // not been counted yet.
            Assert.Equal(0, casts);

            // The second cast finds three children against a cap of 1, all of them alive, so it
            // must finish without adding any.
            Assert.True(arena.Run.Host.RunUntil(() => casts == 2 && scheduler.currentSkill is null, 60 * 20));

            Assert.Equal(3, skill.children.Count);
            Assert.All(skill.children, c => Assert.True(c.interactable!.isVisible));
            Assert.Empty(arena.Run.Log.Errors);
        }
    }

    [Fact]
    public void A_summon_at_its_cap_brings_back_the_oldest_dead_minion_first_whatever_order_they_died_in()
    {
        (MonsterArena arena, MonsterArena.Built _, MonsterSkillBehavior scheduler, PartyMember _) = BossRig.Caster(
            5, "actor-monster-1", Minion, new[] { SummonSkill(amount: 1, max: 3) });
        using (arena)
        {
            var skill = (MonsterSkillSummonObject)scheduler.instanceSkills[0];
            int casts = 0;
            skill.AddExecuteListener(_ => casts++);
            // Waiting for currentSkill to clear as well keeps the kills below from landing in the
            // middle of a cast.
            Assert.True(arena.Run.Host.RunUntil(() => skill.children.Count == 3 && scheduler.currentSkill is null, 60 * 30));
            var built = skill.children.Select(c => new MonsterArena.Built(c.monster)).ToArray();
            // The youngest dies first and the oldest second, so a choice by order of death would
            // bring back built[2] and fail the checks below.
            built[2].Hit(1000);
            built[0].Hit(1000);
            Assert.False(built[0].Interactable.isVisible);
            Assert.False(built[2].Interactable.isVisible);
            int castsBefore = casts;

            Assert.True(arena.Run.Host.RunUntil(() => built[0].Interactable.isVisible || built[2].Interactable.isVisible, 60 * 10));

            // An amount of 1 revives one minion per cast, so the other has to wait for the next.
            // The count stays at 3 because the dead keep their entries in children.
            Assert.Equal(castsBefore + 1, casts);
            Assert.True(built[0].Interactable.isVisible);
            Assert.False(built[2].Interactable.isVisible);
            Assert.True(arena.Run.Host.RunUntil(() => built[2].Interactable.isVisible, 60 * 10));
            Assert.Equal(3, skill.children.Count);
            Assert.Empty(arena.Run.Log.Errors);
        }
    }

    [Fact]
    public void A_summon_whose_minion_fails_to_build_tries_again_every_two_frames_until_one_is_built()
    {
        (MonsterArena arena, MonsterArena.Built _, MonsterSkillBehavior scheduler, PartyMember _) = BossRig.Caster(
            5, "actor-monster-1", Minion, new[] { SummonSkill(amount: 1, max: 1) });
        using (arena)
        {
            var skill = (MonsterSkillSummonObject)scheduler.instanceSkills[0];
            MonsterConfigObject minion = skill.targetSummon!;
            IMonsterAttack attack = minion.visual.atkType!;
            // Removing the attack from the config that the skill itself refers to makes its spawns
            // fail; the saved value is put back later.
            minion.visual.atkType = null;
            var failedAt = new List<long>();
            int seen = 0;
            Assert.True(arena.Run.Host.RunUntil(() =>
            {
                // Notes the frame in which each new error is first seen. Two failures in one frame
                // would be stored as equal frames and show up below as a gap of 0.
                int failures = arena.Run.Log.Errors.Count(e => e.Message.Contains("could not be built", StringComparison.Ordinal));
                for (; seen < failures; seen++)
                {
                    failedAt.Add(arena.Run.Frame);
                }

                return failures >= 4;
            }, 60 * 10));
            Assert.Empty(skill.children);

            minion.visual.atkType = attack;
            Assert.True(arena.Run.Host.RunUntil(() => skill.children.Count == 1, 10));

            // Four failures give three gaps; with a retry of 2 frames, failures at 30, 32, 34 and
            // 36 give 2, 2, 2, which Distinct reduces to one value. A single uneven gap would add
            // another and fail.
            Assert.Equal(new long[] { MonsterSkillSummonObject.RetryFrames }, failedAt.Zip(failedAt.Skip(1), (a, b) => b - a).Distinct().ToArray());
            Assert.True(skill.children[0].interactable!.isVisible);
        }
    }
}
