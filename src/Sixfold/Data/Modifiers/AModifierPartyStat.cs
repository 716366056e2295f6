/*
 * Adds a bonus to one field of a team's shared party record and subtracts it again on Remove. The
 * subclass picks the field through Target; the team comes from the injected hero, not from the id
 * passed in.
 */
using System.Globalization;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>A one-time modifier adding percentage points to the party record of the injecting hero's team (0 without a hero).</summary>
public abstract class AModifierPartyStat : IModifierStats, IModifierOneTime
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IHeroComputeProvider heroComputeStats = null!;
    [Inject(Optional = true)] private HeroStatic? invariant;
    [SerializeField] protected float m_valuePercent;

    public abstract string title { get; }

    protected abstract string shortFormat { get; }

    protected abstract string longFormat { get; }

    public IObjectResolver injector => resolver;

    public string GetShortDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, shortFormat, m_valuePercent * multiplier);

    public string GetLongDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, longFormat, m_valuePercent * multiplier);

    public void Apply(int equippedHeroId, float multiplier)
    {
        // The ref local points into the record itself; a plain local would change only a copy. 5
        // at multiplier 2 adds 10.
        ref float field = ref Target(heroComputeStats.GetPartyStats(invariant?.teamId ?? 0));
        field += m_valuePercent * multiplier;
    }

    /// <summary>
    /// Needs the multiplier given to Apply, since the amount is computed again and not remembered.
    /// </summary>
    public void Remove(int equippedHeroId, float multiplier)
    {
        ref float field = ref Target(heroComputeStats.GetPartyStats(invariant?.teamId ?? 0));
        field -= m_valuePercent * multiplier;
    }

    /// <summary>
    /// Must return the same field on each call, or Remove would subtract from another one.
    /// </summary>
    protected abstract ref float Target(HeroPartyStats party);
}
