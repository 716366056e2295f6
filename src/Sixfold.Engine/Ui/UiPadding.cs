namespace Sixfold.Engine.Ui;

/// <summary>Distances from the four edges of a rectangle, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
