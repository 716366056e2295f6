using System.Threading.Tasks;
using Sixfold.Data.Features;

namespace Sixfold.World;

/// <summary>An open-world location's mode: the party arrives around the location's point and fights as a group.</summary>
public sealed class WorldManager : AWorldManager
{
    private readonly WorldTeleportData _location;

    public WorldManager(WorldTeleportData location) => _location = location;

    public override bool isParty => true;

    protected override Task InitializeAsync() => StartPartyAsync(() => RingPoint(_location.position));

    protected override void Dispose()
    {
    }
}
