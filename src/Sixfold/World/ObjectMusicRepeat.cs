using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// Area music heard every time and for as long as the captain stays in the object's trigger zone. A
/// monster spawn point that controls it silences it while its monsters are gone (<see cref="StopSound"/>)
/// and brings it back (<see cref="PlaySound"/>); a declined revive silences it until the next revive.
/// </summary>
public sealed class ObjectMusicRepeat : Component
{
    [Inject] private IMusicHandler musicHandler = null!;
    [Inject] private SystemVariables systemVariables = null!;
    [Inject] private ISubscriber<GlobalMessage.MusicChangeState> musicStopSubscriber = null!;
    [Inject] private IRevivalProvider revivalProvider = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IEngineLog _log = null!;
    private ITriggerZone? m_triggerZone;
    private bool m_stopByOther;
    private bool m_triggerOut = true;
    private bool m_heroDefeat;
    private CancellationTokenSource m_asyncCanceller = new();
    private IDisposable? _subscription;
    private bool _started;

    /// <summary>The clip; without one the object does nothing at all.</summary>
    public AudioClip? m_music { get; set; }

    /// <summary>The key of the track this object holds on the stack; -1 when it holds none.</summary>
    public long MusicKey { get; private set; } = -1;

    /// <summary>True while a monster spawn point or a declined revive keeps the area track silent.</summary>
    public bool StopByOther => m_stopByOther;

    protected override void Awake() => m_triggerZone = GetComponent<ITriggerZone>();

    protected override void Start()
    {
        if (m_music is null)
        {
            return;
        }

        if (musicHandler is null)
        {
            throw new InvalidOperationException($"The area music on '{Name}' was not injected by its map.");
        }

        _started = true;
        m_triggerZone?.AddListener(OnTrigger);
        _subscription = musicStopSubscriber.Subscribe(OnMusicChangeState);
        revivalProvider.AddListener(OnRevive);
    }

    protected override void OnDestroy()
    {
        m_asyncCanceller.Cancel();
        _subscription?.Dispose();
        _subscription = null;
        if (_started)
        {
            _started = false;
            m_triggerZone?.RemoveListener(OnTrigger);
            revivalProvider.RemoveListener(OnRevive);
        }
    }

    /// <summary>Plays the area track while the captain is inside and the last revive offer was not declined; lifts a silence.</summary>
    public void PlaySound()
    {
        if (m_music is null || m_triggerOut || m_heroDefeat)
        {
            return;
        }

        m_stopByOther = false;

        // One pending play at a time: two requests before the world is ready push one track, not two.
        CancelPendingPlay();
        Play(m_music, m_asyncCanceller.Token).Forget();
    }

    /// <summary>Silences the area track until <see cref="PlaySound"/>.</summary>
    public void StopSound()
    {
        if (m_stopByOther)
        {
            return;
        }

        m_stopByOther = true;
        StopTrack();
    }

    private async Task Play(AudioClip clip, CancellationToken token)
    {
        await _tasks.WaitUntil(() => systemVariables.worldReady, token);
        StopTrack();
        MusicKey = musicHandler.PlayBGM(clip, true);
    }

    private void OnTrigger(bool enter)
    {
        _log.Write(LogLevel.Info, nameof(ObjectMusicRepeat), "Trigger " + (enter ? "True" : "False"));
        m_triggerOut = !enter;
        if (!enter)
        {
            // A play still waiting for the world would otherwise start with the captain outside.
            CancelPendingPlay();
            StopTrack();
        }
        else if (!m_stopByOther)
        {
            PlaySound();
        }
    }

    private void OnMusicChangeState(GlobalMessage.MusicChangeState message)
    {
        if (!message.isStop || message.key != MusicKey)
        {
            return;
        }

        CancelPendingPlay();
        if (message.stopBySelf)
        {
            MusicKey = -1;
        }
    }

    private void OnRevive(bool revived)
    {
        m_heroDefeat = !revived;
        if (revived)
        {
            PlaySound();
        }
        else if (!m_triggerOut && !m_stopByOther)
        {
            m_stopByOther = true;
            StopTrack();
        }
    }

    private void StopTrack()
    {
        if (MusicKey != -1)
        {
            musicHandler.StopBGM(MusicKey);
        }
    }

    private void CancelPendingPlay()
    {
        m_asyncCanceller.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
    }
}
