using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// Reports one analytics event (its name, with "ingame_action" = its value) the first time the captain walks into the
/// zone on the same object, then removes itself. It keeps no identity: every later visit of the map reports it again.
/// </summary>
public sealed class ObjectTracking : Component
{
    /// <summary>The event's one parameter.</summary>
    public const string ActionParameter = "ingame_action";

    [Inject] private ITrackingService tracking = null!;

    /// <summary>The analytics event's name.</summary>
    public string m_event { get; set; } = string.Empty;

    /// <summary>The value sent as "ingame_action".</summary>
    public int m_value { get; set; }

    private ITriggerZone? m_triggerZone;
    private bool m_stopped;

    /// <summary>True once the event was sent.</summary>
    public bool stopped => m_stopped;

    protected override void Awake() => m_triggerZone = GetComponent<ITriggerZone>();

    protected override void Start() => m_triggerZone?.AddListener(OnZone);

    protected override void OnDestroy() => m_triggerZone?.RemoveListener(OnZone);

    private void OnZone(bool inside)
    {
        if (m_stopped || !inside)
        {
            return;
        }

        m_stopped = true;
        tracking.Log(m_event, (ActionParameter, m_value));
        GameObject.Destroy();
    }
}
