using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Items;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Modules;

namespace Sixfold.World;

/// <summary>
/// A teleport point of a map. It starts locked and is unlocked for good by paying its materials; it tells the
/// teleport and world screens about itself with <see cref="WorldMessage.TeleportInfo"/> records (the full one, with a
/// preview picture taken once from its own camera, always first), and an unlocked point's prompt opens the teleport
/// screen. The two ends of a journey play their opening animation.
/// </summary>
public sealed class ObjectTeleport : Component
{
    public const string ANIM_IDLE = "idle";
    public const string ANIM_INTERACTING = "portal_open";

    /// <summary>The preview picture's size in pixels.</summary>
    public static readonly Vector2 PreviewSize = new(950, 300);

    private readonly CancellationTokenSource m_asyncCanceller = new();
    private IModuleCenter moduleCenter = null!;
    private IPublisher<WorldMessage.TeleportInfo> teleportPublisher = null!;
    private RenderSystem _render = null!;
    private FrameTasks _tasks = null!;
    private IEngineLog _log = null!;
    private IUniqueObject? m_uniqueObject;
    private IUnlockObject? m_unlockObject;
    private ITriggerZone? m_triggerZone;
    private DisposableBag? m_disposable;
    private bool m_ready;
    private bool _listeningToSpine;

    /// <summary>The power shown for the location.</summary>
    public int m_power { get; set; }

    /// <summary>The point belongs to the village.</summary>
    public bool m_isVillage { get; set; }

    /// <summary>The location's name in the screens.</summary>
    public string m_location { get; set; } = string.Empty;

    /// <summary>The camera framing the preview; its object is kept inactive and destroyed once the picture is taken.</summary>
    public VirtualCamera? m_camera { get; set; }

    /// <summary>The cost panel; its button pays towards the unlock.</summary>
    public UiRequireBehavior? m_uiRequire { get; set; }

    /// <summary>The prompt that opens the teleport screen.</summary>
    public UiInteractBehavior? m_uiInteract { get; set; }

    /// <summary>The open point's animation.</summary>
    public Figure? m_spine { get; set; }

    /// <summary>The locked look.</summary>
    public GameObject? m_baseRenderer { get; set; }

    /// <summary>A label shown while the captain stands in the zone.</summary>
    public GameObject? m_text { get; set; }

    public string id => m_uniqueObject?.uniqueId ?? string.Empty;

    public string location => m_location;

    public bool collected => m_uniqueObject?.collected ?? false;

    public bool defaultUnlocked => m_uniqueObject?.defaultUnlocked ?? false;

    /// <summary>The preview taken for this visit; none before the map is ready. The screens own it once published.</summary>
    public RenderTexture? preview { get; private set; }

    /// <summary>Injected by the map: looks up its building blocks and starts listening.</summary>
    [Inject]
    public void Construct(
        IModuleCenter moduleCenter,
        IPublisher<WorldMessage.TeleportInfo> teleportPublisher,
        ISubscriber<WorldMessage.Teleport> teleportSubscriber,
        ISubscriber<WorldMessage.EnvironmentReady> environmentReadySubscriber,
        RenderSystem render,
        FrameTasks tasks,
        IEngineLog log)
    {
        this.moduleCenter = moduleCenter;
        this.teleportPublisher = teleportPublisher;
        _render = render;
        _tasks = tasks;
        _log = log;
        m_uniqueObject = GetComponent<IUniqueObject>();
        if (m_uniqueObject is null)
        {
            // Without its identity the point cannot tell the screens who it is: it stays out of the journey.
            log.Error("ObjectTeleport", $"The teleport point '{Name}' has no unique object beside it and stays inert.");
            return;
        }

        m_unlockObject = GetComponent<IUnlockObject>();
        m_triggerZone = GetComponent<ITriggerZone>();
        m_unlockObject?.AddListener(OnUnlock);
        m_uiInteract?.AddClickListener(OnInteract);
        m_uiRequire?.AddClickListener(() => m_unlockObject?.Charge());
        m_triggerZone?.AddListener(OnZone);
        m_disposable = new DisposableBag();
        m_disposable.Add(teleportSubscriber.Subscribe(OnTeleport));
        m_disposable.Add(environmentReadySubscriber.Subscribe(_ => m_ready = true));
    }

    protected override void Start()
    {
        if (_tasks is null)
        {
            throw new InvalidOperationException($"The teleport point '{Name}' was not injected by its map.");
        }

        if (m_uniqueObject is null)
        {
            return;
        }

        SetUpAsync(m_asyncCanceller.Token).Forget(_log);
    }

    protected override void OnDestroy()
    {
        m_disposable?.Dispose();
        m_disposable = null;
        m_asyncCanceller.Cancel();
        m_unlockObject?.RemoveListener(OnUnlock);
        m_triggerZone?.RemoveListener(OnZone);
        if (_listeningToSpine && m_spine is not null)
        {
            m_spine.AnimationCompleted -= OnAnimationComplete;
        }
    }

    private async Task SetUpAsync(CancellationToken token)
    {
        if (await _tasks.WaitUntil(() => m_ready, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        preview = TakePreview();
        teleportPublisher.Publish(new WorldMessage.TeleportInfo(id, m_location, Transform.Position, collected, preview, m_isVillage, m_power, false));
        if (m_camera is { } camera && camera.GameObject)
        {
            camera.GameObject.Destroy();
        }

        m_camera = null;
        if (m_spine is not null)
        {
            m_spine.AnimationCompleted += OnAnimationComplete;
            _listeningToSpine = true;
        }

        ShowLook(collected);
    }

    /// <summary>One render of the preview camera's framing into a picture of its own; none without a camera.</summary>
    private RenderTexture? TakePreview()
    {
        if (m_camera is not { } shot || !shot.GameObject)
        {
            return null;
        }

        var camera = new Camera { Position = shot.Transform.Position, OrthographicSize = shot.OrthographicSize, Background = _render.MainCamera.Background ?? Color.FromHex("#4A8040") };
        return _render.RenderToTexture(camera, (int)PreviewSize.X, (int)PreviewSize.Y);
    }

    private void ShowLook(bool unlocked)
    {
        m_baseRenderer?.SetActive(!unlocked);
        if (m_spine is not null)
        {
            m_spine.GameObject.SetActive(unlocked);
            if (unlocked && m_spine.Rig is not null)
            {
                m_spine.SetAnimation(0, ANIM_IDLE, true);
            }
        }
    }

    private void OnZone(bool enter)
    {
        m_text?.SetActive(enter);
        if (!collected)
        {
            return;
        }

        if (enter)
        {
            m_uiInteract?.SetActive(true);
        }
        else
        {
            m_uiInteract?.Hide();
        }
    }

    private void OnUnlock()
    {
        m_uniqueObject!.Collect(0f);
        teleportPublisher.Publish(new WorldMessage.TeleportInfo(id, string.Empty, Vector2.Zero, collected, null, false, 0, true));
        m_uiInteract?.SetActive(true);
        ShowLook(true);
    }

    private void OnInteract()
    {
        teleportPublisher.Publish(new WorldMessage.TeleportInfo(id, string.Empty, Vector2.Zero, collected, null, false, 0, false));
        moduleCenter.Open<ModuleTeleport>(false);
    }

    private void OnTeleport(WorldMessage.Teleport message)
    {
        Vector2 at = Transform.Position;
        if (collected && (message.targetPosition == at || message.partyPosition == at) && m_spine is { Rig: not null } spine && spine.GameObject.ActiveInHierarchy)
        {
            spine.SetAnimation(0, ANIM_INTERACTING, false);
        }
    }

    private void OnAnimationComplete(FigureTrackEntry entry)
    {
        if (entry.Name == ANIM_INTERACTING && m_spine is { } spine)
        {
            spine.SetAnimation(0, ANIM_IDLE, true);
        }
    }
}
