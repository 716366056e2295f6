using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;

namespace Sixfold.Engine.FloatingText;

/// <summary>
/// Draws a spawner's live floating numbers as bold world text on the <see cref="SortingLayers.Overlay"/>
/// layer, above every world layer (y-sorted actors, fences and foreground included): a soft drop
/// shadow, a dark outline all round so they read on any ground, then the number in its colour, all
/// faded by the number's alpha and grown by its pop scale. One renderer draws every number.
/// </summary>
public sealed class FloatingTextRenderer : Renderer
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    /// <summary>Layouts are kept by text and height: damage numbers repeat, so steady play lays out nothing new.</summary>
    private const int LayoutCacheSize = 256;

    private readonly Dictionary<LayoutKey, TextLayout> _layouts = new();
    private ITextMeasurer? _layoutMeasurer;

    public FloatingTextRenderer()
    {
        SortingLayerName = SortingLayers.Overlay;
    }

    /// <summary>The spawner whose numbers are drawn; nothing is drawn without one.</summary>
    public FloatingTextSpawner? Spawner { get; set; }

    public bool Bold { get; set; } = true;

    /// <summary>Colour of the outline round every glyph; its alpha is multiplied by the number's.</summary>
    public Color OutlineColor { get; set; } = new(0.16f, 0.13f, 0.22f, 1f);

    /// <summary>Outline thickness as a fraction of the text height; 0 draws none.</summary>
    public float OutlineWidth { get; set; } = 0.07f;

    public Color ShadowColor { get; set; } = new(0.05f, 0.04f, 0.08f, 0.45f);

    /// <summary>Drop-shadow offset as a fraction of the text height; zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0.04f, -0.1f);

    /// <summary>Adds the host's spawner (when it has none yet) and an object that draws its numbers.</summary>
    public static FloatingTextRenderer Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        FloatingTextSpawner spawner = FloatingTextSpawner.Install(host);
        GameObject go = host.Scene.Create("floating-text");
        FloatingTextRenderer renderer = go.AddComponent<FloatingTextRenderer>();
        renderer.Spawner = spawner;
        return renderer;
    }

    protected internal override void Collect(DrawList list)
    {
        IReadOnlyList<FloatingNumber> live = Spawner is { } spawner ? spawner.Live : Array.Empty<FloatingNumber>();
        if (Color.A <= 0)
        {
            return;
        }

        for (int i = 0; i < live.Count; i++)
        {
            FloatingNumber number = live[i];
            float alpha = number.Alpha * Color.A;
            float height = number.Size * number.Scale;
            if (!number.IsAlive || alpha <= 0 || number.Text.Length == 0 || !(height > 0) || !(number.Size > 0))
            {
                continue;
            }

            TextLayout layout = LayoutFor(number.Text, number.Size, list.Measurer);
            if (layout.Glyphs.Count == 0)
            {
                continue;
            }

            Vector2 at = number.Position;
            if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0)
            {
                Add(list, layout, number.Scale, at + (ShadowOffset * height), ShadowColor.WithAlpha(ShadowColor.A * alpha));
            }

            if (OutlineWidth > 0 && OutlineColor.A > 0)
            {
                Color outline = OutlineColor.WithAlpha(OutlineColor.A * alpha);
                float width = OutlineWidth * height;
                for (int d = 0; d < OutlineDirections.Length; d++)
                {
                    Add(list, layout, number.Scale, at + (OutlineDirections[d] * width), outline);
                }
            }

            Color body = number.Color * Color;
            Add(list, layout, number.Scale, at, body.WithAlpha(body.A * number.Alpha));
        }
    }

    /// <summary>One text command; the pop scale is carried by the size, so the layout stays the same.</summary>
    private void Add(DrawList list, TextLayout layout, float scale, Vector2 position, Color color)
    {
        DrawCommand cmd = Stamp(DrawKind.Text);
        cmd.Text = layout;
        cmd.Position = position;
        cmd.Size = new Vector2(layout.Width, layout.Height) * scale;
        cmd.Pivot = new Vector2(0.5f, 0.5f);
        cmd.Color = color;
        cmd.EndColor = color;
        list.Add(cmd);
    }

    /// <summary>The layout of a text at a height, made once and kept (the cache is emptied when it grows past its size).</summary>
    private TextLayout LayoutFor(string text, float height, ITextMeasurer measurer)
    {
        if (!ReferenceEquals(_layoutMeasurer, measurer))
        {
            _layouts.Clear();
            _layoutMeasurer = measurer;
        }

        var key = new LayoutKey(text, height, Bold);
        if (_layouts.TryGetValue(key, out TextLayout? known))
        {
            return known;
        }

        if (_layouts.Count >= LayoutCacheSize)
        {
            _layouts.Clear();
        }

        var style = new TextStyle { FontSize = height, Bold = Bold, RichText = false, Alignment = TextAlignment.Center, Color = Graphics.Color.White };
        TextLayout layout = TextLayout.Build(text, style, measurer);
        _layouts[key] = layout;
        return layout;
    }

    private readonly record struct LayoutKey(string Text, float Height, bool Bold);
}
