namespace Sixfold.Data.Heroes;

/// <summary>What the game data and the hero screens read of a hero skill: its authored name, level texts and icon.</summary>
public interface IHeroSkillVisual
{
    string skillName { get; }

    /// <summary>The description of the level's record; empty for a level without one (and for sub-skills).</summary>
    string GetLevelDescription(int level);

    /// <summary>The sprite name of the skill's icon on the hero screens.</summary>
    string icon { get; }
}
