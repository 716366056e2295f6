using System;
using Sixfold.Data.Drops;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The drop table of a destructible object: when its interactable turns invisible (it died or was removed), every row
/// is rolled on its own and each one that succeeds drops at the object's position. An object without an interactable
/// never drops.
/// </summary>
public sealed class DroppedBehavior : Component
{
    [Sixfold.Engine.Injection.Inject] private IObjectResolver resolver = null!;

    private IInteractable? m_interactable;
    private Action<bool>? _listener;

    /// <summary>The rows (authored).</summary>
    public DroppedData[] m_data { get; set; } = Array.Empty<DroppedData>();

    protected override void Awake()
    {
        m_interactable = GetComponent<IInteractable>();
        if (m_interactable is not null)
        {
            _listener = OnVisibleChanged;
            m_interactable.AddVisibleListener(_listener);
        }
    }

    protected override void OnDestroy()
    {
        if (m_interactable is not null && _listener is not null)
        {
            m_interactable.RemoveVisibleListener(_listener);
        }

        _listener = null;
    }

    private void OnVisibleChanged(bool visible)
    {
        if (visible || resolver is null)
        {
            return;
        }

        DropTable.Roll(resolver, m_data, Transform.Position);
    }
}
