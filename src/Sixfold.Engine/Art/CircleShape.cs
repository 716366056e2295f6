/*
 * Gives the distance to the centre less the radius, so it is negative inside, 0 on the edge and
 * positive outside.
 */
using System.Numerics;

namespace Sixfold.Engine.Art;

public sealed class CircleShape : Shape
{
    private readonly Vector2 _center;
    private readonly float _radius;

    public CircleShape(Vector2 center, float radius)
    {
        _center = center;
        _radius = radius;
    }

    public override ShapeBounds Bounds => new(_center.X - _radius, _center.Y - _radius, _center.X + _radius, _center.Y + _radius);

    public override float Distance(Vector2 p) => Vector2.Distance(p, _center) - _radius;
}
