using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.Figures;

/// <summary>A figure shown in the UI: it plays on unscaled time, so it keeps moving while the game is paused.</summary>
public sealed class UiFigure : Figure
{
    public UiFigure() => UpdateMode = TimeKind.Unscaled;
}
