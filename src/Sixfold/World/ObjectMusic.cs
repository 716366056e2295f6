using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Items;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// Area music heard once in the whole game: the first time the captain walks into the object's trigger
/// zone its unique object is collected and the clip plays once over the map's music. A newer track
/// taking over drops it for good.
/// </summary>
public sealed class ObjectMusic : Component
{
    [Inject] private IMusicHandler musicHandler = null!;
    [Inject] private SystemVariables systemVariables = null!;
    [Inject] private ISubscriber<GlobalMessage.MusicChangeState> musicStopSubscriber = null!;
    [Inject] private FrameTasks _tasks = null!;
    private ITriggerZone? m_triggerZone;
    private IUniqueObject? m_uniqueObject;
    private CancellationTokenSource m_asyncCanceller = new();
    private IDisposable? _subscription;
    private bool _listening;

    /// <summary>The clip; without one the object does nothing at all.</summary>
    public AudioClip? m_music { get; set; }

    /// <summary>True from the captain's entry until the track ends or is dropped.</summary>
    public bool m_isPlaying { get; private set; }

    /// <summary>The key of the track on the stack, -1 when none was pushed or it was dropped.</summary>
    public long m_musicKey { get; private set; } = -1;

    protected override void Awake()
    {
        m_triggerZone = GetComponent<ITriggerZone>();
        m_uniqueObject = GetComponent<IUniqueObject>();
    }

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

        if (m_uniqueObject is { collected: true })
        {
            return;
        }

        _subscription = musicStopSubscriber.Subscribe(OnMusicChangeState);
        if (m_triggerZone is not null)
        {
            _listening = true;
            m_triggerZone.AddListener(OnTrigger);
        }
    }

    protected override void OnDestroy()
    {
        m_asyncCanceller.Cancel();
        _subscription?.Dispose();
        _subscription = null;
        StopListening();
    }

    private void OnTrigger(bool enter)
    {
        if (!enter || !_listening)
        {
            return;
        }

        m_uniqueObject?.Collect(0f);
        StopListening();
        m_isPlaying = true;
        Play(m_asyncCanceller.Token).Forget();
    }

    private async Task Play(CancellationToken token)
    {
        AudioClip clip = m_music!;
        await _tasks.WaitUntil(() => systemVariables.worldReady, token);
        m_musicKey = musicHandler.PlayBGM(clip, true);
        await _tasks.Delay(clip.Length, token, TimeKind.Unscaled);
        m_isPlaying = false;
        musicHandler.StopBGM(m_musicKey);
    }

    private void OnMusicChangeState(GlobalMessage.MusicChangeState message)
    {
        if (!message.isStop || message.key != m_musicKey || !m_isPlaying)
        {
            return;
        }

        // A newer track took over: the one-time track is dropped and never comes back.
        m_asyncCanceller.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        m_isPlaying = false;
        musicHandler.StopBGM(m_musicKey);
        m_musicKey = -1;
    }

    private void StopListening()
    {
        if (_listening)
        {
            _listening = false;
            m_triggerZone?.RemoveListener(OnTrigger);
        }
    }
}
