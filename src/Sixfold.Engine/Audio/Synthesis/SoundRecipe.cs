using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>How to make one clip. The mix of its layers is scaled so that its loudest sample is <see cref="Peak"/>.</summary>
[CamelCaseContent]
public sealed class SoundRecipe
{
    public string Name { get; set; } = string.Empty;

    public int SampleRate { get; set; } = 44100;

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; set; } = 1;

    /// <summary>Seconds; by default the end of the last note plus the echo's tail, or <see cref="Beats"/> at <see cref="Bpm"/>.</summary>
    public double? Length { get; set; }

    /// <summary>Tempo of sequences, in beats per minute.</summary>
    public double? Bpm { get; set; }

    /// <summary>Sequence steps per beat (4 = sixteenth notes).</summary>
    public int StepsPerBeat { get; set; } = 4;

    /// <summary>Length in beats at <see cref="Bpm"/>.</summary>
    public double? Beats { get; set; }

    /// <summary>A clip made to repeat: whatever rings past its end wraps around to its start, so the seam is smooth.</summary>
    public bool Loop { get; set; }

    /// <summary>The loudest sample after normalising, above 0 and at most 1.</summary>
    public double Peak { get; set; } = 0.8;

    public SoundEcho? Echo { get; set; }

    /// <summary>A one-pole low-pass over the whole mix, in hertz.</summary>
    public double? LowPass { get; set; }

    public List<SoundLayer> Layers { get; set; } = new();
}
