using System.Numerics;

namespace Sixfold.Engine.Navigation;

/// <summary>A point found on a navigation surface and how far it lies from the point asked about.</summary>
public readonly record struct NavHit(Vector2 Position, float Distance, NavSurface? Surface)
{
    public bool Hit => Surface is not null;
}
