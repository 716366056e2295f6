/*
 * Stores the player's owned heroes as one text value in the cloud save and tells listeners about
 * new heroes and level-ups. No parsed copy is kept: each query parses the stored text, and each
 * change reads the whole list, edits one entry and writes the whole list back. Listeners and
 * tracking run after the write, so a callback that queries this object sees the new state.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Services;


namespace Sixfold.Data.Heroes;

/// <summary>Keeps "hero-collection": "id,level,shards" entries joined by "|", in collection order.</summary>
public sealed class HeroCollectionHandler : IHeroCollectionHandler
{
    public const string Key = "hero-collection";
    private const int Valkyrie = 36;
    private readonly ICloudSaveService cloudSave;
    private readonly ITrackingService tracking;
    private readonly List<Action<int, int>> m_levelUpListeners = new();
    private readonly Listeners<int> m_newHeroListeners = new();

    public HeroCollectionHandler(ICloudSaveService cloudSave, ITrackingService tracking)
    {
        this.cloudSave = cloudSave;
        this.tracking = tracking;
    }

    /// <summary>
    /// Parses the save and builds a new array on each access, so keep the result when looping over
    /// it.
    /// </summary>
    public int[] heroes => Read().ConvertAll(e => e.id).ToArray();

    public (int level, int shards) GetHero(int heroId)
    {
        foreach ((int id, int level, int shards) in Read())
        {
            if (id == heroId)
            {
                return (level, shards);
            }
        }

        throw new KeyNotFoundException($"Hero {heroId} is not owned.");
    }

    public int GetLevel(int configId) => GetHero(configId).level;

    public int GetShards(int configId) => GetHero(configId).shards;

    public void CollectHero(int configId, int shards, bool notify)
    {
        // An owned hero only gains the shards: no listener is called and nothing is tracked.
        // CollectShards reads the save again, so this list is dropped unwritten.
        List<(int id, int level, int shards)> entries = Read();
        if (entries.Exists(e => e.id == configId))
        {
            CollectShards(configId, shards);
            return;
        }

        // A new hero starts at level 0 and goes to the end, which keeps the collection order.
        entries.Add((configId, 0, shards));
        Write(entries);
        if (notify)
        {
            m_newHeroListeners.Invoke(configId);
        }

        // Tracked even when notify is false, since that flag only governs the listeners.
        if (configId == Valkyrie)
        {
            tracking.Log("HERO_VALKYRIE", ("hero_level", 0));
        }
    }

    public void CollectShards(int configId, int shards)
    {
        List<(int id, int level, int shards)> entries = Read();
        int index = entries.FindIndex(e => e.id == configId);
        // A hero that is not owned is ignored here, unlike in GetHero, which throws.
        if (index < 0)
        {
            return;
        }

        (int id, int level, int have) = entries[index];
        entries[index] = (id, level, have + shards);
        Write(entries);
    }

    public void LevelUp(int heroId, int levelAmount, int shardAmount)
    {
        List<(int id, int level, int shards)> entries = Read();
        int index = entries.FindIndex(e => e.id == heroId);
        if (index < 0)
        {
            return;
        }

        (int id, int old, int shards) = entries[index];
        // Level and shards change in one write. From level 3 with 50 shards, amounts 1 and 20
        // store level 4 with 30 shards.
        entries[index] = (id, old + levelAmount, shards - shardAmount);
        Write(entries);
        // Iterates over a copy, so a callback may add or remove listeners without breaking the
        // loop. Callbacks get the level before the change; GetLevel already returns the new one.
        foreach (Action<int, int> listener in m_levelUpListeners.ToArray())
        {
            listener(heroId, old);
        }

        if (heroId == Valkyrie)
        {
            tracking.Log("HERO_VALKYRIE", ("hero_level", old + levelAmount));
        }
    }

    public void AddLevelUpListener(Action<int, int> callback) => m_levelUpListeners.Add(callback);

    public void RemoveLevelUpListener(Action<int, int> callback) => m_levelUpListeners.Remove(callback);

    public void AddCollectHeroListener(Action<int> callback) => m_newHeroListeners.Add(callback);

    public void RemoveCollectHeroListener(Action<int> callback) => m_newHeroListeners.Remove(callback);

    private List<(int id, int level, int shards)> Read()
    {
        var entries = new List<(int, int, int)>();
        string text = cloudSave.GetValue(Key, string.Empty);
        foreach (string entry in text.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split(',');
            // An entry without exactly three whole numbers is skipped, and the next Write stores
            // the list without it. Missing or empty text gives an empty list.
            if (parts.Length == 3
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int shards))
            {
                entries.Add((id, level, shards));
            }
        }

        return entries;
    }

    private void Write(List<(int id, int level, int shards)> entries)
    {
        var parts = new string[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            // The invariant culture matches the parsing in Read, so the text reads the same under
            // another device language.
            parts[i] = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", entries[i].id, entries[i].level, entries[i].shards);
        }

        cloudSave.SetValue(Key, string.Join("|", parts));
    }
}
