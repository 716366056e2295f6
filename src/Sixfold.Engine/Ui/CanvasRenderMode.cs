namespace Sixfold.Engine.Ui;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world in screen pixels, scaled from the reference resolution.</summary>
    Screen,

    /// <summary>Placed in the world (name plates, bars over map objects); canvas units are world units times the root's scale.</summary>
    World,
}
