using Sixfold.Engine.Content;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>The oscillator of a layer.</summary>
[CamelCaseContent]
public enum SoundWave
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
