using System.Numerics;

namespace Sixfold.Engine.Objects;

/// <summary>
/// A transform placed inside its parent's rectangle (a UI element's rect transform): the placement an
/// object template reads and writes under "rect".
/// </summary>
public interface IRectPlacement
{
    Vector2 AnchorMin { get; }

    Vector2 AnchorMax { get; }

    Vector2 Pivot { get; }

    Vector2 AnchoredPosition { get; }

    Vector2 SizeDelta { get; }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta);
}
