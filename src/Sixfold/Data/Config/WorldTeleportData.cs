using System.Numerics;

namespace Sixfold.Data.Config;

/// <summary>A location of a world the party can be sent to.</summary>
public sealed class WorldTeleportData
{
    public bool defaultUnlocked;
    public string id = string.Empty;
    public string location = string.Empty;
    public string description = string.Empty;
    public string suggestion = string.Empty;
    public string enemy = string.Empty;
    public Vector2 position;
}
