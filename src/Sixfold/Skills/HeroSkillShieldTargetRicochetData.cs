namespace Sixfold.Skills;

/// <summary>A level of the ricochet shield: the fixed amount and life of each shield, and how many allies the bullet visits.</summary>
public sealed class HeroSkillShieldTargetRicochetData
{
    public int shieldAmount;

    /// <summary>Seconds each shield lasts.</summary>
    public float duration;

    /// <summary>Allies visited per cast, lowest share of health first.</summary>
    public int target;

    public string description = string.Empty;
}
