using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Core;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// The mode manager's background music and ambience: a music loop that cycles the map's tracks on the
/// music stack and an ambient loop that plays a random ambient sound now and then. Both pause while other
/// music is pushed over the map's track and go on, counting down only, when the stack gives it back.
/// The manager calls <see cref="Start"/> once its start has completed, forwards every
/// <see cref="GlobalMessage.MusicChangeState"/> to <see cref="OnBGMChangeState"/> and calls
/// <see cref="Stop"/> at its disposal.
/// </summary>
public sealed class MapMusicLoops
{
    private readonly IMusicHandler musicHandler;
    private readonly ISoundService soundService;
    private readonly FrameTasks _tasks;
    private readonly IRandomSource _random;
    private CancellationTokenSource? m_musicCanceller;
    private CancellationTokenSource? m_sfxCanceller;
    private AudioClip? _sfxClip;
    private bool _pushingNext;

    public MapMusicLoops(IMusicHandler musicHandler, ISoundService soundService, FrameTasks tasks, IRandomSource random)
    {
        this.musicHandler = musicHandler;
        this.soundService = soundService;
        _tasks = tasks;
        _random = random;
    }

    /// <summary>The key of the track this map last put on the stack; -1 for none.</summary>
    public long m_musicKey { get; private set; } = -1;

    /// <summary>The index of the sounding track; kept across pauses.</summary>
    public int m_musicIndex { get; private set; }

    /// <summary>The source of the ambient sound this loop played last, or null.</summary>
    public MixerSource? m_sfxSource { get; private set; }

    /// <summary>Starts both loops, unless this map already has music on the stack.</summary>
    public void Start()
    {
        if (m_musicKey == -1)
        {
            PlayBackgroundMusic(false).Forget();
            PlayBackgroundSfx(false).Forget();
        }
    }

    /// <summary>The music loop; with <paramref name="countDownWithoutPlay"/> the current track is already sounding and is only timed.</summary>
    public async Task PlayBackgroundMusic(bool countDownWithoutPlay)
    {
        AudioClip[] clips = musicHandler.bgmClips;
        if (clips is not { Length: > 0 })
        {
            return;
        }

        m_musicCanceller?.Cancel();
        m_musicCanceller = new CancellationTokenSource();
        CancellationToken token = m_musicCanceller.Token;
        int last = clips.Length - 1;
        if (m_musicIndex > last)
        {
            m_musicIndex = 0;
        }

        while (true)
        {
            AudioClip clip = clips[m_musicIndex];
            if (countDownWithoutPlay)
            {
                countDownWithoutPlay = false;
            }
            else
            {
                // The stack still names the track stopped a moment ago as current, and says so as it
                // pushes this one: that notice is this loop's own step, not other music.
                _pushingNext = true;
                try
                {
                    m_musicKey = musicHandler.PlayBGM(clip, true);
                }
                finally
                {
                    _pushingNext = false;
                }
            }

            if (last == 0)
            {
                return;
            }

            try
            {
                await _tasks.Delay(clip.Length, token, TimeKind.Unscaled);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            musicHandler.StopBGM(m_musicKey);
            m_musicIndex = m_musicIndex + 1 > last ? 0 : m_musicIndex + 1;
        }
    }

    /// <summary>The ambient loop; with <paramref name="countDownWithoutPlay"/> the first drawn sound is only timed.</summary>
    public async Task PlayBackgroundSfx(bool countDownWithoutPlay)
    {
        AudioClip[] clips = musicHandler.sfxClips;
        if (clips is not { Length: > 0 })
        {
            return;
        }

        m_sfxCanceller?.Cancel();
        m_sfxCanceller = new CancellationTokenSource();
        CancellationToken token = m_sfxCanceller.Token;
        float delay = Math.Max(0f, musicHandler.sfxDelay);
        while (true)
        {
            AudioClip clip = clips[_random.Next(clips.Length)];
            if (countDownWithoutPlay)
            {
                countDownWithoutPlay = false;
            }
            else
            {
                m_sfxSource = soundService.PlaySFX(clip, false, true);
                _sfxClip = m_sfxSource is null ? null : clip;
            }

            try
            {
                await _tasks.Delay(clip.Length, token, TimeKind.Unscaled);
                await _tasks.Delay(delay, token, TimeKind.Unscaled);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>Pauses the loops when other music takes over this map's track and restarts them, timing only, when it comes back.</summary>
    public void OnBGMChangeState(GlobalMessage.MusicChangeState message)
    {
        if (message.key != m_musicKey)
        {
            return;
        }

        if (!message.isStop)
        {
            PlayBackgroundMusic(true).Forget();
            PlayBackgroundSfx(true).Forget();
            return;
        }

        if (message.stopBySelf || _pushingNext)
        {
            return;
        }

        m_musicCanceller?.Cancel();
        m_sfxCanceller?.Cancel();
        StopAmbient();
    }

    /// <summary>Ends both loops and takes this map's track off the stack.</summary>
    public void Stop()
    {
        m_musicCanceller?.Cancel();
        m_sfxCanceller?.Cancel();
        if (m_musicKey != -1)
        {
            musicHandler.StopBGM(m_musicKey);
            m_musicKey = -1;
        }

        StopAmbient();
    }

    /// <summary>
    /// Stops the ambient sound while its pooled source still plays it; a source the pool has since handed
    /// to another effect is left alone.
    /// </summary>
    private void StopAmbient()
    {
        if (m_sfxSource is { IsDisposed: false, IsPlaying: true } source && ReferenceEquals(source.PlayingClip, _sfxClip))
        {
            source.Stop();
        }

        m_sfxSource = null;
        _sfxClip = null;
    }
}
