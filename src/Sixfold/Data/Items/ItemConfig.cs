namespace Sixfold.Data.Items;

/// <summary>An item's identity: config id, name and icon (a sprite name).</summary>
public sealed class ItemConfig
{
    public int itemId;
    public string itemName = string.Empty;
    public string icon = string.Empty;
}
