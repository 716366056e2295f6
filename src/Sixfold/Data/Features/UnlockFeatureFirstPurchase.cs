using System.Numerics;

namespace Sixfold.Data.Features;

/// <summary>The first-purchase offer; its HUD button flies in, and hides once the offer is received.</summary>
public sealed class UnlockFeatureFirstPurchase : AUnlockFeature<UnlockFeatureFirstPurchase>, IUnlockFeatureVisual
{
    public void Unlock(Vector2 startPosition, Vector2 startSize) => UnlockVisual(startPosition, startSize);

    public override void Hide() => HideSelf();
}
