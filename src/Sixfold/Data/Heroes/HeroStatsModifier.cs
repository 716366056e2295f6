namespace Sixfold.Data.Heroes;

/// <summary>Percent bonuses of one stage (base or final) of a hero's computation.</summary>
public sealed class HeroStatsModifier
{
    public float atkDamagePercent;
    public float atkSpeedPercent;
    public float hpPercent;
    public float criticalRatePercent;
    public float criticalDamagePercent;
    public float lifeStealPercent;
    public float missPercent;
    public float damageReduceValuePercent;
    public float damageReducePercent;
    public float countdownReducePercent;
}
