using System;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Upgrades;

/// <summary>Adds its modifier once more to every hero.</summary>
public sealed class UpgradeModifier : IUpgrade
{
    [SerializeField] private IModifier? m_modifier;
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IGlobalHeroConfig heroConfig = null!;

    public bool reApply => true;

    public IModifier modifier => m_modifier ?? throw new InvalidOperationException("The upgrade has no modifier.");

    public string icon => (m_modifier as IModifierCategory)?.icon ?? string.Empty;

    public string GetDescription(int level) => modifier.title + " +" + modifier.GetShortDescription(level);

    public void Apply()
    {
        resolver.Inject(modifier);
        foreach (HeroConfigObject hero in heroConfig.heroes)
        {
            modifier.Apply(hero.heroId, 1f);
        }
    }

    /// <summary>Takes one <see cref="Apply"/> away from every hero again (a level of the hero office left behind).</summary>
    public void Remove()
    {
        resolver.Inject(modifier);
        foreach (HeroConfigObject hero in heroConfig.heroes)
        {
            modifier.Remove(hero.heroId, 1f);
        }
    }
}
