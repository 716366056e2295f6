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
/// <para>It also keeps the view inside the map: from its start the camera rig's bounds are the rectangle the map's
/// ground tiles cover (the objects named "tile" under the map's "ground"), so the view never shows past the map's
/// edge, and a map smaller than the view is centred. Destroyed with its map, it frees the view again.</para>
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
    private CameraRig? _cameras;
    private Bounds2D? _mapBounds;

    /// <summary>The name of the map's child that holds its ground tiles.</summary>
    public const string GroundName = "ground";

    /// <summary>The name of each ground tile under <see cref="GroundName"/>.</summary>
    public const string TileName = "tile";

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
    public void Construct(ISubscriber<WorldMessage.Teleport> teleportSubscriber, FrameTasks tasks, TweenRunner tweens, CameraRig cameras)
    {
        this.teleportSubscriber = teleportSubscriber;
        _cameras = cameras;
        _tasks = tasks;
        _tweens = tweens;
        ReadBase();
        m_disposable?.Dispose();
        m_disposable = teleportSubscriber.Subscribe(OnTeleport);
    }

    /// <summary>The rectangle this map's ground covers, as given to the camera rig; null when the map has no ground tiles.</summary>
    public Bounds2D? mapBounds => _mapBounds;

    protected override void Awake() => ReadBase();

    protected override void Start()
    {
        _mapBounds = GroundBounds();
        if (_cameras is not null && _mapBounds is { } bounds)
        {
            _cameras.Bounds = bounds;
        }
    }

    protected override void OnDestroy()
    {
        if (_cameras is not null && _mapBounds is { } mine && _cameras.Bounds == mine)
        {
            _cameras.Bounds = null;
        }

        m_disposable?.Dispose();
        m_disposable = null;
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = null;
    }

    /// <summary>The union of the ground tiles' drawn rectangles, from the nearest ancestor with a ground child.</summary>
    private Bounds2D? GroundBounds()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Find(GroundName) is not { } ground)
            {
                continue;
            }

            Bounds2D? union = null;
            for (int i = 0; i < ground.ChildCount; i++)
            {
                Transform tile = ground.GetChild(i);
                if (tile.Name == TileName && tile.GameObject.GetComponent<Renderer>()?.GetBounds() is { } b)
                {
                    union = union is { } u ? u.Encapsulate(b) : b;
                }
            }

            return union;
        }

        return null;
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
