/*
 * Runs monster skills on a real monster container and checks when the scheduler starts, queues,
 * drops and finishes them. Each test describes its skills as JSON, lets the boss rig build an
 * arena with a caster and a party member, and then steps the host frame by frame. The scheduler's
 * current skill and queue count show the order of play, while the hits recorded on the member show
 * the damage. The arena owns the running game, so each test disposes it through a using block
 * around its checks.
 */
using System.Linq;
using Sixfold.Actors.Monster;
using Sixfold.Actors.Monster.Skills;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>The skill scheduler on the real monster container, with skills over a plain test area.</summary>
public sealed class MonsterSkillSchedulerTests
{
    private const string Mask = BossRig.Mask;

    /// <summary>
    /// Ready from the start, so two of these ask to play at the same time and one has to queue. The
    /// doubled braces are the holes of the raw string, which lets the single braces stand as JSON.
    /// </summary>
    private static string AreaSkill(float percent = 150f, float countdown = 30f) =>
        $$"""{ "$type": "MonsterSkillAoeObject", "readyFromBegin": true, "countdown": {{countdown}}, "m_hasVisual": true, "m_atkDamagePercent": {{percent}}, "m_sample": "test-skill-area", {{Mask}} }""";

    private static (MonsterArena arena, MonsterArena.Built monster, MonsterSkillBehavior scheduler, PartyMember member) Build(
        int damage, string prefab = "actor-monster-1", params string[] skills) => BossRig.Caster(damage, prefab, System.Array.Empty<(string, string)>(), skills);

    /// <summary>
    /// The content pairs are an address and its JSON, which lets a test hand the arena an altered
    /// template or animator without touching the files on disk.
    /// </summary>
    private static (MonsterArena arena, MonsterArena.Built monster, MonsterSkillBehavior scheduler, PartyMember member) Build(
        int damage, string prefab, (string address, string json)[] content, params string[] skills) => BossRig.Caster(damage, prefab, content, skills);

    [Fact]
    public void Two_skills_ready_together_play_in_turn_the_second_five_frames_after_the_first_leaves_Skill_and_hit_for_150_percent()
    {
        (MonsterArena arena, MonsterArena.Built monster, MonsterSkillBehavior scheduler, PartyMember member) = Build(5, "actor-monster-1", AreaSkill(), AreaSkill());
        using (arena)
        {
            IMonsterSkill first = scheduler.instanceSkills[0];
            IMonsterSkill second = scheduler.instanceSkills[1];
            Assert.True(arena.Run.Host.RunUntil(() => scheduler.currentSkill is not null, 60));
            Assert.Same(first, scheduler.currentSkill);
            Assert.Equal(1, scheduler.queuedCount);

            // Minus one means the state has not been left yet. The listener keeps only the first
            // exit, since the second skill leaves the same state later and would overwrite the
            // frame.
            long left = -1;
            monster.Container.Resolve<IKinetraHandler>().AddStateExitListener(s =>
            {
                if (s == MonsterConstant.STATE_SKILL && left < 0)
                {
                    left = arena.Run.Frame;
                }
            });
            Assert.True(arena.Run.Host.RunUntil(() => ReferenceEquals(scheduler.currentSkill, second), 600));

            // The gap is counted from the frame in which the animator left the state, not from the
            // first skill's start.
            Assert.Equal(MonsterSkillBehavior.QueueGapFrames, arena.Run.Frame - left);
            Assert.True(arena.Run.Host.RunUntil(() => scheduler.currentSkill is null, 600));
            // 150 percent of 5 is 7.5, which must arrive as 8, once for each of the two skills.
            Assert.Equal(new[] { 8, 8 }, member.Hits.Where(h => h.sender == monster.Monster.transform).Select(h => h.damage).ToArray());
        }
    }

    [Fact]
    public void A_stun_empties_the_queue_and_a_stun_ending_while_invisible_starts_nothing()
    {
        (MonsterArena arena, MonsterArena.Built monster, MonsterSkillBehavior scheduler, PartyMember member) = Build(5, "actor-monster-1", AreaSkill(), AreaSkill());
        using (arena)
        {
            Assert.True(arena.Run.Host.RunUntil(() => scheduler.currentSkill is not null, 60));
            var stun = new CancelToken();
            monster.Status.Stun(stun);

            // Checked before another frame runs: the stun has to clear the current skill and the
            // queue within the call itself.
            Assert.Null(scheduler.currentSkill);
            Assert.Equal(0, scheduler.queuedCount);
            // The stun is still held through these 180 frames, so a hit here would come from a
            // cast that outlived it.
            arena.Run.Host.RunFrames(180);
            Assert.DoesNotContain(member.Hits, h => h.sender == monster.Monster.transform);

            // The listeners are added after the stun took hold, so the count holds only what fires
            // from here on.
            int fires = 0;
            foreach (IMonsterSkill skill in scheduler.instanceSkills)
            {
                skill.AddExecuteListener(_ => fires++);
            }

            // The monster is hidden before the stun is cancelled. The other way round, it would be
            // free and visible for a moment and a skill could start.
            monster.Interactable.Visible(false);
            stun.Cancel();
            arena.Run.Host.RunFrames(120);
            Assert.Null(scheduler.currentSkill);
            Assert.Equal(0, fires);

            // Seen again, the skills start from the top of their loops: both ready from the start, one plays, one waits.
            monster.Interactable.Visible(true);
            // Both skills fire although one plays and one waits, so the count follows the skills
            // that came due and not the casts that were played.
            Assert.True(arena.Run.Host.RunUntil(() => fires == 2, 60));
            Assert.Equal(1, scheduler.queuedCount);
        }
    }

    [Fact]
    public void A_cast_whose_animator_never_leaves_Skill_is_finished_after_the_clip_and_a_margin_and_the_queue_plays_on()
    {
        string root = AssetProvider.DefaultContentRoot;
        // The template is changed in memory only and pointed at an animator address that exists in
        // this arena alone, so the other tests keep the real monster.
        string template = System.IO.File.ReadAllText(System.IO.Path.Combine(root, "templates", "actor-monster-1.json"))
            .Replace("\"animators/monster\"", "\"animators/test-stuck\"", System.StringComparison.Ordinal);
        var animator = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(System.IO.File.ReadAllText(System.IO.Path.Combine(root, "animators", "monster.json")))!;
        System.Text.Json.Nodes.JsonObject skill = animator["states"]!.AsArray().Select(n => n!.AsObject()).First(n => (string?)n["name"] == MonsterConstant.STATE_SKILL);
        // Without transitions the state has no way out, and the looping clips below never run to
        // an end. Together they leave the scheduler's own time limit as the thing that can finish
        // the cast.
        skill.Remove("transitions");
        foreach (System.Text.Json.Nodes.JsonNode? clip in skill["clips"]!.AsArray())
        {
            clip!["loop"] = true;
        }

        (MonsterArena arena, MonsterArena.Built monster, MonsterSkillBehavior scheduler, PartyMember member) = Build(
            5, "actor-monster-stuck", new[] { ("animators/test-stuck", animator.ToJsonString()), ("actor-monster-stuck", template) }, AreaSkill(), AreaSkill());
        using (arena)
        {
            IMonsterSkill first = scheduler.instanceSkills[0];
            Assert.True(arena.Run.Host.RunUntil(() => scheduler.currentSkill is not null, 60));
            long fired = arena.Run.Frame;
            Assert.True(arena.Run.Host.RunUntil(() => ReferenceEquals(scheduler.instanceSkills[1], scheduler.currentSkill), 60 * 10));

            // The clip lasts 1 s and the margin is 1 s: finished about 2 s after the fire, never before.
            double seconds = (arena.Run.Frame - fired) / 60.0;
            // The upper bound leaves 0.3 s, or 18 frames at 60 a second, for the queue gap before
            // the second skill becomes current.
            Assert.InRange(seconds, 1.0 + MonsterSkillBehavior.StuckMargin, 1.0 + MonsterSkillBehavior.StuckMargin + 0.3);
            Assert.True(((AMonsterSkill)first).ready);
            Assert.True(arena.Run.Log.Contains("did not leave"));
            // The animator is still in the state, which shows that the scheduler went on by itself
            // and did not wait for an exit.
            Assert.Equal(MonsterConstant.STATE_SKILL, monster.View.kinetra.currentState);
        }
    }

    /// <summary>
    /// Whole steps alone count: 1 / 0.3 gives 3 ticks, 3 / 0.5 gives 6 and 0.5 / 1 gives none. A
    /// step of 0 or below has no such quotient and must end the skill without a tick.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f, 3)]
    [InlineData(3f, 0.5f, 6)]
    [InlineData(0.5f, 1f, 0)]
    [InlineData(2f, 0f, 0)]
    [InlineData(2f, -1f, 0)]
    public void A_ranged_area_ticks_floor_of_duration_over_step_times_and_a_step_of_0_or_less_deals_none_and_ends(float duration, float step, int ticks)
    {
        // Duration and step are written with the invariant culture, because a decimal comma would
        // break the JSON on some machines.
        string ranged = $$"""
            { "$type": "MonsterSkillAoeAroundRangedObject", "readyFromBegin": true, "countdown": 100, "m_hasVisual": true, "m_atkDamagePercent": 250,
              "m_detectSample": "test-skill-area", "m_sample": "test-skill-area", "m_bulletSample": "bullet-monster-spit",
              "m_duration": {{duration.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "m_step": {{step.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, {{Mask}} }
            """;
        (MonsterArena arena, MonsterArena.Built monster, MonsterSkillBehavior scheduler, PartyMember member) = Build(4, "actor-monster-1", ranged);
        using (arena)
        {
            var skill = (MonsterSkillAoeAroundRangedObject)scheduler.instanceSkills[0];
            // Six seconds at 60 frames each outlast the longest duration of 3 s, yet stay well
            // below the countdown of 100, so one cast is measured.
            arena.Run.Host.RunFrames(60 * 6);

            Assert.Equal(ticks, skill.ticks);
            // 250 percent of 4 is 10. Filtering on that number keeps a plain blow of the same
            // monster out of the count.
            Assert.Equal(ticks, member.Hits.Count(h => h.sender == monster.Monster.transform && h.damage == 10));
            Assert.Null(scheduler.currentSkill);
            Assert.Empty(arena.Run.Log.Errors);
        }
    }
}
