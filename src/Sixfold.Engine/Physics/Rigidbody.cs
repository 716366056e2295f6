using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Physics;

/// <summary>
/// A body that owns the colliders on its object and its children. The world moves nothing by
/// itself; the body's job is the <see cref="Simulated"/> switch: off, its colliders leave queries and
/// contacts (their contacts end) until it is on again.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _simulated = true;

    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
            {
                return;
            }

            _simulated = value;
            World?.OnBodySimulatedChanged(this);
        }
    }

    /// <summary>The world that knows this body, once it has been enabled under one.</summary>
    public PhysicsWorld? World { get; internal set; }
}
