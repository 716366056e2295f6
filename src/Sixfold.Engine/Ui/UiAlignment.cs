namespace Sixfold.Engine.Ui;

/// <summary>Where children sit inside a layout group when they do not fill it.</summary>
public enum UiAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
