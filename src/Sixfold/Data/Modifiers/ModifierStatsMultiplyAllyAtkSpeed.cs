/*
 * Directs the ally multiply base to the attack speed percentage in HeroStatsModifier, and exposes
 * an authored visual for other code to read.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsMultiplyAllyAtkSpeed : AModifierAllyMultiply
{
    [SerializeField] private ModifierVisualObject? m_visual;

    public ModifierVisualObject? visual => m_visual;

    public override string title => "Allies Attack Speed";

    protected override ref float Target(HeroStatsModifier record) => ref record.atkSpeedPercent;
}
