using System;
using System.Globalization;
using System.Numerics;
using System.Text;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Rich text on the canvas (&lt;color&gt;, &lt;size&gt;, &lt;b&gt;, &lt;br&gt;), sized in canvas
/// units, placed inside its rectangle by the horizontal and vertical alignment, wrapped to the
/// rectangle's width when <see cref="Wrap"/> is on. Text is laid out at the screen's pixel size so
/// it stays crisp at every window size.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = string.Empty;
    private TextLayout? _layout;
    private float _layoutScale;
    private float _layoutWidth;
    private Graphics.Color _layoutColor;
    private float _fontSize = 36f;
    private bool _bold;
    private bool _wrap = true;
    private bool _rich = true;
    private float _lineSpacing = 1f;
    private TextAlignment _alignment = TextAlignment.Center;
    private Text.ITextMeasurer? _measurer;

    public Label()
    {
        RaycastTarget = false;
    }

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

    /// <summary>Font size in canvas units (reference pixels).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A label's font size must be a positive number.");
            }

            _fontSize = value;
            _layout = null;
        }
    }

    public bool Bold
    {
        get => _bold;
        set
        {
            _bold = value;
            _layout = null;
        }
    }

    /// <summary>Wraps lines at the rectangle's width; off, lines run as long as they are.</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            _layout = null;
        }
    }

    /// <summary>Reads the markup tags; off shows them as written.</summary>
    public bool RichText
    {
        get => _rich;
        set
        {
            _rich = value;
            _layout = null;
        }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            _layout = null;
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            _layout = null;
        }
    }

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    /// <summary>Characters shown, tags excluded (a typewriter); negative shows all.</summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>Characters of the text without its tags.</summary>
    public int CharacterCount => _rich ? Sixfold.Engine.Text.RichText.StripTags(_text).Length : _text.Length;

    /// <summary>The size the text takes in canvas units, wrapped at the current width when wrapping.</summary>
    public Vector2 MeasureText(float maxWidth = 0)
    {
        Text.ITextMeasurer measurer = _measurer ?? new FallbackTextMeasurer();
        TextLayout layout = Build(1f, maxWidth, measurer);
        return new Vector2(layout.Width, layout.Height);
    }

    protected internal override Vector2? PreferredSize => MeasureText(_wrap ? RectTransform.Width : 0);

    /// <summary>The text metrics of the UI system; labels measured before the first frame use the fallback ones.</summary>
    internal Text.ITextMeasurer? Measurer
    {
        get => _measurer;
        set
        {
            if (!ReferenceEquals(_measurer, value))
            {
                _measurer = value;
                _layout = null;
            }
        }
    }

    protected internal override void Populate(UiDrawContext context)
    {
        Measurer = context.Measurer;
        if (_text.Length == 0)
        {
            return;
        }

        Vector2 lossy = RectTransform.LossyScale;
        float scale = context.Scale * MathF.Abs(lossy.Y);
        if (!(scale > 0))
        {
            return;
        }

        Bounds2D rect = RectTransform.Rect;
        float width = _wrap ? rect.Size.X * context.Scale * MathF.Abs(lossy.X) : 0;
        Graphics.Color tint = (Color * StateTint).WithAlpha(1f);
        if (_layout is null || _layoutScale != scale || _layoutWidth != width || _layoutColor != tint)
        {
            _layoutColor = tint;
            _layout = Build(scale, width, context.Measurer);
            _layoutScale = scale;
            _layoutWidth = width;
        }

        // The text block in the label's own space, placed by the alignments.
        var block = new Vector2(_layout.Width / scale, _layout.Height / scale);
        float x = _alignment switch
        {
            TextAlignment.Left => rect.Min.X + (block.X / 2),
            TextAlignment.Right => rect.Max.X - (block.X / 2),
            _ => rect.Center.X,
        };
        float y = VerticalAlignment switch
        {
            TextVerticalAlignment.Top => rect.Max.Y - (block.Y / 2),
            TextVerticalAlignment.Bottom => rect.Min.Y + (block.Y / 2),
            _ => rect.Center.Y,
        };
        DrawCommand cmd = context.Quad(DrawKind.Text, RectTransform, Bounds2D.FromCenter(new Vector2(x, y), block), Graphics.Color.White.WithAlpha(Color.A * StateTint.A));
        cmd.Size = new Vector2(_layout.Width, _layout.Height);
        cmd.Text = _layout;
        cmd.VisibleCharacters = VisibleCharacters;
        context.Add(cmd);
    }

    /// <summary>Lays the text out at <paramref name="scale"/> draw units per canvas unit; size tags scale with it.</summary>
    private TextLayout Build(float scale, float maxWidth, Text.ITextMeasurer measurer)
    {
        var style = new TextStyle
        {
            FontSize = _fontSize * scale,
            Color = (Color * StateTint).WithAlpha(1f),
            Bold = _bold,
            Alignment = _alignment,
            MaxWidth = maxWidth,
            LineSpacing = _lineSpacing,
            RichText = _rich,
        };
        string text = _rich && scale != 1f ? ScaleSizeTags(_text, scale) : _text;
        return TextLayout.Build(text, style, measurer);
    }

    /// <summary>Rewrites &lt;size=N&gt; to the drawn size, so a size tag means canvas units like <see cref="FontSize"/>.</summary>
    internal static string ScaleSizeTags(string text, float scale)
    {
        int at = text.IndexOf("<size=", StringComparison.OrdinalIgnoreCase);
        if (at < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 8);
        int i = 0;
        while (at >= 0)
        {
            int close = text.IndexOf('>', at);
            if (close < 0)
            {
                break;
            }

            string value = text.Substring(at + 6, close - at - 6).Trim().Trim('"');
            sb.Append(text, i, at - i);
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0 && float.IsFinite(size))
            {
                sb.Append("<size=").Append((size * scale).ToString("R", CultureInfo.InvariantCulture)).Append('>');
            }
            else
            {
                sb.Append(text, at, close - at + 1);
            }

            i = close + 1;
            at = text.IndexOf("<size=", i, StringComparison.OrdinalIgnoreCase);
        }

        sb.Append(text, i, text.Length - i);
        return sb.ToString();
    }
}
