using Sixfold.Engine.Content;

namespace Sixfold.Data.Heroes;

/// <summary>One skill of a hero; the skill kinds come with the skills.</summary>
public abstract class AHeroSkill : ContentAsset, IHeroSkillVisual
{
    [SerializeField] protected string m_skillName = string.Empty;

    public string skillName => m_skillName;
}
