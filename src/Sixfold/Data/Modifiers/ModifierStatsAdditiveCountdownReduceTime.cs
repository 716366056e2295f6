/*
 * Points the additive float base at the raw countdown reduction in seconds, shown as a whole
 * number, unlike its percentage counterpart.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveCountdownReduceTime : AModifierAdditiveFloat, IModifierCategory
{

    public override string title => "CD";

    protected override string shortFormat => "{0:0}";

    protected override string longFormat => "Countdown reduce {0:0}s";

    protected override ref float Target(HeroRaw records) => ref records.raw.countdownReduceTime;
}
