using System;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of the sub-skill's melee hit: damage, number of targets and the chance of its status effect.</summary>
public sealed class HeroSubSkillMeleeTargetData
{
    public IDamageCalculate? damageCalculation;

    /// <summary>Targets hit, the attack target included.</summary>
    public int target = 1;

    /// <summary>Percent chance that a hit carries the status effect.</summary>
    public float statusEffectApplyChange = 100f;

    public Type? statusEffect;

    public IEffectData? effectData;
}
