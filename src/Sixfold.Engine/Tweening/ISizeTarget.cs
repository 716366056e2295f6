using System.Numerics;

namespace Sixfold.Engine.Tweening;

/// <summary>Something with a size (a rect transform, a sliced sprite) that tweens can drive.</summary>
public interface ISizeTarget
{
    Vector2 Size { get; set; }
}
