/*
 * Renders small sound recipes and measures the samples, since the result is audio and not a value
 * to compare directly. Pitch is judged by counting zero crossings, and timing by the mean energy
 * inside chosen time windows.
 */
using System;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Xunit;

namespace Sixfold.Engine.Tests.Audio;

public class SoundSynthesizerTests
{
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C5", 523.25)]
    [InlineData("F#3", 185.0)]
    [InlineData("Bb2", 116.54)]
    [InlineData("300", 300.0)]
    public void Notes_sound_at_their_pitch(string note, double hertz)
    {
        // A flat envelope on a sine keeps the level steady, so each period gives one upward
        // crossing.
        var recipe = new SoundRecipe
        {
            Name = "tone",
            Layers = { new SoundLayer { Wave = SoundWave.Sine, Note = note, Duration = 1, Envelope = new SoundEnvelope { Attack = 0, Decay = 0, Sustain = 1, Release = 0 } } },
        };

        AudioClip clip = SoundSynthesizer.Render(recipe);

        // Count upward zero crossings over the steady middle of the note.
        ReadOnlySpan<float> s = clip.ReadSamples();
        int from = clip.SampleRate / 10;
        int to = clip.SampleRate * 9 / 10;
        int crossings = 0;
        for (int i = from + 1; i < to; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                crossings++;
            }
        }

        // The window from 0.1 s to 0.9 s is 0.8 s long, so A4 should give about 440 * 0.8 = 352
        // crossings; the tolerance covers a period cut at either edge.
        Assert.Equal(hertz * 0.8, crossings, 1.5);
    }

    [Fact]
    public void The_mix_is_scaled_to_its_peak_and_sequences_place_notes_on_their_steps()
    {
        // Each step is 0.1 s and the gate halves a note: C4 sounds from 0 to 0.05 s, the two rests
        // fill 0.1 to 0.3 s, and the chord starts at 0.3 s. The volumes of 3 and 2 are far above
        // the peak, so the mix has to be scaled down to 0.6.
        var recipe = new SoundRecipe
        {
            Name = "steps",
            Peak = 0.6,
            Layers =
            {
                new SoundLayer { Wave = SoundWave.Square, Notes = "C4 . . E4+G4 - .", Step = 0.1, Gate = 0.5, Volume = 3, Envelope = new SoundEnvelope { Release = 0.01 } },
                new SoundLayer { Wave = SoundWave.Saw, Frequency = 220, Duration = 0.05, Volume = 2 },
            },
        };

        AudioClip clip = SoundSynthesizer.Render(recipe);
        (float peak, _) = ClipLibraryTests.Levels(clip);

        Assert.Equal(0.6f, peak, 3);
        Assert.True(Energy(clip, 0.0, 0.05) > 0.01);
        Assert.True(Energy(clip, 0.12, 0.28) < 1e-4, "the rests should be silent");
        Assert.True(Energy(clip, 0.3, 0.35) > 0.01);

        // The chord is held two steps, at half of that with the gate.
        Assert.True(Energy(clip, 0.42, 0.48) < 1e-4, "the chord should have ended");
        Assert.InRange(clip.Length, 0.42f, 0.6f);
    }

    [Fact]
    public void Layers_pan_in_stereo_and_a_loop_wraps_its_tail_around_to_the_start()
    {
        // The note ends at 0.95 s and its release runs 0.3 s more, to 1.25 s. The loop is 1 s
        // long, so the last 0.25 s has to land at the start.
        var recipe = new SoundRecipe
        {
            Name = "loop",
            Channels = 2,
            Loop = true,
            Length = 1,
            Layers =
            {
                new SoundLayer { Wave = SoundWave.Triangle, Frequency = 330, Start = 0.8, Duration = 0.15, Pan = -1, Envelope = new SoundEnvelope { Release = 0.3 } },
            },
        };

        AudioClip clip = SoundSynthesizer.Render(recipe);
        ReadOnlySpan<float> s = clip.ReadSamples();
        double left = 0;
        double right = 0;
        // Stereo samples are interleaved, left first, so a step of two visits one frame at a time.
        for (int i = 0; i < s.Length; i += 2)
        {
            left += Math.Abs(s[i]);
            right += Math.Abs(s[i + 1]);
        }

        Assert.True(right < left * 0.001, "a layer panned fully left should be silent on the right");
        Assert.True(Energy(clip, 0.0, 0.2) > 1e-4, "the release past the end should ring at the start");
    }

    /// <summary>
    /// Gives the mean square of the samples between two times in seconds. Times become whole frames
    /// before the channel count is applied, so a window starts on the first channel; an end past
    /// the clip is cut to its length, and an empty window gives 0.
    /// </summary>
    private static double Energy(AudioClip clip, double from, double to)
    {
        ReadOnlySpan<float> s = clip.ReadSamples();
        int a = (int)(from * clip.SampleRate) * clip.Channels;
        int b = Math.Min(s.Length, (int)(to * clip.SampleRate) * clip.Channels);
        double sum = 0;
        for (int i = a; i < b; i++)
        {
            sum += s[i] * s[i];
        }

        return sum / Math.Max(1, b - a);
    }
}
