using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Figures;

/// <summary>
/// Draws a <see cref="Figure"/>: a soft shadow under the feet (the object's origin), then every part
/// back to front as a sprite with its pivot, rotation, scale, mirroring and tint, all of it taking the
/// renderer's own tint, hit flash and grey tone (the shadow takes only the tint's alpha). Sits on the
/// y-sorted "Actors" layer, so actors lower on the screen draw in front. Sprite names are looked up in
/// <see cref="Sprites"/>; a part whose sprite is missing is skipped and reported once per name.
/// Drawing allocates nothing: parts are read by index, never through an enumerator.
/// </summary>
public sealed class FigureRenderer : Renderer
{
    public const string DefaultShadowSprite = "shadow";

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Figure? _figure;

    public FigureRenderer()
    {
        SortingLayerName = "Actors";
    }

    /// <summary>A renderer that looks its sprites up in <paramref name="sprites"/> and reports missing ones to <paramref name="log"/>.</summary>
    public FigureRenderer(ISpriteSource sprites, IEngineLog? log = null)
        : this()
    {
        Sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
        Log = log;
    }

    /// <summary>
    /// Where part and shadow sprites are found by name; when none is given, the render system's
    /// <see cref="RenderSystem.Sprites"/>. Nothing is drawn without either.
    /// </summary>
    [ContentIgnore]
    public ISpriteSource? Sprites { get; set; }

    private ISpriteSource? Source => Sprites ?? System?.Sprites;

    /// <summary>Receives one warning per missing sprite name (the host's log when none is given).</summary>
    [ContentIgnore]
    public IEngineLog? Log { get; set; }

    /// <summary>The figure drawn; by default the one on this renderer's object.</summary>
    public Figure? Figure
    {
        get => _figure is not null && !_figure.IsDestroyed ? _figure : _figure = GameObject?.GetComponent<Figure>();
        set => _figure = value;
    }

    /// <summary>The shadow's sprite name; null or empty draws no shadow.</summary>
    public string? ShadowSprite { get; set; } = DefaultShadowSprite;

    /// <summary>The shadow's size relative to its sprite (before the object's scale).</summary>
    public Vector2 ShadowScale { get; set; } = Vector2.One;

    /// <summary>Shadow centre relative to the object's origin, in world units before the object's scale.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Tint of the shadow; its alpha is also multiplied by the renderer's alpha.</summary>
    public Color ShadowColor { get; set; } = Color.White;

    /// <summary>Sprite names reported missing so far.</summary>
    public IReadOnlyCollection<string> MissingSprites => _reported;

    public override Bounds2D? GetBounds()
    {
        Figure? figure = Figure;
        Bounds2D? box = ShadowBounds(out _, out _);
        if (figure is null || Source is not { } sprites)
        {
            return box;
        }

        IReadOnlyList<FigurePartPose> parts = figure.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            FigurePartPose part = parts[i];
            if (sprites.TryGet(part.Sprite, out Sprite? sprite))
            {
                (Vector2 size, Vector2 pivot) = Placement(part, sprite);
                Bounds2D quad = Bounds2D.OfQuad(part.Position, size, pivot, part.Rotation);
                box = box is { } b ? b.Encapsulate(quad) : quad;
            }
        }

        return box ?? Bounds2D.FromCenter(Transform.Position, Vector2.Zero);
    }

    protected internal override void Collect(DrawList list)
    {
        Figure? figure = Figure;
        if (Source is null || Color.A <= 0)
        {
            return;
        }

        if (ShadowBounds(out Sprite? shadow, out Vector2 shadowSize) is not null && shadow is not null)
        {
            DrawCommand cmd = Stamp(DrawKind.Sprite);
            cmd.Sprite = shadow;
            cmd.Position = Transform.Position + (ShadowOffset * Abs(Transform.LossyScale));
            cmd.Size = shadowSize;
            cmd.Pivot = new Vector2(0.5f, 0.5f);
            cmd.Color = ShadowColor.WithAlpha(ShadowColor.A * Color.A);
            cmd.EndColor = cmd.Color;
            cmd.FlashAmount = 0;
            cmd.GreyAmount = 0;
            list.Add(cmd);
        }

        if (figure is null)
        {
            return;
        }

        IReadOnlyList<FigurePartPose> parts = figure.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            FigurePartPose part = parts[i];
            if (!Resolve(part.Sprite, out Sprite? sprite))
            {
                continue;
            }

            Color tint = Color * part.Tint;
            if (tint.A <= 0)
            {
                continue;
            }

            (Vector2 size, Vector2 pivot) = Placement(part, sprite);
            if (size.X <= 0 || size.Y <= 0)
            {
                continue;
            }

            ref DrawCommand cmd = ref Begin(list, DrawKind.Sprite);
            cmd.Sprite = sprite;
            cmd.Position = part.Position;
            cmd.Size = size;
            cmd.Pivot = pivot;
            cmd.Rotation = part.Rotation;
            cmd.FlipX = part.Flip;
            cmd.Color = tint;
            cmd.EndColor = tint;
        }
    }

    /// <summary>The drawn size, and the sprite's pivot mirrored when the part is.</summary>
    private static (Vector2 Size, Vector2 Pivot) Placement(in FigurePartPose part, Sprite sprite)
    {
        Vector2 pivot = sprite.Pivot;
        if (part.Flip)
        {
            pivot.X = 1 - pivot.X;
        }

        return (sprite.WorldSize * Abs(part.Scale), pivot);
    }

    private Bounds2D? ShadowBounds(out Sprite? shadow, out Vector2 size)
    {
        shadow = null;
        size = Vector2.Zero;
        if (string.IsNullOrEmpty(ShadowSprite) || Source is null || !Resolve(ShadowSprite, out shadow))
        {
            return null;
        }

        Vector2 scale = Abs(Transform.LossyScale);
        size = shadow.WorldSize * Abs(ShadowScale) * scale;
        return Bounds2D.FromCenter(Transform.Position + (ShadowOffset * scale), size);
    }

    private bool Resolve(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Sprite? sprite)
    {
        if (Source!.TryGet(name, out sprite))
        {
            return true;
        }

        if (_reported.Add(name))
        {
            (Log ?? System?.Log)?.Warning(nameof(FigureRenderer), $"The figure on '{GameObject?.Name}' shows the sprite '{name}', which does not exist; that part is not drawn.");
        }

        return false;
    }

    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
}
