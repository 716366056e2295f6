using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>A modifier that writes one field of one hero's raw records, taken from the stats engine at every call.</summary>
public abstract class AModifierHeroStat : IModifierStats
{
    [Inject] protected IHeroComputeProvider heroComputeStats = null!;

    public abstract string title { get; }

    public abstract string GetShortDescription(float multiplier);

    public abstract string GetLongDescription(float multiplier);

    public abstract void Apply(int equippedHeroId, float multiplier);

    public abstract void Remove(int equippedHeroId, float multiplier);

    protected HeroRaw Raw(int heroId) => heroComputeStats.GetHeroRaw(heroId);
}
