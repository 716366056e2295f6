using Sixfold.Engine.Content;

namespace Sixfold.Data.Rewards;

/// <summary>The shared visual record of the rewards that have no item of their own to show.</summary>
public sealed class RewardBasicObject : ContentAsset
{
    public string title = string.Empty;
    public string description = string.Empty;
    public string icon = string.Empty;
    public string border = string.Empty;
}
