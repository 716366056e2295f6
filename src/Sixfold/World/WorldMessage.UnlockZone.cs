using Sixfold.Engine.Objects;

namespace Sixfold.World;

public static partial class WorldMessage
{
    /// <summary>A fog zone of the map was unlocked; <paramref name="grid"/> is the object of its area's grid.</summary>
    public readonly record struct UnlockZone(GameObject grid);
}
