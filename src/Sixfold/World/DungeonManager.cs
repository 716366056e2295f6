using System.Threading.Tasks;

namespace Sixfold.World;

/// <summary>A dungeon floor's mode: the party appears around the floor's hero spawn point and fights as a group.</summary>
public sealed class DungeonManager : AWorldManager
{
    public override bool isParty => true;

    protected override Task InitializeAsync()
    {
        ObjectHeroSpawner? spawner = scope.GetComponentInChildren<ObjectHeroSpawner>();
        return StartPartyAsync(() => spawner?.GetSpawnPosition() ?? scope.Transform.Position);
    }

    protected override void Dispose()
    {
    }
}
