using System;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Ui;

namespace Sixfold.Common;

/// <summary>Sprite composition for screens.</summary>
public static class TextureUtils
{
    /// <summary>
    /// Lays a feathered copy of <paramref name="second"/> over <paramref name="first"/>, both centred on a
    /// texture as large as the larger of the two; the result's pivot is its centre.
    /// </summary>
    public static Sprite CombineSprites(Sprite first, Sprite second, float featherSize)
    {
        PixelImage a = first.Pixels ?? throw new ArgumentException($"The sprite '{first.Name}' has no readable pixels.", nameof(first));
        PixelImage b = second.Pixels ?? throw new ArgumentException($"The sprite '{second.Name}' has no readable pixels.", nameof(second));
        int width = Math.Max(a.Width, b.Width);
        int height = Math.Max(a.Height, b.Height);
        var result = new PixelImage(width, height);
        int ax = (width - a.Width) / 2;
        int ay = (height - a.Height) / 2;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                result.SetPixel(x + ax, y + ay, a.GetPixel(x, y));
            }
        }

        int bx = (width - b.Width) / 2;
        int by = (height - b.Height) / 2;
        for (int r = 0; r < b.Height; r++)
        {
            for (int c = 0; c < b.Width; c++)
            {
                Color pixel = b.GetPixel(c, r);
                if (pixel.A <= 0)
                {
                    continue;
                }

                int edge = Math.Min(Math.Min(c, b.Width - 1 - c), Math.Min(r, b.Height - 1 - r));
                float alpha = featherSize > edge ? edge / featherSize * pixel.A : pixel.A;
                int tx = c + bx;
                int ty = r + by;
                if (tx < 0 || ty < 0 || tx >= width || ty >= height)
                {
                    continue;
                }

                Color target = pixel with { A = alpha };
                result.SetPixel(tx, ty, Color.Lerp(result.GetPixel(tx, ty), target, Math.Clamp(alpha, 0f, 1f)));
            }
        }

        return new Sprite($"{first.Name}+{second.Name}", result, new Vector2(0.5f, 0.5f), first.PixelsPerUnit);
    }

    /// <summary>Sizes an image to a height, keeping its sprite's aspect.</summary>
    public static void ResizeImageByHeight(Image image, int height)
    {
        if (image.Sprite is { Height: > 0 } sprite)
        {
            image.RectTransform.SizeDelta = new Vector2(sprite.Width * height / (float)sprite.Height, height);
        }
    }

    /// <summary>Sizes an image to a width, keeping its sprite's aspect.</summary>
    public static void ResizeImageByWidth(Image image, int width)
    {
        if (image.Sprite is { Width: > 0 } sprite)
        {
            image.RectTransform.SizeDelta = new Vector2(width, sprite.Height * width / (float)sprite.Width);
        }
    }
}
