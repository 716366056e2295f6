using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>Overrides what layout groups and size fitters take as this element's preferred size, or leaves it out.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Negative: not set.</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>Negative: not set.</summary>
    public float PreferredHeight { get; set; } = -1;

    /// <summary>Layout groups skip this element and leave its placement alone.</summary>
    public bool IgnoreLayout { get; set; }
}
