namespace Sixfold.Data.Heroes;

/// <summary>What the game data reads of a hero skill: its authored name.</summary>
public interface IHeroSkillVisual
{
    string skillName { get; }
}
