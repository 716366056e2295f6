namespace Sixfold.Engine.Rendering;

/// <summary>
/// World: units, y up, seen through a camera. Screen: pixels from the window's top left, y down
/// (the UI draws here). Pivots mean the same in both: (0, 0) is the picture's bottom left.
/// </summary>
public enum DrawSpace
{
    World,
    Screen,
}
