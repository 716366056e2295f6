using System;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Audio;

/// <summary>
/// A bus of the mixer. Its level is in decibels; <see cref="Volume"/> is the same level as a
/// linear gain, plain to tween. A group's gain multiplies with its parent's.
/// </summary>
public sealed class AudioMixerGroup : IVolumeTarget
{
    private float _volumeDb;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The group this one feeds into, or null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>
    /// The level in decibels. Anything at or below <see cref="Decibels.Silence"/> is silent
    /// (-120 dB is a common "off"); levels above <see cref="Decibels.Maximum"/> count as the maximum.
    /// </summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            if (float.IsNaN(value) || float.IsPositiveInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mixer group '{Name}': the level must be a number of decibels.");
            }

            _volumeDb = value;
        }
    }

    /// <summary>The level as a linear gain (1 = 0 dB). Setting it sets <see cref="VolumeDb"/>.</summary>
    public float Volume
    {
        get => Decibels.ToLinear(_volumeDb);
        set => VolumeDb = Decibels.FromLinear(value);
    }

    /// <summary>A muted group is silent whatever its level; the level is kept for unmuting.</summary>
    public bool Muted { get; set; }

    /// <summary>The gain this group and its parents give a source routed to it.</summary>
    public float EffectiveGain => Muted ? 0f : Volume * (Parent?.EffectiveGain ?? 1f);

    public override string ToString() => $"{Name} ({_volumeDb:0.#} dB{(Muted ? ", muted" : string.Empty)})";
}
