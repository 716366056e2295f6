/*
 * Generates one gear piece per drop and puts it into the inventory under a fresh unique id. Drop
 * injects the rarity source, generates the piece from the item id, the drawn rarity and the level,
 * and only then asks whether there is room. The position and amount are not used.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Drops;

/// <summary>One gear piece of a definition, its rarity drawn anew at every drop; refused with a toast when the gear inventory is full.</summary>
public sealed class DroppedGear : IDroppedObject
{
    public const string InventoryFull = "Gear inventory full!";

    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IGearGenerator gearGenerator = null!;
    [Inject] private IUniqueId uniqueId = null!;
    [Inject] private IPickupNotification pickupNotification = null!;
    [Inject] private IMessageNotification message = null!;
    [SerializeField] private int m_level;
    [SerializeField] private GearConfigObject? m_gear;
    [SerializeField] private IRarityRandom? m_rarityRandom;

    public bool canDrop => true;

    public void Drop(Vector2 position, int amount)
    {
        if (m_gear is null || m_rarityRandom is null)
        {
            return;
        }

        // The rarity source is a serialized field, so it gets its services here, before
        // rarityByScore is read.
        resolver.Inject(m_rarityRandom);
        IGear gear = gearGenerator.GenerateFromRarity(m_gear.config.itemId, m_rarityRandom.rarityByScore, m_level);
        // With a full inventory the generated piece is discarded, and the next drop generates
        // another.
        if (!inventoryHandler.canCollectGear)
        {
            message.Message(InventoryFull);
            return;
        }

        pickupNotification.Pickup(gear.config.itemName, gear.config.icon, 1);
        inventoryHandler.Collect(uniqueId.nextId, gear, 1);
    }
}
