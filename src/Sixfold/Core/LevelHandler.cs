/*
 * Turns gained experience into levels, with both numbers read from the cloud save on each access.
 * UpdateExp runs the gain through the curve and saves the result before it calls listeners, so a
 * callback that reads exp or level sees the new values. UpdateLevel changes the level directly and
 * leaves experience alone. The level configuration must be loaded before maxExp or UpdateExp needs
 * it, or Need throws.
 */
using System;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Player;

namespace Sixfold.Core;

/// <summary>
/// Owns "player-level" and "player-exp" and applies the experience curve: experience strictly above
/// the need levels up, the rest carries over. A need of 0 or less counts as 1, so a bad curve can
/// never stop the game in an endless loop.
/// </summary>
public sealed class LevelHandler : ILevelHandler
{
    public const string KeyLevel = "player-level";
    public const string KeyExp = "player-exp";

    private readonly ICloudSaveService cloudSave;
    private readonly IGlobalConfig globalConfig;
    private readonly Listeners<int> m_expListeners = new();
    private readonly ActionListeners m_levelListener = new();

    public LevelHandler(ICloudSaveService cloudSave, IGlobalConfig globalConfig)
    {
        this.cloudSave = cloudSave;
        this.globalConfig = globalConfig;
    }

    public int exp => cloudSave.GetValue(KeyExp, 0);

    public int level => cloudSave.GetValue(KeyLevel, 0);

    public int maxExp => Need(level + 1);

    public void UpdateExp(int amount)
    {
        if (amount < 1)
        {
            return;
        }

        int startLevel = level;
        // Summed as a long because stored experience plus a large gain can exceed an int. The loop
        // ends with e no greater than need, so the cast back fits.
        long e = (long)exp + amount;
        int k = 0;
        int need = Need(startLevel + 1);
        // With 8 stored, 5 gained and needs of 10 and then 20, e drops from 13 to 3 and k becomes
        // 1.
        while (need < e)
        {
            e -= need;
            k++;
            need = Need(startLevel + 1 + k);
        }

        cloudSave.SetValue(KeyExp, (int)e);
        cloudSave.SetValue(KeyLevel, startLevel + k);
        // Listeners receive the gain, not the new total.
        m_expListeners.Invoke(amount);
        if (level > startLevel)
        {
            // Fires once per call, however many levels were gained.
            m_levelListener.Invoke();
        }
    }

    public void UpdateLevel(int amount)
    {
        cloudSave.SetValue(KeyLevel, level + amount);
        // Level listeners hear only of a rise; a lowered level is saved without a call.
        if (amount > 0)
        {
            m_levelListener.Invoke();
        }
    }

    public void AddExpListener(Action<int> callback) => m_expListeners.Add(callback);

    public void AddLevelListener(Action callback) => m_levelListener.Add(callback);

    public void RemoveExpListener(Action<int> callback) => m_expListeners.Remove(callback);

    public void RemoveLevelListener(Action callback) => m_levelListener.Remove(callback);

    private int Need(int shownLevel)
    {
        LevelConfigObject config = globalConfig.level ?? throw new InvalidOperationException("The level configuration is not loaded yet.");
        return Math.Max(1, config.GetExpByLevel(shownLevel));
    }
}
