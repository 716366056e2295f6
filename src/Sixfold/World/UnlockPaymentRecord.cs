using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Sixfold.World;

/// <summary>
/// The saved partial payments of one unlockable map object: entries "material id,amount" joined by ";", kept
/// under "object-" followed by the object's unique id. Reading keeps every well-formed entry and reports the
/// others, so one damaged entry never loses the rest of what the player paid.
/// </summary>
public static class UnlockPaymentRecord
{
    /// <summary>The save key of an object's payments.</summary>
    public static string Key(string uniqueId) => "object-" + uniqueId;

    /// <summary>
    /// Adds the entries of <paramref name="value"/> to <paramref name="spent"/> in stored order. An entry without
    /// exactly one ",", with an empty id, an amount that is not a non-negative 32-bit integer, or an id met
    /// before is skipped and described in the returned list; an empty value adds nothing.
    /// </summary>
    public static List<string> Read(string? value, IDictionary<string, int> spent)
    {
        ArgumentNullException.ThrowIfNull(spent);
        var rejected = new List<string>();
        if (string.IsNullOrEmpty(value))
        {
            return rejected;
        }

        foreach (string entry in value.Split(';'))
        {
            string[] parts = entry.Split(',');
            if (parts.Length != 2 || parts[0].Length == 0)
            {
                rejected.Add($"'{entry}' is not \"material,amount\"");
            }
            else if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int amount))
            {
                rejected.Add($"'{entry}' has no whole non-negative amount");
            }
            else if (!spent.TryAdd(parts[0], amount))
            {
                rejected.Add($"'{entry}' repeats the material {parts[0]}");
            }
        }

        return rejected;
    }

    /// <summary>The stored text of the payments, in the map's order; empty when there is none.</summary>
    public static string Write(IEnumerable<KeyValuePair<string, int>> spent)
    {
        ArgumentNullException.ThrowIfNull(spent);
        var text = new StringBuilder();
        foreach ((string id, int amount) in spent)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }

            text.Append(id).Append(',').Append(amount.ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }
}
