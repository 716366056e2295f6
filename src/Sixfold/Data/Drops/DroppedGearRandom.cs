/*
 * Draws a gear piece and holds it in m_gearCache until the inventory takes it. Drop fills the
 * cache only when it is empty, then checks for room, and empties it after collecting, so a refusal
 * leaves the piece in place. The position and amount are not used.
 */
using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Drops;

/// <summary>A random gear piece; a piece refused by a full inventory is offered again, unchanged, by the next drop.</summary>
public sealed class DroppedGearRandom : IDroppedObject
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IUniqueId uniqueId = null!;
    [Inject] private IPickupNotification pickupNotification = null!;
    [Inject] private IMessageNotification message = null!;
    [SerializeField] private int m_level;
    [SerializeField] private IGearRandom? m_value;
    [NonSerialized] private IGear? m_gearCache;

    public bool canDrop => true;

    public void Drop(Vector2 position, int amount)
    {
        if (m_value is null)
        {
            return;
        }

        resolver.Inject(m_value);
        m_gearCache ??= m_value.GetGear(m_level);
        resolver.Inject(m_gearCache);
        if (!inventoryHandler.canCollectGear)
        {
            message.Message(DroppedGear.InventoryFull);
            return;
        }

        pickupNotification.Pickup(m_gearCache.config.itemName, m_gearCache.config.icon, 1);
        inventoryHandler.Collect(uniqueId.nextId, m_gearCache, 1);
        // Without this reset the next drop would hand out the same piece again under another id.
        m_gearCache = null;
    }
}
