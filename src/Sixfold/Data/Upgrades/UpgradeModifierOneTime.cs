/*
 * Applies one modifier under the hero id -1 rather than once per hero. Apply and Reset pass the
 * same id and multiplier 1, so each Reset takes back one Apply: two Applies and one Reset leave
 * one.
 */
using System;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Upgrades;

/// <summary>Adds its one-time modifier once more to the player-wide bonuses; Reset takes it away.</summary>
public sealed class UpgradeModifierOneTime : IUpgrade, IUpgradeReset
{
    [SerializeField] private IModifier? m_modifier;
    [Inject] private IObjectResolver resolver = null!;
    [Inject(Optional = true)] private IGlobalHeroConfig? heroConfig;

    public bool reApply => true;

    public IModifier modifier => m_modifier ?? throw new InvalidOperationException("The upgrade has no modifier.");

    public bool hasHeroConfig => heroConfig is not null;

    public string icon => (m_modifier as IModifierCategory)?.icon ?? string.Empty;

    public string GetDescription(int level) => modifier.title + " +" + modifier.GetShortDescription(level);

    public void Apply()
    {
        resolver.Inject(modifier);
        modifier.Apply(-1, 1f);
    }

    public void Reset()
    {
        // Reset may be the first call on this object, so it cannot count on the injection done in
        // Apply.
        resolver.Inject(modifier);
        modifier.Remove(-1, 1f);
    }
}
