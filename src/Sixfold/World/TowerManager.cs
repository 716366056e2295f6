namespace Sixfold.World;

/// <summary>A trial tower floor: the saved party, and no revive by timer.</summary>
public sealed class TowerManager : ASpawnPointManager
{
    protected override void Prepare() => revivalHandler.LockRevive();
}
