using Sixfold.Engine.Frames;

namespace Sixfold.Data.Heroes;

/// <summary>The hero's attack damage as it is, its critical roll applied to the attack damage.</summary>
public sealed class HeroDamageByAttackHit : ADamageCalculate
{
    [Engine.Injection.Inject] private HeroStats stats = null!;
    [Engine.Injection.Inject] private IRandomSource _random = null!;

    protected override int GetDamage() => stats.atkDamage;

    // The roll is the hero's own: it is always taken on the attack damage.
    protected override (int damage, bool isCritical) GetRealDamage(int damage) => stats.RealDamage(_random);
}
