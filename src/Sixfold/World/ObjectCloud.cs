using Sixfold.Common;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// A fog zone: a bank of cloud over part of a map, placed under the grid of the ground it covers (the nearest
/// ancestor with walkable ground). Its colliders keep that ground off the navigation surface until another keyed
/// trigger with its key fires (a purify spot); then it is collected for good, stops blocking and announces its grid
/// with <see cref="WorldMessage.UnlockZone"/>, so the map's surface is rebuilt with the ground it covered. A zone
/// cleared in an earlier visit announces its grid as soon as the map's container reaches it.
/// </summary>
public sealed class ObjectCloud : Component
{
    private IPublisher<WorldMessage.UnlockZone> unlockZonePublisher = null!;
    private ITrigger? m_trigger;
    private IUniqueObject? m_uniqueObject;
    private GameObject? m_ownerGrid;
    private bool _cleared;

    /// <summary>The grid this zone announces when cleared; none when no ancestor has walkable ground.</summary>
    public GameObject? ownerGrid => m_ownerGrid;

    /// <summary>True once the zone was cleared, in this visit or an earlier one.</summary>
    public bool cleared => _cleared;

    /// <summary>
    /// Injected by the map. The identity is asked through the world model itself, so a zone cleared before is
    /// known whatever order the object's components are injected in.
    /// </summary>
    [Inject]
    public void Construct(IPublisher<WorldMessage.UnlockZone> unlockZonePublisher, IWorldObjectProvider worldObject, ILogger log)
    {
        this.unlockZonePublisher = unlockZonePublisher;
        m_uniqueObject ??= GetComponent<IUniqueObject>();
        m_trigger ??= GetComponent<ITrigger>();
        m_ownerGrid ??= FindGrid();
        if (m_ownerGrid is null)
        {
            log.Warning($"The fog zone '{Name}' lies under no walkable ground; clearing it opens nothing.");
        }

        if (m_uniqueObject is not null && (m_uniqueObject.defaultUnlocked || worldObject.IsUnlocked(m_uniqueObject.uniqueId)))
        {
            Open();
            return;
        }

        if (!_cleared && m_trigger is not null)
        {
            m_trigger.RemoveListener(OnClear);
            m_trigger.AddListener(OnClear);
        }
    }

    protected override void OnDestroy() => m_trigger?.RemoveListener(OnClear);

    private void OnClear()
    {
        if (_cleared)
        {
            return;
        }

        m_uniqueObject?.Collect(0f);
        Open();
    }

    private void Open()
    {
        _cleared = true;
        m_trigger?.RemoveListener(OnClear);

        // The ground is walkable from the rebuild on, whenever the identity takes the cloud away.
        foreach (Collider collider in GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!collider.IsTrigger)
            {
                collider.Enabled = false;
            }
        }

        if (m_ownerGrid is not null)
        {
            unlockZonePublisher.Publish(new WorldMessage.UnlockZone(m_ownerGrid));
        }
    }

    private GameObject? FindGrid()
    {
        for (Transform? at = Transform.Parent; at is not null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<NavWalkableArea>() is not null)
            {
                return at.GameObject;
            }
        }

        return null;
    }
}
