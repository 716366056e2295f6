using Sixfold.Data.Heroes;

namespace Sixfold.Skills;

/// <summary>A level of the self shield: the amount rule, the countdown cut and how long the shield lasts.</summary>
public sealed class HeroSkillSelfShieldData
{
    /// <summary>Its damage value is the shield amount.</summary>
    public IDamageCalculate? shieldCalculation;

    public float countdownReduce;

    /// <summary>Seconds the shield lasts unless it is used up first.</summary>
    public float duration;

    public string description = string.Empty;
}
