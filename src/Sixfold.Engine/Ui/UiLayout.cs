/*
 * Sizes and places the elements under a root in two walks of the tree, keeping no state of its
 * own: results live in the rect transforms. UiSystem calls Rebuild for its roots in each late
 * update, or sooner on request. Both walks skip an inactive object with all below it.
 */
using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>
/// The layout pass: first, children before parents, content size fitters take their preferred
/// size; then, parents before children, aspect fitters and layout groups place what they hold.
/// </summary>
public static class UiLayout
{
    public static void Rebuild(RectTransform root)
    {
        System.ArgumentNullException.ThrowIfNull(root);
        Measure(root);
        // Runs second because groups place children by the sizes Measure has just written. Nothing
        // is measured again afterwards in this call.
        Arrange(root);
    }

    /// <summary>What a layout group or fitter takes as the element's size: a layout element's override, a group's need, a graphic's content, else its size.</summary>
    public static Vector2 PreferredSize(RectTransform rt)
    {
        System.ArgumentNullException.ThrowIfNull(rt);
        Vector2 size = rt.Size;
        bool found = false;
        foreach (Component c in rt.GameObject.Components)
        {
            // The first enabled group wins, and graphics are then not asked.
            if (c is LayoutGroup g && g.Enabled)
            {
                size = g.CalculatePreferredSize();
                found = true;
                break;
            }
        }

        if (!found)
        {
            foreach (Component c in rt.GameObject.Components)
            {
                if (c is Graphic g && g.Enabled && g.PreferredSize is { } p)
                {
                    size = p;
                    break;
                }
            }
        }

        if (rt.GameObject.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            // Each axis is overridden separately; a negative value means no override, while 0
            // counts. A size of (200, 50) with preferred width 300 and height -1 gives (300, 50).
            if (e.PreferredWidth >= 0)
            {
                size.X = e.PreferredWidth;
            }

            if (e.PreferredHeight >= 0)
            {
                size.Y = e.PreferredHeight;
            }
        }

        return size;
    }

    private static void Measure(Transform t)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            // Children go first, so a fitter here sees sizes its nested fitters have already
            // settled.
            Measure(t.GetChild(i));
        }

        if (t is RectTransform rt && rt.GameObject.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter)
        {
            Vector2 preferred = PreferredSize(rt);
            Vector2 size = rt.Size;
            if (fitter.HorizontalFit == FitMode.PreferredSize)
            {
                size.X = preferred.X;
            }

            if (fitter.VerticalFit == FitMode.PreferredSize)
            {
                size.Y = preferred.Y;
            }

            // Skips the setter when the size already fits.
            if (size != rt.Size)
            {
                rt.Size = size;
            }
        }
    }

    private static void Arrange(Transform t)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        // A separate loop before the groups, so a group works inside the fitted size whatever the
        // component order.
        foreach (Component c in t.GameObject.Components)
        {
            if (c is AspectRatioFitter a && a.Enabled)
            {
                a.Fit();
            }
        }

        foreach (Component c in t.GameObject.Components)
        {
            if (c is LayoutGroup g && g.Enabled)
            {
                g.Arrange();
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Arrange(t.GetChild(i));
        }
    }
}
