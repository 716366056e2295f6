using System;
using System.Numerics;
using Sixfold.Data.Config;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Features;

/// <summary>
/// A feature key of class <typeparamref name="TSelf"/>. Its only state is its services, injected by whoever holds it
/// before the first use; it unlocks and hides itself through the registry under its own class.
/// </summary>
public abstract class AUnlockFeature<TSelf> : IUnlockFeature
    where TSelf : AUnlockFeature<TSelf>
{
    [Inject] private IGlobalConfig globalConfig = null!;
    [Inject] private IUnlockFeatureCenter unlockFeature = null!;

    public FeatureConfigObject config
    {
        get
        {
            if (globalConfig?.generic is { } generic)
            {
                foreach (FeatureConfigObject feature in generic.features)
                {
                    if (feature.featureType == typeof(TSelf))
                    {
                        return feature;
                    }
                }
            }

            throw new InvalidOperationException($"{typeof(TSelf).Name} has no entry in the generic configuration's features.");
        }
    }

    protected IUnlockFeatureCenter registry => unlockFeature ?? throw new InvalidOperationException($"{typeof(TSelf).Name} was used before it got its services.");

    public void Unlock() => registry.UnlockFeature<TSelf>();

    public virtual void Hide()
    {
    }

    /// <summary>For the keys whose HUD flies in: the registry's visual unlock of this class.</summary>
    protected void UnlockVisual(Vector2 startPosition, Vector2 startSize) => registry.UnlockFeatureVisual<TSelf>(startPosition, startSize);

    /// <summary>For the keys that hide: the registry's hide of this class.</summary>
    protected void HideSelf() => registry.HideFeature<TSelf>();
}
