using Sixfold.Engine.Content;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>A slow wobble of pitch.</summary>
[CamelCaseContent]
public sealed class SoundVibrato
{
    /// <summary>Wobbles per second.</summary>
    public double Rate { get; set; } = 5;

    /// <summary>How far the pitch moves either way, in semitones.</summary>
    public double Depth { get; set; } = 0.1;
}
