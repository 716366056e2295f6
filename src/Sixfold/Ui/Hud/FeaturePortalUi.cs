/*
 * Runs the travel button through four states: folded, popping out, open and waiting for a press,
 * folding in. ExpandAsync and CollapseAsync make the moves, and both take their token from Renew,
 * so starting one cancels the other. Tick watches the pointer while m_listenClick is set and
 * starts the fold. PortalTriggerAsync and WorldTrigger carry out the two choices and leave the
 * folding to Tick. Initialize needs a loaded view and resets the state; Dispose ends the
 * subscription and cancels a running animation.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Services;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The travel button of the village and world HUDs. A tap pops out the trip home (outside the village), which takes
/// the party to the village and leaves a portal there back to the same spot, and the world screen; the next tap
/// anywhere folds them in again, five frames later so that the tap still reaches a trigger it landed on.
/// </summary>
public sealed class FeaturePortalUi : AFeatureUi<FeaturePortalUiView>, IFeaturePortalProvider, ITickable
{
    public const string ViewAddress = "ui-feature-portal";

    /// <summary>Unscaled seconds the triggers take to pop out or fold in.</summary>
    public const float TweenSeconds = 0.25f;

    /// <summary>Frames the fold waits, so the tap that caused it still reaches a trigger.</summary>
    public const int CollapseFrames = 5;

    private readonly IModuleCenter moduleCenter;
    private readonly IVillageProvider villageProvider;
    private readonly ISceneCenter sceneCenter;
    private readonly ISoundService soundService;
    private readonly SystemVariables systemVariables;
    private readonly IWorldProvider worldProvider;
    private readonly IPublisher<WorldMessage.ShowPortal> showPortalPublisher;
    private readonly ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber;
    private readonly IInput _input;
    private readonly FrameTasks _tasks;
    private readonly TweenRunner _tweens;
    /// <summary>
    /// Told true when an expansion starts and false when a fold starts, in both cases before the
    /// animation runs.
    /// </summary>
    private readonly Listeners<bool> m_listeners = new();
    /// <summary>
    /// Shared by the expansion and the fold, so that the later of the two replaces the earlier.
    /// </summary>
    private CancellationTokenSource? m_tweenCanceller;
    /// <summary>
    /// Set once the triggers have reached full size, and cleared by the press that starts the fold
    /// or by Initialize.
    /// </summary>
    private bool m_listenClick;
    /// <summary>
    /// Holds the triggers open while true. m_listenClick keeps its value meanwhile, so the next
    /// press after this turns false still folds them.
    /// </summary>
    private bool m_ignoreListenClick;
    private IDisposable? m_disposable;

    public FeaturePortalUi(
        IObjectResolver resolver,
        UiViewRegistry views,
        ILogger logger,
        IModuleCenter moduleCenter,
        IVillageProvider villageProvider,
        ISceneCenter sceneCenter,
        ISoundService soundService,
        SystemVariables systemVariables,
        IWorldProvider worldProvider,
        IPublisher<WorldMessage.ShowPortal> showPortalPublisher,
        ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber,
        IInput input,
        FrameTasks tasks,
        TweenRunner tweens,
        Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        this.moduleCenter = moduleCenter;
        this.villageProvider = villageProvider;
        this.sceneCenter = sceneCenter;
        this.soundService = soundService;
        this.systemVariables = systemVariables;
        this.worldProvider = worldProvider;
        this.showPortalPublisher = showPortalPublisher;
        this.autoBattleSubscriber = autoBattleSubscriber;
        _input = input;
        _tasks = tasks;
        _tweens = tweens;
    }

    public bool ignoreListenClick
    {
        set => m_ignoreListenClick = value;
    }

    /// <summary>Expanded and waiting for the tap that folds the triggers in.</summary>
    public bool listening => m_listenClick;

    protected override string Address => ViewAddress;

    public void AddExpandListener(Action<bool> callback) => m_listeners.Add(callback);

    public void RemoveExpandListener(Action<bool> callback) => m_listeners.Remove(callback);

    protected override Canvas? CanvasOf(FeaturePortalUiView view) => view.canvas;

    protected override void OnViewLoaded(FeaturePortalUiView view)
    {
        view.button.OnClick.AddListener(Expand);
        view.portalTrigger.On(UiEventKind.PointerClick).AddListener(_ => PortalTrigger());
        view.worldTrigger.On(UiEventKind.PointerClick).AddListener(_ => WorldTrigger());
    }

    /// <summary>
    /// Without a view this does nothing at all, not even the base initialisation or the auto battle
    /// subscription.
    /// </summary>
    public override void Initialize()
    {
        if (m_view is not { } view)
        {
            return;
        }

        m_listenClick = false;
        base.Initialize();
        view.button.Interactable = true;
        view.portalTrigger.GameObject.SetActive(false);
        view.worldTrigger.GameObject.SetActive(false);
        // Ending the earlier subscription first keeps a second Initialize from leaving two
        // handlers that both call SetShown.
        m_disposable?.Dispose();
        m_disposable = autoBattleSubscriber.Subscribe(m => SetShown(!m.isAuto));
    }

    public override void Dispose()
    {
        base.Dispose();
        // The method awaiting the delay or tween sees the cancellation and returns before it
        // changes the triggers, the button or m_listenClick again.
        m_tweenCanceller?.Cancel();
        m_disposable?.Dispose();
        m_disposable = null;
    }

    public void Tick()
    {
        if (!m_listenClick || m_ignoreListenClick)
        {
            return;
        }

        // A pointer already down when the expansion ends counts too, not just a new press. The
        // flag is cleared before the fold starts; otherwise each further frame of the same press
        // would start another fold and cancel the one before.
        if (_input.PointerHeld || _input.PointerBegan)
        {
            m_listenClick = false;
            CollapseAsync().Forget();
        }
    }

    /// <summary>The tap on the travel button.</summary>
    public void Expand() => ExpandAsync().Forget();

    private async Task ExpandAsync()
    {
        if (m_view is not { } view)
        {
            return;
        }

        soundService.PlaySFX("button-click", false, true);
        // Stays off until a fold has run to its end, so the button cannot restart the expansion
        // while the triggers are out.
        view.button.Interactable = false;
        m_listeners.Invoke(true);
        CancellationToken token = Renew();
        // In the village only the world trigger appears. Both scales go back to zero, so the
        // growth starts from nothing even if a cancelled fold left them part way.
        view.portalTrigger.GameObject.SetActive(!villageProvider.active);
        view.worldTrigger.GameObject.SetActive(true);
        view.portalTrigger.Transform.LocalScale = System.Numerics.Vector2.Zero;
        view.worldTrigger.Transform.LocalScale = System.Numerics.Vector2.Zero;
        if (!await ScaleBoth(view, 1f, token))
        {
            return;
        }

        // Reached only after a full pop-out, so presses during the 0.25 seconds before it do not
        // fold the triggers.
        m_listenClick = true;
    }

    private async Task CollapseAsync()
    {
        if (m_view is not { } view)
        {
            return;
        }

        m_listeners.Invoke(false);
        // One token covers both the wait and the tween. If Expand is called during either, this
        // method returns early and leaves the button and triggers to the new expansion.
        CancellationToken token = Renew();
        if (await _tasks.DelayFrames(CollapseFrames, cancellationToken: token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (!await ScaleBoth(view, 0f, token))
        {
            return;
        }

        // At 60 frames per second this comes about 0.33 seconds after the press: 5 frames (0.08)
        // and then the tween (0.25).
        view.button.Interactable = true;
        view.portalTrigger.GameObject.SetActive(false);
        view.worldTrigger.GameObject.SetActive(false);
    }

    private void PortalTrigger() => PortalTriggerAsync().Forget();

    private async Task PortalTriggerAsync()
    {
        soundService.PlaySFX("button-click", false, true);
        // Path and position are read before the village opens, because the portal must lead back
        // to the place the party is leaving.
        string worldPath = worldProvider.worldPath;
        System.Numerics.Vector2 position = worldProvider.partyCenter;
        sceneCenter.Open<IVillageScene>();
        // Kept in a local to tell whether this HUD outlives the wait. The wait also ends when the
        // view's game object is gone, and then no portal is published; without that condition it
        // would go on for as long as the village failed to become ready.
        FeaturePortalUiView? view = m_view;
        // The village is current from its initialisation; its map is ready when the world is ready again after that.
        await _tasks.WaitUntil(() => (villageProvider.active && systemVariables.worldReady) || view is null || !view.GameObject);
        if (view is null || !view.GameObject)
        {
            return;
        }

        showPortalPublisher.Publish(new WorldMessage.ShowPortal(worldPath, position, false));
    }

    private void WorldTrigger()
    {
        soundService.PlaySFX("button-click", false, true);
        moduleCenter.Open<ModuleWorld>(false);
    }

    /// <summary>
    /// Cancelling before handing out the new token keeps an old tween from pulling the same scales
    /// against the new one.
    /// </summary>
    private CancellationToken Renew()
    {
        m_tweenCanceller?.Cancel();
        m_tweenCanceller = new CancellationTokenSource();
        return m_tweenCanceller.Token;
    }

    /// <summary>Scales both triggers to <paramref name="to"/>; false when cancelled (they stop where they are).</summary>
    private async Task<bool> ScaleBoth(FeaturePortalUiView view, float to, CancellationToken token)
    {
        // Unscaled time lets the triggers move even while game time is stopped. Both tweens are
        // created before either is awaited, so they play side by side and take 0.25 seconds
        // together, not 0.5.
        Tween a = _tweens.Scale(view.portalTrigger.Transform, to, TweenSeconds).SetTime(TimeKind.Unscaled).SetCancellation(token);
        Tween b = _tweens.Scale(view.worldTrigger.Transform, to, TweenSeconds).SetTime(TimeKind.Unscaled).SetCancellation(token);
        bool done = await a.AwaitCompletion(token).WithoutThrow() == WaitResult.Completed;
        // When the first tween is cancelled the second is not awaited; it holds the same token, so
        // it is cancelled as well.
        return done && await b.AwaitCompletion(token).WithoutThrow() == WaitResult.Completed;
    }
}
