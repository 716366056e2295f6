/*
 * Keeps the player's items as text in the cloud save. One value lists the record keys joined by
 * '|', and each key leads to a JSON envelope with the item type and the text
 * "runtimeId|configId|itemText|amount". Collect and Consume both end in Add, which merges amounts
 * and drops a used-up stack; Write builds a record and TryParse takes it apart. GetItemsByType and
 * TryConsume see listed records only, while GetItem and Update go straight to the key. List and
 * record are separate values, so code that adds or removes an item has to change both.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Items;
using Sixfold.Data.Modifiers;
using Sixfold.Data.Player;

namespace Sixfold.Core;

/// <summary>
/// Reads and writes the inventory records; nothing is cached. A listed record that is missing or
/// malformed is logged and skipped, so one damaged record never takes the others with it.
/// </summary>
public sealed class InventoryHandler : IInventoryHandler
{
    public const string KeyList = "inventory-keys";
    public const string KeyPrefix = "inventory-";

    private readonly ICloudSaveService cloudSave;
    private readonly IPlayerStatic playerStatic;
    private readonly ILogger _logger;

    public InventoryHandler(ICloudSaveService cloudSave, IPlayerStatic playerStatic, ILogger logger)
    {
        this.cloudSave = cloudSave;
        this.playerStatic = playerStatic;
        _logger = logger;
    }

    /// <summary>
    /// Unreadable gear records are skipped by the read and so take up no capacity.
    /// </summary>
    public bool canCollectGear => GetItemsByType<Sixfold.Data.Gear.IGear>().Length < playerStatic.GetGearCapacity();

    public static string KeyOf(int runtimeId) => KeyPrefix + runtimeId.ToString(CultureInfo.InvariantCulture);

    public InventoryEntry[] GetItemsByType<T>()
        where T : IItem
    {
        string type = typeof(T).Name;
        var result = new List<InventoryEntry>();
        foreach (InventoryRecord record in ReadAll())
        {
            // The match is on the exact name: asking for IGear finds records whose stored type is
            // "IGear", and asking for a base interface does not find records of a derived one.
            if (record.type == type)
            {
                result.Add(new InventoryEntry(record.runtimeId, record.configId, record.itemText, record.amount));
            }
        }

        return result.ToArray();
    }

    public InventoryRecord GetItem(int runtimeId)
    {
        string key = KeyOf(runtimeId);
        string text = cloudSave.GetValue(key, string.Empty);
        // Empty text counts as a missing record, so that case throws here just as a damaged record
        // does.
        if (!TryParse(text, out InventoryRecord record, out string error))
        {
            throw new FormatException($"Inventory record {key} cannot be read: {error}.");
        }

        return record;
    }

    public void Update(int runtimeId, IItem item)
    {
        // Read first to carry over the amount, which the caller does not supply; without a
        // readable record this throws before anything is written.
        InventoryRecord stored = GetItem(runtimeId);
        Write(runtimeId, item.configId, item.type, ItemText(item), stored.amount);
    }

    public void Collect(int runtimeId, IItem item, int amount)
    {
        if (amount > 0)
        {
            Add(runtimeId, item, amount);
        }
    }

    public void Delete(int runtimeId)
    {
        string key = KeyOf(runtimeId);
        List<string> keys = ReadKeys();
        // The list is rewritten only if it held the key, but the record is deleted either way, so
        // one that is no longer listed goes as well.
        if (keys.Remove(key))
        {
            WriteKeys(keys);
        }

        cloudSave.DeleteValue(key);
    }

    public bool Consume(int runtimeId, IItem item, int amount)
    {
        if (amount <= 0 || !TryConsume(runtimeId, amount))
        {
            return false;
        }

        // The check above ensures that the stack covers the amount: 5 held less 3 leaves 2, and 3
        // less 3 gives 0, which removes the record. The passed item supplies the config id and
        // text of the rewritten record.
        Add(runtimeId, item, -amount);
        return true;
    }

    /// <summary>
    /// Only checks and changes nothing. An id that is not listed, or whose record is unreadable,
    /// gives false.
    /// </summary>
    public bool TryConsume(int runtimeId, int amount)
    {
        if (amount < 1)
        {
            return false;
        }

        foreach (InventoryRecord record in ReadAll())
        {
            if (record.runtimeId == runtimeId)
            {
                return record.amount >= amount;
            }
        }

        return false;
    }

    private void Add(int runtimeId, IItem item, int amount)
    {
        // Checked before the first write, so a wrong id leaves the save unchanged.
        CheckId(runtimeId, item);
        string key = KeyOf(runtimeId);
        List<string> keys = ReadKeys();
        // Stays at the new amount alone if the key is listed but its record was skipped as
        // unreadable; the write at the end then replaces that record.
        int total = amount;
        if (keys.Contains(key))
        {
            foreach (InventoryRecord record in ReadAll(keys))
            {
                if (record.runtimeId == runtimeId)
                {
                    total += record.amount;
                    break;
                }
            }

            if (total <= 0)
            {
                keys.Remove(key);
                WriteKeys(keys);
                cloudSave.DeleteValue(key);
                return;
            }
        }
        else
        {
            keys.Add(key);
            WriteKeys(keys);
        }

        Write(runtimeId, item.configId, item.type, ItemText(item), total);
    }

    /// <summary>A consumable stacks under its reserved item id; a gear piece never takes an id from that range.</summary>
    private static void CheckId(int runtimeId, IItem item)
    {
        bool consumable = item is IConsumable;
        // Both mismatches fail: a consumable outside the reserved range and any other item inside
        // it.
        if (consumable != ItemIds.IsConsumableId(runtimeId))
        {
            throw new ArgumentException(consumable
                ? $"Consumable {item.configId} must be stored under an id from {ItemIds.ConsumableMin} to {ItemIds.ConsumableMax}, not {runtimeId}."
                : $"Runtime id {runtimeId} of a {item.type} lies in the range reserved for consumables.");
        }
    }

    private static string ItemText(IItem item)
    {
        string text = item is IStorage storage ? storage.serializeData : string.Empty;
        // The bar separates the record's fields: with the text "a|b", the record "7|3|a|b|2" would
        // split into five and put "b" where the amount belongs.
        if (text.Contains('|'))
        {
            throw new ArgumentException($"The text of {item.type} {item.configId} contains '|', which the inventory record cannot hold.");
        }

        return text;
    }

    private void Write(int runtimeId, int configId, string type, string itemText, int amount)
    {
        // Id 7, config 3, no item text and amount 2 give "7|3||2".
        string data = string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", runtimeId, configId, itemText, amount);
        cloudSave.SetValue(KeyOf(runtimeId), new SerializableObject(type, data).ToJson());
    }

    private List<string> ReadKeys()
    {
        string text = cloudSave.GetValue(KeyList, string.Empty);
        // Dropping empty entries makes an empty list text yield no keys instead of one empty key.
        return new List<string>(text.Split('|', StringSplitOptions.RemoveEmptyEntries));
    }

    private void WriteKeys(List<string> keys) => cloudSave.SetValue(KeyList, string.Join("|", keys));

    private List<InventoryRecord> ReadAll() => ReadAll(ReadKeys());

    /// <summary>
    /// Takes the keys as a parameter so that Add can reuse the list it has already read.
    /// </summary>
    private List<InventoryRecord> ReadAll(List<string> keys)
    {
        var records = new List<InventoryRecord>(keys.Count);
        foreach (string key in keys)
        {
            string text = cloudSave.GetValue(key, string.Empty);
            if (TryParse(text, out InventoryRecord record, out string error))
            {
                records.Add(record);
            }
            else
            {
                _logger.Error($"{nameof(InventoryHandler)} - skipped inventory record {key}: {error}");
            }
        }

        return records;
    }

    internal static bool TryParse(string text, out InventoryRecord record, out string error)
    {
        record = default;
        if (string.IsNullOrEmpty(text))
        {
            error = "the record is missing";
            return false;
        }

        SerializableObject envelope;
        // Only a FormatException counts as a damaged record; any other exception passes through to
        // the caller.
        try
        {
            envelope = SerializableObject.FromJson(text);
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return false;
        }

        // Empty entries are kept here, unlike in the key list, because an item without text leaves
        // the third field empty: "7|3||2" must still count as four.
        string[] fields = envelope.data.Split('|');
        if (fields.Length < 4)
        {
            error = $"'{envelope.data}' has fewer than four fields";
            return false;
        }

        if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int runtimeId)
            || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int configId)
            || !int.TryParse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount))
        {
            error = $"'{envelope.data}' holds a number that does not parse";
            return false;
        }

        // The id comes from the record text, not from its key, and it is this id that TryConsume
        // and Add compare.
        record = new InventoryRecord(runtimeId, configId, envelope.type, fields[2], amount);
        error = string.Empty;
        return true;
    }
}
