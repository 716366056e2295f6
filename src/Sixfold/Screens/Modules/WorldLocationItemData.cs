using System;
using Sixfold.Data.Config;

namespace Sixfold.Screens.Modules;

/// <summary>One location of the chosen world on the world screen, with its world's card art.</summary>
public sealed class WorldLocationItemData
{
    public WorldTeleportData data = new();
    public string location = string.Empty;
    public bool unlocked;
    public string banner = string.Empty;
    public string glowIcon = string.Empty;
    public string indexIcon = string.Empty;
    public bool isSelected;
    public bool justUnlocked;

    /// <summary>Called with the location's id once its card has shown the unlock.</summary>
    public Action<string>? showListener;
}
