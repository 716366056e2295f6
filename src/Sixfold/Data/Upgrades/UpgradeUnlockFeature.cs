/*
 * Unlocks one configured feature by the route its type supports. The icon, the description and
 * Apply all fetch it through Feature(), so even reading the icon needs the resolver and throws
 * when no feature is set.
 */
using System;
using System.Numerics;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Upgrades;

/// <summary>Unlocks a HUD feature.</summary>
public sealed class UpgradeUnlockFeature : IUpgrade
{
    [SerializeField] private IUnlockFeature? m_feature;
    [Inject] private IObjectResolver resolver = null!;

    public bool reApply => false;

    public string icon => Feature().config.icon;

    public string GetDescription(int level) => "Unlock " + Feature().config.featureName;

    public void Apply()
    {
        IUnlockFeature feature = Feature();
        if (feature is IUnlockFeatureVisual visual)
        {
            // Sprites are names here; the HUD measures the icon, so the fly-in starts from an empty rectangle.
            visual.Unlock(Vector2.Zero, Vector2.Zero);
        }
        else
        {
            // Only features without the visual interface come here; a visual one gets the
            // two-vector Unlock instead.
            feature.Unlock();
        }
    }

    /// <summary>
    /// Injects on every call, so callers never hold a feature that skipped injection.
    /// </summary>
    private IUnlockFeature Feature()
    {
        IUnlockFeature feature = m_feature ?? throw new InvalidOperationException("The upgrade names no feature.");
        resolver.Inject(feature);
        return feature;
    }
}
