namespace Sixfold.Data.Items;

/// <summary>One parsed inventory record.</summary>
public readonly record struct InventoryRecord(int runtimeId, int configId, string type, string itemText, int amount);
