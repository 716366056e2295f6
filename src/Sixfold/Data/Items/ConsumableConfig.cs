namespace Sixfold.Data.Items;

/// <summary>A consumable's identity and pictures (sprite names).</summary>
public sealed class ConsumableConfig
{
    public int itemId;
    public string itemName = string.Empty;
    public string description = string.Empty;
    public string icon = string.Empty;
    public string border = string.Empty;
}
