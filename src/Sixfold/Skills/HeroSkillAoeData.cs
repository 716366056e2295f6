using System.Collections.Generic;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of an area strike around the hero or on the target: its damage, effects, after-strike modifiers and optional sub-skill.</summary>
public sealed class HeroSkillAoeData
{
    /// <summary>Clone and use <see cref="subSkill"/>.</summary>
    public bool hasSubSkill;

    /// <summary>Seconds from the strike to the sub-skill's strike.</summary>
    public float executeAfter;

    public AHeroSkill? subSkill;

    /// <summary>Listen to the end of the named skill's cast, which cuts this skill's countdown short.</summary>
    public bool skillEndListener;

    /// <summary>Position in the hero's skill list of the named skill.</summary>
    public int skillIndex;

    public IDamageCalculate? damageCalculation;

    /// <summary>One zero-damage record each, after the damage.</summary>
    public List<StatusEffectData> statusEffects = new();

    /// <summary>Applied after every strike.</summary>
    public IModifierStats[] modifiersAfter = System.Array.Empty<IModifierStats>();

    public string description = string.Empty;
}
