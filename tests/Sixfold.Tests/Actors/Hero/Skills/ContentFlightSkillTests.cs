/*
 * Takes skills as raw JSON out of HeroCollection.json and runs them in an AreaRun against a test
 * target, then puts the content check on trial with broken and authored skills. Skills looks a
 * hero up and returns its skill elements; ActiveSkills turns those with a visual into cases of
 * plain integers, and the cast test looks the same hero and index up again. The class fixture
 * supplies one AreaRun.World to all the tests, while each test creates and disposes its own run.
 * Target and shared stats are set up before Start, and only then are frames run until a hit or
 * heal shows.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Interaction;
using Sixfold.Skills;
using Sixfold.Tests.Actors.Hero.Combat;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>The projectile, cart and attack-replacing skills authored for their heroes, as content has them.</summary>
[RunsLong]
public sealed class ContentFlightSkillTests(AreaRun.World world) : IClassFixture<AreaRun.World>
{
    /// <summary>The heroes whose skills these are (303 is an enemy hero).</summary>
    private static readonly int[] Heroes = { 2, 5, 8, 9, 16, 17, 18, 303 };

    /// <summary>
    /// Yields hero id, position in the hero's own skill list and zero-based level. A hero whose
    /// first skill has a visual and three levels gives (id, 0, 0), (id, 0, 1) and (id, 0, 2), so
    /// levels added to the content become cases by themselves.
    /// </summary>
    public static TheoryData<int, int, int> ActiveSkills()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int hero in Heroes)
        {
            JsonElement[] skills = Skills(hero);
            for (int i = 0; i < skills.Length; i++)
            {
                // A skill without the flag counts as one without visual and gives no case.
                if (skills[i].TryGetProperty("m_hasVisual", out JsonElement visual) && visual.GetBoolean())
                {
                    for (int level = 0; level < skills[i].GetProperty("m_levels").GetArrayLength(); level++)
                    {
                        data.Add(hero, i, level);
                    }
                }
            }
        }

        return data;
    }

    /// <summary>Each authored active skill, cast by the scheduler at each of its levels, strikes an enemy in front of its hero and logs no error.</summary>
    [Theory]
    [MemberData(nameof(ActiveSkills))]
    public void The_authored_skill_casts_and_strikes_at_its_level(int heroId, int index, int level)
    {
        // The run holds this one skill, so it sits at instanceSkills[0] below whatever its index
        // in the content; the level array runs parallel to the skill array.
        using var run = new AreaRun(world, new[] { Skills(heroId)[index].GetRawText() }, new[] { level });
        run.Skills.Actor.Resolve<HeroVisualConfig>().maskFilterEnemy = 0;
        TestTarget target = run.Target(new Vector2(1.5f, 0.1f));
        run.Skills.Shared.targetAttack = target;
        // The target stands at positive x, so facing 1 puts it in front of the hero.
        run.Skills.Shared.faceDirection = 1f;
        run.Start();

        // A hit carrying no damage does not end the wait. The limit of 1200 frames is 20 s at 60
        // frames a second, and on a timeout the logged errors become the failure message.
        Assert.True(run.Run.Host.RunUntil(() => target.Hits.Any(h => h.damage > 0), 1200), run.Skills.Errors);
        Assert.Equal(string.Empty, run.Skills.Errors);
        Assert.NotEqual(string.Empty, ((IHeroSkillVisual)run.Skills.Behavior.instanceSkills[0]).GetLevelDescription(level));
    }

    /// <summary>Each authored passive takes over the basic attack: struck foes take damage, healers heal; nothing is logged as an error.</summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 1)]
    [InlineData(16, 1)]
    [InlineData(17, 1)]
    [InlineData(18, 1)]
    [InlineData(303, 1)]
    public void The_authored_passive_replaces_the_basic_hit(int heroId, int index)
    {
        using var run = new AreaRun(world, new[] { Skills(heroId)[index].GetRawText() });
        // Subscribed before Start, so that no heal message goes by uncounted.
        var heals = new List<WorldMessage.HealHero>();
        using IDisposable subscription = run.Run.Scene.Resolve<Sixfold.Engine.Messaging.ISubscriber<WorldMessage.HealHero>>().Subscribe(heals.Add);
        TestTarget target = run.Target(new Vector2(1.5f, 0.1f));
        run.Start();
        // Starting the passive must set the attack lock, the sign that it has taken over from the
        // basic attack.
        Assert.True(run.Skills.Shared.lockAttack);
        IHeroSkill passive = run.Skills.Behavior.instanceSkills[0];
        // The passive is driven by hand here. The melee kind needs PreAttack before each Attack,
        // and a type that matches no arm fails the test instead of passing untried.
        Action<IInteractable> attack = passive switch
        {
            HeroSkillAttackMeleeObject melee => t => { melee.PreAttack(t); melee.Attack(t); },
            HeroSkillAttackRangedObject ranged => ranged.Attack,
            AHeroSkillHealAttack heal => heal.Attack,
            _ => throw new InvalidOperationException(passive.GetType().Name + " is no attack-replacing passive"),
        };

        bool heals_ = passive is AHeroSkillHealAttack;
        // The condition itself attacks, so each evaluation launches another attack, and a hit that
        // lands some frames later still counts. Healers are aimed at the hero and judged by heal
        // messages, the others at the target and judged by damage.
        Assert.True(run.Run.Host.RunUntil(() =>
        {
            attack(heals_ ? run.Skills.Hero : target);
            return heals_ ? heals.Count > 0 : target.Hits.Any(h => h.damage > 0);
        }, 600), run.Skills.Errors);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>A skill's own authored faults, each named by the content check; the authored skills name none.</summary>
    [Theory]
    [InlineData("""{ "$type": "HeroSkillRangedTargetRandomBulletObject", "m_sample": "fx-skill-detect", "m_bulletData": [] }""", "lists no bullet kind")]
    [InlineData("""{ "$type": "HeroSkillAoeBulletSpecialObject", "m_cartSample": "fx-skill-log-cart", "m_bulletData": [] }""", "lists no bullet kind")]
    [InlineData("""{ "$type": "HeroSkillAttackRangedObject", "m_bulletDatas": [] }""", "lists no variant")]
    [InlineData("""{ "$type": "HeroSkillHealAttackRangedObject", "m_detectSample": "fx-skill-heal-area", "m_bulletDatas": [] }""", "lists no variant")]
    [InlineData("""{ "$type": "HeroSkillAttackMeleeObject", "m_levels": [ { "meleeAttacks": [] } ] }""", "lists no variant")]
    [InlineData("""{ "$type": "HeroSkillAttackMeleeObject", "m_levels": [ { "meleeAttacks": [ { "rate": 30 }, { "rate": 60 } ] } ] }""", "sum to 90, not 100")]
    [InlineData("""{ "$type": "HeroSkillAttackRangedObject", "m_bulletDatas": [ { "rate": 100, "bulletSample": "b" } ], "m_levels": [ { "modifierStats": [ { "$type": "ModifierStatsMultiplyAtkSpeed", "m_valuePercent": 5 } ] } ] }""", "neither timed")]
    [InlineData("""{ "$type": "HeroSkillHealAttackMeleeObject", "m_detectSample": "fx-skill-heal-area", "m_levels": [ { "partyPassively": true, "stepTrigger": -1 } ] }""", "stepTrigger must be above 0")]
    [InlineData("""{ "$type": "HeroSkillAoeBulletObject", "m_sample": "fx-skill-gale-orb", "m_bulletSpeed": 0 }""", "m_bulletSpeed must be above 0")]
    public void The_content_check_refuses_a_skills_own_faults(string skill, string reason)
    {
        // The idle skill only fills the run, which is never started; what the test needs is the
        // host's own content serializer.
        using var run = new AreaRun(world, new[] { SkillRun.Skill("idle", 0, -1f) });
        ContentSerializer serializer = run.Run.Host.Services.Get<AssetProvider>().Serializer;
        // One check gathers the problems of the bad skill and then of the authored ones, so the
        // count at the end speaks for both.
        var check = new ContentCheck();
        serializer.Deserialize<AHeroSkill>(skill, "bad-skill").CheckContent(check, "HeroCollection", "skill");
        Assert.Contains(check.Problems, p => p.reason.Contains(reason, StringComparison.Ordinal));

        foreach (int hero in Heroes)
        {
            // Passives are checked too, not just the skills that ActiveSkills picks.
            foreach (JsonElement authored in Skills(hero))
            {
                serializer.Deserialize<AHeroSkill>(authored.GetRawText(), $"hero-{hero}").CheckContent(check, "HeroCollection", $"hero {hero}");
            }
        }

        // The bad skill must add exactly one problem and the authored skills none: 1 + 0. A second
        // fault in either would make it 2 and fail.
        Assert.Single(check.Problems);
    }

    /// <summary>
    /// Searches allies and enemies together. Single throws when the id is missing or occurs twice,
    /// so ids must be unique across both lists.
    /// </summary>
    private static JsonElement[] Skills(int heroId)
    {
        string file = Path.Combine(ContentFolder(), "config", "HeroCollection.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        JsonElement hero = doc.RootElement.GetProperty("allies").EnumerateArray().Concat(doc.RootElement.GetProperty("enemies").EnumerateArray())
            .Single(h => h.GetProperty("heroId").GetInt32() == heroId);
        // Each element is cloned because the document is disposed on return, after which an
        // element still tied to it could not be read.
        return hero.GetProperty("visual").GetProperty("skills").EnumerateArray().Select(s => s.Clone()).ToArray();
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the root. It looks for the file and not just
    /// the folder, so a content folder without HeroCollection.json is passed over.
    /// </summary>
    private static string ContentFolder()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "config", "HeroCollection.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content not found above " + AppContext.BaseDirectory);
    }
}
