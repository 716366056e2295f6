using System.Numerics;

namespace Sixfold.Engine.Art;

/// <summary>
/// A 2D shape described by its signed distance in pixels: negative inside, positive outside. Painting
/// turns the distance into coverage, so every edge is anti-aliased and outlines, rims and shadows
/// come from the same description.
/// </summary>
public abstract class Shape
{
    /// <summary>The signed distance from <paramref name="p"/> to the edge, in pixels.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds every point with a negative distance.</summary>
    public abstract ShapeBounds Bounds { get; }
}
