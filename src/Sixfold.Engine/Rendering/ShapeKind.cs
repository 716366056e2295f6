namespace Sixfold.Engine.Rendering;

public enum ShapeKind
{
    Circle,
    Rect,
    RoundedRect,
    Ring,
    Polygon,

    /// <summary>A part of a ring (a pie slice when the inner radius is 0): a countdown or revival ring.</summary>
    Arc,
}
