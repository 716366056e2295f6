using Sixfold.Engine.Content;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>A pitch glide: the frequency of each note is multiplied by up to <see cref="Ratio"/> over <see cref="Time"/> seconds.</summary>
[CamelCaseContent]
public sealed class SoundSweep
{
    /// <summary>Where the glide ends, as a multiple of the note's frequency (2 is an octave up, 0.5 an octave down).</summary>
    public double Ratio { get; set; } = 1;

    /// <summary>Seconds the glide takes; by default the note's held length.</summary>
    public double? Time { get; set; }
}
