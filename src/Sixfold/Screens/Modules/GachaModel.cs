using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The tavern's saved state. Every property reads the save store on each get and writes it on each set. Id lists are
/// the decimal ids joined by ";"; an element that is not a whole number is logged with its key and left out, so one
/// damaged entry never loses the others.
/// </summary>
public sealed class GachaModel
{
    public const string AvailablePrizesKey = "available-hero-prize";
    public const string ClaimedPrizesKey = "claimed-hero-prize";
    public const string MultiplierKey = "tavern-multiplier";
    public const string RecruitCountKey = "gacha-recruit-count";
    public const string LastTimeRefreshKey = "last-time-refresh-gacha";
    public const string LocalNotificationIdKey = "gacha-local-notification-id";
    public const string DailyNotificationCountKey = "gacha-local-notification-daily-count";

    [Inject] private ICloudSaveService cloudSave = null!;
    [Inject] private IClock _clock = null!;
    [Inject] private ILogger _logger = null!;

    public List<int> availablePrizes
    {
        get => ReadIds(AvailablePrizesKey);
        set => cloudSave.SetValue(AvailablePrizesKey, WriteIds(value));
    }

    public List<int> claimedPrizes
    {
        get => ReadIds(ClaimedPrizesKey);
        set => cloudSave.SetValue(ClaimedPrizesKey, WriteIds(value));
    }

    public int multiplier
    {
        get => cloudSave.GetValue(MultiplierKey, 0);
        set => cloudSave.SetValue(MultiplierKey, value);
    }

    public int recruitCount
    {
        get => cloudSave.GetValue(RecruitCountKey, 0);
        set => cloudSave.SetValue(RecruitCountKey, value);
    }

    /// <summary>When the current set was dealt; a day ago while nothing is stored, so a new player's first set has expired.</summary>
    public DateTime lastTimeRefreshGacha
    {
        get
        {
            string text = cloudSave.GetValue(LastTimeRefreshKey, string.Empty);
            if (text.Length > 0)
            {
                if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long stamp) && stamp > 0)
                {
                    return FileTime.ToLocal(stamp, _clock.TimeZone);
                }

                _logger.Warning($"GachaModel - \"{LastTimeRefreshKey}\" holds '{text}', not a point in time; the set counts as expired.");
            }

            return _clock.Now.AddDays(-1);
        }
        set => cloudSave.SetValue(LastTimeRefreshKey, FileTime.FromLocal(value, _clock.TimeZone).ToString(CultureInfo.InvariantCulture));
    }

    public int localNotificationId
    {
        get => cloudSave.GetValue(LocalNotificationIdKey, 0);
        set => cloudSave.SetValue(LocalNotificationIdKey, value);
    }

    public int dailyLocalNotificationCount
    {
        get => cloudSave.GetValue(DailyNotificationCountKey, 0);
        set => cloudSave.SetValue(DailyNotificationCountKey, value);
    }

    private List<int> ReadIds(string key)
    {
        var ids = new List<int>();
        string text = cloudSave.GetValue(key, string.Empty);
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                ids.Add(id);
            }
            else
            {
                _logger.Warning($"GachaModel - \"{key}\" holds '{part}', not a hero id; it is left out.");
            }
        }

        return ids;
    }

    private static string WriteIds(IEnumerable<int> ids)
    {
        var parts = new List<string>();
        foreach (int id in ids)
        {
            parts.Add(id.ToString(CultureInfo.InvariantCulture));
        }

        return string.Join(";", parts);
    }
}
