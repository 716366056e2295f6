using System.Numerics;

namespace Sixfold.Data.Features;

/// <summary>An unlock whose HUD button flies in from a screen rectangle.</summary>
public interface IUnlockFeatureVisual
{
    void Unlock(Vector2 startPosition, Vector2 startSize);
}
