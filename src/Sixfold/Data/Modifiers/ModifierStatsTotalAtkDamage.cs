/*
 * Hands the total-percent base class a reference to the attack damage percentage in a hero's final
 * modifier; the formats show no decimals, so 12.4 reads "12%".
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsTotalAtkDamage : AModifierTotalPercent
{

    public override string title => "ATK Total";

    protected override string shortFormat => "{0:0}%";

    protected override string longFormat => "ATK Total {0:0}%";

    protected override ref float Target(HeroRaw records) => ref records.finalModifier.atkDamagePercent;
}
