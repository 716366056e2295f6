namespace Sixfold.Engine.Frames;

/// <summary>The phases of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Once per fixed physics step: ticks first, then contacts (higher order).</summary>
    PhysicsStep,

    /// <summary>Reading the pointer, keys and window events.</summary>
    Input,

    /// <summary>Start hooks, per-frame ticks, component updates and tasks resumed at update timing.</summary>
    Update,

    /// <summary>Late updates: cameras and followers.</summary>
    LateUpdate,

    /// <summary>After-frame ticks and tasks resumed at the end of the frame.</summary>
    AfterFrame,

    /// <summary>Drawing the world and the UI.</summary>
    Draw,
}
