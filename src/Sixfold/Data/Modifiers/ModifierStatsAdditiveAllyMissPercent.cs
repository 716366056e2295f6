/*
 * Directs the ally additive base to missPercent, which players see as evasion.
 */
using Sixfold.Data.Heroes;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveAllyMissPercent : AModifierAllyAdditive
{
    public override string title => "Allies Evasion";

    protected override ref float Target(HeroStats record) => ref record.missPercent;
}
