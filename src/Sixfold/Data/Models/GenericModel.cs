/*
 * Gives typed access to single values in the cloud save, each under its own fixed key, and keeps
 * no copy. The getter's default, false or 0, is what a player with no stored value sees. Changing
 * a key leaves the value saved under the old one unread.
 */
using Sixfold.Core.Save;

namespace Sixfold.Data.Models;

/// <summary>Progress flags and daily counters, read from and written to the save store on every access.</summary>
public sealed class GenericModel(ICloudSaveService cloudSave)
{
    public bool dungeonIntroduced
    {
        get => cloudSave.GetValue("tutorial-dungeon-intro", false);
        set => cloudSave.SetValue("tutorial-dungeon-intro", value);
    }

    public bool tutorialCompleted
    {
        get => cloudSave.GetValue("tutorial-completed", false);
        set => cloudSave.SetValue("tutorial-completed", value);
    }

    public bool firstPurchaseRewardReceived
    {
        get => cloudSave.GetValue("first-purchase-reward-received", false);
        set => cloudSave.SetValue("first-purchase-reward-received", value);
    }

    public int bonusChestPerDay
    {
        get => cloudSave.GetValue("chest-per-day-bonus", 0);
        set => cloudSave.SetValue("chest-per-day-bonus", value);
    }

    public int teleportTicket
    {
        get => cloudSave.GetValue("teleport-ticket", 0);
        set => cloudSave.SetValue("teleport-ticket", value);
    }

    /// <summary>
    /// An increment is a read followed by a write; this class applies no limit and no daily reset.
    /// </summary>
    public int worldChestCounter
    {
        get => cloudSave.GetValue("world-chest-count", 0);
        set => cloudSave.SetValue("world-chest-count", value);
    }
}
