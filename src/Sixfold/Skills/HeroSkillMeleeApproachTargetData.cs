using System;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of the dash strike: damage, how many enemies it picks and the after-cast modifiers.</summary>
public sealed class HeroSkillMeleeApproachTargetData
{
    public IDamageCalculate? damageCalculation;

    /// <summary>At most this many enemies are picked at "skill-begin".</summary>
    public int target;

    /// <summary>Applied after every cast; each entry must end by itself.</summary>
    public IModifierStats[] modifiersAfter = Array.Empty<IModifierStats>();

    public string description = string.Empty;
}
