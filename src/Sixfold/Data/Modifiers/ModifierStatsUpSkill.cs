using System.Globalization;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

/// <summary>Raises a skill to a level; Remove takes one level off when the skill is at least there.</summary>
public sealed class ModifierStatsUpSkill : AModifierSkill
{
    [SerializeField] private int m_skillLevel;

    /// <summary>The level it raises the skill to.</summary>
    public int skillLevel => m_skillLevel;

    public override string title => Text();

    public override string GetShortDescription(float multiplier) => Text();

    public override string GetLongDescription(float multiplier) => Text();

    public override void Apply(int equippedHeroId, float multiplier)
    {
        int[] levels = Lookup(equippedHeroId);
        if (levels[m_skillIndex] < m_skillLevel)
        {
            levels[m_skillIndex] = m_skillLevel;
        }
    }

    public override void Remove(int equippedHeroId, float multiplier)
    {
        int[] levels = Lookup(equippedHeroId);
        if (levels[m_skillIndex] >= m_skillLevel)
        {
            levels[m_skillIndex]--;
        }
    }

    private string Text() => string.Format(CultureInfo.CurrentCulture, "{0} level {1}", m_skillName, m_skillLevel);
}
