using Sixfold.Data.Features;

namespace Sixfold.Data.Config;

/// <summary>A feature that unlocks at a player level.</summary>
public sealed class FeatureLevelConfig
{
    public int level;
    public IUnlockFeature? feature;

    public override string ToString() => feature is null ? string.Empty : $"{level}-{feature.GetType().Name}";
}
