namespace Sixfold.Engine.Rendering;

/// <summary>What a draw command draws.</summary>
public enum DrawKind
{
    /// <summary>A sprite quad: <see cref="DrawCommand.Sprite"/> at Position/Size/Pivot/Rotation, with its draw mode.</summary>
    Sprite,

    /// <summary>A render texture quad (map pictures, blurred backdrops).</summary>
    Texture,

    /// <summary>A circle of radius Size.X (a disc when Filled, else an outline of Thickness).</summary>
    Circle,

    /// <summary>A rectangle of Size around Pivot; Filled or an outline of Thickness.</summary>
    Rect,

    /// <summary>A rectangle with corners of CornerRadius.</summary>
    RoundedRect,

    /// <summary>A ring between InnerRadius and Size.X.</summary>
    Ring,

    /// <summary>
    /// A filled part of a ring between InnerRadius and Size.X (a pie slice when InnerRadius is 0): it
    /// starts at Rotation (degrees counter-clockwise from +x, as seen) and covers FillAmount of a full
    /// turn, clockwise when FillClockwise. <see cref="ArcGeometry"/> has the angles and a hit test.
    /// </summary>
    Arc,

    /// <summary>A convex polygon (filled, as a fan from its first point) or its outline, from the point buffer.</summary>
    Polygon,

    /// <summary>A polyline through the point buffer, Thickness to EndThickness wide, Color to EndColor.</summary>
    Line,

    /// <summary>
    /// A laid-out text block: Text's glyphs, Size is the block, Pivot places it. A Size taller or
    /// shorter than the layout draws the glyphs scaled by Size.Y / layout height (a pop without a new layout).
    /// </summary>
    Text,
}
