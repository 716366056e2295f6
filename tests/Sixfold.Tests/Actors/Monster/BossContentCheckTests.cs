/*
 * Feeds good and faulty content to ContentCheck and compares the JSON path of each problem it
 * records. Skill cases go through Load, which builds a monster around one skill and returns it
 * with the provider that also resolves the effect addresses. Spawn-point cases work on map text,
 * either through ContentCatalog.CheckSpawnPoints or by stepping a SpawnPointReading until it
 * reports that it is done. Problems are read from the check only after the run, except where a
 * test asserts that none show up early.
 */
using System.Linq;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>The content check over boss skills and spawn points: what it refuses, and that the shipped content passes.</summary>
public sealed class BossContentCheckTests
{
    /// <summary>
    /// Takes the place of the MASK token in the rows below. The value 256 is 1 &lt;&lt; 8, the bit
    /// of BossRig.HeroLayer.
    /// </summary>
    private const string Mask = """ "m_hitMask": { "LayerMask": 256, "UseLayerMask": true, "UseTriggers": true } """;

    /// <summary>
    /// Each row has one fault: no summon target, a step of zero, a negative step, an effect
    /// unsuited as a skill area, one unsuited as a hit area, or effect data without its status
    /// effect. Assert.Single also fails on a second problem, so a new row must be valid in
    /// everything but the rule it tests.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "MonsterSkillSummonObject", "m_sample": "fx-boss-slime-king-call", "m_summonAmount": 1, "m_maxSummon": 2, MASK }""", "visual.skills[0].m_targetSummon")]
    [InlineData("""{ "$type": "MonsterSkillAoeAroundRangedObject", "m_detectSample": "fx-boss-detect", "m_sample": "fx-boss-spider-queen-venom", "m_bulletSample": "fx-boss-venom-bullet", "m_duration": 2, "m_step": 0, MASK }""", "visual.skills[0].m_step")]
    [InlineData("""{ "$type": "MonsterSkillAoeAroundRangedObject", "m_detectSample": "fx-boss-detect", "m_sample": "fx-boss-spider-queen-venom", "m_bulletSample": "fx-boss-venom-bullet", "m_duration": 2, "m_step": -0.5, MASK }""", "visual.skills[0].m_step")]
    [InlineData("""{ "$type": "MonsterSkillAoeObject", "m_sample": "fx-hit", MASK }""", "visual.skills[0].m_sample")]
    [InlineData("""{ "$type": "MonsterSkillAoeTargetObject", "m_hitSample": "fx-death", MASK }""", "visual.skills[0].m_hitSample")]
    [InlineData("""{ "$type": "MonsterSkillAoeObject", "m_sample": "fx-boss-bear-slam-area", "m_effectData": { "$type": "EffectStunData", "duration": 1 }, MASK }""", "visual.skills[0].m_statusEffect")]
    public void The_check_refuses_a_skill_that_lacks_what_its_kind_needs(string skill, string entry)
    {
        (AssetProvider assets, MonsterConfigObject monster) = Load(skill.Replace("MASK", Mask, System.StringComparison.Ordinal));
        // The check looks up a skill's view by address through this delegate, so it must use the
        // provider that can load the shipped effects.
        var check = new ContentCheck { skillViewOf = a => ContentCatalog.SkillViewOf(assets, a) };

        check.CheckMonsters(new[] { monster });

        Assert.Equal(entry, Assert.Single(check.Problems).entry);
    }

    [Fact]
    public void The_shipped_bosses_and_maps_pass_the_check()
    {
        var assets = new AssetProvider(Sixfold.Composition.DataTypes.Register(new TypeRegistry()), new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        var check = new ContentCheck { skillViewOf = a => ContentCatalog.SkillViewOf(assets, a) };

        check.CheckMonsters(new[] { "Boss100", "Boss101", "Boss102", "Boss103" }.Select(a => assets.Load<MonsterConfigObject>(a)));
        ContentCatalog.CheckSpawnPoints(assets, check);

        Assert.Empty(check.Problems);
    }

    /// <summary>
    /// Only the first row is refused. The others escape through an identity component on the same
    /// object, a repeated drop, or an empty drop list.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "ObjectMonsterSpawner", "m_droppedObjects": [ { "item": null, "amount": 1 } ] }""", true)]
    [InlineData("""{ "$type": "ObjectMonsterSpawner", "m_droppedObjects": [ { "item": null, "amount": 1 } ] }, { "$type": "UniqueObjectBehavior" }""", false)]
    [InlineData("""{ "$type": "ObjectMonsterSpawner", "m_droppedRepeat": true, "m_droppedObjects": [ { "item": null, "amount": 1 } ] }""", false)]
    [InlineData("""{ "$type": "ObjectMonsterSpawner", "m_droppedObjects": [] }""", false)]
    public void A_spawn_point_with_drop_rows_needs_a_one_time_identity(string components, bool refused)
    {
        // With the $$ prefix only double braces are holes, so the JSON braces stay literal. A row
        // may hold several components separated by commas; the spawner comes first, which is why
        // the expected path ends in components[0].
        string map = $$"""{ "name": "map", "children": [ { "name": "a", "children": [ { "name": "point", "components": [ {{components}} ] } ] } ] }""";
        var check = new ContentCheck();

        ContentCatalog.CheckSpawnPoints(check, "map-test", map);

        if (refused)
        {
            Assert.Equal("$.children[0].children[0].components[0].m_droppedObjects", Assert.Single(check.Problems).entry);
        }
        else
        {
            Assert.Empty(check.Problems);
        }
    }

    // Two refused points (the root's own and a grandchild's), one with an identity, a repeated one, and what the
    // reading must pass over: a spawner inside another value, comments, trailing commas, non-object items and
    // a repeated "components" whose last copy is the one that counts.
    private const string Tree = """
        {
          "name": "map", // comment
          "extra": { "components": [ { "$type": "ObjectMonsterSpawner", "m_droppedObjects": [ 1 ] } ], "children": [ {} ] },
          "components": [ 7, [ { "$type": "UniqueObjectBehavior" } ], { "$type": "ObjectMonsterSpawner", "m_droppedObjects": [ { "item": null, "amount": 1 } ] }, ],
          "children": [
            "not an object",
            { "components": [ { "$type": "ObjectMonsterSpawner", "m_droppedObjects": [ [] ] }, { "$type": "UniqueObjectBehavior" } ] },
            { "components": [ { "$type": "ObjectMonsterSpawner", "m_droppedObjects": [ 1 ], "m_droppedRepeat": true } ],
              "children": [ { "components": [ { "$type": "UniqueObjectBehavior" } ] },
                            { "components": [ { "$type": "UniqueObjectBehavior" } ], "components": [ { "$type": "Other" }, { "m_droppedObjects": [ 1 ], "$type": "ObjectMonsterSpawner" } ] } ] }
          ]
        }
        """;

    /// <summary>
    /// The small slices cut the text in the middle of names, strings and comments, while
    /// int.MaxValue takes it in one step. The result must not depend on where the cuts fall.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(64)]
    [InlineData(int.MaxValue)]
    public void The_spawn_point_check_reads_a_map_a_slice_at_a_time_with_the_same_problems_in_tree_order(int slice)
    {
        var check = new ContentCheck();
        var reading = new SpawnPointReading(check, "map-test", Tree, ContentCatalog.UniqueObjectNames);
        // Starts at 1 because the loop body counts only the unfinished steps, not the last one,
        // which returns true.
        int steps = 1;
        while (!reading.Step(slice))
        {
            // The root's refused point is read long before the end, yet problems must stay
            // unpublished until the reading completes.
            Assert.Empty(check.Problems);
            steps++;
        }

        // Indexes count non-object items too: 7 and the nested array take components 0 and 1, so
        // the root's spawner is 2, and the string takes children[0]. The identity inside that
        // nested array does not excuse the root, nor does a sibling's identity excuse the
        // grandchild.
        Assert.Equal(new[] { "$.components[2].m_droppedObjects", "$.children[2].children[1].components[1].m_droppedObjects" }, check.Problems.Select(p => p.entry));
        Assert.All(check.Problems, p => Assert.Equal(SpawnPointReading.Reason, p.reason));
        Assert.True(slice > Tree.Length || steps > 1, "a small slice takes more than one step");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    public void A_map_text_that_cannot_be_read_reports_nothing_even_after_a_refused_point(int slice)
    {
        // The extra brace follows a complete root, so the text turns out broken only after both
        // refused points have been read.
        string broken = Tree.TrimEnd() + " }";
        var check = new ContentCheck();
        var reading = new SpawnPointReading(check, "map-test", broken, ContentCatalog.UniqueObjectNames);
        // Step has to return true for unreadable text as well, otherwise this loop would never
        // end.
        while (!reading.Step(slice))
        {
        }

        Assert.Empty(check.Problems);
        ContentCatalog.CheckSpawnPoints(check, "map-test", "[ 1, { \"components\": ");
        Assert.Empty(check.Problems);
    }

    private static (AssetProvider assets, MonsterConfigObject monster) Load(string skill)
    {
        var memory = new MemoryAssetSource();
        var assets = new AssetProvider(Sixfold.Composition.DataTypes.Register(new TypeRegistry()), memory, new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        // Splices the skill in before the "atkType" member. Replace leaves the text unchanged when
        // that exact key is absent, and the monster would then load without the skill, so the key
        // must match what MonsterArena.Definition writes.
        memory.AddJson("BossTest", MonsterArena.Definition("BossTest").Replace("\"atkType\":", "\"skills\": [ " + skill + " ], \"atkType\":", System.StringComparison.Ordinal));
        return (assets, assets.Load<MonsterConfigObject>("BossTest"));
    }
}
