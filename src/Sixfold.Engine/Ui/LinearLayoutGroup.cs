/*
 * Lays out children in one line along a main axis that the subclass picks through Vertical, with
 * the other axis handled as the cross axis. CalculatePreferredSize and Arrange both measure
 * children through ChildSize, so the size asked for and the placement follow the same rules.
 * Arrange measures first, then shares out free space, then walks a cursor from the top or left
 * padding and hands each rectangle to SetChild.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Ui;

/// <summary>Children in a row or a column with spacing; optionally sized to their preferred size or stretched to fill.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Scratch buffer for Arrange, kept between calls and replaced only when there are more
    /// children than it holds.
    /// </summary>
    private Vector2[] _sizes = [];

    public float Spacing { get; set; }

    /// <summary>The group sets the children's widths (to their preferred widths, or the full width across a column).</summary>
    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>With the size controlled, children share the free space along the main axis, or fill across it.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool Vertical { get; }

    /// <summary>
    /// Ignores the expand flags: stretching depends on the space given, not on what the children
    /// need.
    /// </summary>
    public override Vector2 CalculatePreferredSize()
    {
        List<RectTransform> children = LayoutChildren();
        float along = 0, across = 0;
        foreach (RectTransform child in children)
        {
            Vector2 s = ChildSize(child);
            along += Vertical ? s.Y : s.X;
            across = MathF.Max(across, Vertical ? s.X : s.Y);
        }

        // Gaps lie only between children; the Max keeps an empty group from subtracting one
        // spacing.
        along += Spacing * Math.Max(0, children.Count - 1);
        return Vertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    public override void Arrange()
    {
        List<RectTransform> children = LayoutChildren();
        if (children.Count == 0)
        {
            return;
        }

        Vector2 size = RectTransform.Size;
        float innerW = size.X - Padding.Horizontal, innerH = size.Y - Padding.Vertical;
        if (_sizes.Length < children.Count)
        {
            _sizes = new Vector2[children.Count];
        }

        // The buffer may be longer than this pass needs, so the slice keeps stale entries out of
        // the loops.
        Span<Vector2> sizes = _sizes.AsSpan(0, children.Count);
        float total = 0;
        for (int i = 0; i < children.Count; i++)
        {
            sizes[i] = ChildSize(children[i]);
            if (Vertical)
            {
                if (ControlChildWidth && ChildForceExpandWidth)
                {
                    sizes[i].X = innerW;
                }
            }
            else if (ControlChildHeight && ChildForceExpandHeight)
            {
                sizes[i].Y = innerH;
            }

            total += Vertical ? sizes[i].Y : sizes[i].X;
        }

        float spacing = Spacing * (children.Count - 1);
        // For example, inner height 300 with three children of 60 and spacing 10 leaves 300 - 180
        // - 20 = 100.
        float free = (Vertical ? innerH : innerW) - total - spacing;
        bool expand = Vertical ? ControlChildHeight && ChildForceExpandHeight : ControlChildWidth && ChildForceExpandWidth;
        // Children are never shrunk: when free is negative they keep their sizes and run past the
        // far edge.
        if (expand && free > 0)
        {
            float extra = free / children.Count;
            for (int i = 0; i < sizes.Length; i++)
            {
                if (Vertical)
                {
                    sizes[i].Y += extra;
                }
                else
                {
                    sizes[i].X += extra;
                }
            }

            // The children now hold the free space, so alignment must not shift the cursor as
            // well.
            free = 0;
        }

        float cursor = Vertical ? Padding.Top + (MathF.Max(0, free) * AlignY) : Padding.Left + (MathF.Max(0, free) * AlignX);
        for (int i = 0; i < children.Count; i++)
        {
            Vector2 s = sizes[i];
            if (Vertical)
            {
                // Not clamped, unlike the main axis: a centred child wider than the inner width
                // overhangs both sides equally.
                float x = Padding.Left + ((innerW - s.X) * AlignX);
                SetChild(children[i], x, cursor, s.X, s.Y);
                cursor += s.Y + Spacing;
            }
            else
            {
                float y = Padding.Top + ((innerH - s.Y) * AlignY);
                SetChild(children[i], cursor, y, s.X, s.Y);
                cursor += s.X + Spacing;
            }
        }
    }

    /// <summary>
    /// An axis the group doesn't control keeps the child's current size, so SetChild writes the
    /// same value back.
    /// </summary>
    private Vector2 ChildSize(RectTransform child)
    {
        Vector2 own = child.Size;
        if (!ControlChildWidth && !ControlChildHeight)
        {
            return own;
        }

        Vector2 preferred = UiLayout.PreferredSize(child);
        return new Vector2(ControlChildWidth ? preferred.X : own.X, ControlChildHeight ? preferred.Y : own.Y);
    }
}
