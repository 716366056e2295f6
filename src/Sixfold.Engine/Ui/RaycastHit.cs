namespace Sixfold.Engine.Ui;

/// <summary>A graphic under the pointer, and the canvas it was found in.</summary>
public readonly record struct RaycastHit(Graphic Graphic, Canvas Canvas)
{
    public Objects.GameObject GameObject => Graphic.GameObject;
}
