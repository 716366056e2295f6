using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Data.Relay;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Services;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The free relay: a timed cycle of steps claimed strictly in order, free or paid with a rewarded video. A cycle starts
/// when the relay unlocks and again each time the last one's time is over, with the step list for the party level at
/// that moment, and the popup then opens itself once loading has finished. The cycle runs from its saved start, so a
/// restart neither lengthens nor shortens it. The popup tells the HUD menu the seconds left once a second and is the
/// red-dot source "free-relay-notify" while a step can be claimed. A cycle length that is not positive (the remote
/// key is missing) keeps the relay off: no cycle starts, and the reason is logged once.
/// </summary>
public sealed class PopupFreeRelay(Transform? parent) : APopup<PopupFreeRelayView>(parent), IFreeRelayProvider, IDotNotification, IDisposable
{
    public const string NotifyKey = "free-relay-notify";
    public const string SaveKeyPrefix = "free";
    public const string ClaimEvent = "RELAY_FREE_REWARD";
    public const string ClaimStepParam = "free_reward_step";

    /// <summary>How long the list takes to scroll to the current step.</summary>
    public const float ScrollSeconds = 0.25f;

    [Inject] private SystemVariables systemVariables = null!;
    [Inject] private ISoundService soundService = null!;
    [Inject] private IUnlockFeatureCenter unlockFeature = null!;
    [Inject] private ILevelHandler levelHandler = null!;
    [Inject] private IMessageNotification message = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject(Optional = true)] private IRewardToolTip? rewardToolTip = null;
    [Inject] private ICloudSaveService cloudSave = null!;
    [Inject] private IClock clock = null!;
    [Inject] private FrameTasks tasks = null!;
    [Inject] private IAssetProvider assets = null!;

    private readonly List<Action<int>> m_timeListener = new();
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private readonly List<RelayItemData> m_data = new();
    private RelayRewardConfigObject? m_currentConfig;
    private RelayModel m_model = null!;
    private RelayCycle? _cycle;
    private CancellationTokenSource? _countdown;
    private int _currentRow;

    public string key => NotifyKey;

    // Polled by the dot centre every few frames: a plain walk, no enumerator boxed.
    public bool hasNotification
    {
        get
        {
            foreach (var step in m_data)
            {
                if (step.unlocked && !step.claimed)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The rows of the last refresh, the last step first.</summary>
    public IReadOnlyList<RelayItemData> rows => m_data;

    /// <summary>The step list of the running cycle; none before the first cycle or while the relay is off.</summary>
    public RelayRewardConfigObject? currentConfig => m_currentConfig;

    /// <summary>The relay's saved progress; there from the start-up on.</summary>
    public RelayModel model => m_model;

    /// <summary>The relay runs: its configuration is there and its cycle length is positive.</summary>
    public bool running => _cycle is not null;

    protected override string popupName => "free-relay";

    public void AddTimeListener(Action<int> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_timeListener.Add(callback);
    }

    public void RemoveTimeListener(Action<int> callback) => m_timeListener.Remove(callback);

    public void Dispose()
    {
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
    }

    public override async Task StartAsync(CancellationToken cancellation)
    {
        m_model = new RelayModel(cloudSave, SaveKeyPrefix);
        await base.StartAsync(cancellation);
        if (m_view is not { } view)
        {
            return;
        }

        try
        {
            view.config = await assets.LoadAsync<RelayConfigObject>(PopupFreeRelayView.ConfigAddress, cancellation);
        }
        catch (ContentException e)
        {
            logger.Error($"{nameof(PopupFreeRelay)} - Error: the relay configuration could not be read: {e.Message}; the relay stays off.");
            return;
        }

        resolver.Inject(view.config);
        if (await tasks.WaitUntil(() => systemVariables.configReady, cancellation).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        Setup(view, view.config);
    }

    protected override void Initialize(PopupFreeRelayView view)
    {
        view.buttonClose.OnClick.AddListener(OnClose);
        view.buttonBgClose.OnClick.AddListener(OnClose);
        view.grid.OnCellClicked(OnTap);
    }

    protected override void Opened(PopupFreeRelayView view) => RefreshRows(scroll: true, effect: false);

    protected override void Cleared(PopupFreeRelayView view)
    {
        if (resolver.TryResolve(out IFeaturePopup? info) && info is not null)
        {
            info.Reset();
        }
    }

    private void OnClose()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        Close();
    }

    private void Setup(PopupFreeRelayView view, RelayConfigObject config)
    {
        int length = config.refreshTime;
        if (length <= 0)
        {
            logger.Error($"{nameof(PopupFreeRelay)} - Error: the relay cycle lasts {length.ToString(CultureInfo.InvariantCulture)} s; the relay stays off.");
            return;
        }

        if (config.rewardConfigs.Count == 0)
        {
            logger.Error($"{nameof(PopupFreeRelay)} - Error: the relay has no step list; the relay stays off.");
            return;
        }

        _cycle = new RelayCycle(m_model, config, resolver, clock);
        unlockFeature.AddListener<UnlockFeatureFreeRelay>(NewCycle);
        if (unlockFeature.Unlocked<UnlockFeatureFreeRelay>() && CycleRunning())
        {
            _cycle.Refresh(levelHandler.level);
            m_currentConfig = config.GetRelayReward(m_model.currentLevelApply);
            RefreshRows(scroll: true, effect: false);
            StartCountdown(config);
        }
    }

    /// <summary>True while the saved cycle runs; a cycle that is over (or whose start cannot be read) is dropped and the next one starts.</summary>
    private bool CycleRunning()
    {
        if (_cycle!.endTime is { } end && end > clock.Now)
        {
            return true;
        }

        m_model.startTime = string.Empty;
        NewCycle();
        return false;
    }

    /// <summary>Starts a cycle for the party level when none runs, and opens the popup once loading has finished.</summary>
    private void NewCycle()
    {
        if (_cycle is null || m_view?.config is not { } config || m_model.startTime.Length != 0)
        {
            return;
        }

        _cycle.Refresh(levelHandler.level);
        m_currentConfig = config.GetRelayReward(m_model.currentLevelApply);
        RefreshRows(scroll: false, effect: false);
        StartCountdown(config);
        OpenWhenLoaded(m_asyncCanceller.Token).Forget();
    }

    private async Task OpenWhenLoaded(CancellationToken token)
    {
        if (await tasks.WaitUntil(() => systemVariables.loadingFinished, token).WithoutThrow() == WaitResult.Completed)
        {
            resolver.Resolve<IPopupCenter>().Open<PopupFreeRelay>(true, false);
        }
    }

    private void StartCountdown(RelayConfigObject config)
    {
        _countdown?.Cancel();
        _countdown = CancellationTokenSource.CreateLinkedTokenSource(m_asyncCanceller.Token);
        Countdown(config.refreshTime, _countdown.Token).Forget();
    }

    /// <summary>Whole seconds left in the cycle: its length less the whole seconds since its saved start; 0 when the start cannot be read.</summary>
    private int SecondsLeft(int length) =>
        long.TryParse(m_model.startTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out long start)
            ? (int)Math.Clamp(length - ((FileTime.Now(clock) - start) / 10_000_000), int.MinValue, int.MaxValue)
            : 0;

    private async Task Countdown(int length, CancellationToken token)
    {
        int left = SecondsLeft(length);
        while (left > 0)
        {
            left = SecondsLeft(length);
            if (m_view is { } v)
            {
                v.m_refreshTime.Text = PopupFreeRelayView.M_REFRESH_TIME + TimeUtils.ToLongTimeWithSpace(left);
            }

            foreach (Action<int> listener in m_timeListener.ToArray())
            {
                listener(left);
            }

            if (await tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }

        m_model.startTime = string.Empty;
        NewCycle();
    }

    /// <summary>Rebuilds the rows, the last step first; scrolls to the current step when asked, its unlock playing with the effect.</summary>
    private void RefreshRows(bool scroll, bool effect)
    {
        m_data.Clear();
        RelayReward[] steps = _cycle?.steps ?? Array.Empty<RelayReward>();
        int current = m_model.currentIndex;
        _currentRow = 0;
        for (int i = steps.Length - 1; i >= 0; i--)
        {
            if (i == current)
            {
                _currentRow = m_data.Count;
            }

            m_data.Add(new RelayItemData
            {
                index = i,
                unlocked = i <= current,
                claimed = i < current,
                rewards = steps[i].rewards,
                priceText = steps[i].priceText,
                notify = i == current,
                unlockEffect = effect && i == current,
                toolTipCallback = ShowTip,
            });
        }

        if (m_data.Count > 0)
        {
            m_data[0].lastElement = true;
        }

        if (m_view is not { } view)
        {
            return;
        }

        if (effect)
        {
            view.grid.ScrollTo(_currentRow, ScrollSeconds, Ease.OutCubic, RelayGridView.MiddleAlignment);
            HandOverLater(view, m_data.ToArray(), m_asyncCanceller.Token).Forget();
            return;
        }

        view.grid.UpdateContents(m_data.ToArray());
        if (scroll)
        {
            view.grid.ScrollTo(_currentRow, ScrollSeconds, Ease.OutCubic, RelayGridView.MiddleAlignment);
        }
    }

    private async Task HandOverLater(PopupFreeRelayView view, RelayItemData[] rows, CancellationToken token)
    {
        if (await tasks.Delay(ScrollSeconds, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Completed)
        {
            view.grid.UpdateContents(rows);
        }
    }

    private void ShowTip(string title, string description, Vector2 position) => rewardToolTip?.Show(title, description, position);

    /// <summary>A step's button: only the current step is claimed; a later one is refused with a toast, an earlier one does nothing.</summary>
    private void OnTap(RelayItemView cell)
    {
        if (_cycle is null || cell.data is not { } row || m_view is not { } view)
        {
            return;
        }

        int current = m_model.currentIndex;
        if (row.index > current)
        {
            message.Message(RelayCycle.ClaimOutOfOrder);
            view.grid.ScrollTo(_currentRow, ScrollSeconds, Ease.OutCubic, RelayGridView.MiddleAlignment);
            return;
        }

        if (row.index < current)
        {
            return;
        }

        RectTransform centre = cell.m_center;
        Vector2 screen = view.Ui.LocalToScreen(centre, centre.Rect.Center);
        _cycle.Claim(row.index, OnClaimResult, new Vector3(screen, 0f));
    }

    private void OnClaimResult(bool success)
    {
        if (!success)
        {
            RefreshRows(scroll: false, effect: false);
            return;
        }

        soundService.PlaySFX(SoundConstant.QUEST_CLAIM_REWARD, false, true);
        tracking.Log(ClaimEvent, (ClaimStepParam, m_model.currentIndex));
        RefreshRows(scroll: true, effect: true);
    }
}
