using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Services;
using Sixfold.World;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The auto-battle button of the village and world HUDs. A run lasts the configured time from its saved start, so it
/// goes on counting across scenes and restarts; while it is shown the joystick hides, the party's modifiers apply,
/// a wipe is not a defeat, the camera zooms out and the game runs at the configured time scale. Starts are free a few
/// times a day, then cost a rewarded video; another video boosts a run and restarts it at full length.
/// </summary>
public sealed class FeatureAutoBattleUI : AFeatureUi<FeatureAutoBattleUiView>
{
    public const string ViewAddress = "ui-feature-auto-battle";

    public const string ConfigAddress = "config/features/AutoBattleConfig";

    public const string PlacementAutoBattle = "WATCH_AD_AUTO_BATTLE";

    public const string PlacementUpgrade = "WATCH_AD_UPGRADE_AUTO_BATTLE";

    public const string ImpressionEvent = "IMPRESSION_USE_AUTO_BATTLE";

    public const string AdFailedText = "Rewards are currently unavailable.\nPlease try again later.";

    /// <summary>Unscaled seconds the start button takes to move beside the expanding travel button.</summary>
    public const float MoveSeconds = 0.25f;

    /// <summary>Seconds over which the effects fade back in after a run.</summary>
    public const float SoundFadeSeconds = 6f;

    private readonly IVillageProvider villageProvider;
    private readonly IJoystick joystick;
    private readonly IGlobalTimeScale timeScale;
    private readonly IGlobalTimer globalTimer;
    private readonly IAdsService adsService;
    private readonly IMessageNotification message;
    private readonly ISoundService soundService;
    private readonly IRevivalHandler revivalHandler;
    private readonly IFeaturePortalProvider portalProvider;
    private readonly ITrackingService tracking;
    private readonly IPublisher<WorldMessage.AutoBattle> autoBattlePublisher;
    private readonly ISubscriber<WorldMessage.WorldResolver> worldResolverSubscriber;
    private readonly IHeroComputeProvider _heroCompute;
    private readonly IObjectResolver _injector;
    private readonly IAssetProvider _assets;
    private readonly IClock _clock;
    private readonly FrameTasks _tasks;
    private readonly TweenRunner _tweens;
    private readonly ILogger _logger;
    private readonly AutoBattleModel m_model = new();
    private IPartyCamera? m_partyCamera;
    private int m_remainingTime;
    private IDisposable? m_disposable;
    private CancelToken? m_timeScaleToken;
    private CancellationTokenSource? m_asyncCanceller;
    private bool _initialized;
    private bool _dailyListening;
    private bool _showOnInitialize;

    public FeatureAutoBattleUI(
        IObjectResolver resolver,
        UiViewRegistry views,
        ILogger logger,
        IVillageProvider villageProvider,
        IJoystick joystick,
        IGlobalTimeScale timeScale,
        IGlobalTimer globalTimer,
        IAdsService adsService,
        IMessageNotification message,
        ISoundService soundService,
        IRevivalHandler revivalHandler,
        IFeaturePortalProvider portalProvider,
        ITrackingService tracking,
        IPublisher<WorldMessage.AutoBattle> autoBattlePublisher,
        ISubscriber<WorldMessage.WorldResolver> worldResolverSubscriber,
        IHeroComputeProvider heroCompute,
        IObjectResolver injector,
        IAssetProvider assets,
        IClock clock,
        FrameTasks tasks,
        TweenRunner tweens,
        Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        this.villageProvider = villageProvider;
        this.joystick = joystick;
        this.timeScale = timeScale;
        this.globalTimer = globalTimer;
        this.adsService = adsService;
        this.message = message;
        this.soundService = soundService;
        this.revivalHandler = revivalHandler;
        this.portalProvider = portalProvider;
        this.tracking = tracking;
        this.autoBattlePublisher = autoBattlePublisher;
        this.worldResolverSubscriber = worldResolverSubscriber;
        _heroCompute = heroCompute;
        _injector = injector;
        _assets = assets;
        _clock = clock;
        _tasks = tasks;
        _tweens = tweens;
        _logger = logger;
    }

    /// <summary>Seconds left of the current run; 0 or less without one.</summary>
    public int remainingTime => m_remainingTime;

    /// <summary>Whether a run is shown (its countdown is visible).</summary>
    public bool isRunShown => m_view is { } v && v.isRunShown;

    /// <summary>The model of the saved run.</summary>
    public AutoBattleModel model => m_model;

    /// <summary>A free start is left today.</summary>
    public bool m_isFree => m_model.freeCount > 0;

    protected override string Address => ViewAddress;

    private AutoBattleConfigObject Config => m_view?.config ?? _config;

    private AutoBattleConfigObject _config = new();

    protected override Canvas? CanvasOf(FeatureAutoBattleUiView view) => view.canvas;

    public override async Task StartAsync(CancellationToken cancellation)
    {
        try
        {
            _config = await _assets.LoadAsync<AutoBattleConfigObject>(ConfigAddress, cancellation);
        }
        catch (ContentException e)
        {
            // Without its configuration every run would last no time: the button stays, and says so in the log.
            _logger.Error($"{nameof(FeatureAutoBattleUI)} - Error: \"{ConfigAddress}\" cannot be read: {e.Message}");
        }

        await base.StartAsync(cancellation);
    }

    protected override void OnViewLoaded(FeatureAutoBattleUiView view)
    {
        view.config = _config;
        resolver.Inject(m_model);
        foreach (IModifier modifier in _config.autoBattleModifiers)
        {
            _injector.Inject(modifier);
        }

        foreach (IModifier modifier in _config.autoBattleUpgradedModifiers)
        {
            _injector.Inject(modifier);
        }

        if (m_model.freeCount == -1)
        {
            m_model.freeCount = _config.dailyFreeCount;
        }

        view.buttonAutoBattle.OnClick.AddListener(Open);
        view.buttonClose.OnClick.AddListener(Close);
        view.buttonOpenUpgrade.OnClick.AddListener(() => view.ShowPanelUpgrade(true));
        view.buttonCloseUpgrade.OnClick.AddListener(() => view.ShowPanelUpgrade(false));
        view.buttonUpgrade.OnClick.AddListener(Upgrade);
    }

    public override void Initialize()
    {
        if (m_view is not { } view)
        {
            return;
        }

        _initialized = true;
        m_remainingTime = RemainingFromClock();
        if (m_remainingTime <= 0)
        {
            _showOnInitialize = false;
            view.watchAdIcon.SetActive(!m_isFree);
        }
        else
        {
            CountdownAsync().Forget();
        }

        if (!_dailyListening)
        {
            // Never removed: the daily refill also reaches the feature while another scene hides it.
            _dailyListening = true;
            globalTimer.AddDailyListener(OnDailyReset);
        }

        base.Initialize();
        bool inVillage = villageProvider.active;
        view.buttonAutoBattle.Interactable = !inVillage;
        view.buttonFader.Alpha = inVillage ? 0.5f : 1f;
        portalProvider.AddExpandListener(OnPortalExpand);
        m_disposable = worldResolverSubscriber.Subscribe(m => m_partyCamera = m.resolver.TryResolve(out IPartyCamera? camera) ? camera : null);

        // A video watched while no scene showed the feature started a run the player asked for: it shows now.
        if (_showOnInitialize && m_remainingTime > 0 && !inVillage)
        {
            ShowRun();
        }

        _showOnInitialize = false;
    }

    public override void Dispose()
    {
        _initialized = false;
        portalProvider.RemoveExpandListener(OnPortalExpand);
        base.Dispose();
        m_disposable?.Dispose();
        m_disposable = null;
        m_asyncCanceller?.Cancel();
        if (m_view is not { } view)
        {
            return;
        }

        _tweens.KillTweensOf(view.buttonAutoBattle.RectTransform);
        PlaceButton(view, FeatureAutoBattleUiView.CollapsedY);
        if (view.isRunShown)
        {
            Close();
        }
    }

    /// <summary>The start or resume tap.</summary>
    public void Open()
    {
        if (m_view is null)
        {
            return;
        }

        if (m_remainingTime > 0)
        {
            ShowRun();
            return;
        }

        tracking.Log(ImpressionEvent);
        if (m_isFree)
        {
            m_model.freeCount -= 1;
            StartRun();
            ShowRun();
            return;
        }

        adsService.ShowRewardedVideo(PlacementAutoBattle, earned =>
        {
            if (!earned)
            {
                RefuseAd();
                return;
            }

            tracking.Log(PlacementAutoBattle);
            StartRun();
            if (_initialized)
            {
                ShowRun();
            }
            else
            {
                _showOnInitialize = true;
            }
        });
    }

    /// <summary>Ends the shown run's effects; the run itself goes on counting and may be resumed.</summary>
    public void Close()
    {
        // Only a shown run has effects to take back.
        if (m_view is not { isRunShown: true } view)
        {
            return;
        }

        bool upgraded = m_model.upgraded;
        joystick.Show();
        revivalHandler.showPartyDefeat = true;
        RemoveAll(Config.autoBattleModifiers);
        if (upgraded)
        {
            revivalHandler.ChangeReviveTimeMultiplier(1f);
            RemoveAll(Config.autoBattleUpgradedModifiers);
        }

        _heroCompute.Dirty(false);
        soundService.TweenVolumeSFX(0f, soundService.volumeSFX, SoundFadeSeconds);
        m_partyCamera?.ExitZoom();
        m_timeScaleToken?.Cancel();
        m_timeScaleToken = null;
        view.ShowUI(false, upgraded);
        view.ShowPanelUpgrade(false);
        autoBattlePublisher.Publish(new WorldMessage.AutoBattle(false));
    }

    /// <summary>The boost tap: a video restarts the run at full length with the boosted modifiers.</summary>
    public void Upgrade() => adsService.ShowRewardedVideo(PlacementUpgrade, earned =>
    {
        if (m_view is not { } view)
        {
            return;
        }

        if (!earned)
        {
            RefuseAd();
            return;
        }

        tracking.Log(PlacementUpgrade);
        bool wasUpgraded = m_model.upgraded;
        m_model.upgraded = true;
        m_model.startTime = FileTime.Now(_clock);
        m_remainingTime = Config.autoBattleDuration;

        // Only a shown run carries the boost's effects; a run boosted while hidden gets them when it is shown.
        if (!view.isRunShown)
        {
            return;
        }

        if (!wasUpgraded)
        {
            ApplyAll(Config.autoBattleUpgradedModifiers);
            _heroCompute.Dirty(false);
            revivalHandler.ChangeReviveTimeMultiplier(ReviveMultiplier);
        }

        view.ShowPanelUpgrade(false);
        view.buttonOpenUpgrade.GameObject.SetActive(false);
        view.ShowUI(true, true);
    });

    private float ReviveMultiplier => (100f - Config.upgradedReviveTimeReductionPercent) / 100f;

    /// <summary>The run's seconds left by the clock: the duration less the whole seconds since the saved start, never below 0 nor above the duration.</summary>
    private int RemainingFromClock()
    {
        int duration = Config.autoBattleDuration;
        long start = m_model.startTime;
        if (start <= 0 || duration <= 0)
        {
            return 0;
        }

        long elapsed = (FileTime.Now(_clock) - start) / TimeSpan.TicksPerSecond;

        // A clock set back before the start gives no more than a whole run; one set far ahead ends it.
        return (int)Math.Clamp(duration - elapsed, 0L, duration);
    }

    private void StartRun()
    {
        m_model.upgraded = false;
        m_model.startTime = FileTime.Now(_clock);
        m_remainingTime = Config.autoBattleDuration;
        if (_initialized)
        {
            CountdownAsync().Forget();
        }

        m_view?.watchAdIcon.SetActive(false);
    }

    private void ShowRun()
    {
        if (m_view is not { } view || view.isRunShown)
        {
            return;
        }

        bool upgraded = m_model.upgraded;
        view.remainingTimeText.Text = TimeText(m_remainingTime);
        joystick.Hide();
        revivalHandler.showPartyDefeat = false;
        ApplyAll(Config.autoBattleModifiers);
        if (upgraded)
        {
            revivalHandler.ChangeReviveTimeMultiplier(ReviveMultiplier);
            ApplyAll(Config.autoBattleUpgradedModifiers);
        }

        _heroCompute.Dirty(false);
        m_partyCamera?.Zoom(Config.cameraZoomOutRange);
        m_timeScaleToken?.Cancel();
        m_timeScaleToken = new CancelToken();
        timeScale.SetTimeScale(Config.autoBattleTimeScale, m_timeScaleToken);
        view.ShowUI(true, upgraded);
        autoBattlePublisher.Publish(new WorldMessage.AutoBattle(true));
    }

    private async Task CountdownAsync()
    {
        m_asyncCanceller?.Cancel();
        var canceller = new CancellationTokenSource();
        m_asyncCanceller = canceller;
        while (m_remainingTime > 0)
        {
            if (m_view is { isRunShown: true } shown)
            {
                shown.remainingTimeText.Text = TimeText(m_remainingTime);
            }

            if (await _tasks.Delay(1f, TimeKind.Unscaled, cancellationToken: canceller.Token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            m_remainingTime -= 1;
        }

        if (m_view is not { } view)
        {
            return;
        }

        view.watchAdIcon.SetActive(!m_isFree);
        if (view.isRunShown)
        {
            Close();
        }
    }

    private void OnDailyReset()
    {
        m_model.freeCount = Config.dailyFreeCount;
        m_view?.watchAdIcon.SetActive(false);
    }

    private void OnPortalExpand(bool expanded)
    {
        if (m_view is not { } view)
        {
            return;
        }

        RectTransform button = view.buttonAutoBattle.RectTransform;
        _tweens.KillTweensOf(button);
        float x = button.AnchoredPosition.X;
        _tweens.MoveAnchored(button, new System.Numerics.Vector2(x, expanded ? FeatureAutoBattleUiView.ExpandedY : FeatureAutoBattleUiView.CollapsedY), MoveSeconds).SetTime(TimeKind.Unscaled);
    }

    private void RefuseAd()
    {
        message.Message(AdFailedText);
        soundService.PlaySFX("click-error", false, true);
    }

    private static void PlaceButton(FeatureAutoBattleUiView view, float y)
    {
        RectTransform button = view.buttonAutoBattle.RectTransform;
        button.AnchoredPosition = new System.Numerics.Vector2(button.AnchoredPosition.X, y);
    }

    private static void ApplyAll(IModifier[] modifiers)
    {
        foreach (IModifier modifier in modifiers)
        {
            modifier.Apply(-1, 1f);
        }
    }

    private static void RemoveAll(IModifier[] modifiers)
    {
        foreach (IModifier modifier in modifiers)
        {
            modifier.Remove(-1, 1f);
        }
    }

    /// <summary>Two-digit hours, minutes and seconds, after the whole days and a point from one day on (1.00:00:00).</summary>
    public static string TimeText(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        string clock = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{span.Hours:00}:{span.Minutes:00}:{span.Seconds:00}");
        return span.Days > 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{span.Days}.{clock}") : clock;
    }
}
