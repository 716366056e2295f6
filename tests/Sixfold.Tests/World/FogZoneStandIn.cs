using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Tests.World;

/// <summary>A fog zone that is already open: it announces its grid as soon as the map's container reaches it.</summary>
public sealed class FogZoneStandIn : Component
{
    public GameObject? grid { get; set; }

    [Inject]
    public void Construct(IPublisher<WorldMessage.UnlockZone> unlock)
    {
        if (grid is not null)
        {
            unlock.Publish(new WorldMessage.UnlockZone(grid));
        }
    }
}
