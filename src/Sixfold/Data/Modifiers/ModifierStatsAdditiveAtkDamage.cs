/*
 * Adds flat attack damage to the hero's raw record; the int base does the arithmetic, including
 * the gear bonus and comparison.
 */
using Sixfold.Data.Heroes;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveAtkDamage : AModifierStatInt, IRandomModifier, IModifierCategory, IModifierValueAdded, IModifierComparable
{
    public override string title => "ATK";

    protected override string shortFormat => "{0}";

    protected override string longFormat => "ATK added {0:0}";

    protected override ref int Target(HeroRaw records) => ref records.raw.atkDamage;
}
