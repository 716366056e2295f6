namespace Sixfold.Engine.Tasks;

/// <summary>Where in the frame a waiting task resumes.</summary>
public enum FrameTiming
{
    /// <summary>With the per-frame updates.</summary>
    Update,

    /// <summary>With the late updates.</summary>
    LateUpdate,

    /// <summary>At the end of the frame, with the after-frame ticks.</summary>
    EndOfFrame,

    /// <summary>Inside a fixed physics step (does not run while the time scale is 0).</summary>
    PhysicsStep,
}
