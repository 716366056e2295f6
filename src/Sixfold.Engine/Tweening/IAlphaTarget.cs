namespace Sixfold.Engine.Tweening;

/// <summary>Something with an opacity in 0..1 (a canvas group, a sprite, a label) that tweens can drive.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
