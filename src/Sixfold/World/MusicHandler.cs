using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// The map's music stack: the first entry point of every map container, living as long as the map.
/// Requests stack up oldest first and the newest plays through the sound service's one music source;
/// every change is announced on the broker so interrupted requesters can pause their own timers:
/// (false, true, K) when a newer track takes over from K, (true, true, K) when K is withdrawn,
/// (false, false, K) when K plays again.
/// </summary>
public sealed class MusicHandler : IMusicHandler, IDisposable
{
    private readonly ISoundService soundService;
    private readonly IPublisher<GlobalMessage.MusicChangeState> musicChangeStatePublisher;
    private readonly List<(long key, AudioClip clip, bool ignoreListenerPause)> m_currentQueue = new();
    private readonly List<(long key, CancellationTokenSource source)> m_oneShotList = new();
    private readonly AudioClip[] m_bgmClips;
    private readonly AudioClip[] m_sfxClips;
    private readonly float m_sfxDelay;
    private readonly IClock _clock;
    private readonly FrameTasks _tasks;
    private long _lastKey = -1;
    private int _takeovers;
    private bool _disposed;

    /// <param name="clips">The map's background tracks, ambient sounds and the pause after each ambient sound, in seconds.</param>
    public MusicHandler(
        ISoundService soundService,
        IPublisher<GlobalMessage.MusicChangeState> musicChangeStatePublisher,
        IClock clock,
        FrameTasks tasks,
        (AudioClip[] bgmClips, AudioClip[] sfxClips, float sfxDelay) clips)
    {
        this.soundService = soundService;
        this.musicChangeStatePublisher = musicChangeStatePublisher;
        _clock = clock;
        _tasks = tasks;
        m_bgmClips = clips.bgmClips ?? Array.Empty<AudioClip>();
        m_sfxClips = clips.sfxClips ?? Array.Empty<AudioClip>();
        m_sfxDelay = clips.sfxDelay;
    }

    public AudioClip[] bgmClips => m_bgmClips;

    public AudioClip[] sfxClips => m_sfxClips;

    public float sfxDelay => m_sfxDelay;

    /// <summary>The key of the track last started or resumed; -1 before the first play. A stop does not change it.</summary>
    public long currentKey { get; private set; } = -1;

    /// <summary>How many tracks wait on the stack, the playing one included.</summary>
    public int stackCount => m_currentQueue.Count;

    public long PlayBGM(AudioClip clip, bool ignoreListenerPause)
    {
        ArgumentNullException.ThrowIfNull(clip);
        long key = NextKey();
        if (currentKey >= 0)
        {
            // Listeners run now and may call back in; a track withdrawn meanwhile brings nothing back,
            // because this request takes over the moment they return.
            _takeovers++;
            try
            {
                musicChangeStatePublisher.Publish(new GlobalMessage.MusicChangeState(false, true, currentKey));
            }
            finally
            {
                _takeovers--;
            }
        }

        currentKey = key;
        m_currentQueue.Add((key, clip, ignoreListenerPause));
        soundService.PlayBGM(clip, ignoreListenerPause);
        return key;
    }

    public long PlayBGMOneShot(AudioClip clip, bool ignoreListenerPause)
    {
        long key = PlayBGM(clip, ignoreListenerPause);
        OneShotTimer(key, clip.Length, ignoreListenerPause).Forget();
        return key;
    }

    public void ForceStopBGMOneShot(long key)
    {
        int index = m_oneShotList.FindIndex(e => e.key == key);
        if (index < 0)
        {
            return;
        }

        CancellationTokenSource source = m_oneShotList[index].source;
        m_oneShotList.RemoveAt(index);
        source.Cancel();
        source.Dispose();
        EndOneShot(key);
    }

    public void StopBGM(long key)
    {
        RemoveEntry(key);
        bool current = key == currentKey;
        bool takingOver = _takeovers > 0;
        if (current && !takingOver)
        {
            soundService.StopBGM();
        }

        musicChangeStatePublisher.Publish(new GlobalMessage.MusicChangeState(true, true, key));
        if (m_currentQueue.Count > 0 && current && !takingOver)
        {
            ContinueLastMusic();
        }
    }

    public void ContinueLastMusic()
    {
        if (m_currentQueue.Count == 0)
        {
            return;
        }

        (long key, AudioClip clip, bool ignore) = m_currentQueue[^1];
        currentKey = key;
        soundService.PlayBGM(clip, ignore);
        musicChangeStatePublisher.Publish(new GlobalMessage.MusicChangeState(false, false, key));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach ((long _, CancellationTokenSource source) in m_oneShotList.ToArray())
        {
            source.Cancel();
            source.Dispose();
        }

        m_oneShotList.Clear();
        soundService.StopBGM();
    }

    /// <summary>The current UTC file time, or one tick past the last key when the clock has not moved on (or went back).</summary>
    private long NextKey()
    {
        long now = FileTime.Now(_clock);
        _lastKey = now > _lastKey ? now : _lastKey + 1;
        return _lastKey;
    }

    private async Task OneShotTimer(long key, float length, bool ignoreListenerPause)
    {
        var source = new CancellationTokenSource();
        (long, CancellationTokenSource) entry = (key, source);
        m_oneShotList.Add(entry);
        try
        {
            await _tasks.Delay(length, source.Token, ignoreListenerPause ? TimeKind.Unscaled : TimeKind.Scaled);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        m_oneShotList.Remove(entry);
        source.Dispose();
        EndOneShot(key);
    }

    /// <summary>A one-shot leaves the stack; the music source stops only while it is the one that plays.</summary>
    private void EndOneShot(long key)
    {
        RemoveEntry(key);
        if (key == currentKey)
        {
            soundService.StopBGM();
        }
    }

    private void RemoveEntry(long key)
    {
        int index = m_currentQueue.FindIndex(e => e.key == key);
        if (index >= 0)
        {
            m_currentQueue.RemoveAt(index);
        }
    }
}
