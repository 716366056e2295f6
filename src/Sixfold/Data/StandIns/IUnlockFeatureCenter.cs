using System;

namespace Sixfold.Data.StandIns;

/// <summary>The registry of unlockable HUD features, keyed by the feature class's name.</summary>
public interface IUnlockFeatureCenter
{
    bool IsUnlocked(string featureKey);

    void UnlockFeature(string featureKey);

    void HideFeature(string featureKey);

    void AddUnlockListener(string featureKey, Action callback);

    void RemoveUnlockListener(string featureKey, Action callback);
}
