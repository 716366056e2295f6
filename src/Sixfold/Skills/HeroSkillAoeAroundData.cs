using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of an area strike round the hero turned toward the target, with an optional second strike.</summary>
public sealed class HeroSkillAoeAroundData
{
    public bool hasExtraCast;

    /// <summary>Seconds from the first strike to the second.</summary>
    public float extraTimeDelay;

    /// <summary>Strike area of the second strike.</summary>
    public string extraHitSample = string.Empty;

    public IDamageCalculate? extraDamageCalculation;

    public Type? extraStatusEffect;

    public IEffectData? extraEffectData;

    public bool hasSubSkill;

    public AHeroSkill? subSkill;

    /// <summary>Local scale of both strike areas' hit areas.</summary>
    public Vector2 hitAreaSize = Vector2.One;

    /// <summary>Local position of both strike areas' hit areas.</summary>
    public Vector2 hitAreaOffset;

    public IDamageCalculate? damageCalculation;

    /// <summary>Seconds cut from every countdown.</summary>
    public float countdownReduce;

    public Type? statusEffect;

    public IEffectData? effectData;

    /// <summary>Applied after the first strike.</summary>
    public IModifierStats[] modifiersAfter = Array.Empty<IModifierStats>();

    public string description = string.Empty;
}
