using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>
/// Switches an extra virtual camera of the map on while the captain stands in the zone on the same object (a close-up
/// or a wide shot of a place) and off when he leaves, or when auto battle makes the zone report him gone.
/// </summary>
public sealed class ObjectCameraZoomTrigger : Component
{
    [SerializeField] private GameObject? m_camera = null;

    private ITriggerZone? m_trigger;

    protected override void Awake() => m_trigger = GetComponent<ITriggerZone>();

    protected override void Start() => m_trigger?.AddListener(OnZone);

    protected override void OnDestroy() => m_trigger?.RemoveListener(OnZone);

    private void OnZone(bool inside)
    {
        if (m_camera)
        {
            m_camera!.SetActive(inside);
        }
    }
}
