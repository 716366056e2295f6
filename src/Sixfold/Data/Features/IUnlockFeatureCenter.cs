using System;
using System.Numerics;
using Sixfold.Data.Config;

namespace Sixfold.Data.Features;

/// <summary>
/// The feature-unlock registry: which features are unlocked (kept in the save store across runs), and who hears when
/// one is unlocked, plainly or with its HUD button flying in, or asked to hide. A feature is its key class; the forms
/// taking a key object use that object's class.
/// </summary>
public interface IUnlockFeatureCenter
{
    bool Unlocked<T>()
        where T : IUnlockFeature;

    bool Unlocked(IUnlockFeature feature);

    void UnlockFeature<T>()
        where T : IUnlockFeature;

    void UnlockFeatureVisual<T>(Vector2 startPosition, Vector2 startSize)
        where T : IUnlockFeature;

    void HideFeature<T>()
        where T : IUnlockFeature;

    void AddListener<T>(Action call)
        where T : IUnlockFeature;

    void AddListener(IUnlockFeature type, Action call);

    void AddVisualListener(IUnlockFeature type, Action<Vector2, Vector2> call);

    void RemoveListener<T>(Action call)
        where T : IUnlockFeature;

    void RemoveListener(IUnlockFeature type, Action call);

    void AddHideListener<T>(Action call)
        where T : IUnlockFeature;

    void AddHideListener(IUnlockFeature type, Action call);

    void RemoveHideListener<T>(Action call)
        where T : IUnlockFeature;

    void RemoveHideListener(IUnlockFeature type, Action call);
}
