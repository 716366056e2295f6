/*
 * Runs the content check over one made-up hero per case and compares the problems it reports with
 * the one expected. The fixtures are JSON fragments that the cases combine or alter by text
 * replacement. The test boots a game, waits for its configuration, deserializes the assembled
 * collection and passes it to ContentCheck with the game's own basic and item configuration. The
 * booted game also supplies the templates that the skills refer to.
 */
using System;
using System.IO;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>
/// The content check over a hero's skills: one small collection per case, read through the game's own reader, checked
/// with the booted game's templates; each fault is named with the entry it sits in, and the sound fixture passes.
/// </summary>
public sealed class SkillContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case boots from its own folder, which
    /// Dispose removes.
    /// </summary>
    private readonly string _data = GameRun.NewDataFolder();

    /// <summary>
    /// Two level records, indexes 0 and 1, so level 1 is the highest the hero may reach.
    /// </summary>
    private const string Area = """
        { "$type": "HeroSkillAoeObject", "m_skillName": "quake", "countdown": 5, "m_hasVisual": true, "m_sample": "fx-skill-detect",
          "m_levels": [ { "description": "one", "damageCalculation": { "$type": "HeroDamageByMultiplyAttack", "m_percent": 100 } },
                        { "description": "two", "damageCalculation": { "$type": "HeroDamageByMultiplyAttack", "m_percent": 120 } } ] }
        """;

    /// <summary>
    /// Wraps the same modifier as Untimed in a duration, so the two fixtures differ only in whether
    /// the effect ends.
    /// </summary>
    private const string Timed = """{ "$type": "ModifierStatsDuration", "m_duration": 5, "m_modifiers": [ { "$type": "ModifierStatsAdditiveAtkDamage", "m_value": 5 } ] }""";

    private const string Untimed = """{ "$type": "ModifierStatsAdditiveAtkDamage", "m_value": 5 }""";

    private const string Unlock0 = """{ "level": 1, "modifier": { "$type": "ModifierStatsUnlockSkill", "m_skillIndex": 0 } }""";

    /// <summary>
    /// Raises skill 0 to level 1, the second record of Area.
    /// </summary>
    private const string Up0 = """{ "level": 2, "modifier": { "$type": "ModifierStatsUpSkill", "m_skillIndex": 0, "m_skillLevel": 1 } }""";

    /// <summary>
    /// The timer is pasted in as raw JSON members, so a case can set the countdown alone or add
    /// readyFromBegin.
    /// </summary>
    private static string SubSkill(string timer) => $$"""
        { "$type": "HeroSubSkillAoeObject", "m_skillName": "sub", {{timer}}, "m_sample": "fx-skill-detect",
          "m_damageCalculation": { "$type": "HeroDamageByMultiplyAttack", "m_percent": 50 } }
        """;

    private static string Composite(string child) => $$"""
        { "$type": "HeroSkillCustomSkillByLevelObject", "m_skillName": "combo", "countdown": 6, "m_hasVisual": true, "m_sample": "fx-skill-detect",
          "m_levels": [ { "description": "one", "dealDamageSkills": [ {{child}} ] } ] }
        """;

    /// <summary>
    /// With the default, the effect name is empty and the sound case expects no problem from it.
    /// </summary>
    private static string Modifier(string modifier, string activeEffect = "") => $$"""
        { "$type": "HeroSkillModifierObject", "m_skillName": "rally", "countdown": 8, "m_activeEffect": "{{activeEffect}}",
          "m_levels": [ { "description": "one", "modifiers": [ {{modifier}} ] } ] }
        """;

    /// <summary>
    /// Replace returns the text unchanged when it finds nothing, so rewording a fixture can turn a
    /// faulty case into a sound one; the test then fails for want of a problem. Every case unlocks
    /// skill 0, and each faulty one carries a single fault. In the level case, m_skillLevel goes
    /// from 1 to 2 while the records end at index 1.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // name, skills, level records, the problem expected ("" for none)
        { "sound", Area + "," + Composite(SubSkill("\"countdown\": -1")) + "," + Modifier(Timed), Unlock0 + "," + Up0, "" },
        { "level beyond the records", Area, Unlock0 + "," + Up0.Replace("\"m_skillLevel\": 1", "\"m_skillLevel\": 2", StringComparison.Ordinal), "the hero reaches skill level 2, but the skill has 2 level records" },
        { "a level without description", Area.Replace("\"description\": \"two\"", "\"description\": \"\"", StringComparison.Ordinal), Unlock0 + "," + Up0, "skill level 1 has no description" },
        { "a child with a live countdown", Composite(SubSkill("\"countdown\": 2")), Unlock0, "(combo).m_levels[0].dealDamageSkills[0]: a sub-skill is cast by its parent" },
        { "a listed sub-skill ready from the begin", SubSkill("\"countdown\": -1, \"readyFromBegin\": true"), Unlock0, "(sub): a sub-skill is cast by its parent" },
        { "an untimed modifier", Modifier(Untimed), Unlock0, "(rally).m_levels[0].modifiers[0]: ModifierStatsAdditiveAtkDamage would add up at every cast" },
        { "untimed modifiers after a strike", Area.Replace("\"description\": \"one\",", "\"description\": \"one\", \"modifiersAfter\": [ " + Untimed + " ],", StringComparison.Ordinal), Unlock0, "(quake).m_levels[0].modifiersAfter[0]: ModifierStatsAdditiveAtkDamage would add up" },
        { "a template without a skill view", Modifier(Timed, activeEffect: "actor-pet"), Unlock0, "(rally).m_activeEffect: the template 'actor-pet' carries no skill view on its root" },
        { "a template that is not there", Area.Replace("fx-skill-detect", "fx-skill-nowhere", StringComparison.Ordinal), Unlock0, "(quake).m_sample: the template 'fx-skill-nowhere' does not exist" },
        { "a skill modifier past the list", Area, Unlock0 + "," + """{ "level": 3, "modifier": { "$type": "ModifierStatsUnlockSkill", "m_skillIndex": 4 } }""", "levels[1]: the skill modifier names skill 4; the hero has 1" },
        { "two skills of one name", Area + "," + Area, Unlock0, "another skill of the hero is named 'quake'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_names_each_fault_of_a_heros_skills_where_it_sits(string name, string skills, string levels, string problem)
    {
        using var run = new GameRun(_data);
        // The scene appears before its configuration is surely ready, so both are awaited; on a
        // timeout the logged errors become the failure message.
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null && run.Session.Scene.Resolve<SystemVariables>().configReady, 400), string.Join("\n", run.Log.Errors));
        IObjectResolver scene = run.Session.Scene!;
        // The cast reaches the basic and item configuration that CheckHeroes takes.
        var config = (GlobalConfig)scene.Resolve<IGlobalConfig>();
        var assets = run.Host.Services.Get<IAssetProvider>();
        // The fragments land inside JSON arrays, which is why the cases join several skills or
        // levels with commas. Pets and enemies stay empty, so problems can come only from the one
        // hero.
        string json = $$"""
            { "allies": [ { "heroId": 900, "heroName": "Probe", "rarity": { "$asset": "RarityCommon" }, "attribute": { "$asset": "AttributeStrength" },
                "visual": { "skills": [ {{skills}} ] }, "stats": { "levelSkills": [ -1, -1, -1 ] }, "levels": [ {{levels}} ] } ],
              "pets": [], "enemies": [] }
            """;
        // The game's own serializer turns the $type and $asset entries into objects, so the check
        // sees what it would see for real content.
        var collection = run.Host.Services.Get<AssetProvider>().Serializer.Deserialize<HeroCollectionConfigObject>(json, "probe-" + name.Replace(' ', '-'));
        var check = new ContentCheck(assets);
        check.CheckHeroes(config.basic!, collection, config.item!);

        string found = string.Join("\n", check.Problems);
        if (problem.Length == 0)
        {
            Assert.True(check.Problems.Count == 0, found);
        }
        else
        {
            // Exactly one problem is allowed, so a fault that is reported twice or sets off a
            // second report fails too. The expected text is only a part of the message, often with
            // the path of the entry.
            Assert.True(check.Problems.Count == 1 && found.Contains(problem, StringComparison.Ordinal), name + ": " + found);
        }
    }

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, which would hide the result of a
        // test that failed before creating it.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
