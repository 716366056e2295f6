using Sixfold.Data.Config;

namespace Sixfold.Screens.Modules;

/// <summary>One world on the world screen: its index, its data, its mini-map and whether it is open.</summary>
public sealed class WorldItemData
{
    public int index;
    public WorldData data = new();
    public string icon = string.Empty;
    public bool unlocked;
}
