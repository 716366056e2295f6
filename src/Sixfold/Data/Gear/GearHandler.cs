/*
 * Stores which inventory piece is equipped in each gear class as one text value in the cloud save.
 * Nothing is cached: each query and change parses the text again through Read, and changes go back
 * through Write. Equip and UnEquip save first and then call the listeners, so a listener that
 * reads equippedGears sees the new state.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Core.Save;

namespace Sixfold.Data.Gear;

/// <summary>Keeps the equipped list "equipped-gears": "id,GearClass" entries joined by "|", latest last, one per class.</summary>
public sealed class GearHandler : IGearHandler
{
    public const string Key = "equipped-gears";
    private readonly ICloudSaveService cloudSave;
    private readonly List<Action<int, int>> m_listeners = new();

    public GearHandler(ICloudSaveService cloudSave) => this.cloudSave = cloudSave;

    public int[] equippedGears => Read().ConvertAll(e => e.id).ToArray();

    public string[] equippedGearClasses => Read().ConvertAll(e => e.gearClass).ToArray();

    public void Equip(int runtimeId, IGearClass gearClass)
    {
        // The class name is the slot key in saved data, so renaming a gear class leaves its old
        // entries under a name that no longer matches.
        string name = gearClass.GetType().Name;
        List<(int id, string gearClass)> entries = Read();
        int old = -1;
        int index = entries.FindIndex(e => e.gearClass == name);
        if (index >= 0)
        {
            old = entries[index].id;
            entries.RemoveAt(index);
        }

        // With "7,GearClassWeapon|9,GearClassShield" saved, equipping weapon 12 gives
        // "9,GearClassShield|12,GearClassWeapon", and listeners hear (7, 12).
        entries.Add((runtimeId, name));
        Write(entries);
        Tell(old, runtimeId);
    }

    public void UnEquip(int runtimeId)
    {
        List<(int id, string gearClass)> entries = Read();
        entries.RemoveAll(e => e.id == runtimeId);
        Write(entries);
        // Listeners are told even when the id was not in the list.
        Tell(runtimeId, -1);
    }

    public void AddListener(Action<int, int> callback) => m_listeners.Add(callback);

    public void RemoveListener(Action<int, int> callback) => m_listeners.Remove(callback);

    /// <summary>Takes an entry out without telling anybody (cleaning up an entry whose piece is gone).</summary>
    internal void Forget(int runtimeId)
    {
        List<(int id, string gearClass)> entries = Read();
        if (entries.RemoveAll(e => e.id == runtimeId) > 0)
        {
            Write(entries);
        }
    }

    private void Tell(int leaving, int arriving)
    {
        // Iterating over a copy lets a listener add or remove listeners during the call; such
        // changes take effect from the next notification.
        foreach (Action<int, int> listener in m_listeners.ToArray())
        {
            listener(leaving, arriving);
        }
    }

    private List<(int id, string gearClass)> Read()
    {
        var entries = new List<(int, string)>();
        string text = cloudSave.GetValue(Key, string.Empty);
        foreach (string entry in text.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split(',');
            // An entry without exactly two parts or with an unreadable id is skipped silently, and
            // the next Write drops it from the save.
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                entries.Add((id, parts[1]));
            }
        }

        return entries;
    }

    private void Write(List<(int id, string gearClass)> entries)
    {
        var parts = new string[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            parts[i] = string.Format(CultureInfo.InvariantCulture, "{0},{1}", entries[i].id, entries[i].gearClass);
        }

        cloudSave.SetValue(Key, string.Join("|", parts));
    }
}
