namespace Sixfold.Data.Heroes;

/// <summary>One variant of a hero's basic attack.</summary>
public sealed class HeroAttackData
{
    public int actionIndex;
    public float atkDuration = 0.01f;
    public string hitEffect = string.Empty;
    public string attackSFX = string.Empty;
}
