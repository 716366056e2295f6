using System;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>A modifier that changes one skill level in a hero's raw record; it ignores the multiplier.</summary>
public abstract class AModifierSkill : IModifierStats, IModifierInitializable
{
    [Inject] private IGlobalHeroConfig heroConfig = null!;
    [Inject] protected IHeroComputeProvider heroCompute = null!;
    [SerializeField] protected int m_skillIndex;
    [NonSerialized] protected string m_skillName = string.Empty;

    /// <summary>The position in the hero's skill list of the skill it changes.</summary>
    public int skillIndex => m_skillIndex;

    public abstract string title { get; }

    public abstract string GetShortDescription(float multiplier);

    public abstract string GetLongDescription(float multiplier);

    public abstract void Apply(int equippedHeroId, float multiplier);

    public abstract void Remove(int equippedHeroId, float multiplier);

    public void Initialize(int equippedHeroId) => Lookup(equippedHeroId);

    /// <summary>Finds the skill's name; an index outside the hero's skills is a content error, raised before any change.</summary>
    protected int[] Lookup(int heroId)
    {
        HeroConfigObject hero = heroConfig.GetHero(heroId) ?? throw new InvalidOperationException($"No hero definition has id {heroId}.");
        if (m_skillIndex < 0 || m_skillIndex >= hero.visual.skills.Count)
        {
            throw new InvalidOperationException($"Hero {hero} has no skill at index {m_skillIndex}.");
        }

        m_skillName = hero.visual.skills[m_skillIndex] is IHeroSkillVisual visual ? visual.skillName : string.Empty;
        int[] levels = heroCompute.GetHeroRaw(heroId).raw.levelSkills;
        if (m_skillIndex >= levels.Length)
        {
            throw new InvalidOperationException($"Hero {hero} keeps no level for skill {m_skillIndex}.");
        }

        return levels;
    }
}
