/*
 * Runs an offer from two saved values, the number of claims and the time of first set-up.
 * Initialize stamps the start once, and endTime adds the offer's length to it. OnCharge counts the
 * claim, runs the actions and hides the row when no claims are left. TimeRemainingUpdate starts a
 * countdown that hides the row at the end, unless Dispose cancels it first.
 */
using System;
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Shop;

/// <summary>A time-limited offer with a claim limit in all; its time starts at its first set-up.</summary>
public sealed class IAPPackageTemporary : AIAPPackageConfigObject, IIAPPackageTemporary, IDisposable
{
    public const string PurchaseCount = "-purchase-count";
    public const string FirstTimeEnter = "-first-time-enter";

    [Inject] private IClock _clock = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject(Optional = true)] private IEngineLog? _log;
    [SerializeField] private int m_maxBuyCount = 1;
    [SerializeField] private bool m_timeRemaining;
    [SerializeField] private int m_totalTimeRemaining = 86400;
    [NonSerialized] private CancellationTokenSource m_asyncCanceller = new();

    public bool timeRemaining => m_timeRemaining;

    /// <summary>
    /// An offer without a time limit is never up, even if a start time is in the save.
    /// </summary>
    public bool isTimeUp => m_timeRemaining && endTime is { } end && end <= _clock.Now;

    /// <summary>When the offer ends; none before its first set-up or without a time limit.</summary>
    public DateTime? endTime =>
        long.TryParse(GetText(FirstTimeEnter), NumberStyles.Integer, CultureInfo.InvariantCulture, out long stamp)
            ? FileTime.ToLocal(stamp, _clock.TimeZone).AddSeconds(m_totalTimeRemaining)
            : null;

    /// <summary>
    /// The count is not reset in this class, so the limit spans the whole offer; a limit below 0
    /// allows any number of claims.
    /// </summary>
    public override bool CanPurchase() => m_maxBuyCount < 0 || GetInt(PurchaseCount) < m_maxBuyCount;

    public override string GetPurchaseRemaining() => (m_maxBuyCount - GetInt(PurchaseCount)).ToString(CultureInfo.InvariantCulture);

    public void TimeRemainingUpdate(Action<TimeSpan> callback) => Countdown(callback, m_asyncCanceller.Token).Forget(_log);

    public void Dispose() => m_asyncCanceller.Cancel();

    protected override void Initialize()
    {
        // A saved start is kept at later set-ups; writing it again would restart the offer's time.
        if (m_timeRemaining && GetText(FirstTimeEnter).Length == 0)
        {
            SetText(FirstTimeEnter, FileTime.Now(_clock).ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void OnCharge(Action<bool>? callback, Vector3? origin)
    {
        SetInt(PurchaseCount, GetInt(PurchaseCount) + 1);
        ExecuteAction(1, origin, false);
        // Tested after the count went up: with a limit of 1 the first claim makes it false and
        // hides the row.
        if (CanPurchase())
        {
            UpdateView();
        }
        else
        {
            ActiveView(false);
        }

        callback?.Invoke(true);
    }

    private async Task Countdown(Action<TimeSpan> callback, CancellationToken token)
    {
        // An offer already over returns here, before the callback hears anything.
        if (!m_timeRemaining || isTimeUp || endTime is not { } end)
        {
            return;
        }

        while (true)
        {
            TimeSpan left = end - _clock.Now;
            callback(left < TimeSpan.Zero ? TimeSpan.Zero : left);
            await _tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, token);
            if (end <= _clock.Now)
            {
                ActiveView(false);
                return;
            }
        }
    }
}
