using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;

namespace Sixfold.Screens.Modules;

/// <summary>The gear screens' reading of the owned gears: every inventory record of type IGear turned into its gear object.</summary>
internal static class OwnedGear
{
    /// <summary>
    /// Every gear record in inventory order, built from its config id and stored data; a record whose gear text or
    /// definition does not read is logged with its runtime id and left out.
    /// </summary>
    public static List<(int runtimeId, IGear gear)> Read(IInventoryHandler inventory, IGearGenerator generator, ILogger logger, string reader)
    {
        var gears = new List<(int, IGear)>();
        foreach (InventoryEntry entry in inventory.GetItemsByType<IGear>())
        {
            try
            {
                gears.Add((entry.runtimeId, generator.GenerateFromData(entry.configId, entry.itemText)));
            }
            catch (Exception e) when (e is FormatException or ArgumentException or KeyNotFoundException or InvalidOperationException)
            {
                logger.Error($"{reader} - Error: gear {entry.runtimeId} (config {entry.configId}) cannot be read: {e.Message}; it is not shown.");
            }
        }

        return gears;
    }

    /// <summary>The gear's class, or none when its definition names none.</summary>
    public static IGearClass? ClassOf(IGear gear)
    {
        try
        {
            return gear.gearClass;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The rarity's sort index; a gear without a rarity sorts lowest.</summary>
    public static int SortIndexOf(IGear gear)
    {
        try
        {
            return gear.rarity.sortIndex;
        }
        catch (InvalidOperationException)
        {
            return int.MinValue;
        }
    }

    /// <summary>The recycle table of the gear's rarity, none when the configuration has none.</summary>
    public static IRarityRecycle? RecycleOf(IGlobalGearConfig config, IGear gear) =>
        Array.Find(config.rarityRecycles, r => StatMath.SameKind(SafeRarity(r), gear.rarity));

    /// <summary>The confirm dialog's title and text before a gear of a rarity that asks first is recycled.</summary>
    public const string ConfirmTitle = "Notice";

    public const string ConfirmText = "Do you want to Recycle this gear?";

    /// <summary>
    /// Recycles the gear: at once when its rarity's table does not ask first, otherwise only on the confirm dialog's
    /// yes. The recycle grants the table's consumables, deletes the gear, shows a pickup toast per granted pair and
    /// then calls <paramref name="recycled"/>; a gear no longer in the inventory by then is left alone. A rarity without a table is logged and nothing changes.
    /// </summary>
    public static void AskAndRecycle(IGlobalGearConfig config, IInventoryHandler inventory, IMessageConfirm confirm, IPickupNotification pickup, ILogger logger, string reader, int runtimeId, IGear gear, Action recycled)
    {
        if (gear is not IRecycle recycle || RecycleOf(config, gear) is not { } table)
        {
            logger.Error($"{reader} - Error: gear {runtimeId} has no recycle table for its rarity; it is kept.");
            return;
        }

        void Run()
        {
            // A gear already gone (recycled through a second dialog) grants nothing again.
            if (Array.FindIndex(inventory.GetItemsByType<IGear>(), e => e.runtimeId == runtimeId) < 0)
            {
                return;
            }

            foreach ((IConsumable consumable, int amount) in recycle.Recycle(runtimeId))
            {
                pickup.Pickup(consumable.config.itemName, consumable.config.icon, amount);
            }

            recycled();
        }

        if (!table.mustConfirm)
        {
            Run();
            return;
        }

        confirm.Show(ConfirmTitle, ConfirmText, yes =>
        {
            if (yes)
            {
                Run();
            }
        });
    }

    private static object? SafeRarity(IRarityRecycle recycle)
    {
        try
        {
            return recycle.rarity;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
