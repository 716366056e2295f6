namespace Sixfold.Engine.Tweening;

/// <summary>Something with a linear volume (an audio source or a mixer group) that tweens can drive.</summary>
public interface IVolumeTarget
{
    float Volume { get; set; }
}
