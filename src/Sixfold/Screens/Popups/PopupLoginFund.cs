/*
 * Runs a reward calendar from three saved facts: the fund's start time, the level it was chosen
 * for, and the last claimed day index of each track, where -1 means none. StartAsync creates the
 * model and launches StartFund, which waits for the configuration, loads it and makes the first
 * FundCheck; the global timer repeats that check daily. Availability decides whether the fund goes
 * on or Restart picks the next one. ClaimDue hands out rewards and advances the indices, and
 * RefreshRows turns the same state into rows and the red dot. A separate countdown reports the
 * time left and restarts a timed fund when it runs out.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The login fund, opened from the HUD menu: a calendar of days, each with free and premium rewards, day 1 claimable on
/// the day the fund starts and each next day from the next local midnight. One tap claims every due day of both tracks.
/// A fund runs for its configured time or without end; when it is over the next one starts at once, chosen by the party
/// level, the very first being the configuration's endless entry of level -1. The fund tells the menu the seconds it has
/// left (<see cref="ILoginFundProvider"/>) and keeps the red dot "login-fund-notify".
/// </summary>
public sealed class PopupLoginFund : APopup<PopupLoginFundView>, ILoginFundProvider, IDisposable
{
    public const string ConfigAddress = "LoginFundConfig";
    public const string NotifyKey = "login-fund-notify";
    public const string DayParam = "lf_day";

    [Inject] private ISoundService soundService = null!;
    [Inject] private IGlobalTimer globalTimer = null!;
    [Inject] private ILevelHandler levelHandler = null!;
    [Inject] private SystemVariables systemVariables = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private ICloudSaveService _cloudSave = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IClock _clock = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject(Optional = true)] private IRewardToolTip? rewardToolTip = null;

    /// <summary>
    /// Receives the seconds left of a timed fund, or -1 for a fund without end.
    /// </summary>
    private readonly Listeners<int> m_timeListener = new();
    private readonly List<LoginFundItemData> m_data = new();
    /// <summary>
    /// Lives as long as the popup and stops the wait in StartFund, whereas m_asyncCanceller below
    /// is replaced with each new countdown.
    /// </summary>
    private readonly CancellationTokenSource _disposal = new();
    private CancellationTokenSource m_asyncCanceller = new();
    /// <summary>
    /// Stays null until StartFund has the configuration, and also when no centre is registered;
    /// RefreshRows then just skips the push.
    /// </summary>
    private IDotNotificationCenter? notificationCenter;
    private LoginFundModel m_model = null!;
    private LoginFundRewardConfigObject? m_currentConfig;

    public PopupLoginFund(Transform? parent)
        : base(parent)
    {
    }

    protected override string popupName => "login-fund";

    public LoginFundModel model => m_model;

    /// <summary>The running fund's entry.</summary>
    public LoginFundRewardConfigObject? currentConfig => m_currentConfig;

    /// <summary>The days as last shown.</summary>
    public IReadOnlyList<LoginFundItemData> rows => m_data;

    /// <summary>Whether some unlocked day is unclaimed on a track, as last pushed.</summary>
    public bool hasNotification { get; private set; }

    /// <summary>
    /// The configuration is kept on the view, so this is null without a view, before loading, and
    /// after a failed or empty load. Availability tests it before anything calls FundFor.
    /// </summary>
    private LoginFundConfigObject? config => m_view?.config;

    public override Task StartAsync(CancellationToken cancellation)
    {
        // The model has to exist before the fund starts, since each check reads the saved start
        // time and indices from it.
        m_model = new LoginFundModel(_cloudSave);
        Task started = base.StartAsync(cancellation);
        // Looks for the view as soon as the base call hands back its task, without awaiting it.
        // The fund's own start is not awaited either, so the returned task does not cover it.
        if (m_view is { } view)
        {
            StartFund(view, _disposal.Token).Forget();
        }

        return started;
    }

    public void AddTimeListener(Action<int> callback) => m_timeListener.Add(callback);

    public void RemoveTimeListener(Action<int> callback) => m_timeListener.Remove(callback);

    public void Dispose()
    {
        globalTimer.RemoveDailyListener(FundCheck);
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
        _disposal.Cancel();
        _disposal.Dispose();
    }

    /// <summary>Whole local days from the fund's first midnight to now; negative when the clock was set back before it.</summary>
    public int ElapsedDays()
    {
        if (!TryStart(out long start))
        {
            return 0;
        }

        TimeSpan span = _clock.Now - FileTime.ToLocal(start, _clock.TimeZone);
        // Cuts towards zero: from Monday midnight to Wednesday 18:00 is 2.75 days and gives 2,
        // unlocking indices 0 to 2. A clock 1.5 days before the start gives -1, but half a day
        // before still gives 0.
        return (int)Math.Truncate(span.TotalDays);
    }

    /// <summary>The fund check: at start-up and at every daily reset.</summary>
    public void FundCheck()
    {
        // False means either no configuration or a fund just replaced by Restart, which has
        // already redrawn the rows and started the countdown, so nothing is left to do.
        if (!Availability())
        {
            return;
        }

        m_currentConfig = FundFor(m_model.currentLevelApply);
        RefreshRows(scroll: true);
        RestartCountdown();
    }

    /// <summary>Claims every due day of both tracks: one sound, one event per free day claimed, the rewards granted silently.</summary>
    public void Claim()
    {
        ClaimDue(withSound: true);
        // Claiming the last day can complete the endless fund, so it is checked again.
        // Availability then either restarts, which redraws by itself, or returns true and the rows
        // are redrawn here. Other funds are only redrawn.
        if (m_model.currentLevelApply == -1)
        {
            if (Availability())
            {
                RefreshRows(scroll: false);
            }
        }
        else
        {
            RefreshRows(scroll: false);
        }
    }

    protected override void Initialize(PopupLoginFundView view)
    {
        view.buttonClose.OnClick.AddListener(() =>
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            Close();
        });
        // A tap on any cell runs the same Claim; which cell was tapped makes no difference.
        view.grid.Context.OnCellClicked = Claim;
    }

    protected override void Opened(PopupLoginFundView view)
    {
        // The player info HUD is raised above the popups while the fund is open, and put back when it closes.
        if (resolver.TryResolve(out IFeaturePopup? info) && info is not null)
        {
            info.SetOrder(PopupShop.InfoOrder);
        }

        RefreshRows(scroll: true);
    }

    protected override void Cleared(PopupLoginFundView view)
    {
        if (resolver.TryResolve(out IFeaturePopup? info) && info is not null)
        {
            info.Reset();
        }
    }

    private async Task StartFund(PopupLoginFundView view, CancellationToken token)
    {
        await _tasks.WaitUntil(() => systemVariables.configReady, token);
        try
        {
            view.config = _assets.Load<LoginFundConfigObject>(ConfigAddress);
        }
        catch (ContentException e)
        {
            logger.Error($"PopupLoginFund - Error: the login fund could not be read: {e.Message}");
            return;
        }

        // An empty list is treated like a failed load: config goes back to null, which keeps
        // Availability false, and no daily listener is added.
        if (view.config.rewardConfigs.Length == 0)
        {
            logger.Error("PopupLoginFund - Error: the login fund has no funds.");
            view.config = null;
            return;
        }

        notificationCenter = resolver.TryResolve(out IDotNotificationCenter? center) ? center : null;
        globalTimer.AddDailyListener(FundCheck);
        FundCheck();
    }

    private LoginFundRewardConfigObject FundFor(int level) => config!.GetLoginFundReward(level);

    /// <summary>
    /// An empty text means that no fund has ever started and is no error. Unreadable text is
    /// logged; both return false, which leads Availability to Restart.
    /// </summary>
    private bool TryStart(out long start)
    {
        start = 0;
        string text = m_model.startTime;
        if (text.Length == 0)
        {
            return false;
        }

        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out start))
        {
            return true;
        }

        logger.Error($"PopupLoginFund - Error: {LoginFundModel.KeyStartTime} holds '{text}', which is no point in time; a new fund starts.");
        return false;
    }

    /// <summary>
    /// Returns true only while the saved fund is still running. On false with a configuration
    /// present, Restart has already been called.
    /// </summary>
    private bool Availability()
    {
        if (config is null)
        {
            return false;
        }

        if (!TryStart(out long start))
        {
            Restart();
            return false;
        }

        // Looks up the level saved when the fund began, not the party's present one, so levelling
        // up does not swap a running calendar.
        m_currentConfig = FundFor(m_model.currentLevelApply);
        int n = m_currentConfig.rewardEntries.Length;
        if (m_currentConfig.refreshTime <= 0)
        {
            // A fund without end is over once both tracks have reached the last index; with 7 days
            // that is index 6.
            if (m_model.freeIndex >= n - 1 && m_model.premiumIndex >= n - 1)
            {
                Restart();
                return false;
            }

            InjectRewards();
            return true;
        }

        InjectRewards();
        // File times count in units of 100 nanoseconds, so a second is 10,000,000 of them. The
        // cast to long comes before the multiplication because an int would overflow after 214
        // seconds.
        if (start + ((long)m_currentConfig.refreshTime * 10_000_000) > FileTime.Now(_clock))
        {
            return true;
        }

        // The due days are paid out before Restart sets the indices back to -1, after which it
        // would no longer be known what was claimed.
        ClaimDue(withSound: true);
        Restart();
        return false;
    }

    private void Restart()
    {
        m_model.freeIndex = -1;
        m_model.premiumIndex = -1;
        // Must be read before startTime is overwritten below. An unreadable start time is not
        // empty, so it counts as a later fund and is chosen by party level.
        bool first = m_model.startTime.Length == 0;
        LoginFundRewardConfigObject fund = FundFor(first ? -1 : levelHandler.level);
        // Counting from today's midnight makes day 1 due at once, but also shortens a timed fund:
        // a seven-day fund started at 18:00 has 6 days and 6 hours left.
        DateTime midnight = _clock.Now.Date;
        m_model.startTime = FileTime.FromLocal(midnight, _clock.TimeZone).ToString(CultureInfo.InvariantCulture);
        m_model.currentLevelApply = fund.level;
        m_currentConfig = fund;
        InjectRewards();
        RefreshRows(scroll: true);
        RestartCountdown();
    }

    /// <summary>
    /// The rewards come out of the loaded configuration, so they are given their services here,
    /// before ClaimDue calls ClaimSilent on them. Needs m_currentConfig to be set.
    /// </summary>
    private void InjectRewards()
    {
        foreach (LoginFundRewardData day in m_currentConfig!.rewardEntries)
        {
            foreach (IReward reward in day.freeRewards)
            {
                resolver.Inject(reward);
            }

            foreach (IReward reward in day.premiumRewards)
            {
                resolver.Inject(reward);
            }
        }
    }

    private void ClaimDue(bool withSound)
    {
        if (m_currentConfig is not { } fund)
        {
            return;
        }

        int d = ElapsedDays();
        int n = fund.rewardEntries.Length;
        if (d < 0 || n < 1)
        {
            // A clock set back before the fund's start unlocks no day.
            return;
        }

        if (withSound)
        {
            soundService.PlaySFX(SoundConstant.QUEST_CLAIM_REWARD, false, true);
        }

        int free = m_model.freeIndex;
        int premium = m_model.premiumIndex;
        // With 7 days, 4 elapsed and index 1 claimed, the loop pays out indices 2, 3 and 4. The
        // cap at n - 1 keeps a late claim within the entries.
        for (int i = 0; i <= Math.Min(d, n - 1); i++)
        {
            if (i > free)
            {
                if (fund.trackingLogin.Length > 0)
                {
                    // The event carries the day as the player sees it, counted from 1, so index 2
                    // is reported as day 3.
                    tracking.Log(fund.trackingLogin, (DayParam, i + 1));
                }

                foreach (IReward reward in fund.rewardEntries[i].freeRewards)
                {
                    reward.ClaimSilent();
                }
            }

            if (i > premium)
            {
                foreach (IReward reward in fund.rewardEntries[i].premiumRewards)
                {
                    reward.ClaimSilent();
                }
            }
        }

        // May store n, one past the last index, when more days have passed than the fund has.
        // Readers therefore compare with <= or >= and do not use it to index the entries.
        m_model.freeIndex = Math.Min(d, n);
        m_model.premiumIndex = Math.Min(d, n);
    }

    private void RestartCountdown()
    {
        // The old countdown is cancelled first, so that two of them do not write the label and
        // notify the listeners side by side.
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
        m_asyncCanceller = new CancellationTokenSource();
        Countdown(m_asyncCanceller.Token).Forget();
    }

    private async Task Countdown(CancellationToken token)
    {
        if (m_currentConfig is not { } fund || m_view is not { } view)
        {
            return;
        }

        view.m_refreshTime.GameObject.SetActive(fund.refreshTime > 0);
        if (fund.refreshTime <= 0)
        {
            m_timeListener.Invoke(-1);
            return;
        }

        // The label is held at zero while listeners get the unclamped number. The Restart below is
        // reached only if Run returns normally; an exception on cancellation skips it.
        await SecondCountdown.Run(_tasks, Left(fund), () => Left(fund), left =>
        {
            view.m_refreshTime.Text = PopupLoginFundView.M_REFRESH_TIME + TimeUtils.ToLongTimeWithSpace(Math.Max(0, left));
            m_timeListener.Invoke(left);
        }, token);

        // Run out while the game runs: the next fund starts at once, and the days left unclaimed are lost.
        Restart();
    }

    private int Left(LoginFundRewardConfigObject fund)
    {
        // Without a readable start the fund counts as just begun, so the full refreshTime is
        // returned. Otherwise 604,800 seconds with 90,000 elapsed leaves 514,800.
        long start = TryStart(out long s) ? s : FileTime.Now(_clock);
        long elapsed = (FileTime.Now(_clock) - start) / 10_000_000;
        return (int)Math.Clamp(fund.refreshTime - elapsed, int.MinValue, int.MaxValue);
    }

    private void RefreshRows(bool scroll)
    {
        if (m_currentConfig is not { } fund)
        {
            return;
        }

        int d = ElapsedDays();
        int n = fund.rewardEntries.Length;
        int free = m_model.freeIndex;
        int premium = m_model.premiumIndex;
        m_data.Clear();
        for (int i = 0; i < n; i++)
        {
            m_data.Add(new LoginFundItemData
            {
                day = i + 1,
                freeRewards = fund.rewardEntries[i].freeRewards,
                premiumRewards = fund.rewardEntries[i].premiumRewards,
                unlocked = i <= d,
                freeClaimed = i <= free,
                premiumClaimed = i <= premium,
                toolTipCallback = ShowToolTip,
            });
        }

        if (m_view is { } view)
        {
            // Hands over a fresh array, because m_data is cleared and refilled on the next
            // refresh.
            view.grid.UpdateContents(m_data.ToArray());
            if (scroll)
            {
                view.grid.ScrollTo(Math.Clamp(Math.Min(d, n), 0, n), 0.5f);
            }
        }

        // The last index that can be claimed now. With 7 days, 2 elapsed and index 1 claimed, 1 <
        // 2 lights the dot. A negative day count leaves nothing due, even at index -1.
        int due = Math.Min(d, n - 1);
        hasNotification = free < due || premium < due;
        notificationCenter?.PushNotification(NotifyKey, hasNotification);
    }

    /// <summary>
    /// The tooltip service is optional, so without one a request for a tooltip does nothing.
    /// </summary>
    private void ShowToolTip(string title, string description, Vector2 position) => rewardToolTip?.Show(title, description, position);
}
