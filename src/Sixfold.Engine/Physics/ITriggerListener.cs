namespace Sixfold.Engine.Physics;

/// <summary>
/// Implemented by components that want to know when a trigger contact of their object's colliders
/// (or of the colliders of their object's body) begins or ends. Delivered after the physics ticks of
/// a step, and at once when a collider leaves the world (disabled, destroyed, body not simulated).
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
