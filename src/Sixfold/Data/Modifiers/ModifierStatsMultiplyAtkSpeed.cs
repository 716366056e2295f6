/*
 * Hands the percent-multiply base class a reference to the attack-speed percentage in a hero's
 * base modifier, and supplies the title and the short and long formats for showing it.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsMultiplyAtkSpeed : AModifierMultiplyPercent, IRandomModifier, IModifierCategory
{
    [SerializeField] private ModifierVisualObject? m_visual;

    public ModifierVisualObject? visual => m_visual;

    public override string title => "Attack Speed";

    protected override string shortFormat => "{0}%";

    protected override string longFormat => "Attack Speed {0}%";

    protected override ref float Target(HeroRaw records) => ref records.baseModifier.atkSpeedPercent;
}
