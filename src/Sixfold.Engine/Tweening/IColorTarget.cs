using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Tweening;

/// <summary>Something with a colour (an image, a sprite, a label) that tweens can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
