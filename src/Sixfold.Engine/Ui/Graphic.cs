using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Base of everything a canvas draws. It covers its rect transform; as a raycast target it
/// catches the pointer over that rectangle (see <see cref="HitTest"/>).
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>0: full colour; 1: grey tones (a locked item). A <see cref="GreyTone"/> above can grey it further.</summary>
    public float GreyAmount { get; set; }

    /// <summary>Whether the pointer can hit this graphic. Decorations leave it off so touches pass to what is below.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Colour a control multiplies in to show its state (pressed, disabled).</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>Adds this graphic's draw commands.</summary>
    protected internal abstract void Populate(UiDrawContext context);

    /// <summary>Whether a point in the graphic's own space (pivot at the origin) hits it.</summary>
    protected internal virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);

    /// <summary>Preferred size for layout groups and size fitters; null lets the rectangle stand.</summary>
    protected internal virtual Vector2? PreferredSize => null;
}
