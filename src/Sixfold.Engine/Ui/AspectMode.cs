namespace Sixfold.Engine.Ui;

public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,

    /// <summary>As large as fits inside the parent, centred.</summary>
    FitInParent,

    /// <summary>As small as covers the parent, centred.</summary>
    EnvelopeParent,
}
