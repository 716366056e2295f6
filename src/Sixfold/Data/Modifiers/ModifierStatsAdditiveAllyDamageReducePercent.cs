/*
 * Directs the ally additive base to the damage reduction percentage in each ally's HeroStats.
 */
using Sixfold.Data.Heroes;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveAllyDamageReducePercent : AModifierAllyAdditive
{
    public override string title => "Allies Damage Reduce Percent";

    protected override ref float Target(HeroStats record) => ref record.damageReducePercent;
}
