/*
 * Turns a recipe into normalised float samples. Render checks the recipe, then has Plan turn each
 * layer into notes timed in seconds; this comes before any buffer exists because the clip's length
 * can depend on the last note's end. RenderNote then draws each layer into one shared scratch
 * buffer, which is filtered and added to the channel mixes with volume and pan. Finish puts echo
 * and filters over each channel, and Render scales the channels by one common factor. In a looping
 * clip, notes, filters and echo treat the buffer as a circle.
 */
using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>
/// Makes clips from recipes. The same recipe always gives the same samples: noise comes from a
/// generator seeded by the clip's name, and nothing depends on time or the process.
/// </summary>
public static class SoundSynthesizer
{
    /// <summary>The longest clip a recipe may make, in seconds.</summary>
    public const double MaxLength = 60;

    /// <summary>
    /// Shortest ramps in seconds, applied even when a recipe asks for 0, so a note does not jump
    /// between silence and full level within one sample.
    /// </summary>
    private const double MinAttack = 0.002;
    private const double MinRelease = 0.005;
    private const double EndFade = 0.01;

    public static AudioClip Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        string name = recipe.Name;
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new SoundRecipeException("?", "the clip has no name.");
        }

        Check(recipe.SampleRate is >= 8000 and <= 96000, name, $"the sample rate {recipe.SampleRate} is not between 8000 and 96000 Hz.");
        Check(recipe.Channels is 1 or 2, name, $"channels must be 1 or 2, not {recipe.Channels}.");
        Check(recipe.Peak > 0 && recipe.Peak <= 1, name, $"peak must be above 0 and at most 1, not {recipe.Peak}.");
        Check(recipe.Layers is { Count: > 0 }, name, "the clip has no layers.");
        Check(recipe.Bpm is null || (recipe.Bpm > 0 && recipe.Bpm <= 400), name, "bpm must lie above 0 and at most 400.");
        Check(recipe.StepsPerBeat is >= 1 and <= 16, name, "stepsPerBeat must lie between 1 and 16.");
        Check(recipe.Beats is null || recipe.Bpm is not null, name, "beats needs a bpm.");
        if (recipe.Echo is { } echo)
        {
            Check(echo.Delay > 0 && echo.Delay <= 2, name, "the echo's delay must lie above 0 and at most 2 s.");
            Check(echo.Feedback >= 0 && echo.Feedback < 0.95, name, "the echo's feedback must lie from 0 to below 0.95.");
            Check(echo.Mix >= 0 && echo.Mix <= 1, name, "the echo's mix must lie from 0 to 1.");
        }

        int rate = recipe.SampleRate;
        CheckCutoff(recipe.LowPass, rate, name, "the clip's lowPass");
        // Seconds per step, such as 60 / 120 / 4 = 0.125 at 120 bpm; null without a bpm, in which
        // case each sequence layer must bring its own Step.
        double? tempoStep = recipe.Bpm is { } bpm ? 60.0 / bpm / recipe.StepsPerBeat : null;

        var plans = new List<LayerPlan>(recipe.Layers.Count);
        double end = 0;
        for (int i = 0; i < recipe.Layers.Count; i++)
        {
            LayerPlan plan = Plan(recipe, recipe.Layers[i], i, tempoStep);
            plans.Add(plan);
            end = Math.Max(end, plan.End);
        }

        double length;
        // An explicit Length wins over Beats, and both win over the last note's end; 8 beats at
        // 120 bpm give 4 s. Notes past the chosen length are cut, or wrapped when looping.
        if (recipe.Length is { } given)
        {
            length = given;
        }
        else if (recipe.Beats is { } beats)
        {
            length = beats * 60.0 / recipe.Bpm!.Value;
        }
        else
        {
            Check(!recipe.Loop, name, "a looping clip needs a length or beats.");
            // The extra 0.02 s outlasts EndFade, so the closing fade does not eat into the last
            // note's release.
            length = end + EchoTail(recipe.Echo) + 0.02;
        }

        Check(length > 0.005 && length <= MaxLength, name, $"the length must lie above 0.005 and at most {MaxLength} s, not {length:0.###}.");
        int frames = (int)Math.Round(length * rate);
        int channels = recipe.Channels;
        var left = new double[frames];
        double[]? right = channels == 2 ? new double[frames] : null;
        var buffer = new double[frames];
        uint nameSeed = Fnv(name);
        for (int i = 0; i < plans.Count; i++)
        {
            Array.Clear(buffer);
            LayerPlan plan = plans[i];
            SoundLayer layer = plan.Layer;
            // The layer's position goes into the seed, so two noise layers with equal Seed still
            // differ, and moving a layer changes its noise. All notes of the layer draw on this
            // one generator in turn.
            var noise = new NoiseSource(nameSeed ^ (uint)((i + 1) * 0x9E3779B9) ^ (uint)layer.Seed);
            foreach (NoteEvent note in plan.Notes)
            {
                RenderNote(buffer, rate, recipe.Loop, layer, note, ref noise);
            }

            if (layer.HighPass is { } high)
            {
                HighPass(buffer, rate, high, recipe.Loop);
            }

            if (layer.LowPass is { } low)
            {
                LowPass(buffer, rate, low, recipe.Loop);
            }

            double gainLeft = layer.Volume;
            double gainRight = layer.Volume;
            if (right is not null)
            {
                // Equal-power pan: before volume, pan 0 gives both sides cos(45°) * √2 = 1, and
                // pan -1 gives about 1.414 left and 0 right, so the squares add up to 2.
                double angle = (layer.Pan + 1) * Math.PI / 4;
                gainLeft *= Math.Cos(angle) * Math.Sqrt(2);
                gainRight *= Math.Sin(angle) * Math.Sqrt(2);
            }

            for (int n = 0; n < frames; n++)
            {
                left[n] += buffer[n] * gainLeft;
                if (right is not null)
                {
                    right[n] += buffer[n] * gainRight;
                }
            }
        }

        Finish(recipe, left, rate);
        if (right is not null)
        {
            Finish(recipe, right, rate);
        }

        // Measured after Finish, which changes levels, and over both channels together, so that
        // one scale keeps the stereo balance.
        double peak = 0;
        for (int n = 0; n < frames; n++)
        {
            peak = Math.Max(peak, Math.Abs(left[n]));
            if (right is not null)
            {
                peak = Math.Max(peak, Math.Abs(right[n]));
            }
        }

        Check(peak > 1e-6, name, "the recipe renders silence.");
        double scale = recipe.Peak / peak;
        var samples = new float[frames * channels];
        for (int n = 0; n < frames; n++)
        {
            samples[n * channels] = (float)(left[n] * scale);
            if (right is not null)
            {
                samples[(n * channels) + 1] = (float)(right[n] * scale);
            }
        }

        return new AudioClip(name, rate, channels, samples);
    }

    /// <summary>
    /// Works in place on one channel, so echoes stay on their own side. The fade has to come last,
    /// since a filter run after it could move the final sample off zero.
    /// </summary>
    private static void Finish(SoundRecipe recipe, double[] channel, int rate)
    {
        if (recipe.Echo is { } echo)
        {
            Echo(channel, rate, echo, recipe.Loop);
        }

        if (recipe.LowPass is { } low)
        {
            LowPass(channel, rate, low, recipe.Loop);
        }

        // Keeps the wave centred on zero (square waves with an uneven duty, noise).
        HighPass(channel, rate, 15, recipe.Loop);
        if (!recipe.Loop)
        {
            // At 44100 Hz this is 441 samples, or the whole clip if that is shorter. k counts back
            // from the end, so the last sample is multiplied by 0. In a loop the fade would leave
            // a dip at the seam.
            int fade = Math.Min(channel.Length, (int)(EndFade * rate));
            for (int k = 0; k < fade; k++)
            {
                channel[channel.Length - 1 - k] *= (double)k / fade;
            }
        }
    }

    private static LayerPlan Plan(SoundRecipe recipe, SoundLayer layer, int index, double? tempoStep)
    {
        string name = recipe.Name;
        string where = $"layer {index + 1}";
        Check(layer is not null, name, $"{where} is empty.");
        // Oscillate plays values it does not list as noise, so an undefined wave has to be stopped
        // here.
        Check(Enum.IsDefined(layer!.Wave), name, $"{where}: unknown wave.");
        Check(layer.Volume >= 0 && layer.Volume <= 4, name, $"{where}: volume must lie from 0 to 4.");
        Check(layer.Pan >= -1 && layer.Pan <= 1, name, $"{where}: pan must lie from -1 to 1.");
        Check(layer.Start >= 0 && layer.Start < MaxLength, name, $"{where}: start must lie from 0 to below {MaxLength} s.");
        Check(layer.Gate > 0 && layer.Gate <= 1, name, $"{where}: gate must lie above 0 and at most 1.");
        Check(layer.Repeat is >= 1 and <= 256, name, $"{where}: repeat must lie from 1 to 256.");
        Check(layer.Duty > 0 && layer.Duty < 1, name, $"{where}: duty must lie above 0 and below 1.");
        Check(Math.Abs(layer.Transpose) <= 48 && Math.Abs(layer.Detune) <= 1200, name, $"{where}: transpose or detune is out of range.");
        SoundEnvelope env = layer.Envelope ?? throw new SoundRecipeException(name, $"{where}: the envelope is empty.");
        Check(env.Attack >= 0 && env.Decay >= 0 && env.Release >= 0 && env.Attack + env.Decay + env.Release <= MaxLength, name, $"{where}: envelope times must be 0 or more.");
        Check(env.Sustain >= 0 && env.Sustain <= 1, name, $"{where}: the envelope's sustain must lie from 0 to 1.");
        if (layer.Sweep is { } sweep)
        {
            Check(sweep.Ratio > 0 && sweep.Ratio <= 16, name, $"{where}: the sweep's ratio must lie above 0 and at most 16.");
            Check(sweep.Time is null || sweep.Time > 0, name, $"{where}: the sweep's time must be above 0.");
        }

        if (layer.Vibrato is { } vibrato)
        {
            Check(vibrato.Rate > 0 && vibrato.Rate <= 50 && vibrato.Depth >= 0 && vibrato.Depth <= 12, name, $"{where}: the vibrato's rate must lie above 0 and at most 50, its depth from 0 to 12 semitones.");
        }

        CheckCutoff(layer.LowPass, recipe.SampleRate, name, $"{where}: lowPass");
        CheckCutoff(layer.HighPass, recipe.SampleRate, name, $"{where}: highPass");
        Check(layer.Frequency is null || layer.Note is null, name, $"{where}: give a frequency or a note, not both.");
        double? baseFrequency = layer.Frequency;
        if (layer.Note is { } note)
        {
            Check(NoteNames.TryParse(note, out double parsed), name, $"{where}: '{note}' is not a note.");
            baseFrequency = parsed;
        }

        Check(baseFrequency is null || (baseFrequency > 0 && baseFrequency < recipe.SampleRate / 2.0), name, $"{where}: the frequency must lie above 0 and below half the sample rate.");
        // Must use the same floor as RenderNote, or End would fall short of what is drawn.
        double release = Math.Max(env.Release, MinRelease);
        var notes = new List<NoteEvent>();
        bool noise = layer.Wave == SoundWave.Noise;
        if (layer.Notes is null)
        {
            Check(layer.Duration is > 0, name, $"{where}: a single note needs a duration above 0.");
            Check(noise || baseFrequency is not null, name, $"{where}: needs a frequency or a note.");
            // Noise ignores pitch, but RenderNote draws once per frequency, so the array still
            // needs one entry, here 0.
            notes.Add(new NoteEvent(layer.Start, layer.Duration!.Value, new[] { baseFrequency ?? 0 }));
        }
        else
        {
            Check(layer.Duration is null, name, $"{where}: duration belongs to single notes; a sequence's notes last their steps.");
            double step = layer.Step ?? tempoStep ?? throw new SoundRecipeException(name, $"{where}: a sequence needs a step or the clip's bpm.");
            Check(step > 0, name, $"{where}: the step must be above 0.");
            string[] tokens = layer.Notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var steps = new List<string>(tokens.Length);
            foreach (string token in tokens)
            {
                if (token != "|")
                {
                    steps.Add(token);
                }
            }

            Check(steps.Count > 0, name, $"{where}: the sequence has no steps.");
            for (int r = 0; r < layer.Repeat; r++)
            {
                int i = 0;
                while (i < steps.Count)
                {
                    string token = steps[i];
                    // Counts the step and the holds after it: "C4 - - ." gives held = 3. The
                    // search stops at the end of the pass, so a "-" opening the next repeat does
                    // not lengthen this note.
                    int held = 1;
                    while (i + held < steps.Count && steps[i + held] == "-")
                    {
                        held++;
                    }

                    // A "-" gets here only as the first step, with nothing before it to hold, and
                    // is then as silent as a rest.
                    if (token is not ("." or "-"))
                    {
                        double[] frequencies = Chord(token, baseFrequency, noise, name, where, i + 1);
                        // With 8 steps of 0.125 s, i = 2 in the second pass (r = 1) starts (8 + 2)
                        // * 0.125 = 1.25 s after Start. Gate scales the whole held span: 3 such
                        // steps at 0.9 last 0.3375 s.
                        double at = layer.Start + (((r * steps.Count) + i) * step);
                        notes.Add(new NoteEvent(at, held * step * layer.Gate, frequencies));
                    }

                    i += held;
                }
            }
        }

        double end = 0;
        foreach (NoteEvent e in notes)
        {
            foreach (double f in e.Frequencies)
            {
                // Tests the pitch after transposing, where 12 semitones turn 440 Hz into 880.
                // Sweep and vibrato are not counted here; RenderNote caps what they add.
                Check(noise || (f > 0 && f * Math.Pow(2, (layer.Transpose / 12) + (layer.Detune / 1200)) < recipe.SampleRate / 2.0), name, $"{where}: a note lies above half the sample rate.");
            }

            end = Math.Max(end, e.Start + e.Gate + release);
        }

        return new LayerPlan(layer, notes, end);
    }

    /// <summary>
    /// Returns one untransposed frequency per part, three for "C4+E4+G4". The step number in
    /// messages counts from 1 and leaves out bar marks.
    /// </summary>
    private static double[] Chord(string token, double? baseFrequency, bool noise, string name, string where, int step)
    {
        string[] parts = token.Split('+');
        var frequencies = new double[parts.Length];
        for (int k = 0; k < parts.Length; k++)
        {
            string part = parts[k];
            if (part == "x")
            {
                Check(noise || baseFrequency is not null, name, $"{where}, step {step}: 'x' plays the layer's frequency, but it has none.");
                frequencies[k] = baseFrequency ?? 0;
            }
            else
            {
                Check(!noise, name, $"{where}, step {step}: a noise layer plays 'x' steps, not notes.");
                Check(NoteNames.TryParse(part, out frequencies[k]), name, $"{where}, step {step}: '{part}' is not a note.");
            }
        }

        return frequencies;
    }

    /// <summary>
    /// Adds to the buffer, so overlapping notes and chord tones sum. The generator comes by ref
    /// because a copied struct would give every note of the layer the same noise.
    /// </summary>
    private static void RenderNote(double[] buffer, int rate, bool loop, SoundLayer layer, NoteEvent note, ref NoiseSource noise)
    {
        SoundEnvelope env = layer.Envelope;
        double attack = Math.Max(env.Attack, MinAttack);
        double decay = env.Decay;
        double sustain = env.Sustain;
        double release = Math.Max(env.Release, MinRelease);
        double gate = note.Gate;
        // The release starts from the level reached at the gate, so a note let go during its
        // attack or decay does not jump.
        double gateLevel = Held(gate, attack, decay, sustain);
        int first = (int)Math.Round(note.Start * rate);
        int count = (int)Math.Ceiling((gate + release) * rate);
        int frames = buffer.Length;
        double transpose = Math.Pow(2, (layer.Transpose / 12) + (layer.Detune / 1200));
        double sweepTime = layer.Sweep?.Time ?? gate;
        double sweepRatio = layer.Sweep?.Ratio ?? 1;
        double chordGain = 1 / Math.Sqrt(note.Frequencies.Length);
        double nyquist = rate / 2.0;
        foreach (double frequency in note.Frequencies)
        {
            double phase = 0;
            for (int k = 0; k < count; k++)
            {
                int index = first + k;
                // Later samples lie further out still, so a one-shot clip can stop here. A loop
                // wraps as often as needed: index 230 in 100 frames becomes 30.
                if (index >= frames)
                {
                    if (!loop)
                    {
                        break;
                    }

                    index %= frames;
                }

                double t = (double)k / rate;
                double level = t < gate ? Held(t, attack, decay, sustain) : gateLevel * Square(1 - ((t - gate) / release));
                double f = frequency * transpose;
                if (sweepRatio != 1)
                {
                    // The glide is even in semitones: with ratio 2, half the time gives 2^0.5,
                    // about 1.414. After sweepTime the end pitch holds.
                    f *= Math.Pow(sweepRatio, Math.Min(t / sweepTime, 1));
                }

                if (layer.Vibrato is { } vibrato)
                {
                    f *= Math.Pow(2, vibrato.Depth * Math.Sin(2 * Math.PI * vibrato.Rate * t) / 12);
                }

                // Cycles per sample, capped at 0.49 because sweep and vibrato can push the pitch
                // past half the sample rate.
                double dt = Math.Min(f, nyquist * 0.98) / rate;
                double value = Oscillate(layer.Wave, phase, dt, layer.Duty, ref noise);
                // Summing steps, instead of multiplying frequency by time, lets the pitch change
                // without a jump in the wave. The floor keeps phase from 0 to below 1, the range
                // Oscillate works in.
                phase += dt;
                phase -= Math.Floor(phase);
                buffer[index] += value * level * chordGain;
            }
        }
    }

    /// <summary>The envelope's level while the note is held.</summary>
    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack)
        {
            double x = t / attack;
            return x * x * (3 - (2 * x));
        }

        if (decay <= 0 || t >= attack + decay)
        {
            return sustain;
        }

        double d = (t - attack) / decay;
        return sustain + ((1 - sustain) * Square(1 - d));
    }

    private static double Square(double x) => x * x;

    private static double Oscillate(SoundWave wave, double phase, double dt, double duty, ref NoiseSource noise)
    {
        switch (wave)
        {
            case SoundWave.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case SoundWave.Triangle:
                return 1 - (4 * Math.Abs(phase - 0.5));
            case SoundWave.Saw:
                return (2 * phase) - 1 - PolyBlep(phase, dt);
            case SoundWave.Square:
                double value = phase < duty ? 1 : -1;
                value += PolyBlep(phase, dt);
                // Moves the fall at duty to 0, where PolyBlep expects a jump: duty 0.25 at phase
                // 0.1 gives -0.15, wrapped to 0.85.
                double shifted = phase - duty;
                if (shifted < 0)
                {
                    shifted += 1;
                }

                return value - PolyBlep(shifted, dt);
            default:
                return noise.Next();
        }
    }

    /// <summary>Rounds off the corner of a jump in the wave, which keeps square and saw waves from sounding harsh.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        // Just after a jump the result climbs from -1 to 0, just before it from 0 to 1. A saw thus
        // meets at 0 from both sides instead of leaping from 1 to -1.
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    /// <summary>
    /// Moves y towards each sample by the share a, about 0.133 for 1000 Hz at 44100 Hz. A loop
    /// first runs a pass that only settles y, so the start is filtered as if the clip's end came
    /// before it.
    /// </summary>
    private static void LowPass(double[] x, int rate, double cutoff, bool loop)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);
        double y = 0;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (int n = 0; n < x.Length; n++)
            {
                y += a * (x[n] - y);
                if (pass == 1)
                {
                    x[n] = y;
                }
            }
        }
    }

    /// <summary>
    /// Subtracts what a low-pass of the same cut-off would keep, so y must be updated before x[n]
    /// is overwritten. Loops get the same settling pass as in LowPass.
    /// </summary>
    private static void HighPass(double[] x, int rate, double cutoff, bool loop)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);
        double y = 0;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (int n = 0; n < x.Length; n++)
            {
                y += a * (x[n] - y);
                if (pass == 1)
                {
                    x[n] -= y;
                }
            }
        }
    }

    private static void Echo(double[] x, int rate, SoundEcho echo, bool loop)
    {
        int delay = Math.Max(1, (int)Math.Round(echo.Delay * rate));
        int frames = x.Length;
        if (delay >= frames)
        {
            return;
        }

        var wet = new double[frames];
        // In a loop the first pass finds no echoes yet at the end of wet; the second reads those
        // the first left there, so repeats carry over the seam.
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (int n = 0; n < frames; n++)
            {
                int m = n - delay;
                if (m < 0)
                {
                    if (!loop)
                    {
                        continue;
                    }

                    m += frames;
                }

                // Feedback goes through wet while x stays dry: a click of 1 at feedback 0.35
                // returns as 1, 0.35 and 0.1225, one delay apart, before Mix.
                wet[n] = x[m] + (echo.Feedback * wet[m]);
            }
        }

        for (int n = 0; n < frames; n++)
        {
            x[n] += echo.Mix * wet[n];
        }
    }

    private static double EchoTail(SoundEcho? echo)
    {
        if (echo is null || echo.Mix <= 0)
        {
            return 0;
        }

        // Counts repeats until they fall to 2 %: feedback 0.35 needs 3.73, rounded up to 4, so a
        // 0.15 s delay gives 0.6 s. The first branch also avoids the logarithm of 0.
        int repeats = echo.Feedback <= 0.01 ? 1 : (int)Math.Ceiling(Math.Log(0.02) / Math.Log(echo.Feedback));
        return Math.Min(echo.Delay * Math.Max(1, repeats), 4);
    }

    private static void CheckCutoff(double? cutoff, int rate, string name, string what) =>
        Check(cutoff is null || (cutoff > 0 && cutoff < rate / 2.0), name, $"{what} must lie above 0 and below half the sample rate.");

    /// <summary>
    /// Conditions state what is allowed, so NaN fails the range checks, as comparisons with it are
    /// false. The reason text is built before the call even when the check passes.
    /// </summary>
    private static void Check(bool condition, string clip, string reason)
    {
        if (!condition)
        {
            throw new SoundRecipeException(clip, reason);
        }
    }

    /// <summary>
    /// string.GetHashCode would not do here, as .NET varies it between processes. Any change to
    /// this hash changes the sound of noise layers.
    /// </summary>
    private static uint Fnv(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }

        return hash;
    }

    private sealed record LayerPlan(SoundLayer Layer, List<NoteEvent> Notes, double End);

    /// <summary>
    /// Start and Gate are in seconds, Frequencies in hertz before transposing; the release comes on
    /// top of Gate.
    /// </summary>
    private sealed record NoteEvent(double Start, double Gate, double[] Frequencies);

    private struct NoiseSource(uint seed)
    {
        /// <summary>
        /// A state of 0 would stay 0 under the shifts and xors in Next, so a zero seed is replaced.
        /// </summary>
        private uint _state = seed == 0 ? 0x6D2B79F5u : seed;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (double)uint.MaxValue * 2) - 1;
        }
    }
}
