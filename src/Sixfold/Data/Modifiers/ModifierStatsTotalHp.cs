/*
 * Hands the total-percent base class a reference to the HP percentage in a hero's final modifier;
 * the title "HP" equals that of ModifierStatsMultiplyHp, which targets the base modifier instead.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsTotalHp : AModifierTotalPercent
{
    [SerializeField] private ModifierVisualObject? m_visual;

    public ModifierVisualObject? visual => m_visual;

    public override string title => "HP";

    protected override string shortFormat => "{0:0}%";

    protected override string longFormat => "HP {0:0}%";

    protected override ref float Target(HeroRaw records) => ref records.finalModifier.hpPercent;
}
