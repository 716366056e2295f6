using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>The pointer as an event handler sees it. Positions are screen pixels, y down.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in screen pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement; positive scrolls up.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The top hit under the pointer when the event was raised.</summary>
    public RaycastHit? Hit { get; internal set; }

    public bool Dragging { get; internal set; }
}
