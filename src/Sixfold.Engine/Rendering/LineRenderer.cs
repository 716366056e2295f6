/*
 * Turns a stored list of points into one line draw command. The point methods only edit that list;
 * nothing is converted until the render system asks for the bounds to cull by, then collects the
 * line if it may be seen. Both steps share one conversion to world space, so culling and drawing
 * agree on where the line lies.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Rendering;

/// <summary>A polyline through points, in world space or the transform's local space, with width and colour from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector2> _points = new();

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour at the end; the start uses <see cref="Renderer.Color"/>.</summary>
    public Color EndColor { get; set; } = Color.White;

    public bool Loop { get; set; }

    public int PositionCount => _points.Count;

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPositions(IEnumerable<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points.Clear();
        _points.AddRange(points);
    }

    /// <summary>
    /// Replaces an existing point only; an index outside 0 to PositionCount - 1 throws.
    /// </summary>
    public void SetPosition(int index, Vector2 point) => _points[index] = point;

    public void AddPosition(Vector2 point) => _points.Add(point);

    public void ClearPositions() => _points.Clear();

    public override Bounds2D? GetBounds()
    {
        if (_points.Count == 0)
        {
            // Culling treats null as visible, so an empty line still reaches Collect, which adds
            // nothing.
            return null;
        }

        Vector2 first = ToWorld(_points[0]);
        var b = new Bounds2D(first, first);
        foreach (Vector2 p in _points)
        {
            b = b.Encapsulate(ToWorld(p));
        }

        return b.Expand(MathF.Max(StartWidth, EndWidth));
    }

    protected internal override void Collect(DrawList list)
    {
        if (_points.Count < 2)
        {
            return;
        }

        DrawCommand cmd = Stamp(DrawKind.Line);
        cmd.EndColor = EndColor;
        cmd.Thickness = StartWidth;
        cmd.EndThickness = EndWidth;
        cmd.Closed = Loop;
        // Read before the points are added, so it marks where this line's run begins: with 10
        // points already listed and 3 here, the command covers 10 to 12.
        cmd.PointStart = list.PointCount;
        cmd.PointCount = _points.Count;
        foreach (Vector2 p in _points)
        {
            list.AddPoint(ToWorld(p));
        }

        list.Add(cmd);
    }

    private Vector2 ToWorld(Vector2 p) => UseWorldSpace ? p : Transform.TransformPoint(p);
}
