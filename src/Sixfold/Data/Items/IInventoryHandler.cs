namespace Sixfold.Data.Items;

/// <summary>The player's items: one record per runtime id ("inventory-" followed by it) and the key list "inventory-keys".</summary>
public interface IInventoryHandler
{
    bool canCollectGear { get; }

    InventoryEntry[] GetItemsByType<T>()
        where T : IItem;

    InventoryRecord GetItem(int runtimeId);

    void Update(int runtimeId, IItem item);

    void Collect(int runtimeId, IItem item, int amount);

    void Delete(int runtimeId);

    bool Consume(int runtimeId, IItem item, int amount);

    bool TryConsume(int runtimeId, int amount);
}
