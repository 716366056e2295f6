using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Config;

/// <summary>A feature's definition: its display name, a description, its key class and its icon (a sprite name).</summary>
public sealed class FeatureConfigObject : ContentAsset
{
    public string featureName = string.Empty;
    public string description = string.Empty;

    /// <summary>The key class of the feature; only classes that implement <see cref="IUnlockFeature"/> are valid.</summary>
    public Type? featureType;

    public string icon = string.Empty;
}
