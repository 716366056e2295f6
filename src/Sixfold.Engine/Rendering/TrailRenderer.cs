using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object: points are dropped as it moves and live for
/// <see cref="Lifetime"/> seconds; the trail narrows from start to end width and fades to <see cref="EndColor"/>.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector2 Point, double Born)> _points = new();
    private double _now;

    public float Lifetime { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.05f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>New points are added only while emitting; old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public TimeKind TimeKind { get; set; } = TimeKind.Scaled;

    public int PointCount => _points.Count;

    /// <summary>Drops every point (after a teleport, so no streak crosses the map).</summary>
    public void Clear() => _points.Clear();

    protected internal override bool NeedsSimulation => true;

    public override Bounds2D? GetBounds()
    {
        if (_points.Count == 0)
        {
            return Bounds2D.FromCenter(Transform.Position, Vector2.Zero);
        }

        var b = new Bounds2D(_points[0].Point, _points[0].Point);
        foreach ((Vector2 p, _) in _points)
        {
            b = b.Encapsulate(p);
        }

        return b.Encapsulate(Transform.Position).Expand(StartWidth);
    }

    protected internal override void Simulate(FrameTime time, IRandomSource random)
    {
        _now = time.Now(TimeKind);
        int expired = 0;
        while (expired < _points.Count && _now - _points[expired].Born > Lifetime)
        {
            expired++;
        }

        _points.RemoveRange(0, expired);
        Vector2 here = Transform.Position;
        if (Emitting && (_points.Count == 0 || Vector2.Distance(_points[^1].Point, here) >= MinVertexDistance))
        {
            _points.Add((here, _now));
        }
    }

    protected internal override void Collect(DrawList list)
    {
        if (_points.Count < 1 || Lifetime <= 0)
        {
            return;
        }

        // Newest first: the head sits on the object, the tail fades.
        Vector2 head = Transform.Position;
        bool headAdded = Emitting && Vector2.DistanceSquared(head, _points[^1].Point) > 1e-8f;
        int count = _points.Count + (headAdded ? 1 : 0);
        if (count < 2)
        {
            return;
        }

        float oldestAge = (float)Math.Clamp((_now - _points[0].Born) / Lifetime, 0, 1);
        DrawCommand cmd = Stamp(DrawKind.Line);
        cmd.EndColor = Color.Lerp(Color, EndColor, oldestAge);
        cmd.Thickness = StartWidth;
        cmd.EndThickness = StartWidth + ((EndWidth - StartWidth) * oldestAge);
        cmd.PointStart = list.PointCount;
        cmd.PointCount = count;
        if (headAdded)
        {
            list.AddPoint(head);
        }

        for (int i = _points.Count - 1; i >= 0; i--)
        {
            list.AddPoint(_points[i].Point);
        }

        list.Add(cmd);
    }
}
