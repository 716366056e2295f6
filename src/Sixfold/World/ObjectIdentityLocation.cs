using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>
/// Names a region of the map: each time the captain walks into one of its zones (on the object or its active
/// descendants) the location banner is asked to show the region's name; the banner itself skips a name it showed
/// last, so only a change of region shows.
/// </summary>
public sealed class ObjectIdentityLocation : Component
{
    [Inject] private IMessageNotification notification = null!;

    /// <summary>The region's name.</summary>
    public string m_locationName { get; set; } = string.Empty;

    private readonly List<ITriggerZone> _zones = new();

    protected override void Start()
    {
        foreach (ITriggerZone zone in GameObject.GetComponentsInChildren<ITriggerZone>())
        {
            _zones.Add(zone);
            zone.AddListener(OnZone);
        }
    }

    protected override void OnDestroy()
    {
        foreach (ITriggerZone zone in _zones)
        {
            zone.RemoveListener(OnZone);
        }

        _zones.Clear();
    }

    private void OnZone(bool inside)
    {
        if (inside)
        {
            notification.ShowLocationName(m_locationName);
        }
    }
}
