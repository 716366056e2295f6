using Sixfold.Engine.Rendering;

namespace Sixfold.Screens.Modules;

/// <summary>One waypoint on the teleport screen: its id, preview, name, whether it is active, whether the party stands at it, and its power.</summary>
public sealed class TeleportItemData
{
    public string id = string.Empty;
    public RenderTexture? texture;
    public string location = string.Empty;
    public bool active;
    public bool isCurrent;
    public int power;
}
