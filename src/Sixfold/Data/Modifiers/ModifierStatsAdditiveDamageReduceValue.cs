/*
 * Changes the hero's raw flat damage reduction through the int base.
 */
using Sixfold.Data.Heroes;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveDamageReduceValue : AModifierStatInt, IRandomModifier, IModifierCategory
{
    public override string title => "Flat Damage Reduce";

    protected override string shortFormat => "{0:0}";

    protected override string longFormat => "Damage reduce {0:0}";

    /// <summary>
    /// Keeps the gear bonus out of the amount: only the rounded value × multiplier counts.
    /// </summary>
    protected override bool takesValueAdded => false;

    protected override ref int Target(HeroRaw records) => ref records.raw.damageReduceValue;
}
