/*
 * Parses the saved relic list afresh on each read, so changes in the save store show at once;
 * order and duplicates are kept.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Core.Save;
using Sixfold.Data.Items;

namespace Sixfold.Data.StandIns;

/// <summary>Reads the saved relic list "talisman-collection" ("relic,hero;relic,hero").</summary>
public sealed class SavedTalismanProvider : ITalismanProvider
{
    private readonly ICloudSaveService _cloudSave;

    public SavedTalismanProvider(ICloudSaveService cloudSave) => _cloudSave = cloudSave;

    public (int relicId, int heroId)[] relics
    {
        get
        {
            string text = _cloudSave.GetValue("talisman-collection", string.Empty);
            var result = new List<(int, int)>();
            foreach (string entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] parts = entry.Split(',');
                // Only entries of exactly two whole numbers count and others are dropped silently:
                // "3,7;x;4,1" gives (3,7) and (4,1), as "x" has a single part.
                if (parts.Length == 2
                    && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int relic)
                    && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int hero))
                {
                    result.Add((relic, hero));
                }
            }

            return result.ToArray();
        }
    }
}
