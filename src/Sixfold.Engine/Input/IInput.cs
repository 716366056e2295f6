using System.Numerics;

namespace Sixfold.Engine.Input;

/// <summary>
/// This frame's input. The mouse is the first (and only) touch. Screen positions are in window
/// pixels with y going down; converting them to the world or the UI is the camera's and canvas's job.
/// </summary>
public interface IInput
{
    /// <summary>Where the pointer is, in screen pixels (y down).</summary>
    Vector2 PointerPosition { get; }

    /// <summary>How far the pointer moved since the last frame, in screen pixels (y down).</summary>
    Vector2 PointerDelta { get; }

    /// <summary>The touch went down this frame.</summary>
    bool PointerBegan { get; }

    /// <summary>The touch is down now.</summary>
    bool PointerHeld { get; }

    /// <summary>The touch went up this frame.</summary>
    bool PointerEnded { get; }

    /// <summary>1 while the touch is down and on the frame it ended, else 0.</summary>
    int TouchCount { get; }

    /// <summary>Wheel movement this frame; positive away from the player (scroll up).</summary>
    float ScrollDelta { get; }

    /// <summary>Characters typed this frame, in order, for text fields.</summary>
    string TypedText { get; }

    /// <summary>WASD and the arrow keys as a direction with y up (W/Up is (0, 1)), at most 1 long.</summary>
    Vector2 MoveAxis { get; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    bool HasFocus { get; }

    bool IsKeyHeld(Key key);

    /// <summary>The key went down this frame.</summary>
    bool WasKeyPressed(Key key);

    /// <summary>The key went up this frame.</summary>
    bool WasKeyReleased(Key key);
}
