using Sixfold.Data.Items;

namespace Sixfold.Screens.Modules;

/// <summary>One cell of the bag: a gear, a consumable, or an empty filler.</summary>
public sealed class InventoryItemData
{
    /// <summary>A filler cell: no item, runtime id -1.</summary>
    public InventoryItemData()
    {
    }

    public InventoryItemData(int runtimeId, IItem item, string icon, string border, int amount, string itemName, string description, bool maskActive)
    {
        this.runtimeId = runtimeId;
        this.item = item;
        this.icon = icon;
        this.border = border;
        this.amount = amount;
        this.itemName = itemName;
        this.description = description;
        this.maskActive = maskActive;
    }

    /// <summary>A gear's inventory runtime id, a consumable's catalogue item id, -1 for a filler.</summary>
    public int runtimeId { get; } = -1;

    /// <summary>The gear or consumable; none for a filler or once the screen has let it go.</summary>
    public IItem? item { get; private set; }

    public string icon { get; } = string.Empty;

    public string border { get; } = string.Empty;

    public int amount { get; }

    public string itemName { get; } = string.Empty;

    public string description { get; } = string.Empty;

    /// <summary>The gear is equipped.</summary>
    public bool maskActive { get; }

    public bool selected { get; set; }

    public bool isFiller => runtimeId < 0;

    /// <summary>Drops the item.</summary>
    public void Release() => item = null;
}
