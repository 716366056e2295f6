/*
 * Hands the percent-multiply base class a reference to the HP percentage in a hero's base
 * modifier, so a write through it lands directly in that record.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsMultiplyHp : AModifierMultiplyPercent, IRandomModifier, IModifierCategory
{

    public override string title => "HP";

    protected override string shortFormat => "{0}%";

    protected override string longFormat => "HP {0}%";

    protected override ref float Target(HeroRaw records) => ref records.baseModifier.hpPercent;
}
