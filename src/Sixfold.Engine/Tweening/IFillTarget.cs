namespace Sixfold.Engine.Tweening;

/// <summary>Something with a fill amount in 0..1 (a filled image or sprite) that tweens can drive.</summary>
public interface IFillTarget
{
    float Fill { get; set; }
}
