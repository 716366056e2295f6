using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Raylib.Hosting;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Engine.Raylib.Audio;

/// <summary>
/// Plays the mixer's voices through Raylib's audio device. One-shot clips become a sound per clip
/// with an alias per voice (so plays of one clip overlap, each with its own volume, pitch and pan);
/// looping clips stream from an in-memory WAV and loop without a gap. When no audio device can be
/// opened the game runs silent: one warning is logged and every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const string LogSource = "Audio";

    private readonly IEngineLog _log;
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> _aliases = new();
    private readonly Dictionary<int, Stream> _streams = new();
    private readonly HashSet<int> _paused = new();
    private readonly List<int> _finished = new();
    private bool _ownsDevice;
    private bool _disposed;

    public RaylibAudioBackend(IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        if (!RL.IsAudioDeviceReady())
        {
            // Without a sound card the sound library prints a page of complaints; one line below says it.
            NativeProbe.WithoutNativeErrors(() =>
            {
                RL.SetTraceLogLevel(TraceLogLevel.None);
                RL.InitAudioDevice();
                RL.SetTraceLogLevel(TraceLogLevel.Warning);
            });
            _ownsDevice = RL.IsAudioDeviceReady();
        }

        IsDeviceReady = RL.IsAudioDeviceReady();
        if (!IsDeviceReady)
        {
            log.Warning(LogSource, "No audio device could be opened; the game runs without sound.");
        }
    }

    public bool IsDeviceReady { get; private set; }

    /// <summary>Opens the device (or notes that there is none) and installs the audio system on the host with this backend.</summary>
    public static AudioSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return AudioSystem.Install(host, new RaylibAudioBackend(host.Log));
    }

    public void Attach(AudioMixer mixer)
    {
    }

    public void Play(AudioVoice voice, AudioVoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!IsDeviceReady)
        {
            return;
        }

        if (voice.Loop)
        {
            Stream stream = OpenStream(voice.Clip);
            if (!RL.IsMusicValid(stream.Music))
            {
                stream.Free();
                _log.Error(LogSource, $"The clip '{voice.Clip.Name}' could not be streamed.");
                return;
            }

            _streams[voice.Id] = stream;
            Apply(stream.Music, settings);
            RL.PlayMusicStream(stream.Music);
            if (voice.StartOffset > 0)
            {
                RL.SeekMusicStream(stream.Music, voice.StartOffset);
            }

            return;
        }

        // A late start of a one-shot (after a pause) plays from its beginning: sounds cannot seek.
        Sound sound = SoundOf(voice.Clip);
        if (!RL.IsSoundValid(sound))
        {
            return;
        }

        Sound alias = RL.LoadSoundAlias(sound);
        _aliases[voice.Id] = alias;
        Apply(alias, settings);
        RL.PlaySound(alias);
    }

    public void Update(int voiceId, AudioVoiceSettings settings)
    {
        if (_aliases.TryGetValue(voiceId, out Sound alias))
        {
            Apply(alias, settings);
        }
        else if (_streams.TryGetValue(voiceId, out Stream? stream))
        {
            Apply(stream.Music, settings);
        }
    }

    public void Pause(int voiceId)
    {
        if (_aliases.TryGetValue(voiceId, out Sound alias))
        {
            RL.PauseSound(alias);
            _paused.Add(voiceId);
        }
        else if (_streams.TryGetValue(voiceId, out Stream? stream))
        {
            RL.PauseMusicStream(stream.Music);
            _paused.Add(voiceId);
        }
    }

    public void Resume(int voiceId)
    {
        if (_aliases.TryGetValue(voiceId, out Sound alias))
        {
            RL.ResumeSound(alias);
        }
        else if (_streams.TryGetValue(voiceId, out Stream? stream))
        {
            RL.ResumeMusicStream(stream.Music);
        }

        _paused.Remove(voiceId);
    }

    public void Stop(int voiceId)
    {
        _paused.Remove(voiceId);
        if (_aliases.Remove(voiceId, out Sound alias))
        {
            RL.StopSound(alias);
            RL.UnloadSoundAlias(alias);
        }
        else if (_streams.Remove(voiceId, out Stream? stream))
        {
            RL.StopMusicStream(stream.Music);
            stream.Free();
        }
    }

    public void Tick()
    {
        if (!IsDeviceReady)
        {
            return;
        }

        foreach (Stream stream in _streams.Values)
        {
            RL.UpdateMusicStream(stream.Music);
        }

        // Aliases of one-shots that have run out are freed; the mixer stops them a moment later too.
        _finished.Clear();
        foreach (KeyValuePair<int, Sound> entry in _aliases)
        {
            if (!_paused.Contains(entry.Key) && !RL.IsSoundPlaying(entry.Value))
            {
                _finished.Add(entry.Key);
            }
        }

        foreach (int id in _finished)
        {
            Stop(id);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (int id in new List<int>(_aliases.Keys))
        {
            Stop(id);
        }

        foreach (int id in new List<int>(_streams.Keys))
        {
            Stop(id);
        }

        foreach (Sound sound in _sounds.Values)
        {
            RL.UnloadSound(sound);
        }

        _sounds.Clear();
        if (_ownsDevice)
        {
            RL.CloseAudioDevice();
            _ownsDevice = false;
        }

        IsDeviceReady = false;
    }

    /// <summary>Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - (Math.Clamp(pan, -1f, 1f) * 0.5f);

    private static void Apply(Sound sound, AudioVoiceSettings settings)
    {
        RL.SetSoundVolume(sound, settings.Volume);
        RL.SetSoundPitch(sound, settings.Pitch);
        RL.SetSoundPan(sound, ToRaylibPan(settings.Pan));
    }

    private static void Apply(Music music, AudioVoiceSettings settings)
    {
        RL.SetMusicVolume(music, settings.Volume);
        RL.SetMusicPitch(music, settings.Pitch);
        RL.SetMusicPan(music, ToRaylibPan(settings.Pan));
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out Sound sound))
        {
            return sound;
        }

        ReadOnlySpan<short> samples = clip.Pcm16;
        byte* data = (byte*)NativeMemory.Alloc((nuint)(samples.Length * 2));
        try
        {
            WavEncoder.WriteLittleEndian(samples, new Span<byte>(data, samples.Length * 2));
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }

        if (!RL.IsSoundValid(sound))
        {
            _log.Error(LogSource, $"The clip '{clip.Name}' could not be loaded into the audio device.");
        }

        _sounds[clip] = sound;
        return sound;
    }

    private static Stream OpenStream(AudioClip clip)
    {
        byte[] wav = WavEncoder.Encode(clip);
        byte* data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = RL.LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
        }

        music.Looping = true;
        return new Stream(music, data);
    }

    /// <summary>A looping stream and the WAV bytes it reads from, which must live as long as it does.</summary>
    private sealed class Stream(Music music, byte* data)
    {
        private byte* _data = data;

        public Music Music { get; } = music;

        public void Free()
        {
            if (RL.IsMusicValid(Music))
            {
                RL.UnloadMusicStream(Music);
            }

            if (_data is not null)
            {
                NativeMemory.Free(_data);
                _data = null;
            }
        }
    }
}
