using Sixfold.Data.Heroes;

namespace Sixfold.Skills;

/// <summary>One pet kind of a summon level: how many may live at once, how strong each is, and the sound of the first summons.</summary>
public sealed class SummonData
{
    /// <summary>Most pets of this kind alive at once.</summary>
    public int limit = 1;

    /// <summary>Pet attack = floor(atkScale × the hero's attack).</summary>
    public float atkScale = 1f;

    /// <summary>Pet health = floor(hpScale × the hero's health).</summary>
    public float hpScale = 1f;

    /// <summary>Played when the kind is first summoned after a start, when set.</summary>
    public string summonSFX = string.Empty;

    public HeroConfigObject? pet;

    /// <summary>Added to the pet's stats, field by field.</summary>
    public HeroStats? stats;
}
