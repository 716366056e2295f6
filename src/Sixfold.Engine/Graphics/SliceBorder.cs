namespace Sixfold.Engine.Graphics;

/// <summary>Nine-slice borders in pixels of the source image: the parts that do not stretch.</summary>
public readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top)
{
    public static SliceBorder None => default;

    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
