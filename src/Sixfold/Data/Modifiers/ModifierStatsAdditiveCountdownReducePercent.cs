/*
 * Points the additive float base at the raw countdown reduction percentage; it shares the title
 * "CD" with the modifier that reduces by seconds.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveCountdownReducePercent : AModifierAdditiveFloat, IRandomModifier, IModifierCategory
{

    public override string title => "CD";

    protected override string shortFormat => "{0}%";

    protected override string longFormat => "Countdown reduce {0}%";

    protected override ref float Target(HeroRaw records) => ref records.raw.countdownReducePercent;
}
