/*
 * Counts claims and days in the cloud save and starts both again when a period ends. CanPurchase
 * compares the claim count with the limit, and derived classes raise that count when a claim goes
 * through. Set-up adds OnDaily to the global timer; each call updates the day count and, once it
 * reaches the length of the period, resets the counts and redraws the row.
 */
using System;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Shop;

/// <summary>
/// Claims counted per period: a daily period ends at every daily reset, a weekly one at the first daily
/// reset at least its number of days after the Monday that began it. A limit below 0 is unlimited and
/// never counts days.
/// </summary>
public abstract class APeriodPackage : AIAPPackageConfigObject
{
    public const string PurchaseCount = "-purchase-count";
    public const string DailyCount = "-daily-count";
    public const string LastTimeEnter = "-last-time-enter";

    [Inject] protected IGlobalTimer globalTimer = null!;
    [Inject] protected IClock _clock = null!;
    [NonSerialized] private bool _listening;

    public int purchaseCount => GetInt(PurchaseCount);

    public int dailyCount => GetInt(DailyCount);

    /// <summary>The claims allowed per period.</summary>
    protected abstract int limit { get; }

    /// <summary>0 daily, 1 weekly; other values leave the day count unchanged.</summary>
    protected abstract int refreshMode { get; }

    protected abstract int totalRefreshTime { get; }

    public override bool CanPurchase() => limit < 0 || GetInt(PurchaseCount) < limit;

    public override string GetPurchaseRemaining() => (limit - GetInt(PurchaseCount)).ToString(CultureInfo.InvariantCulture);

    protected override void Initialize()
    {
        if (GetInt(DailyCount) == 0)
        {
            ResetDailyCount();
        }

        // Guards against a repeated set-up: a second listener would count each day twice in daily
        // mode.
        if (!_listening)
        {
            _listening = true;
            globalTimer.AddDailyListener(OnDaily);
        }
    }

    private DateTime ThisMonday => GenericUtils.StartOfWeek(_clock.Now.Date);

    private void ResetDailyCount()
    {
        if (limit < 0)
        {
            return;
        }

        if (refreshMode == 0)
        {
            SetInt(DailyCount, 0);
        }
        else if (refreshMode == 1)
        {
            // Days since the week began: 0 on a Monday, 2 on a Wednesday.
            SetInt(DailyCount, Math.Max(0, (int)(_clock.Now.Date - ThisMonday).TotalDays));
        }
    }

    private void ResetLastTime()
    {
        if (limit >= 0 && refreshMode == 1)
        {
            SetText(LastTimeEnter, FileTime.FromLocal(ThisMonday, _clock.TimeZone).ToString(CultureInfo.InvariantCulture));
        }
    }

    private void ResetPackage()
    {
        if (limit < 0)
        {
            return;
        }

        SetInt(PurchaseCount, 0);
        ResetDailyCount();
        ResetLastTime();
    }

    private void UpdateDailyCount()
    {
        if (refreshMode == 0)
        {
            SetInt(DailyCount, GetInt(DailyCount) + 1);
        }
        else if (refreshMode == 1)
        {
            // The week start stays unsaved until the first daily call or reset, and the parse
            // below would throw on empty text.
            if (GetText(LastTimeEnter).Length == 0)
            {
                ResetLastTime();
            }

            long stamp = long.Parse(GetText(LastTimeEnter), NumberStyles.Integer, CultureInfo.InvariantCulture);
            DateTime start = FileTime.ToLocal(stamp, _clock.TimeZone);
            // Recomputed from the saved Monday instead of adding one, so days without a daily call
            // are counted too.
            SetInt(DailyCount, Math.Max(0, (int)(_clock.Now.Date - start).TotalDays));
        }
    }

    private void OnDaily()
    {
        if (limit < 0)
        {
            return;
        }

        UpdateDailyCount();
        // Seconds round up to whole days: 86400 gives 1, 90000 gives 2, 604800 gives 7. With 7 in
        // weekly mode, the count reaches it on the Monday after the saved one.
        if (GetInt(DailyCount) >= (int)MathF.Ceiling(totalRefreshTime / (float)ShopConstant.SECONDS_PER_DAY))
        {
            ResetPackage();
            UpdateView();
        }
    }
}
