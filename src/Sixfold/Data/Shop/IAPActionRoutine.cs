using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Shop;

/// <summary>
/// Grants spread over time after its package is claimed: the first grant with the claim, then at each
/// set-up one grant per whole day since the last claim slot, up to the most claims per ownership. A
/// catch-up of no whole day grants nothing, but moves the slot to today at its time of day like any other.
/// </summary>
public sealed class IAPActionRoutine : AIAPAction
{
    [Inject] private ICloudSaveService cloudSave = null!;
    [Inject] private IClock _clock = null!;
    [SerializeField] private int m_claimRoutine = ShopConstant.SECONDS_PER_DAY;
    [SerializeField] private int m_maxClaimCount = 30;
    [NonSerialized] private string m_preCloudSaveKey = string.Empty;

    public int claimCount => m_claimCount;

    /// <summary>The last claim slot in local time; none before the first claim.</summary>
    public DateTime? lastClaimTime =>
        long.TryParse(m_lastClaimTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out long stamp) ? FileTime.ToLocal(stamp, _clock.TimeZone) : null;

    private string m_lastClaimTime
    {
        get => cloudSave.GetValue(m_preCloudSaveKey + "-claim-time", string.Empty);
        set => cloudSave.SetValue(m_preCloudSaveKey + "-claim-time", value);
    }

    private int m_claimCount
    {
        get => cloudSave.GetValue(m_preCloudSaveKey + "-claim-count", 0);
        set => cloudSave.SetValue(m_preCloudSaveKey + "-claim-count", value);
    }

    public bool CanClaimRewards() => lastClaimTime is { } last && last.AddSeconds(m_claimRoutine) <= _clock.Now;

    protected override void Initialize(string preCloudSaveKey)
    {
        m_preCloudSaveKey = preCloudSaveKey;
        if (m_lastClaimTime.Length != 0)
        {
            ((IIAPAction)this).Execute(1, null, true);
        }
    }

    protected override void Reset()
    {
        if (!intialized)
        {
            return;
        }

        m_lastClaimTime = string.Empty;
        m_claimCount = 0;
    }

    protected override void Execute(int multiplier, Vector3? origin, bool silentClaim)
    {
        if (m_lastClaimTime.Length == 0)
        {
            m_lastClaimTime = Stamp(_clock.Now);
            ApplyRewards(multiplier, origin, silentClaim);
            m_claimCount += 1;
            return;
        }

        if (!CanClaimRewards())
        {
            return;
        }

        DateTime last = lastClaimTime!.Value;
        DateTime now = _clock.Now;
        int days = (int)(now - last).TotalDays;
        int count = m_claimCount;
        if (days + count > m_maxClaimCount)
        {
            days = m_maxClaimCount - count;
        }

        // Every catch-up moves the slot to today at its time of day, a catch-up of no whole day (a
        // routine shorter than a day, or the claim limit reached) too: otherwise its hours would be
        // counted again by the next catch-up. Such a catch-up grants nothing, not even a gear piece.
        m_lastClaimTime = Stamp(now.Date + new TimeSpan(last.Hour, last.Minute, last.Second));
        if (days <= 0)
        {
            return;
        }

        ApplyRewards(multiplier * days, origin, silentClaim);
        m_claimCount = count + days;
    }

    private string Stamp(DateTime local) => FileTime.FromLocal(local, _clock.TimeZone).ToString(CultureInfo.InvariantCulture);
}
