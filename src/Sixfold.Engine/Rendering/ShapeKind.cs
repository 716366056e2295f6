namespace Sixfold.Engine.Rendering;

public enum ShapeKind
{
    Circle,
    Rect,
    RoundedRect,
    Ring,
    Polygon,
}
