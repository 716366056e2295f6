using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// On the map's party camera rig: after every teleport the framing follows the party without lag, so the view lands
/// on the target at once, and 2.5 s of unscaled time later it eases back to its usual lag over 2 s. A newer teleport
/// starts over from the snap.
/// </summary>
public sealed class ObjectCamera : Component
{
    /// <summary>Unscaled seconds the framing follows without lag after a teleport.</summary>
    public const float SnapSeconds = 2.5f;

    /// <summary>Unscaled seconds it then takes to ease back to its usual lag.</summary>
    public const float EaseSeconds = 2f;

    private ISubscriber<WorldMessage.Teleport> teleportSubscriber = null!;
    private FrameTasks _tasks = null!;
    private TweenRunner _tweens = null!;

    /// <summary>The party camera's framing, whose lag this component changes.</summary>
    public GroupFraming? m_groupFraming { get; set; }

    private IDisposable? m_disposable;
    private CancellationTokenSource? m_asyncCanceller;
    private float m_baseDamping;
    private bool _baseRead;

    /// <summary>The framing's lag when the rig was made.</summary>
    public float baseDamping => m_baseDamping;

    /// <summary>Injected by the map.</summary>
    [Inject]
    public void Construct(ISubscriber<WorldMessage.Teleport> teleportSubscriber, FrameTasks tasks, TweenRunner tweens)
    {
        this.teleportSubscriber = teleportSubscriber;
        _tasks = tasks;
        _tweens = tweens;
        ReadBase();
        m_disposable?.Dispose();
        m_disposable = teleportSubscriber.Subscribe(OnTeleport);
    }

    protected override void Awake() => ReadBase();

    protected override void OnDestroy()
    {
        m_disposable?.Dispose();
        m_disposable = null;
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = null;
    }

    private void ReadBase()
    {
        if (!_baseRead && m_groupFraming is not null)
        {
            m_baseDamping = m_groupFraming.Damping;
            _baseRead = true;
        }
    }

    private void OnTeleport(WorldMessage.Teleport message)
    {
        if (m_groupFraming is null)
        {
            return;
        }

        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = new CancellationTokenSource();
        DampingAsync(m_groupFraming, m_asyncCanceller.Token).Forget();
    }

    private async Task DampingAsync(GroupFraming framing, CancellationToken token)
    {
        framing.Damping = 0f;
        await _tasks.Delay(SnapSeconds, token, TimeKind.Unscaled);
        _tweens.To(() => framing.Damping, d => framing.Damping = d, m_baseDamping, EaseSeconds)
            .SetEase(Ease.Linear)
            .SetTime(TimeKind.Unscaled)
            .SetTarget(framing)
            .SetCancellation(token);
    }
}
