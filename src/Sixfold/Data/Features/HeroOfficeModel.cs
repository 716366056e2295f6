using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;

namespace Sixfold.Data.Features;

/// <summary>
/// The hero office's saved development, read from the save store on every access and written at once. The one-time
/// reward flags are "True" and "False" joined by "|", one per development level from 0; a flag that is neither word is
/// logged with its key and read as "False", so its rewards stay claimable.
/// </summary>
public sealed class HeroOfficeModel(ICloudSaveService cloudSave, ILogger logger)
{
    public const string KeyLastTimeEnter = "hero-office-last-time-enter";
    public const string KeyLoginStreak = "hero-office-login-streak";
    public const string KeyDevelopmentPoints = "hero-office-development-points";
    public const string KeyDailyRewardsClaimed = "hero-office-daily-rewards-claimed";
    public const string KeyOnetimeRewardsClaimed = "hero-office-onetime-rewards-claimed";

    /// <summary>The last daily step as a file time in decimal text; empty before the first.</summary>
    public string lastTimeEnter
    {
        get => cloudSave.GetValue(KeyLastTimeEnter, string.Empty);
        set => cloudSave.SetValue(KeyLastTimeEnter, value);
    }

    public int loginStreak
    {
        get => cloudSave.GetValue(KeyLoginStreak, 0);
        set => cloudSave.SetValue(KeyLoginStreak, value);
    }

    public int developmentPoints
    {
        get => cloudSave.GetValue(KeyDevelopmentPoints, 0);
        set => cloudSave.SetValue(KeyDevelopmentPoints, value);
    }

    public bool dailyRewardsClaimed
    {
        get => cloudSave.GetValue(KeyDailyRewardsClaimed, false);
        set => cloudSave.SetValue(KeyDailyRewardsClaimed, value);
    }

    /// <summary>The one-time reward flags, one per development level from 0.</summary>
    public List<bool> onetimeRewardsClaimed
    {
        get
        {
            string text = cloudSave.GetValue(KeyOnetimeRewardsClaimed, string.Empty);
            var flags = new List<bool>();
            if (text.Length == 0)
            {
                return flags;
            }

            foreach (string word in text.Split('|'))
            {
                if (bool.TryParse(word.Trim(), out bool flag))
                {
                    flags.Add(flag);
                }
                else
                {
                    logger.Error($"HeroOfficeModel - Error: {KeyOnetimeRewardsClaimed} holds '{word}', which is neither True nor False; it reads as False.");
                    flags.Add(false);
                }
            }

            return flags;
        }

        set => cloudSave.SetValue(KeyOnetimeRewardsClaimed, string.Join("|", (value ?? new List<bool>()).Select(f => f ? "True" : "False")));
    }
}
