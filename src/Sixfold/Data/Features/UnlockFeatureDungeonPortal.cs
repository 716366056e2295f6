using System.Numerics;

namespace Sixfold.Data.Features;

/// <summary>The dungeon portal; its HUD button flies in.</summary>
public sealed class UnlockFeatureDungeonPortal : AUnlockFeature<UnlockFeatureDungeonPortal>, IUnlockFeatureVisual
{
    public void Unlock(Vector2 startPosition, Vector2 startSize) => UnlockVisual(startPosition, startSize);
}
