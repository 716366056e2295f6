/*
 * Locks and unlocks one skill of a hero by writing into the level array that Lookup returns, where
 * -1 means locked and 0 is the first level. The multiplier has no influence.
 */
namespace Sixfold.Data.Modifiers;

/// <summary>Unlocks a skill at its first level; Remove locks it again unless it has grown.</summary>
public sealed class ModifierStatsUnlockSkill : AModifierSkill
{
    public override string title => "Unlock Skill " + m_skillName;

    public override string GetShortDescription(float multiplier) => "Unlock skill " + m_skillName;

    public override string GetLongDescription(float multiplier) => "Unlock skill " + m_skillName;

    public override void Apply(int equippedHeroId, float multiplier)
    {
        int[] levels = Lookup(equippedHeroId);
        // Raises -1 to 0 but leaves a skill at 3 alone, so applying twice changes nothing.
        if (levels[m_skillIndex] <= 0)
        {
            levels[m_skillIndex] = 0;
        }
    }

    public override void Remove(int equippedHeroId, float multiplier)
    {
        int[] levels = Lookup(equippedHeroId);
        // A level of 1 or more is kept, so grown skills stay unlocked.
        if (levels[m_skillIndex] <= 0)
        {
            levels[m_skillIndex] = -1;
        }
    }
}
