using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Core.Save;

namespace Sixfold.Data.Models;

/// <summary>
/// The relics the player owns and which hero wears each ("relic,hero" pairs joined by ";", hero −1 = not worn). A
/// pair that does not read as two whole numbers is skipped and logged with the key; the others still count.
/// </summary>
public sealed class TalismanModel
{
    private const string Key = "talisman-collection";

    [Engine.Injection.Inject]
    public ICloudSaveService cloudSave { get; set; } = null!;

    [Engine.Injection.Inject(Optional = true)]
    private Sixfold.Common.ILogger? _logger = null;

    public (int relicId, int heroId)[] relics
    {
        get
        {
            string text = cloudSave.GetValue(Key, string.Empty);
            if (string.IsNullOrEmpty(text))
            {
                return System.Array.Empty<(int, int)>();
            }

            var list = new List<(int, int)>();
            foreach (string entry in text.Split(';'))
            {
                string[] parts = entry.Split(',');
                if (parts.Length == 2
                    && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int relic)
                    && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int hero))
                {
                    list.Add((relic, hero));
                }
                else
                {
                    _logger?.Error($"{nameof(TalismanModel)} - \"{Key}\": the pair '{entry}' is not a relic id and a hero id; it is skipped.");
                }
            }

            return list.ToArray();
        }

        private set => cloudSave.SetValue(Key, string.Join(";", value.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.relicId},{p.heroId}"))));
    }

    /// <summary>Adds each relic not yet owned, unworn, and writes the list once.</summary>
    public void Collect(IEnumerable<int> relicIds)
    {
        List<(int relicId, int heroId)> list = relics.ToList();
        foreach (int id in relicIds)
        {
            if (!list.Any(p => p.relicId == id))
            {
                list.Add((id, -1));
            }
        }

        relics = list.ToArray();
    }

    /// <summary>Puts an owned relic on a hero; a relic not owned changes nothing.</summary>
    public void Equip(int relicId, int heroId)
    {
        (int relicId, int heroId)[] list = relics;
        int index = System.Array.FindIndex(list, p => p.relicId == relicId);
        if (index < 0)
        {
            return;
        }

        list[index] = (relicId, heroId);
        relics = list;
    }
}
