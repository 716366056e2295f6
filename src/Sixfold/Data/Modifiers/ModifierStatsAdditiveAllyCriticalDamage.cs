/*
 * Directs the ally additive base to the critical damage percentage in each ally's HeroStats.
 */
using Sixfold.Data.Heroes;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveAllyCriticalDamage : AModifierAllyAdditive
{
    public override string title => "Allies Critical Damage";

    protected override ref float Target(HeroStats record) => ref record.criticalDamagePercent;
}
