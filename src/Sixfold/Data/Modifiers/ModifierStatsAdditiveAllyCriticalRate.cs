/*
 * Directs the ally additive base to the critical rate percentage in each ally's HeroStats.
 */
using Sixfold.Data.Heroes;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveAllyCriticalRate : AModifierAllyAdditive
{
    public override string title => "Allies Critical Rate";

    protected override ref float Target(HeroStats record) => ref record.criticalRatePercent;
}
