using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Heroes;

/// <summary>
/// The party's slots in "party-team": up to six, each a hero id or -1 for an empty slot, joined by ";". Slot 1 holds
/// the captain. Nothing is cached: every read parses the stored text and every change writes it back at once. A text
/// that does not read as whole numbers reads as the save store's authored default (logged with the key), so a damaged
/// party never empties the map; only more than six entries are cut to six.
/// </summary>
public sealed class HeroPartyModel
{
    public const string Key = "party-team";

    /// <summary>The most slots a party has.</summary>
    public const int MaxSlots = 6;

    /// <summary>The captain's slot.</summary>
    public const int captainIndex = 1;

    [Inject] public ICloudSaveService cloudSave { get; set; } = null!;

    [Inject(Optional = true)] private ILogger? _logger = null;

    /// <summary>The slots in order, -1 for an empty one; set to store them.</summary>
    public List<int> party
    {
        get
        {
            string text = cloudSave.GetValue(Key, string.Empty);
            if (TryParse(text, out List<int> slots))
            {
                return slots;
            }

            string fallback = AuthoredDefault(cloudSave);
            _logger?.Error($"{nameof(HeroPartyModel)} - \"{Key}\" holds '{text}', which is not a list of hero ids; it reads as the authored default '{fallback}'.");
            return TryParse(fallback, out List<int> authored) ? authored : new List<int>();
        }

        set => cloudSave.SetValue(Key, string.Join(";", value.Select(id => id.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>Reads a stored party: no text is no slots; past six entries only the first six count.</summary>
    public static bool TryParse(string? text, out List<int> slots)
    {
        slots = new List<int>();
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        foreach (string entry in text.Split(';').Take(MaxSlots))
        {
            if (!int.TryParse(entry, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                slots.Clear();
                return false;
            }

            slots.Add(id);
        }

        return true;
    }

    /// <summary>Puts the hero into the first empty slot; the index of the first slot holding it, or -1 when none was empty.</summary>
    public int AddHero(int heroId)
    {
        List<int> slots = party;
        int free = slots.FindIndex(id => id < 0);
        if (free < 0)
        {
            return -1;
        }

        slots[free] = heroId;
        party = slots;
        return slots.IndexOf(heroId);
    }

    /// <summary>
    /// Takes the hero out of its slot; the last member stays. Taking the captain out moves the member of the lowest
    /// filled slot into the captain's slot. True when the hero was removed.
    /// </summary>
    public bool RemoveHero(int heroId)
    {
        List<int> slots = party;
        int index = slots.IndexOf(heroId);
        if (index < 0 || slots.Count(id => id >= 0) < 2)
        {
            return false;
        }

        slots[index] = -1;
        if (index == captainIndex)
        {
            int next = slots.FindIndex(id => id >= 0);
            slots[captainIndex] = slots[next];
            slots[next] = -1;
        }

        party = slots;
        return true;
    }

    /// <summary>Overwrites the slots from a list: slot i takes entry i, -1 past the list's end; the slot count stays.</summary>
    public void UpdateParty(IReadOnlyList<int> heroIds)
    {
        List<int> slots = party;
        for (int i = 0; i < slots.Count; i++)
        {
            slots[i] = i < heroIds.Count ? heroIds[i] : -1;
        }

        party = slots;
    }

    /// <summary>Appends one empty slot; a party of six keeps six (the seventh stored entry reads ignored).</summary>
    public void UnlockSlot()
    {
        List<int> slots = party;
        slots.Add(-1);
        party = slots;
    }

    /// <summary>The value the save store's authored defaults give "party-team", or an empty text.</summary>
    private static string AuthoredDefault(ICloudSaveService save)
    {
        if (save is not ACloudSaveService store)
        {
            return string.Empty;
        }

        foreach (CloudSaveDefaultData asset in store.m_defaultData)
        {
            foreach (CloudSaveData entry in asset.defaultData)
            {
                if (entry.key == Key)
                {
                    return entry.value;
                }
            }
        }

        return string.Empty;
    }
}
