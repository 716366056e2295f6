using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Draws the <see cref="Figure"/> on its object inside a canvas, as part of the canvas's tree: it
/// takes the canvas's sort order, the rect masks' clip, the canvas groups' alpha and the grey tone.
/// The figure's origin (its feet) sits at the rect transform's pivot, <see cref="UnitsPerFigureUnit"/>
/// canvas units to one figure unit; with <see cref="FitToRect"/> the figure is instead scaled to fit
/// its rectangle and centred in it. With <see cref="PauseWhileInvisible"/> the figure holds still
/// while none of it reached the screen in the last frame (a hidden canvas, a faded group, a card
/// scrolled out of its mask). The figure draws no shadow here and never takes raycasts; a part whose
/// sprite is missing is skipped and reported once per name.
/// </summary>
public sealed class FigureGraphic : Graphic
{
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Figure? _figure;
    private (FigureRig? Rig, string Skin, bool Flip, Vector2 Size) _fitKey;
    private (float Scale, Vector2 Offset) _fit = (1f, Vector2.Zero);
    private bool _shown;

    public FigureGraphic() => RaycastTarget = false;

    /// <summary>The figure drawn; by default the one on this object.</summary>
    public Figure? Figure
    {
        get => _figure is not null && !_figure.IsDestroyed ? _figure : _figure = GameObject?.GetComponent<Figure>();
        set => _figure = value;
    }

    /// <summary>Where part sprites are found by name; null takes the UI skin's.</summary>
    [Content.ContentIgnore]
    public ISpriteSource? Sprites { get; set; }

    /// <summary>Canvas units per figure unit when not fitting to the rectangle.</summary>
    public float UnitsPerFigureUnit { get; set; } = 100f;

    /// <summary>Scales the figure (as posed when it was first drawn with its rig, skin and rectangle) to fit inside the rectangle, centred.</summary>
    public bool FitToRect { get; set; }

    /// <summary>Share of the rectangle the fitted figure may fill each way (some air around it).</summary>
    public float FitFill { get; set; } = 1f;

    /// <summary>Holds the figure still while nothing of it was on screen in the last frame.</summary>
    public bool PauseWhileInvisible { get; set; }

    /// <summary>Some part of the figure reached the screen in the last drawn frame.</summary>
    public bool IsShown { get; private set; }

    protected override void Update()
    {
        IsShown = _shown;
        _shown = false;
        if (Figure is { } figure)
        {
            figure.Suspended = PauseWhileInvisible && !IsShown;
        }
    }

    protected override void OnDisable()
    {
        _shown = false;
        IsShown = false;
        if (Figure is { } figure)
        {
            figure.Suspended = PauseWhileInvisible;
        }
    }

    protected internal override void Populate(UiDrawContext context)
    {
        Figure? figure = Figure;
        ISpriteSource? sprites = Sprites ?? context.Canvas?.Ui?.Skin.Sprites;
        if (figure is null || sprites is null || figure.Rig is null)
        {
            return;
        }

        (float k, Vector2 offset) = Placement(figure, sprites);
        Color tint = Color * StateTint;
        RectTransform rt = RectTransform;
        foreach (FigurePartPose part in figure.Parts)
        {
            if (!sprites.TryGet(part.Sprite, out Sprite? sprite))
            {
                if (_reported.Add(part.Sprite))
                {
                    context.Canvas?.Ui?.Host.Log.Warning(nameof(FigureGraphic), $"The figure on '{GameObject.Name}' shows the sprite '{part.Sprite}', which does not exist; that part is not drawn.");
                }

                continue;
            }

            Color color = tint * part.Tint;
            color = color.WithAlpha(color.A * context.Alpha);
            Vector2 size = sprite.WorldSize * Abs(part.Scale) * k * context.Scale;
            if (color.A <= 0 || size.X <= 0 || size.Y <= 0)
            {
                continue;
            }

            Vector2 pivot = sprite.Pivot;
            if (part.Flip)
            {
                pivot.X = 1 - pivot.X;
            }

            Vector2 local = (rt.InverseTransformPoint(part.Position) * k) + offset;
            var cmd = new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Space = context.Space,
                Source = context.Canvas,
                Sprite = sprite,
                Position = context.Map(rt.TransformPoint(local)),
                Size = size,
                Pivot = pivot,
                Rotation = part.Rotation,
                FlipX = part.Flip,
                Color = color,
                EndColor = color,
                FillAmount = 1f,
                Filled = true,
                VisibleCharacters = -1,
                Clip = context.Clip,
                GreyAmount = context.Grey,
            };
            if (context.Clip is not { } clip || clip.Overlaps(Bounds2D.OfQuad(cmd.Position, size, pivot, part.Rotation)))
            {
                _shown = true;
            }

            context.Add(cmd);
        }
    }

    /// <summary>Canvas units per figure unit, and where the figure's origin sits in the rectangle.</summary>
    private (float Scale, Vector2 Offset) Placement(Figure figure, ISpriteSource sprites)
    {
        if (!FitToRect)
        {
            return (UnitsPerFigureUnit, Vector2.Zero);
        }

        Bounds2D rect = RectTransform.Rect;
        var key = (figure.Rig, figure.Skin, figure.Flip, rect.Size);
        if (key == _fitKey)
        {
            return _fit;
        }

        Bounds2D? box = null;
        foreach (FigurePartPose part in figure.Parts)
        {
            if (sprites.TryGet(part.Sprite, out Sprite? sprite))
            {
                Vector2 pivot = sprite.Pivot;
                if (part.Flip)
                {
                    pivot.X = 1 - pivot.X;
                }

                // In the figure's own units: the transform's scale taken back out.
                Vector2 scale = Abs(RectTransform.LossyScale);
                Vector2 at = RectTransform.InverseTransformPoint(part.Position);
                Bounds2D quad = Bounds2D.OfQuad(at, sprite.WorldSize * Abs(part.Scale) / Vector2.Max(scale, new Vector2(1e-6f)), pivot, part.Rotation);
                box = box is { } b ? b.Encapsulate(quad) : quad;
            }
        }

        if (box is not { } fig || !(fig.Size.X > 0) || !(fig.Size.Y > 0) || !(rect.Size.X > 0) || !(rect.Size.Y > 0))
        {
            return (UnitsPerFigureUnit, Vector2.Zero);
        }

        float fill = float.IsFinite(FitFill) ? Math.Clamp(FitFill, 0.01f, 1f) : 1f;
        float k = MathF.Min(rect.Size.X / fig.Size.X, rect.Size.Y / fig.Size.Y) * fill;
        _fitKey = key;
        _fit = (k, rect.Center - (fig.Center * k));
        return _fit;
    }

    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
}
