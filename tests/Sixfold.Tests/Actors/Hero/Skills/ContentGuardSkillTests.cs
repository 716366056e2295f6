/*
 * Runs the skills of nine kinds, read from HeroCollection.json, through a whole cast and checks
 * how the content hands them out to a fixed set of heroes. Collection finds and parses the file,
 * Skills filters it down to the listed heroes and kinds, and Cases turns the result into hero,
 * index and level for the theory, which fetches the skill again by those numbers. Success here
 * means that the cast ends without errors; no hit on the target is asked for. The tests share one
 * AreaRun.World through the class fixture.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Sixfold.Data.Heroes;
using Sixfold.Tests.Actors.Hero.Combat;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>
/// The strike, dash, charge, heal, sleep, shield and sanctuary skills authored for their heroes, as content has them:
/// each casts at its first and last level beside a foe, its effects build, the cast ends and nothing is logged as an error.
/// </summary>
[RunsLong]
public sealed class ContentGuardSkillTests(AreaRun.World world) : IClassFixture<AreaRun.World>
{
    private static readonly int[] Heroes = { 1, 3, 7, 10, 13, 14, 20, 36, 301, 304 };

    /// <summary>
    /// Compared with the "$type" of each skill; a skill of another type gets no case here.
    /// </summary>
    private static readonly string[] Kinds =
    {
        "HeroSkillMeleeTargetObject", "HeroSkillMeleeApproachTargetObject", "HeroSkillChargeMoveObject", "HeroSkillHealTargetObject",
        "HeroSkillHealRangedTargetObject", "HeroSkillSleepAndHealObject", "HeroSkillSelfShieldObject", "HeroSkillShieldTargetRicochetObject",
        "HeroSkillHealAoeContinuesObject",
    };

    /// <summary>
    /// Tries just the two ends of the level range. Five levels give 0 and 4; a single level gives 0
    /// twice, which Distinct folds into one case.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        foreach ((int hero, int index, JsonElement skill) in Skills())
        {
            int last = skill.GetProperty("m_levels").GetArrayLength() - 1;
            foreach (int level in new[] { 0, last }.Distinct())
            {
                yield return new object[] { hero, index, level };
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_authored_skill_casts_and_finishes_at_its_level(int heroId, int index, int level)
    {
        JsonElement skill = Skills().Single(s => s.hero == heroId && s.index == index).skill;
        using var run = new AreaRun(world, new[] { skill.GetRawText() }, new[] { level });
        run.Skills.Actor.Resolve<HeroVisualConfig>().maskFilterEnemy = 0;
        run.Skills.Actor.Resolve<HeroVisualConfig>().maskFilterAlly = 0;
        TestTarget target = run.Target(new Vector2(1f, 0.1f));
        target.Size = 0.2f;
        run.Skills.Shared.targetAttack = target;
        (HeroStatic self, HeroStats stats) = run.Run.Runtime(run.Skills.HeroId);
        // Leaves the hero at half health before the start, so that a healing skill has something
        // to restore.
        stats.hp = self.maxHp / 2;
        run.Start();

        Assert.True(run.Run.Host.RunUntil(() => run.Skills.Casts.Count > 0, 1500), $"{skill.GetProperty("m_skillName")} never cast: {run.Skills.Errors}");
        // Has to follow the wait for the cast: a currentSkill that is null before any cast would
        // otherwise pass as a finished one. 600 frames are 10 s.
        Assert.True(run.Run.Host.RunUntil(() => run.Skills.Behavior.currentSkill is null, 600), $"{skill.GetProperty("m_skillName")} never finished");
        // Another 4 s of frames let effects that outlive the cast run on, so that their errors are
        // logged before the check.
        run.Run.Host.RunFrames(240);
        Assert.Equal(string.Empty, run.Skills.Errors);
        Assert.NotEqual(string.Empty, ((IHeroSkillVisual)run.Skills.Behavior.instanceSkills[0]).GetLevelDescription(level));
        Assert.NotEqual(string.Empty, ((IHeroSkillVisual)run.Skills.Behavior.instanceSkills[0]).icon);
    }

    /// <summary>Together these heroes use every one of the nine kinds; Common heroes have two skills, rarer ones three.</summary>
    [Fact]
    public void The_heroes_use_every_kind_and_as_many_skills_as_their_rarity_gives()
    {
        // Lists the kinds that no skill uses. The opposite need not be checked, since Skills
        // returns none but these kinds.
        Assert.Empty(Kinds.Except(Skills().Select(s => s.skill.GetProperty("$type").GetString()!)));
        using JsonDocument doc = Collection();
        foreach (JsonElement hero in doc.RootElement.GetProperty("allies").EnumerateArray().Concat(doc.RootElement.GetProperty("enemies").EnumerateArray())
                     .Where(h => Heroes.Contains(h.GetProperty("heroId").GetInt32())))
        {
            bool common = hero.GetProperty("rarity").GetProperty("$asset").GetString() == "RarityCommon";
            // Counts the hero's whole skill list, including skills of kinds that are not tested
            // here.
            Assert.Equal(common ? 2 : 3, hero.GetProperty("visual").GetProperty("skills").GetArrayLength());
        }
    }

    /// <summary>
    /// The index is the position in the hero's full list, counted before the filter: a listed kind
    /// in second place keeps index 1 even if the first skill is skipped. The list is filled before
    /// the return and holds clones, so it outlives the document disposed here.
    /// </summary>
    private static IEnumerable<(int hero, int index, JsonElement skill)> Skills()
    {
        using JsonDocument doc = Collection();
        var found = new List<(int, int, JsonElement)>();
        foreach (JsonElement hero in doc.RootElement.GetProperty("allies").EnumerateArray().Concat(doc.RootElement.GetProperty("enemies").EnumerateArray()))
        {
            int id = hero.GetProperty("heroId").GetInt32();
            if (!Heroes.Contains(id))
            {
                continue;
            }

            JsonElement[] skills = hero.GetProperty("visual").GetProperty("skills").EnumerateArray().ToArray();
            for (int i = 0; i < skills.Length; i++)
            {
                if (Kinds.Contains(skills[i].GetProperty("$type").GetString()))
                {
                    found.Add((id, i, skills[i].Clone()));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// The caller owns the document and must dispose it. Comments in the JSON are skipped, as the
    /// parser rejects them by default.
    /// </summary>
    private static JsonDocument Collection()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string file = Path.Combine(d.FullName, "content", "config", "HeroCollection.json");
            if (File.Exists(file))
            {
                return JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            }
        }

        throw new DirectoryNotFoundException("content not found above " + AppContext.BaseDirectory);
    }
}
