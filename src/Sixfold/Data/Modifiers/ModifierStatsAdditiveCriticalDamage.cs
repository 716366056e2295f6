/*
 * Points the additive float base at the hero's raw critical damage percentage, so the base's
 * arithmetic lands in that one field.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveCriticalDamage : AModifierAdditiveFloat, IRandomModifier, IModifierCategory
{

    public override string title => "Critical Damage";

    protected override string shortFormat => "{0}%";

    protected override string longFormat => "Critical Damage {0}%";

    protected override ref float Target(HeroRaw records) => ref records.raw.criticalDamagePercent;
}
