using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Data.Models;
using Sixfold.Data.Quests;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// A world quest's marker, standing where the quest is done. It brings its quest to life and announces it to the HUD;
/// when the HUD's hint names its quest it shows a camera view of its place and, when the captain is 10 units or more
/// away, offers to carry the party there for a teleport ticket, or for a rewarded video when no ticket is left. The
/// joystick hidden for the carry always comes back, however the carry ends.
/// </summary>
public sealed class ObjectQuest : Component
{
    public const string RemoteKey = "ACTIVE_TELEPORT_QUEST";
    public const string AdsPlacement = "WATCH_AD_TELE_QUEST";
    public const string Title = "Move";
    public const string TextThere = "Do you want to go there?";
    public const string TextNear = "Do you want to go near there?";

    /// <summary>Game seconds before the offer, and again before the party is carried.</summary>
    public const float WaitSeconds = 1.25f;

    /// <summary>No offer while the captain is nearer the landing point than this.</summary>
    public const float NearDistance = 10f;

    /// <summary>How near the navigation surface must come to a point for the party to land there.</summary>
    public const float SurfaceDistance = 0.1f;

    private Sixfold.Engine.Injection.IObjectResolver resolver = null!;
    private IGlobalScreenTouch screenTouch = null!;
    private WorldQuestModel worldQuestModel = null!;
    private IMessageConfirm messageConfirm = null!;
    private IPartyMovement partyMovement = null!;
    private IJoystick joystick = null!;
    private IRemoteConfigService remoteConfig = null!;
    private GenericModel genericModel = null!;
    private IPublisher<WorldMessage.Teleport> teleportPublisher = null!;
    private IPublisher<WorldMessage.WorldQuestInfo> questPublisher = null!;
    private ISubscriber<WorldMessage.HintQuest> hintQuestSubscriber = null!;
    private NavigationSystem _navigation = null!;
    private FrameTasks _tasks = null!;
    private IEngineLog _log = null!;
    private IDisposable? m_disposable;
    private CancellationTokenSource? m_asyncCanceller;
    private bool m_locked;

    /// <summary>The quest this marker stands for.</summary>
    public AQuestObject? m_questObject { get; set; }

    /// <summary>This marker never offers a teleport.</summary>
    public bool m_hideTeleportMessage { get; set; }

    /// <summary>The hint camera view of the marker's place; inactive unless a hint shows.</summary>
    public GameObject? m_camera { get; set; }

    /// <summary>Where to land instead when the marker itself is off the navigation surface.</summary>
    public Vector2 m_nearbyOffset { get; set; }

    public IQuest? quest => m_questObject;

    /// <summary>A carry to this marker is under way; hints are ignored.</summary>
    public bool locked => m_locked;

    [Inject]
    public void Construct(
        Sixfold.Engine.Injection.IObjectResolver resolver,
        IGlobalScreenTouch screenTouch,
        WorldQuestModel worldQuestModel,
        IMessageConfirm messageConfirm,
        IPartyMovement partyMovement,
        IJoystick joystick,
        IRemoteConfigService remoteConfig,
        GenericModel genericModel,
        IPublisher<WorldMessage.Teleport> teleportPublisher,
        IPublisher<WorldMessage.WorldQuestInfo> questPublisher,
        ISubscriber<WorldMessage.HintQuest> hintQuestSubscriber,
        NavigationSystem navigation,
        FrameTasks tasks,
        IEngineLog log)
    {
        this.resolver = resolver;
        this.screenTouch = screenTouch;
        this.worldQuestModel = worldQuestModel;
        this.messageConfirm = messageConfirm;
        this.partyMovement = partyMovement;
        this.joystick = joystick;
        this.remoteConfig = remoteConfig;
        this.genericModel = genericModel;
        this.teleportPublisher = teleportPublisher;
        this.questPublisher = questPublisher;
        this.hintQuestSubscriber = hintQuestSubscriber;
        _navigation = navigation;
        _tasks = tasks;
        _log = log;
    }

    protected override void Start()
    {
        if (resolver is null)
        {
            throw new InvalidOperationException($"The quest marker '{Name}' was not injected by its map.");
        }

        if (m_questObject is null)
        {
            return;
        }

        resolver.Inject(m_questObject);
        m_questObject.Initialize(worldQuestModel);
        if (m_questObject.claimed)
        {
            return;
        }

        questPublisher.Publish(new WorldMessage.WorldQuestInfo(m_questObject));
        m_disposable = hintQuestSubscriber.Subscribe(OnHint);
    }

    protected override void OnDestroy()
    {
        m_disposable?.Dispose();
        m_disposable = null;
        m_asyncCanceller?.Cancel();
    }

    private void OnHint(WorldMessage.HintQuest message)
    {
        if (m_locked || m_questObject is null || message.questId != m_questObject.questId)
        {
            return;
        }

        screenTouch.Show(OnDismiss);
        m_camera?.SetActive(true);
        if (!remoteConfig.GetValue<bool>(RemoteKey) || m_hideTeleportMessage)
        {
            return;
        }

        Vector2 at = Transform.Position;
        Vector2 landing;
        string text;
        if (OnSurface(at))
        {
            landing = at;
            text = TextThere;
        }
        else
        {
            landing = at + m_nearbyOffset;
            text = TextNear;
            if (!OnSurface(landing))
            {
                return;
            }
        }

        if (partyMovement.captain is not { } captain || !captain.transform.GameObject || Vector2.Distance(captain.transform.Position, landing) < NearDistance)
        {
            return;
        }

        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        OfferAsync(text, m_asyncCanceller.Token).Forget(_log);
    }

    private async Task OfferAsync(string text, CancellationToken token)
    {
        if (await _tasks.Delay(WaitSeconds, token).WithoutThrow() == WaitResult.Cancelled || IsDestroyed)
        {
            return;
        }

        if (genericModel.teleportTicket < 1)
        {
            messageConfirm.ShowAds(Title, text, AdsPlacement, OnGo);
        }
        else
        {
            messageConfirm.Show(Title, text, yes =>
            {
                OnGo(yes);
                if (yes)
                {
                    genericModel.teleportTicket -= 1;
                }
            });
        }
    }

    private void OnDismiss()
    {
        m_asyncCanceller?.Cancel();
        m_camera?.SetActive(false);
    }

    private void OnGo(bool yes)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!yes)
        {
            screenTouch.Hide();
            m_camera?.SetActive(false);
            return;
        }

        m_locked = true;
        joystick.Hide();
        m_camera?.SetActive(false);
        screenTouch.Hide();
        Vector2 at = Transform.Position;
        Vector2 target = OnSurface(at) ? at : at + m_nearbyOffset;
        m_asyncCanceller ??= new CancellationTokenSource();
        CarryAsync(target, m_asyncCanceller.Token).Forget(_log);
    }

    private async Task CarryAsync(Vector2 target, CancellationToken token)
    {
        try
        {
            if (await _tasks.Delay(WaitSeconds, token).WithoutThrow() == WaitResult.Cancelled || IsDestroyed)
            {
                return;
            }

            Vector2 from = partyMovement.captain is { } captain && captain.transform.GameObject ? captain.transform.Position : Vector2.Zero;
            teleportPublisher.Publish(new WorldMessage.Teleport(false, target, from));
        }
        finally
        {
            // The joystick comes back on every way out: sent, cancelled, or the marker gone with its map.
            joystick.Show();
            m_locked = false;
        }
    }

    private bool OnSurface(Vector2 point) => _navigation.SamplePosition(point, SurfaceDistance, out _);
}
