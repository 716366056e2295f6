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

    private readonly Dictionary<FloatingNumber, Laid> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<FloatingNumber> _stale = new();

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
        ForgetFinished();
        if (Color.A <= 0)
        {
            return;
        }

        for (int i = 0; i < live.Count; i++)
        {
            FloatingNumber number = live[i];
            float alpha = number.Alpha * Color.A;
            float height = number.Size * number.Scale;
            if (!number.IsAlive || alpha <= 0 || number.Text.Length == 0 || !(height > 0))
            {
                continue;
            }

            TextLayout layout = LayoutFor(number, height, list.Measurer);
            if (layout.Glyphs.Count == 0)
            {
                continue;
            }

            Vector2 at = number.Position;
            if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0)
            {
                Add(list, layout, at + (ShadowOffset * height), ShadowColor.WithAlpha(ShadowColor.A * alpha));
            }

            if (OutlineWidth > 0 && OutlineColor.A > 0)
            {
                Color outline = OutlineColor.WithAlpha(OutlineColor.A * alpha);
                float width = OutlineWidth * height;
                for (int d = 0; d < OutlineDirections.Length; d++)
                {
                    Add(list, layout, at + (OutlineDirections[d] * width), outline);
                }
            }

            Color body = number.Color * Color;
            Add(list, layout, at, body.WithAlpha(body.A * number.Alpha));
        }
    }

    private void Add(DrawList list, TextLayout layout, Vector2 position, Color color)
    {
        DrawCommand cmd = Stamp(DrawKind.Text);
        cmd.Text = layout;
        cmd.Position = position;
        cmd.Size = new Vector2(layout.Width, layout.Height);
        cmd.Pivot = new Vector2(0.5f, 0.5f);
        cmd.Color = color;
        cmd.EndColor = color;
        list.Add(cmd);
    }

    /// <summary>Lays a number out again only when its text, size or pooled use changed.</summary>
    private TextLayout LayoutFor(FloatingNumber number, float height, ITextMeasurer measurer)
    {
        if (_layouts.TryGetValue(number, out Laid laid) && laid.Generation == number.Generation && laid.Text == number.Text
            && laid.Height == height && laid.Bold == Bold && ReferenceEquals(laid.Measurer, measurer))
        {
            return laid.Layout;
        }

        var style = new TextStyle { FontSize = height, Bold = Bold, RichText = false, Alignment = TextAlignment.Center, Color = Graphics.Color.White };
        TextLayout layout = TextLayout.Build(number.Text, style, measurer);
        _layouts[number] = new Laid(number.Generation, number.Text, height, Bold, measurer, layout);
        return layout;
    }

    private void ForgetFinished()
    {
        foreach (FloatingNumber number in _layouts.Keys)
        {
            if (!number.IsAlive)
            {
                _stale.Add(number);
            }
        }

        foreach (FloatingNumber number in _stale)
        {
            _layouts.Remove(number);
        }

        _stale.Clear();
    }

    private readonly record struct Laid(int Generation, string Text, float Height, bool Bold, ITextMeasurer Measurer, TextLayout Layout);
}
