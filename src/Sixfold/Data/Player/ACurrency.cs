using Sixfold.Engine.Content;

namespace Sixfold.Data.Player;

/// <summary>A currency asset: its icon (a sprite name).</summary>
public abstract class ACurrency : ContentAsset
{
    public string icon = string.Empty;
}
