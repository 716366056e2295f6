/*
 * Sizes its RectTransform from the mode and ratio whenever Fit is called: two modes derive one
 * side from the other, the remaining two size and centre it against the parent.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>Keeps its rectangle at a width-to-height ratio, in the layout pass.</summary>
public sealed class AspectRatioFitter : Component
{
    private float _ratio = 1f;

    public AspectMode Mode { get; set; } = AspectMode.FitInParent;

    /// <summary>Width divided by height.</summary>
    public float AspectRatio
    {
        get => _ratio;
        set => _ratio = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An aspect ratio must be a positive number.");
    }

    internal void Fit()
    {
        var rt = (RectTransform)Transform;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                rt.Height = rt.Width / _ratio;
                break;
            case AspectMode.HeightControlsWidth:
                rt.Width = rt.Height * _ratio;
                break;
            // The guard covers both modes: without a parent rectangle nothing changes, as with
            // None.
            case AspectMode.FitInParent or AspectMode.EnvelopeParent when rt.ParentRect is { } parent:
                Vector2 p = parent.Size;
                if (p.X <= 0 || p.Y <= 0)
                {
                    return;
                }

                // With a 200 by 100 parent and ratio 1, wide is true: fitting takes the height and
                // gives 100 by 100, enveloping takes the width and gives 200 by 200.
                bool wide = p.X / p.Y > _ratio;
                bool byHeight = Mode == AspectMode.FitInParent ? wide : !wide;
                Vector2 size = byHeight ? new Vector2(p.Y * _ratio, p.Y) : new Vector2(p.X, p.X / _ratio);
                var centre = new Vector2(0.5f, 0.5f);
                // Places only on a difference, so a rectangle already right is not written again.
                if (rt.AnchorMin != centre || rt.AnchorMax != centre || rt.SizeDelta != size || rt.AnchoredPosition != Vector2.Zero)
                {
                    rt.Place(centre, centre, rt.Pivot, Vector2.Zero, size);
                }

                break;
        }
    }
}
