/*
 * Keeps one saved purchase time and derives the rest from it: isOwned, endTime and whether a claim
 * is allowed. OnCharge writes the time and runs the actions; Refresh, called at set-up and by the
 * countdown, clears it once the end has passed. TimeRemainingUpdate starts a loop that reports
 * once a second until the ownership ends or Dispose cancels it.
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

/// <summary>
/// Owned for <c>m_activeTime</c> seconds after its claim; its routine action grants day by day. Once
/// the time is over the package is no longer owned, its actions forget their claims, and it can be claimed again.
/// </summary>
public sealed class IAPPackageLongTerm : AIAPPackageConfigObject, IIAPPackageLongTerm, IDisposable
{
    public const string PurchaseTime = "-purchase-time";

    [Inject] private IClock _clock = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject(Optional = true)] private IEngineLog? _log;
    [SerializeField] private int m_activeTime = 30 * 86400;
    [NonSerialized] private CancellationTokenSource m_asyncCanceller = new();
    [NonSerialized] private bool m_onRemaining;

    public bool isOwned => GetText(PurchaseTime).Length != 0;

    /// <summary>When the ownership ends; none while not owned.</summary>
    public DateTime? endTime =>
        long.TryParse(GetText(PurchaseTime), NumberStyles.Integer, CultureInfo.InvariantCulture, out long stamp)
            ? FileTime.ToLocal(stamp, _clock.TimeZone).AddSeconds(m_activeTime)
            : null;

    public override bool CanPurchase() => !isOwned;

    public override string GetPurchaseRemaining() => "-1";

    public void Refresh()
    {
        // endTime is null while not owned, so an unowned package skips this. With the default
        // m_activeTime of 2592000 seconds, a purchase made 30 days ago has ended.
        if (endTime is { } end && end <= _clock.Now)
        {
            SetText(PurchaseTime, string.Empty);
            ResetAction();
        }
    }

    public void TimeRemainingUpdate(Action<TimeSpan> callback)
    {
        if (m_onRemaining)
        {
            return;
        }

        m_onRemaining = true;
        Countdown(callback, m_asyncCanceller.Token).Forget(_log);
    }

    public void Dispose() => m_asyncCanceller.Cancel();

    protected override void Initialize() => Refresh();

    protected override void OnCharge(Action<bool>? callback, Vector3? origin)
    {
        // Saved before the actions run, so the package already counts as owned, and CanPurchase
        // refuses another claim, while they grant.
        SetText(PurchaseTime, FileTime.Now(_clock).ToString(CultureInfo.InvariantCulture));
        ExecuteAction(1, origin, false);
        UpdateView();
        callback?.Invoke(true);
    }

    private async Task Countdown(Action<TimeSpan> callback, CancellationToken token)
    {
        // The end is read once and stays fixed for the whole loop.
        if (endTime is not { } end)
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
                // Refresh must come first, so that the redraw shows the package as claimable
                // again.
                Refresh();
                UpdateView();
                return;
            }
        }
    }
}
