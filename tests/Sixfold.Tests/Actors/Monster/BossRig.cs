using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Sixfold.Actors.Monster;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Physics;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>Helpers of the boss-skill tests: party members a skill's mask and areas can find, and the skills' effect addresses.</summary>
public static class BossRig
{
    /// <summary>The heroes' layer: the bosses' skills hit what stands on it.</summary>
    public const int HeroLayer = 8;

    /// <summary>A plain skill area at "test-skill-area": a trigger circle of radius 3 as its hit area.</summary>
    public const string TestArea = """
        { "name": "test-skill-area", "components": [ { "$type": "MonsterSkillTestView", "m_hitArea": { "$path": "area" }, "m_circle": { "$path": "circle" } } ],
          "children": [ { "name": "area", "components": [ { "$type": "CircleCollider", "IsTrigger": true, "Radius": 3 } ] }, { "name": "circle", "active": false } ] }
        """;

    /// <summary>A skill's hit mask of the heroes' layer, as a JSON member.</summary>
    public const string Mask = """ "m_hitMask": { "LayerMask": 256, "UseLayerMask": true, "UseTriggers": true } """;

    /// <summary>
    /// An arena with the plain skill area and the extra content, one fighter at <paramref name="memberAt"/> (1, 0 by
    /// default) and a monster "Caster" of 10000 HP with the skills (JSON entries) built by the map's spawner at the
    /// centre, one frame after it came to life. Its melee attack reaches <paramref name="attackRange"/>: with the
    /// default it never takes a target.
    /// </summary>
    public static (MonsterArena arena, MonsterArena.Built monster, MonsterSkillBehavior scheduler, PartyMember member) Caster(
        int damage, string prefab, (string address, string json)[] content, string[] skills, Vector2? memberAt = null, float attackRange = 0.01f)
    {
        var arena = new MonsterArena();
        arena.Run.Content.AddJson("test-skill-area", TestArea);
        foreach ((string address, string json) extra in content)
        {
            arena.Run.Content.AddJson(extra.address, extra.json);
        }

        string json = MonsterArena.Definition("Caster", damage: damage, hp: 10000, prefab: prefab, attack: """{ "$type": "MonsterAttackMelee", "m_hitSound": "" }""")
            .Replace("\"atkType\":", "\"skills\": [ " + string.Join(", ", skills) + " ], \"atkType\":", System.StringComparison.Ordinal)
            .Replace("\"attackRange\": 1", "\"attackRange\": " + attackRange.ToString(System.Globalization.CultureInfo.InvariantCulture), System.StringComparison.Ordinal);
        arena.Run.Content.AddJson("Caster", json);
        MonsterConfigObject config = arena.Run.Host.Services.Get<AssetProvider>().Load<MonsterConfigObject>("Caster");
        PartyMember member = Fighter(arena, memberAt ?? new Vector2(1f, 0f));
        MonsterArena.Built monster = arena.Spawn(config, Vector2.Zero);
        MonsterSkillBehavior scheduler = monster.Container.Resolve<MonsterSkillBehavior>();
        arena.Run.Host.RunFrames(1);
        return (arena, monster, scheduler, member);
    }

    /// <summary>A stand-in party member with a body on the heroes' layer.</summary>
    public static PartyMember Fighter(MonsterArena arena, Vector2 at)
    {
        PartyMember member = arena.Member(at);
        member.GameObject.Layer = HeroLayer;
        CircleCollider body = member.GameObject.AddComponent<CircleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.3f;
        return member;
    }

    /// <summary>The effect templates the skills name (their areas, detection areas and dropped areas).</summary>
    public static IEnumerable<string> EffectAddresses(IEnumerable<AMonsterSkill> skills)
    {
        foreach (AMonsterSkill skill in skills)
        {
            foreach (string field in new[] { "m_sample", "m_detectSample", "m_hitSample" })
            {
                FieldInfo? info = Find(skill.GetType(), field);
                if (info?.GetValue(skill) is string address && address.Length > 0)
                {
                    yield return address;
                }
            }
        }
    }

    private static FieldInfo? Find(System.Type? type, string name)
    {
        for (; type is not null; type = type.BaseType)
        {
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is { } field)
            {
                return field;
            }
        }

        return null;
    }
}
