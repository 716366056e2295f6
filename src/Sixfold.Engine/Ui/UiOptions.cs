using System.Numerics;

namespace Sixfold.Engine.Ui;

public sealed class UiOptions
{
    /// <summary>The portrait size screens are designed at; the window shows it scaled to fit.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>Screen pixels a press must travel before it turns into a drag.</summary>
    public float DragThresholdPixels { get; set; } = 8f;

    /// <summary>Sorting layer world-space canvases draw on unless told otherwise.</summary>
    public string WorldCanvasSortingLayer { get; set; } = "Foreground";
}
