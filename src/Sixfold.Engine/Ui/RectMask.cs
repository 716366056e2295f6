using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Clips its object and everything below to its rectangle shrunk by <see cref="Insets"/>, in both
/// drawing and raycasts: a scroll view's viewport, a bar's frame.
/// </summary>
public sealed class RectMask : Component
{
    public UiPadding Insets { get; set; }

    /// <summary>The clipping rectangle in the object's own space.</summary>
    public Bounds2D LocalClipRect
    {
        get
        {
            Bounds2D r = ((RectTransform)Transform).Rect;
            return new Bounds2D(r.Min + new Vector2(Insets.Left, Insets.Bottom), r.Max - new Vector2(Insets.Right, Insets.Top));
        }
    }

    public bool ContainsWorldPoint(Vector2 world) => LocalClipRect.Contains(Transform.InverseTransformPoint(world));

    /// <summary>Canvases below keep what they found above them: they look again.</summary>
    protected override void Awake() => Transform.HierarchyChanged();

    protected override void OnDestroy() => Transform.HierarchyChanged();
}
