using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>A bonus applied once to its hero when the hero's level reaches <see cref="level"/>.</summary>
public sealed class HeroLevelData
{
    public int level;
    public IModifier? modifier;

    public override string ToString() => modifier?.GetType().Name ?? string.Empty;
}
