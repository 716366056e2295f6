/*
 * Points the multiply percent base at the attack percentage in baseModifier, whereas the flat ATK
 * modifier writes to the raw record.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsMultiplyAtkDamage : AModifierMultiplyPercent, IRandomModifier, IModifierCategory
{

    public override string title => "ATK";

    protected override string shortFormat => "{0}%";

    protected override string longFormat => "ATK {0}%";

    protected override ref float Target(HeroRaw records) => ref records.baseModifier.atkDamagePercent;
}
