/*
 * Adds flat HP to the hero's raw record; the int base scales the value and adds the unscaled gear
 * bonus.
 */
using Sixfold.Data.Heroes;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveHp : AModifierStatInt, IRandomModifier, IModifierCategory, IModifierValueAdded, IModifierComparable
{
    public override string title => "HP";

    protected override string shortFormat => "{0}";

    protected override string longFormat => "HP added {0}";

    protected override ref int Target(HeroRaw records) => ref records.raw.hp;
}
