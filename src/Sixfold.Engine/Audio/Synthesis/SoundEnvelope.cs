using Sixfold.Engine.Content;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>Attack, decay, sustain, release of every note of a layer; times in seconds, sustain as a level 0..1.</summary>
[CamelCaseContent]
public sealed class SoundEnvelope
{
    public double Attack { get; set; } = 0.005;

    public double Decay { get; set; } = 0.05;

    public double Sustain { get; set; } = 0.7;

    public double Release { get; set; } = 0.05;
}
