using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;

namespace Sixfold.Engine.Ui;

/// <summary>
/// A figure shown in the UI: it plays on unscaled time, so it keeps moving while the game is paused,
/// and draws inside its canvas through the <see cref="FigureGraphic"/> on its object, so it takes the
/// canvas's sort order, masks, group alpha and grey tone. The graphic is added when first asked for
/// through <see cref="Graphic"/>, or at the figure's start when the object has none by then (a
/// template that lists its own graphic keeps that one).
/// </summary>
public sealed class UiFigure : Figure
{
    public UiFigure() => UpdateMode = TimeKind.Unscaled;

    /// <summary>The graphic that draws this figure (made on first use).</summary>
    public FigureGraphic Graphic => GameObject.GetComponent<FigureGraphic>() ?? GameObject.AddComponent<FigureGraphic>();

    protected override void Start() => _ = Graphic;
}
