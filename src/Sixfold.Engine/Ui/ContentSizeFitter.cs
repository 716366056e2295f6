using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>Sizes its rectangle to the preferred size of what it holds: its layout group's children, its label's text or its image's sprite.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;
}
