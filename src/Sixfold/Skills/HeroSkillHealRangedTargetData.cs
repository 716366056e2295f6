using Sixfold.Data.Heroes;

namespace Sixfold.Skills;

/// <summary>A level of the heal bullets: the heal rule, bullets per cast and modifiers drawn per bullet.</summary>
public sealed class HeroSkillHealRangedTargetData
{
    /// <summary>Its damage value is the heal amount.</summary>
    public IDamageCalculate? healingDamage;

    /// <summary>Bullets per cast, one to each of the allies with the lowest share of health.</summary>
    public int target;

    /// <summary>Modifiers drawn for each bullet, repeats allowed.</summary>
    public int modifierAmount;

    public string description = string.Empty;
}
