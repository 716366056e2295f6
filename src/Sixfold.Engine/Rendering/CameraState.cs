using System.Numerics;

namespace Sixfold.Engine.Rendering;

/// <summary>What a virtual camera wants the main camera to show.</summary>
public readonly record struct CameraState(Vector2 Position, float OrthographicSize)
{
    public static CameraState Lerp(CameraState a, CameraState b, float t) =>
        new(Vector2.Lerp(a.Position, b.Position, t), a.OrthographicSize + ((b.OrthographicSize - a.OrthographicSize) * t));
}
