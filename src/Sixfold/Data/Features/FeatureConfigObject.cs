using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

/// <summary>A feature's definition: its name and icon (a sprite name).</summary>
public sealed class FeatureConfigObject : ContentAsset
{
    public string featureName = string.Empty;
    public string icon = string.Empty;
    public string description = string.Empty;
}
