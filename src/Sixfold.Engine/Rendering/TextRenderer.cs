using System.Numerics;
using Sixfold.Engine.Text;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// Text in the world (names, floating numbers): rich text, alignment, wrapping at a width and a
/// visible-character limit, laid out with the render system's font metrics. Sizes are world units.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private string _text = string.Empty;
    private TextStyle _style = new() { FontSize = 0.4f };
    private TextLayout? _layout;
    private ITextMeasurer? _layoutMeasurer;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value != _text)
            {
                _text = value;
                _layout = null;
            }
        }
    }

    /// <summary>Font size, line spacing, wrap width, alignment, bold and rich text. The colour comes from <see cref="Renderer.Color"/>.</summary>
    public TextStyle Style
    {
        get => _style;
        set
        {
            _style = value ?? throw new System.ArgumentNullException(nameof(value));
            _layout = null;
        }
    }

    [ContentIgnore]
    public float FontSize
    {
        get => _style.FontSize;
        set => Style = _style with { FontSize = value };
    }

    [ContentIgnore]
    public TextAlignment Alignment
    {
        get => _style.Alignment;
        set => Style = _style with { Alignment = value };
    }

    /// <summary>Where the transform sits on the text block, (0, 0) bottom left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Characters shown, tags excluded (a typewriter); negative shows all.</summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>The current layout, when a render system has measured the text.</summary>
    public TextLayout? Layout => EnsureLayout(System?.Measurer);

    public override Bounds2D? GetBounds()
    {
        TextLayout? layout = EnsureLayout(System?.Measurer);
        if (layout is null)
        {
            return null;
        }

        Vector2 size = new(layout.Width, layout.Height);
        return Bounds2D.OfQuad(Transform.Position, size * Transform.LossyScale, Pivot, 0);
    }

    protected internal override void Collect(DrawList list)
    {
        TextLayout? layout = EnsureLayout(list.Measurer);
        if (layout is null || layout.Glyphs.Count == 0 || Color.A <= 0)
        {
            return;
        }

        DrawCommand cmd = Stamp(DrawKind.Text);
        cmd.Text = layout;
        cmd.Position = Transform.Position;
        cmd.Size = new Vector2(layout.Width, layout.Height);
        cmd.Pivot = Pivot;
        cmd.VisibleCharacters = VisibleCharacters;
        list.Add(cmd);
    }

    private TextLayout? EnsureLayout(ITextMeasurer? measurer)
    {
        if (measurer is null)
        {
            return _layout;
        }

        if (_layout is null || !ReferenceEquals(measurer, _layoutMeasurer))
        {
            _layout = TextLayout.Build(_text, _style with { Color = Sixfold.Engine.Graphics.Color.White }, measurer);
            _layoutMeasurer = measurer;
        }

        return _layout;
    }
}
