using Sixfold.Data.Heroes;

namespace Sixfold.Skills;

/// <summary>A level of the healing sleep: the heal rule and the seconds between heals.</summary>
public sealed class HeroSkillSleepAndHealData
{
    /// <summary>Its damage value is the heal amount of each step.</summary>
    public IDamageCalculate? healingCalculation;

    /// <summary>Seconds between heals.</summary>
    public float step;

    public string description = string.Empty;
}
