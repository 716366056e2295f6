using System.Numerics;

namespace Sixfold.Engine.Tweening;

/// <summary>Something with an anchored position (a rect transform) that tweens can drive.</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}
