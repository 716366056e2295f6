using Sixfold.Engine.Content;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>
/// One voice of a clip: an oscillator playing either one note (<see cref="Frequency"/> or
/// <see cref="Note"/> for <see cref="Duration"/> seconds) or a sequence (<see cref="Notes"/>), shaped by
/// an envelope, glide, vibrato and filters, then mixed in at a volume and pan.
/// </summary>
[CamelCaseContent]
public sealed class SoundLayer
{
    public SoundWave Wave { get; set; } = SoundWave.Sine;

    public double Volume { get; set; } = 1;

    /// <summary>-1 left to 1 right, for stereo clips.</summary>
    public double Pan { get; set; }

    /// <summary>Seconds from the start of the clip to the layer's first note.</summary>
    public double Start { get; set; }

    /// <summary>Hertz of a single note, and of the "x" steps of a sequence.</summary>
    public double? Frequency { get; set; }

    /// <summary>A note name such as "A4" or "F#3", instead of <see cref="Frequency"/>.</summary>
    public string? Note { get; set; }

    /// <summary>Held seconds of a single note (the release comes after).</summary>
    public double? Duration { get; set; }

    /// <summary>
    /// A sequence, one token per step: a note ("C5", "Bb3", "440"), a chord ("C4+E4+G4"),
    /// "x" (the layer's own frequency), "." (rest) or "-" (hold the note before). "|" marks bars and is skipped.
    /// </summary>
    public string? Notes { get; set; }

    /// <summary>Seconds per step; by default from the clip's tempo.</summary>
    public double? Step { get; set; }

    /// <summary>The share of its steps a note is held, 0 to 1.</summary>
    public double Gate { get; set; } = 0.9;

    /// <summary>How many times the sequence plays in a row.</summary>
    public int Repeat { get; set; } = 1;

    /// <summary>Semitones added to every note.</summary>
    public double Transpose { get; set; }

    /// <summary>Cents added to every note.</summary>
    public double Detune { get; set; }

    /// <summary>The high share of a square wave's cycle.</summary>
    public double Duty { get; set; } = 0.5;

    public SoundEnvelope Envelope { get; set; } = new();

    public SoundSweep? Sweep { get; set; }

    public SoundVibrato? Vibrato { get; set; }

    /// <summary>Cut-off in hertz of a one-pole low-pass filter.</summary>
    public double? LowPass { get; set; }

    /// <summary>Cut-off in hertz of a one-pole high-pass filter.</summary>
    public double? HighPass { get; set; }

    /// <summary>Changes the noise of a noise layer.</summary>
    public int Seed { get; set; }
}
