/*
 * Points the additive percent base at the hero's raw missPercent, which the title and texts
 * present as evasion.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveMissPercent : AModifierAdditivePercent, IRandomModifier, IModifierCategory
{

    public override string title => "Evasion";

    protected override string shortFormat => "{0:0}%";

    protected override string longFormat => "Evasion {0:0}%";

    protected override ref float Target(HeroRaw records) => ref records.raw.missPercent;
}
