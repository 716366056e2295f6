namespace Sixfold.World;

/// <summary>A dungeon X floor: the saved party at full hit points, and no revive by timer.</summary>
public sealed class DungeonXManager : ASpawnPointManager
{
    protected override void Prepare()
    {
        heroComputeStats.Reset();
        revivalHandler.LockRevive();
    }
}
