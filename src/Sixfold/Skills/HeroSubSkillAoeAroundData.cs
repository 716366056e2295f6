using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of the sub-skill's area round the hero: its shape, damage, heal share and status effect.</summary>
public sealed class HeroSubSkillAoeAroundData
{
    public Vector2 hitAreaSize = Vector2.One;

    public Vector2 hitAreaOffset;

    public IDamageCalculate? damageCalculation;

    /// <summary>Percent of the damage dealt that heals the hero.</summary>
    public float healingByDamagePercent;

    public Type? statusEffect;

    public IEffectData? effectData;
}
