/*
 * Puts dropped units straight into the inventory, so nothing is placed in the map and the position
 * goes unused.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Items;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Drops;

/// <summary>Dropped units of a consumable, stacked under its item id, with a pickup toast.</summary>
public sealed class DroppedConsumable : IDroppedObject
{
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IPickupNotification pickupNotification = null!;
    [SerializeField] private IConsumable? m_consumable;

    public bool canDrop => true;

    public void Drop(Vector2 position, int amount)
    {
        if (m_consumable is null)
        {
            return;
        }

        // The config id is the key, and pickup is announced only after Collect returns, with the
        // same amount.
        inventoryHandler.Collect(m_consumable.configId, m_consumable, amount);
        pickupNotification.Pickup(m_consumable.config.itemName, m_consumable.config.icon, amount);
    }
}
