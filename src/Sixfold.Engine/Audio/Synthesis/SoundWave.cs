namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>The oscillator of a layer.</summary>
public enum SoundWave
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
