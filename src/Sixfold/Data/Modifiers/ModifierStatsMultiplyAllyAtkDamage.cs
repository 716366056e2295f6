/*
 * Directs the ally multiply base to the attack damage percentage in each ally's HeroStatsModifier.
 */
using Sixfold.Data.Heroes;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsMultiplyAllyAtkDamage : AModifierAllyMultiply
{
    public override string title => "Allies Attack Damage";

    protected override ref float Target(HeroStatsModifier record) => ref record.atkDamagePercent;
}
