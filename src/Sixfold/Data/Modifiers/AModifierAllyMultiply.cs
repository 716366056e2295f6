using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

/// <summary>An ally modifier adding `m_valuePercent` to a field of the chosen allies' base-stage percentages.</summary>
public abstract class AModifierAllyMultiply : AModifierAlly<HeroStatsModifier>
{
    [SerializeField] private float m_valuePercent;

    protected override float value => m_valuePercent;

    // A member listed twice is a candidate twice, as the party query lists it.
    protected override bool distinctIds => false;

    protected override string shortFormat => "{0:0}%";

    protected override string longFormat => title + " {0:0}%";

    protected override HeroStatsModifier Record(HeroRaw records) => records.baseModifier;
}
