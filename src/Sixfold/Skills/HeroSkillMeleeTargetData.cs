using System;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of the melee strike: damage, how many it strikes, the share healed back, the effect chance and the after-cast modifiers.</summary>
public sealed class HeroSkillMeleeTargetData
{
    public float countdownReduce;

    public IDamageCalculate? damageCalculation;

    /// <summary>How many enemies one cast may strike, the attack target included.</summary>
    public int target;

    /// <summary>Percent of each hit's damage healed back to the hero.</summary>
    public float damageHealing;

    /// <summary>Percent chance that a hit carries the status effect.</summary>
    public float effectApplyChange = 100f;

    public Type? statusEffect;

    public IEffectData? effectData;

    /// <summary>Applied after every cast; each entry must end by itself.</summary>
    public IModifierStats[] modifiersAfter = Array.Empty<IModifierStats>();

    public string description = string.Empty;
}
