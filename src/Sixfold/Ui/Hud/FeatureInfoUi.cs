/*
 * Keeps the player's level, experience, party power, gold and gems on the HUD in step with the
 * services that own those numbers. Initialize subscribes handlers to these services and then calls
 * the same handlers by hand, so the first fill and later changes take one path. A handler reads
 * the current value from its service and writes it to the view, if there is one. Gold and gems go
 * through a shared count-up with one cancellation source per currency; a third source serves the
 * timer that resets the level-badge taps. Dispose unsubscribes and cancels all three.
 */
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Data.Heroes;
using Sixfold.Data.Player;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Services;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The player info HUD: level and experience bar, party power, gold and gems. Gains count up on the labels from the
/// number they show; spends show the balance at once; a change of party power raises the power change popup, but the
/// first power shown in a run does not. The counters open the shop on their tab. A run of level-badge taps, none more
/// than a second after the last, opens the test panel, and only while "CHEAT_TEST_TOOL" answers true (the remote
/// service answers it only for a program started with the developer tools).
/// </summary>
public sealed class FeatureInfoUi : AFeatureUi<FeatureInfoUiView>, IRewardCurrencyVisual, IFeaturePopup
{
    public const string TemplateAddress = "ui-feature-info";

    public const string CheatKey = "CHEAT_TEST_TOOL";

    /// <summary>Taps beyond this count open the test panel.</summary>
    public const int CheatTapThreshold = 6;

    /// <summary>Seconds of game time after a tap before the tap count starts again.</summary>
    public const float CheatTapWindow = 1f;

    /// <summary>Seconds a gain counts up on its label, on real time.</summary>
    public const float CountUpSeconds = 0.25f;

    private readonly IPopupCenter popupCenter;
    private readonly ICurrencyHandler currencyHandler;
    private readonly ILevelHandler levelHandler;
    private readonly IPartyProvider partyProvider;
    private readonly ISoundService soundService;
    private readonly IRemoteConfigService remoteConfig;
    private readonly IHeroComputeProvider heroCompute;
    private readonly IPowerVisual powerVisual;
    private readonly TweenRunner _tweens;
    private readonly FrameTasks _tasks;
    /// <summary>
    /// Taps in the current run; back to 0 when the window after a tap runs out or when the panel
    /// opens.
    /// </summary>
    private int m_countCheat;
    /// <summary>
    /// Cancels the pending tap reset, not a count-up.
    /// </summary>
    private CancellationTokenSource? m_asyncCanceller;
    /// <summary>
    /// Gold and gems have a source each, so a gain in one does not stop the other's count-up.
    /// </summary>
    private CancellationTokenSource? m_golCanceller;
    private CancellationTokenSource? m_gemCanceller;
    /// <summary>
    /// The power last seen; -1 means none yet. Dispose leaves it, so a change made between Dispose
    /// and the next Initialize still raises the popup.
    /// </summary>
    private int m_oldPower = -1;
    /// <summary>
    /// Guards the listeners, so that a second Initialize without a Dispose does not add them twice
    /// and run the handlers twice per change.
    /// </summary>
    private bool _subscribed;

    public FeatureInfoUi(
        IObjectResolver resolver,
        UiViewRegistry views,
        ILogger logger,
        IPopupCenter popupCenter,
        ICurrencyHandler currencyHandler,
        ILevelHandler levelHandler,
        IPartyProvider partyProvider,
        ISoundService soundService,
        IRemoteConfigService remoteConfig,
        IHeroComputeProvider heroCompute,
        IPowerVisual powerVisual,
        TweenRunner tweens,
        FrameTasks tasks,
        Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        this.popupCenter = popupCenter;
        this.currencyHandler = currencyHandler;
        this.levelHandler = levelHandler;
        this.partyProvider = partyProvider;
        this.soundService = soundService;
        this.remoteConfig = remoteConfig;
        this.heroCompute = heroCompute;
        this.powerVisual = powerVisual;
        _tweens = tweens;
        _tasks = tasks;
    }

    public Vector2 targetGoldPosition => HudPlaces.CentreOf(m_view?.iconGold);

    public Vector2 targetGemPosition => HudPlaces.CentreOf(m_view?.iconGem);

    protected override string Address => TemplateAddress;

    protected override Canvas? CanvasOf(FeatureInfoUiView view) => view.canvas;

    public override void Initialize()
    {
        base.Initialize();
        if (!_subscribed)
        {
            _subscribed = true;
            currencyHandler.AddGemListener(OnGem);
            currencyHandler.AddGoldListener(OnGold);
            levelHandler.AddExpListener(OnExp);
            levelHandler.AddLevelListener(OnLevel);
            partyProvider.AddListener(OnPower);
            heroCompute.AddPowerChangeListener(OnPower);
        }

        // An amount of 0 takes the branch that writes the balance at once, so the counters do not
        // count up when the HUD is shown.
        OnGem(0);
        OnGold(0);
        OnLevel();
        OnPower();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_subscribed)
        {
            _subscribed = false;
            currencyHandler.RemoveGemListener(OnGem);
            currencyHandler.RemoveGoldListener(OnGold);
            levelHandler.RemoveExpListener(OnExp);
            levelHandler.RemoveLevelListener(OnLevel);
            partyProvider.RemoveListener(OnPower);
            heroCompute.RemovePowerChangeListener(OnPower);
        }

        m_asyncCanceller?.Cancel();
        m_golCanceller?.Cancel();
        m_gemCanceller?.Cancel();
    }

    public void Popup()
    {
        if (m_view is { } v)
        {
            v.canvas.OverrideSorting = false;
            v.Transform.SetAsLastSibling();
        }
    }

    /// <summary>
    /// Lifts the HUD to a sorting order of its own until Reset or Popup clears the override.
    /// Without a view the order is dropped, not kept for later.
    /// </summary>
    public void SetOrder(int order)
    {
        if (m_view is { } v)
        {
            v.canvas.OverrideSorting = true;
            v.canvas.SortOrder = order;
        }
    }

    public void Reset()
    {
        if (m_view is { } v)
        {
            v.canvas.OverrideSorting = false;
        }
    }

    protected override void OnViewLoaded(FeatureInfoUiView view)
    {
        view.buttonGold.OnClick.AddListener(OnGoldTap);
        view.buttonGem.OnClick.AddListener(OnGemTap);
        view.buttonLevel.OnClick.AddListener(OnLevelTap);
    }

    /// <summary>The number a label shows, 0 when it shows none.</summary>
    public static int NumberOn(Label label) =>
        int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The amount only chooses between counting up and showing at once; the end value is the
    /// handler's balance, read when the listener is called.
    /// </summary>
    private void OnGem(int amount) => CountUp(m_view?.textGem, ref m_gemCanceller, amount, currencyHandler.gem, Ease.Linear);

    private void OnGold(int amount) => CountUp(m_view?.textGold, ref m_golCanceller, amount, currencyHandler.gold, _tweens.DefaultEase);

    private void CountUp(Label? label, ref CancellationTokenSource? canceller, int amount, int balance, Ease ease)
    {
        // The running count-up must stop first, even for a spend, or its next step would write
        // over the new number.
        canceller?.Cancel();
        canceller = null;
        if (label is null)
        {
            return;
        }

        if (amount <= 0)
        {
            label.Text = Text(balance);
            return;
        }

        canceller = new CancellationTokenSource();
        // Starts from the number shown, not from balance minus amount, so an interrupted count-up
        // goes on without a jump: stopped at 120 on its way to 150, a further gain of 30 counts
        // from 120 to 180.
        int start = NumberOn(label);
        _tweens.To(() => start, value => label.Text = Text(value), balance, CountUpSeconds)
            .SetEase(ease).SetTime(TimeKind.Unscaled).SetTarget(label).SetCancellation(canceller.Token);
    }

    private void OnExp(int amount) => OnLevel();

    private void OnLevel()
    {
        if (m_view is not { } v)
        {
            return;
        }

        // The handler's level counts from 0, so level 0 is shown as 1.
        v.textLevel.Text = Text(levelHandler.level + 1);
        int max = levelHandler.maxExp;
        // The cast keeps the fraction: 30 of 120 fills 0.25, where whole-number division would
        // give 0. A maximum of 0 leaves the bar empty instead of dividing by it.
        v.expProgress.FillAmount = max > 0 ? levelHandler.exp / (float)max : 0f;
    }

    /// <summary>
    /// Serves both the party and the hero power listeners. When both report the same change, the
    /// second call finds the power equal to the stored one and raises no second popup. The
    /// comparison runs even without a view.
    /// </summary>
    private void OnPower()
    {
        int power = partyProvider.power;
        if (m_oldPower == -1)
        {
            m_oldPower = power;
        }
        else if (power != m_oldPower)
        {
            powerVisual.PowerChanged(m_oldPower, power);
            m_oldPower = power;
        }

        if (m_view is { } v)
        {
            v.textPower.Text = Text(power);
        }
    }

    private void OnGoldTap()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        popupCenter.Open<PopupShop>(true, false).ShowGoldTab();
    }

    private void OnGemTap()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        popupCenter.Open<PopupShop>(true, false).ShowGemTab();
    }

    private void OnLevelTap()
    {
        if (!remoteConfig.GetValue<bool>(CheatKey))
        {
            return;
        }

        m_countCheat++;
        // Stops the previous tap's timer, so that the window is measured from the latest tap.
        m_asyncCanceller?.Cancel();
        // With a threshold of 6 the seventh tap opens the panel; the count returns to 0 and no new
        // timer is needed.
        if (m_countCheat > CheatTapThreshold)
        {
            m_countCheat = 0;
            popupCenter.Open<PopupCheat>(true, false);
            return;
        }

        m_asyncCanceller = new CancellationTokenSource();
        ResetTapsLater(m_asyncCanceller.Token).Forget();
    }

    private async Task ResetTapsLater(CancellationToken token)
    {
        // Only a wait that ran to its end clears the count. A wait cancelled by the next tap must
        // leave it alone, or a run could not build up.
        if (await _tasks.Delay(CheatTapWindow, token).WithoutThrow() == WaitResult.Completed)
        {
            m_countCheat = 0;
        }
    }
}
