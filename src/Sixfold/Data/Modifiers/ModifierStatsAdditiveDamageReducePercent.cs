/*
 * Points the additive percent base at the raw damage reduction percentage, a separate field from
 * the flat reduction held in damageReduceValue.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveDamageReducePercent : AModifierAdditivePercent, IRandomModifier, IModifierCategory
{

    public override string title => "Damage Reduce";

    protected override string shortFormat => "{0}%";

    protected override string longFormat => "Damage reduce {0}%";

    protected override ref float Target(HeroRaw records) => ref records.raw.damageReducePercent;
}
