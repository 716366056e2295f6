/*
 * Points the additive float base at the hero's raw life steal percentage; the texts show it
 * without decimals.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveLifeStealPercent : AModifierAdditiveFloat, IRandomModifier
{

    public override string title => "Life Steal";

    protected override string shortFormat => "{0:0}%";

    protected override string longFormat => "Life Steal {0:0}%";

    protected override ref float Target(HeroRaw records) => ref records.raw.lifeStealPercent;
}
