using Sixfold.Engine.Content;

namespace Sixfold.Data.Upgrades;

/// <summary>The description and icon shared by party-slot upgrades.</summary>
public sealed class UpgradeBasicObject : ContentAsset
{
    public string description = string.Empty;
    public string icon = string.Empty;
}
