/*
 * Answers how much of a consumable the player holds and which definition it has, joining the
 * loaded catalogue with the inventory anew on each call.
 */
using System;
using Sixfold.Data.Config;
using Sixfold.Data.Items;

namespace Sixfold.Core;

/// <summary>Pairs consumable definitions with the amounts the inventory holds.</summary>
public sealed class ConsumableProvider : IConsumableProvider
{
    private readonly IGlobalConfig globalConfig;
    private readonly IInventoryHandler inventoryHandler;

    public ConsumableProvider(IGlobalConfig globalConfig, IInventoryHandler inventoryHandler)
    {
        this.globalConfig = globalConfig;
        this.inventoryHandler = inventoryHandler;
    }

    public int GetAmount(int configId)
    {
        foreach (InventoryEntry entry in inventoryHandler.GetItemsByType<IConsumable>())
        {
            // The id is compared with the entry's runtimeId, not its configId; the first match
            // counts, and an item without an entry gives 0.
            if (entry.runtimeId == configId)
            {
                return entry.amount;
            }
        }

        return 0;
    }

    public (T definition, int amount) GetByType<T>(int configId)
        where T : IConsumable
    {
        GlobalConsumableConfigObject catalogue = globalConfig.consumable ?? throw new InvalidOperationException("The consumables are not loaded yet.");
        foreach (IConsumable consumable in catalogue.consumables)
        {
            if (consumable.config.itemId == configId)
            {
                // The cast throws when the id belongs to a consumable that is not a T; an amount
                // of 0 is a valid answer.
                return ((T)consumable, GetAmount(configId));
            }
        }

        throw new InvalidOperationException($"No consumable has item id {configId}.");
    }
}
