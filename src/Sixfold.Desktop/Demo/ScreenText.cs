/*
 * Draws one string at the top centre of the window as part of the normal render pass, keeping its
 * position in screen pixels. The laid-out text is cached between frames, and Collect rebuilds it
 * only when the string or the style object changes. Collect then issues the optional plate, a soft
 * shadow, the outline copies and the coloured text, back to front, all through Add and that single
 * layout.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;

namespace Sixfold.Desktop.Demo;

/// <summary>A line of text centred at the top of the window, outlined so it reads over the world, on an optional plate.</summary>
internal sealed class ScreenText : Renderer
{
    /// <summary>
    /// The eight neighbours of a pixel; the four diagonal offsets are longer than the straight
    /// ones, by a factor of about 1.41.
    /// </summary>
    private static readonly Vector2[] Around = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(1, 1), new(-1, 1), new(1, -1), new(-1, -1) };

    private readonly RenderSystem _render;
    private TextLayout? _layout;
    private string _laidOut = string.Empty;
    private TextStyle? _laidStyle;

    public ScreenText(RenderSystem render)
    {
        _render = render;
        SortingLayerName = "UI";
    }

    public string Text { get; set; } = string.Empty;

    public TextStyle Style { get; set; } = new() { FontSize = 20 };

    /// <summary>Pixels from the window's top to the top of the text.</summary>
    public float Top { get; set; }

    /// <summary>Draw a dark rounded plate behind the text.</summary>
    public bool Plate { get; set; }

    protected override void Collect(DrawList list)
    {
        if (Text.Length == 0)
        {
            return;
        }

        // Style is compared by reference, so a new look needs a new TextStyle object. The layout
        // is built in white because Add draws it in several colours.
        if (_layout is null || _laidOut != Text || !ReferenceEquals(_laidStyle, Style))
        {
            _layout = TextLayout.Build(Text, Style with { Color = Color.White }, list.Measurer);
            _laidOut = Text;
            _laidStyle = Style;
        }

        var at = new Vector2(_render.Backend.ScreenSize.X / 2, Top);
        var size = new Vector2(_layout.Width, _layout.Height);
        if (Plate)
        {
            DrawCommand back = Stamp(DrawKind.RoundedRect);
            back.Space = DrawSpace.Screen;
            back.Position = at + new Vector2(0, size.Y / 2);
            back.Size = size + new Vector2(30, 14);
            back.CornerRadius = (size.Y + 14) / 2;
            back.Color = new Color(0.1f, 0.09f, 0.16f, 0.72f);
            list.Add(back);
        }

        // The outline grows with the font but is at least 1.5 pixels: size 20 gives 1.5, size 30
        // gives 2.1. With a plate it is 0.
        float outline = Plate ? 0 : MathF.Max(1.5f, Style.FontSize * 0.07f);
        Add(list, at + new Vector2(0, outline + 1.5f), size, new Color(0.05f, 0.04f, 0.1f, 0.5f));
        if (outline > 0)
        {
            foreach (Vector2 d in Around)
            {
                Add(list, at + (d * outline), size, new Color(0.16f, 0.13f, 0.22f));
            }
        }

        Add(list, at, size, Style.Color);
    }

    private void Add(DrawList list, Vector2 at, Vector2 size, Color color)
    {
        DrawCommand text = Stamp(DrawKind.Text);
        text.Space = DrawSpace.Screen;
        text.Text = _layout;
        text.Position = at;
        text.Size = size;
        text.Pivot = new Vector2(0.5f, 1f);
        text.Color = color;
        list.Add(text);
    }
}
