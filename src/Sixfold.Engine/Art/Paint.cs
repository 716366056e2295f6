/*
 * Answers which colour a paint has at a point. The factories Solid, Linear and Radial are the way
 * in, as the constructor is private; the gradient ones pass their stops through Sorted so that
 * SampleStops can scan them in rising order. Sample reduces the point to one number t along the
 * gradient, and SampleStops blends the two stops around it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

/// <summary>What fills a shape: one colour, or a linear or radial gradient in painter pixels.</summary>
public sealed class Paint
{
    private readonly GradientStop[] _stops;
    private readonly PaintKind _kind;
    /// <summary>
    /// Start of a linear gradient or centre of a radial one.
    /// </summary>
    private readonly Vector2 _from;
    private readonly Vector2 _to;
    private readonly float _radius;

    private Paint(PaintKind kind, GradientStop[] stops, Vector2 from, Vector2 to, float radius)
    {
        _kind = kind;
        _stops = stops;
        _from = from;
        _to = to;
        _radius = radius;
    }

    private enum PaintKind
    {
        Solid,
        Linear,
        Radial,
    }

    /// <summary>The colour in the middle of the paint, used for automatic outlines.</summary>
    public Color BaseColor => _kind == PaintKind.Solid ? _stops[0].Color : SampleStops(0.5f);

    public static Paint Solid(Color color) => new(PaintKind.Solid, new[] { new GradientStop(0, color) }, default, default, 0);

    public static Paint Linear(Vector2 from, Vector2 to, IReadOnlyList<GradientStop> stops) =>
        new(PaintKind.Linear, Sorted(stops), from, to, 0);

    /// <summary>
    /// The smallest radius is 0.01, so that Sample never divides by zero.
    /// </summary>
    public static Paint Radial(Vector2 center, float radius, IReadOnlyList<GradientStop> stops) =>
        new(PaintKind.Radial, Sorted(stops), center, center, MathF.Max(radius, 0.01f));

    public Color Sample(Vector2 p)
    {
        switch (_kind)
        {
            case PaintKind.Solid:
                return _stops[0].Color;
            case PaintKind.Linear:
                Vector2 axis = _to - _from;
                float len2 = axis.LengthSquared();
                // Projects p onto the axis: 0 at _from, 1 at _to, and outside that range beyond
                // them. A start and end that almost coincide give 0.
                float t = len2 < 1e-6f ? 0f : Vector2.Dot(p - _from, axis) / len2;
                return SampleStops(t);
            default:
                return SampleStops(Vector2.Distance(p, _from) / _radius);
        }
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list as it was.
    /// </summary>
    private static GradientStop[] Sorted(IReadOnlyList<GradientStop> stops)
    {
        if (stops.Count == 0)
        {
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        }

        var copy = new GradientStop[stops.Count];
        for (int i = 0; i < stops.Count; i++)
        {
            copy[i] = stops[i];
        }

        Array.Sort(copy, (a, b) => a.Position.CompareTo(b.Position));
        return copy;
    }

    private Color SampleStops(float t)
    {
        GradientStop[] s = _stops;
        if (t <= s[0].Position)
        {
            return s[0].Color;
        }

        for (int i = 1; i < s.Length; i++)
        {
            if (t <= s[i].Position)
            {
                float span = s[i].Position - s[i - 1].Position;
                // With stops at 0.2 and 0.6, t = 0.3 gives k = 0.25. Stops that nearly coincide
                // take the later colour, which avoids dividing by a tiny span.
                float k = span <= 1e-6f ? 1f : (t - s[i - 1].Position) / span;
                return Color.Lerp(s[i - 1].Color, s[i].Color, k);
            }
        }

        return s[^1].Color;
    }
}
