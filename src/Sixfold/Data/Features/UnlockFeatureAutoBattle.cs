using System.Numerics;

namespace Sixfold.Data.Features;

/// <summary>Auto battle; its HUD button flies in.</summary>
public sealed class UnlockFeatureAutoBattle : AUnlockFeature<UnlockFeatureAutoBattle>, IUnlockFeatureVisual
{
    public void Unlock(Vector2 startPosition, Vector2 startSize) => UnlockVisual(startPosition, startSize);
}
