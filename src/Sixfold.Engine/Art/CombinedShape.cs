/*
 * Merges shapes by their distances: the smallest distance over the parts makes the union, then
 * each cut carves from it. The shape lists are copied and the bounds are computed once, in the
 * constructor.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Art;

/// <summary>A union of shapes minus the cut-outs (both lists may be short).</summary>
public sealed class CombinedShape : Shape
{
    private readonly Shape[] _parts;
    private readonly Shape[] _cuts;
    private readonly ShapeBounds _bounds;

    public CombinedShape(IReadOnlyList<Shape> parts, IReadOnlyList<Shape> cuts)
    {
        if (parts.Count == 0)
        {
            throw new ArgumentException("A combined shape needs at least one part.", nameof(parts));
        }

        _parts = new Shape[parts.Count];
        ShapeBounds b = parts[0].Bounds;
        for (int i = 0; i < parts.Count; i++)
        {
            _parts[i] = parts[i];
            b = b.Union(parts[i].Bounds);
        }

        _cuts = new Shape[cuts.Count];
        for (int i = 0; i < cuts.Count; i++)
        {
            _cuts[i] = cuts[i];
        }

        // Cuts only remove area, so the bounds come from the parts alone.
        _bounds = b;
    }

    public override ShapeBounds Bounds => _bounds;

    public override float Distance(Vector2 p)
    {
        float d = _parts[0].Distance(p);
        for (int i = 1; i < _parts.Length; i++)
        {
            d = MathF.Min(d, _parts[i].Distance(p));
        }

        for (int i = 0; i < _cuts.Length; i++)
        {
            // Negating a cut turns it inside out: a point 3 inside a cut gets at least +3 and so
            // counts as outside.
            d = MathF.Max(d, -_cuts[i].Distance(p));
        }

        return d;
    }
}
