namespace Sixfold.Data.Items;

/// <summary>An inventory record of a known type.</summary>
public readonly record struct InventoryEntry(int runtimeId, int configId, string itemText, int amount);
