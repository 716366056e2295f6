using System.Numerics;
using System.Threading.Tasks;

namespace Sixfold.World;

/// <summary>The village's mode: heroes wander on their own around the captain; they do not fight as a party.</summary>
public sealed class VillageManager : AWorldManager
{
    private readonly Vector2? _captainPosition;

    /// <summary>Built with the captain's position saved when the village was last left; none before the first exit.</summary>
    public VillageManager(Vector2? captainPosition) => _captainPosition = captainPosition;

    public override bool isParty => false;

    protected override Task InitializeAsync()
    {
        ObjectHeroSpawner? spawner = scope.GetComponentInChildren<ObjectHeroSpawner>();
        return StartPartyAsync(() => _captainPosition is { } saved ? RingPoint(saved) : spawner?.GetSpawnPosition() ?? scope.Transform.Position);
    }

    protected override void Dispose()
    {
    }
}
