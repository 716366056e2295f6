using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>Helpers of the boss-skill tests: party members a skill's mask and areas can find, and the skills' effect addresses.</summary>
public static class BossRig
{
    /// <summary>The heroes' layer: the bosses' skills hit what stands on it.</summary>
    public const int HeroLayer = 8;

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
