using System.Numerics;

namespace Sixfold.Data.Features;

/// <summary>The free reward relay; its HUD button flies in and may hide.</summary>
public sealed class UnlockFeatureFreeRelay : AUnlockFeature<UnlockFeatureFreeRelay>, IUnlockFeatureVisual
{
    public void Unlock(Vector2 startPosition, Vector2 startSize) => UnlockVisual(startPosition, startSize);

    public override void Hide() => HideSelf();
}
