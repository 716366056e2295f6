using System;
using System.Numerics;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// The shape of an <see cref="DrawKind.Arc"/> command: where it begins and ends, and which points
/// it covers. Angles are in degrees counter-clockwise from +x as seen on screen (world y up).
/// </summary>
public static class ArcGeometry
{
    /// <summary>The first and last angle of the arc; <c>To</c> is below <c>From</c> for a clockwise arc.</summary>
    public static (float From, float To) Angles(in DrawCommand arc)
    {
        float sweep = 360f * Math.Clamp(arc.FillAmount, 0f, 1f);
        return (arc.Rotation, arc.FillClockwise ? arc.Rotation - sweep : arc.Rotation + sweep);
    }

    /// <summary>The point at an angle (degrees) and radius around the arc's centre.</summary>
    public static Vector2 PointAt(in DrawCommand arc, float degrees, float radius)
    {
        float rad = degrees * (MathF.PI / 180f);
        return arc.Position + (new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * radius);
    }

    /// <summary>Whether a point (in the command's space) lies on the arc's band, ends included.</summary>
    public static bool Contains(in DrawCommand arc, Vector2 point)
    {
        Vector2 d = point - arc.Position;
        float r = d.Length();
        if (r < arc.InnerRadius - 1e-5f || r > arc.Size.X + 1e-5f)
        {
            return false;
        }

        float fill = Math.Clamp(arc.FillAmount, 0f, 1f);
        if (fill >= 1f)
        {
            return true;
        }

        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        float along = arc.FillClockwise ? arc.Rotation - angle : angle - arc.Rotation;
        along = ((along % 360f) + 360f) % 360f;
        return along <= (360f * fill) + 1e-3f;
    }
}
