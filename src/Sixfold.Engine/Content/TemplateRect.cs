using System.Numerics;

namespace Sixfold.Engine.Content;

/// <summary>The rect-transform placement of a template object; the defaults are a new rect transform's.</summary>
internal sealed class TemplateRect
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
