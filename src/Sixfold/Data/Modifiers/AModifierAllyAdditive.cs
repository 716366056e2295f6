using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

/// <summary>An ally modifier adding `m_value` to a field of the chosen allies' raw stats; each hero id counts once.</summary>
public abstract class AModifierAllyAdditive : AModifierAlly<HeroStats>
{
    [SerializeField] private float m_value;

    protected override float value => m_value;

    protected override bool distinctIds => true;

    protected override string shortFormat => "{0:0}%";

    protected override string longFormat => title + " {0:0}%";

    protected override HeroStats Record(HeroRaw records) => records.raw;
}
