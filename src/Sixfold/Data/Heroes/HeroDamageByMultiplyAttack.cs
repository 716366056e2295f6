/*
 * Computes a hit as a percent of the injected hero stats' attack damage, then lets those stats
 * roll the final damage from that amount.
 */
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;

namespace Sixfold.Data.Heroes;

/// <summary>A percent of the hero's attack damage, rounded half to even.</summary>
public sealed class HeroDamageByMultiplyAttack : ADamageCalculate
{
    [Engine.Injection.Inject] private HeroStats stats = null!;
    [Engine.Injection.Inject] private IRandomSource _random = null!;
    [SerializeField] private float m_percent;

    /// <summary>
    /// At 50 percent, 25 attack gives 12.5, which rounds to 12.
    /// </summary>
    protected override int GetDamage() => StatMath.Round(m_percent * stats.atkDamage / 100f);

    protected override (int damage, bool isCritical) GetRealDamage(int damage) => stats.RealDamageCustom(damage, _random);
}
