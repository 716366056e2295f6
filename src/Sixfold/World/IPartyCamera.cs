using System.Numerics;

namespace Sixfold.World;

/// <summary>The party camera: zoom limits, a zoom on a target and shake.</summary>
public interface IPartyCamera
{
    /// <summary>Remembers the framing's size range and sets its minimum to <paramref name="orthoSize"/>.</summary>
    void Zoom(float orthoSize);

    /// <summary>Frames <paramref name="target"/> with the zoom camera at the given size.</summary>
    void ZoomOnTarget(Vector2 target, float orthoSize);

    /// <summary>Restores the size range a <see cref="Zoom"/> remembered, and leaves the zoom camera.</summary>
    void ExitZoom();

    /// <summary>One impulse of the given strength over <paramref name="duration"/> seconds.</summary>
    void Shake(float force, float duration);
}
