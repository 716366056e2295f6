using Sixfold.Engine.Hosting;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Figures;

/// <summary>
/// A figure shown in the UI: it plays on unscaled time, so it keeps moving while the game is paused,
/// and draws inside its canvas through a <see cref="FigureGraphic"/> on the same object (added on
/// awake when there is none), so it takes the canvas's sort order, masks, group alpha and grey tone.
/// </summary>
public sealed class UiFigure : Figure
{
    public UiFigure() => UpdateMode = TimeKind.Unscaled;

    /// <summary>The graphic that draws this figure.</summary>
    public FigureGraphic? Graphic => GameObject.GetComponent<FigureGraphic>();

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.GetComponent<FigureGraphic>() is null)
        {
            GameObject.AddComponent<FigureGraphic>();
        }
    }
}
