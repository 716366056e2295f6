/*
 * Points the additive float base at the hero's raw critical rate percentage, and supplies the
 * texts the base fills with the amount.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveCriticalRate : AModifierAdditiveFloat, IRandomModifier, IModifierCategory
{

    public override string title => "Critical Rate";

    protected override string shortFormat => "{0}%";

    protected override string longFormat => "Critical Rate {0}%";

    protected override ref float Target(HeroRaw records) => ref records.raw.criticalRatePercent;
}
