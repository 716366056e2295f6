using System;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of the party heal: the heal rule, how many allies it heals, the countdown cut and the after-cast modifiers.</summary>
public sealed class HeroSkillHealTargetData
{
    /// <summary>Its damage value is the heal amount.</summary>
    public IDamageCalculate? healingDamage;

    /// <summary>Allies healed per cast, lowest share of health first.</summary>
    public int target;

    public float countdownReduce;

    /// <summary>Applied after every cast; each entry must end by itself.</summary>
    public IModifierStats[] modifiersAfter = Array.Empty<IModifierStats>();

    public string description = string.Empty;
}
