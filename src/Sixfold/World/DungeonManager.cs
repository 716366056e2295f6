namespace Sixfold.World;

/// <summary>A dungeon floor's mode: the party appears around the floor's hero spawn point and fights as a group.</summary>
public sealed class DungeonManager : ASpawnPointManager
{
}
