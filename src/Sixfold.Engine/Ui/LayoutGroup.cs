using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>Places its active children (top-left anchored) in the layout pass. See the horizontal, vertical and grid groups.</summary>
public abstract class LayoutGroup : Component
{
    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The size the children need, padding included.</summary>
    public abstract Vector2 CalculatePreferredSize();

    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    private readonly List<RectTransform> _children = new();

    /// <summary>
    /// The children the group places: active ones not told to ignore layout. The list is the group's own, filled
    /// again at each call (a layout pass runs every frame something moves, and makes nothing then).
    /// </summary>
    protected List<RectTransform> LayoutChildren()
    {
        List<RectTransform> list = _children;
        list.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is RectTransform rt && rt.GameObject.ActiveSelf && rt.GameObject.GetComponent<LayoutElement>() is not { IgnoreLayout: true, Enabled: true })
            {
                list.Add(rt);
            }
        }

        return list;
    }

    /// <summary>Horizontal share 0, 0.5 or 1 of the alignment.</summary>
    protected float AlignX => (int)ChildAlignment % 3 * 0.5f;

    /// <summary>Vertical share from the top: 0, 0.5 or 1.</summary>
    protected float AlignY => (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Places a child by its top-left corner, measured from the group's top left (y down), with a size.</summary>
    protected void SetChild(RectTransform child, float x, float yDown, float width, float height)
    {
        var anchor = new Vector2(0, 1);
        Vector2 pivot = child.Pivot;
        var position = new Vector2(x + (pivot.X * width), -(yDown + ((1 - pivot.Y) * height)));
        var size = new Vector2(width, height);
        if (child.AnchorMin != anchor || child.AnchorMax != anchor || child.AnchoredPosition != position || child.SizeDelta != size)
        {
            child.Place(anchor, anchor, pivot, position, size);
        }
    }
}
