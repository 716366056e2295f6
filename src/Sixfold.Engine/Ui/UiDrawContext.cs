using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;

namespace Sixfold.Engine.Ui;

/// <summary>
/// What a graphic needs to add its commands while a canvas draws: the list, the mapping from
/// canvas points to the draw space, the inherited opacity and the clip of the masks above it.
/// </summary>
public sealed class UiDrawContext
{
    internal UiDrawContext()
    {
        List = null!;
        WhiteSprite = null!;
    }

    /// <summary>A plain white sprite, for colour blocks.</summary>
    public Sprite WhiteSprite { get; internal set; }

    /// <summary>Text metrics the labels lay out with.</summary>
    public Sixfold.Engine.Text.ITextMeasurer Measurer => List.Measurer;

    public DrawList List { get; internal set; }

    public DrawSpace Space { get; internal set; }

    /// <summary>The canvas drawing now; commands carry it as their source.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Opacity from the canvas groups above.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Grey tone of the graphic drawing now: its own or its sub-tree's (<see cref="GreyTone"/>), whichever is stronger.</summary>
    public float Grey { get; internal set; }

    /// <summary>Grey tone of the <see cref="GreyTone"/> components above.</summary>
    internal float InheritedGrey { get; set; }

    /// <summary>Screen clip of the rect masks above, if any.</summary>
    public Bounds2D? Clip { get; internal set; }

    /// <summary>Draw-space units per canvas unit: screen pixels, or 1 for world canvases (their scale is in the transforms).</summary>
    public float Scale { get; internal set; } = 1f;

    internal float ScreenHeight { get; set; }

    /// <summary>Seconds of unscaled time, for carets and pulses.</summary>
    public double Time => List.Time;

    /// <summary>A canvas (world) point in the draw space.</summary>
    public Vector2 Map(Vector2 canvasPoint) =>
        Space == DrawSpace.Screen ? new Vector2(canvasPoint.X * Scale, ScreenHeight - (canvasPoint.Y * Scale)) : canvasPoint;

    /// <summary>A command placing <paramref name="localRect"/> of the transform: position, size and rotation filled in, tint times opacity.</summary>
    public DrawCommand Quad(DrawKind kind, RectTransform transform, Bounds2D localRect, Color color)
    {
        Vector2 lossy = transform.LossyScale;
        return new DrawCommand
        {
            Kind = kind,
            Space = Space,
            Source = Canvas,
            Position = Map(transform.TransformPoint(localRect.Center)),
            Size = localRect.Size * lossy * Scale,
            Pivot = new Vector2(0.5f, 0.5f),
            Rotation = transform.Rotation,
            Color = color.WithAlpha(color.A * Alpha),
            EndColor = color.WithAlpha(color.A * Alpha),
            FillAmount = 1f,
            Filled = true,
            VisibleCharacters = -1,
            Clip = Clip,
            GreyAmount = Grey,
        };
    }

    public void Add(in DrawCommand command) => List.Add(command);
}
