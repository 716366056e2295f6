using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Player;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The idle rewards' saved state: the start of the accrual period, the time of the last tick, the extra claims left
/// today, the notification's id and, per material, the accrued stack ("&lt;material&gt;-idle-reward-stack"), kept
/// fractional so that no part of a tick is lost. A point in time that cannot be read is logged and read as none.
/// </summary>
public sealed class IdleRewardModel
{
    public const string LastClaimKey = "idle-reward-last-claim-time";
    public const string LastRefreshKey = "idle-reward-last-refresh-time";
    public const string AdditionalCountKey = "idle-addtional-rewards-count";
    public const string NotificationIdKey = "idle-reward-local-notification-id";
    public const string StackSuffix = "-idle-reward-stack";

    [Inject] private ICloudSaveService cloudSave = null!;
    [Inject] private ILogger _logger = null!;

    /// <summary>The start of the current accrual period, as file time; 0 while none has started.</summary>
    public long lastClaimTime
    {
        get => ReadTime(LastClaimKey);
        set => cloudSave.SetValue(LastClaimKey, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The time of the last tick, as file time.</summary>
    public long lastRefreshTime
    {
        get => ReadTime(LastRefreshKey);
        set => cloudSave.SetValue(LastRefreshKey, value.ToString(CultureInfo.InvariantCulture));
    }

    public int addtionalRewardsCount
    {
        get => cloudSave.GetValue(AdditionalCountKey, 0);
        set => cloudSave.SetValue(AdditionalCountKey, value);
    }

    public int localNotificationId
    {
        get => cloudSave.GetValue(NotificationIdKey, 0);
        set => cloudSave.SetValue(NotificationIdKey, value);
    }

    /// <summary>The whole units accrued of the material.</summary>
    public int GetReward(string material) => (int)MathF.Floor(Stack(material));

    /// <summary>The accrued stack of the material, fraction included.</summary>
    public float Stack(string material) => cloudSave.GetValue(material + StackSuffix, 0f);

    /// <summary>Adds <paramref name="value"/> (which may be negative) to the material's stack.</summary>
    public void UpdateReward(float value, string material) => cloudSave.SetValue(material + StackSuffix, Stack(material) + value);

    /// <summary>Ticks in an hour at this tick length (3600 ÷ tick, rounded down).</summary>
    public static int TicksPerHour(int refreshTime) => 3600 / Math.Max(refreshTime, 1);

    /// <summary>One tick: each material's stack grows by its hourly rate over the ticks in an hour.</summary>
    public void UpdateRewards(int refreshTime, IReadOnlyList<(IMaterial material, int rate)> rates)
    {
        float ticks = TicksPerHour(refreshTime);
        foreach ((IMaterial material, int rate) in rates)
        {
            UpdateReward(rate / ticks, material.name);
        }
    }

    /// <summary>
    /// The ticks missed while the game was away: every tick after the last one that lies before
    /// <paramref name="now"/> and no later than the cap after the claim. The stacks are read and written once.
    /// </summary>
    public int CalculateRewardsAtStart(int refreshTime, int maxIdleTime, IReadOnlyList<(IMaterial material, int rate)> rates, long now)
    {
        long step = Math.Max(refreshTime, 1) * TimeSpan.TicksPerSecond;
        long next = lastRefreshTime + step;
        long capEnd = lastClaimTime + (maxIdleTime * TimeSpan.TicksPerSecond);
        if (next >= now || next > capEnd)
        {
            return 0;
        }

        long last = Math.Min(now - 1, capEnd);
        int ticks = (int)Math.Min(int.MaxValue, ((last - next) / step) + 1);
        float perTick = 1f / TicksPerHour(refreshTime);
        foreach ((IMaterial material, int rate) in rates)
        {
            float stack = Stack(material.name);
            float add = rate * perTick;
            for (int i = 0; i < ticks; i++)
            {
                stack += add;
            }

            cloudSave.SetValue(material.name + StackSuffix, stack);
        }

        lastRefreshTime = next + ((ticks - 1) * step);
        return ticks;
    }

    private long ReadTime(string key)
    {
        string text = cloudSave.GetValue(key, string.Empty);
        if (text.Length == 0)
        {
            return 0;
        }

        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long stamp) && stamp >= 0)
        {
            return stamp;
        }

        _logger.Warning($"IdleRewardModel - \"{key}\" holds '{text}', not a point in time; it reads as none.");
        return 0;
    }
}
