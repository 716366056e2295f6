using System;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

/// <summary>An unlockable feature keyed by its class name ("UnlockFeatureSetting").</summary>
public abstract class AUnlockFeature : IUnlockFeature
{
    [SerializeField] private FeatureConfigObject? m_config;
    [Inject] private IUnlockFeatureCenter unlockFeatureCenter = null!;

    public FeatureConfigObject config => m_config ?? throw new InvalidOperationException($"{GetType().Name} has no feature definition.");

    public string featureKey => GetType().Name;

    public void Unlock() => unlockFeatureCenter.UnlockFeature(featureKey);
}
