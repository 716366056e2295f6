using System;

namespace Sixfold.Engine.Raylib.Hosting;

/// <summary>
/// The size and place the window opens at: the largest size of the largest size's shape (9:16 for 540 x 960) that
/// fits the screen's work area, never above the largest size, centred on the area. Sizes are whole pixels rounded
/// down, so the window always fits: 1920 x 1080 gives 540 x 960, 1280 x 720 gives 405 x 720, 800 x 600 gives
/// 337 x 600. An area under <see cref="MinimumHeight"/> pixels high still gets a window that high (270 x 480 for
/// 9:16), placed at the area's top left so that its title bar stays on the screen; an area of unknown size (0 or
/// less) gets the largest size.
/// </summary>
public static class WindowFit
{
    /// <summary>The lowest window height: half the 960 of the full window, where the game's labels still read.</summary>
    public const int MinimumHeight = 480;

    /// <summary>The window size for a work area of <paramref name="areaWidth"/> x <paramref name="areaHeight"/> pixels.</summary>
    public static (int Width, int Height) Size(int areaWidth, int areaHeight, int maxWidth, int maxHeight)
    {
        if (maxWidth <= 0 || maxHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxWidth), $"The largest window size must be positive, not {maxWidth} x {maxHeight}.");
        }

        if (areaWidth <= 0 || areaHeight <= 0)
        {
            return (maxWidth, maxHeight);
        }

        long height = Math.Min(maxHeight, areaHeight);
        long width = height * maxWidth / maxHeight;
        if (width > areaWidth)
        {
            width = Math.Min(maxWidth, areaWidth);
            height = width * maxHeight / maxWidth;
        }

        int minimum = Math.Min(MinimumHeight, maxHeight);
        if (height < minimum)
        {
            height = minimum;
            width = height * maxWidth / maxHeight;
        }

        return ((int)width, (int)height);
    }

    /// <summary>The window's top left corner: centred on the area, never left of or above its corner.</summary>
    public static (int X, int Y) Position(int areaX, int areaY, int areaWidth, int areaHeight, int width, int height) =>
        (areaX + Math.Max(0, (areaWidth - width) / 2), areaY + Math.Max(0, (areaHeight - height) / 2));
}
