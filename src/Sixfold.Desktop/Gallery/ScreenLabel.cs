using System.Numerics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;

namespace Sixfold.Desktop.Gallery;

/// <summary>A label placed in screen pixels over the world, on the UI sorting layer.</summary>
internal sealed class ScreenLabel : Renderer
{
    private TextLayout? _layout;
    private string _laidOut = string.Empty;

    public ScreenLabel() => SortingLayerName = "UI";

    public string Text { get; set; } = string.Empty;

    public TextStyle Style { get; set; } = new() { FontSize = 22 };

    /// <summary>Pixels from the window's top left, where <see cref="Pivot"/> of the text sits.</summary>
    public Vector2 ScreenPosition { get; set; }

    /// <summary>(0.5, 1) hangs the text below the position (a title); (0.5, 0) stands it on it (a caption).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 1f);

    protected override void Collect(DrawList list)
    {
        if (_layout is null || _laidOut != Text)
        {
            _layout = TextLayout.Build(Text, Style, list.Measurer);
            _laidOut = Text;
        }

        DrawCommand back = Stamp(DrawKind.RoundedRect);
        back.Space = DrawSpace.Screen;
        // The backing sits round the text wherever the pivot puts it (screen y grows down).
        back.Position = ScreenPosition + new Vector2((0.5f - Pivot.X) * _layout.Width, ((Pivot.Y - 0.5f) * _layout.Height) + 2);
        back.Size = new Vector2(_layout.Width + 28, _layout.Height + 12);
        back.CornerRadius = (_layout.Height + 12) / 2;
        back.Color = new Sixfold.Engine.Graphics.Color(0.08f, 0.09f, 0.13f, 0.82f);
        list.Add(back);

        DrawCommand text = Stamp(DrawKind.Text);
        text.Space = DrawSpace.Screen;
        text.Text = _layout;
        text.Position = ScreenPosition;
        text.Size = new Vector2(_layout.Width, _layout.Height);
        text.Pivot = Pivot;
        list.Add(text);
    }
}
