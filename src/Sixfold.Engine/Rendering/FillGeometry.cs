using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Rendering;

/// <summary>Shapes of partly filled sprites, in the sprite's unit square ((0, 0) bottom left).</summary>
public static class FillGeometry
{
    /// <summary>The filled part of a horizontal or vertical fill, as (min, max) in the unit square.</summary>
    public static (Vector2 Min, Vector2 Max) LinearRect(FillMethod method, int origin, float amount)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal => origin == 1 ? (new Vector2(1 - a, 0), Vector2.One) : (Vector2.Zero, new Vector2(a, 1)),
            FillMethod.Vertical => origin == 1 ? (new Vector2(0, 1 - a), Vector2.One) : (Vector2.Zero, new Vector2(1, a)),
            _ => throw new ArgumentOutOfRangeException(nameof(method), method, "Only horizontal and vertical fills are rectangles."),
        };
    }

    /// <summary>
    /// The filled part of a radial fill as a fan: the centre first, then points along the square's
    /// edge from the start direction sweeping <paramref name="amount"/> of a full turn.
    /// </summary>
    public static void Radial360(int origin, float amount, bool clockwise, List<Vector2> fan)
    {
        ArgumentNullException.ThrowIfNull(fan);
        fan.Clear();
        float a = Math.Clamp(amount, 0f, 1f);
        if (a <= 0)
        {
            return;
        }

        // Start angle: bottom, right, top, left (measured counter-clockwise from +x).
        float start = origin switch
        {
            1 => 0f,
            2 => MathF.PI / 2f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float sweep = a * MathF.Tau * (clockwise ? -1 : 1);
        var centre = new Vector2(0.5f, 0.5f);
        fan.Add(centre);
        int steps = Math.Max(2, (int)MathF.Ceiling(a * 64));
        for (int i = 0; i <= steps; i++)
        {
            float angle = start + (sweep * i / steps);
            fan.Add(centre + ToSquareEdge(new Vector2(MathF.Cos(angle), MathF.Sin(angle))));
        }
    }

    private static Vector2 ToSquareEdge(Vector2 direction)
    {
        float m = MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return direction / m * 0.5f;
    }
}
