/*
 * Builds a sheet in two passes, because the image height is known only once every sprite has a
 * place. The first pass flows each category's sprites into rows and records their positions and
 * the band around them. The second fills the background, tints the bands, blends the sprites over
 * them and marks the pivots last, so that the dots stay visible.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Art;
using Sixfold.Engine.Graphics;

namespace Sixfold.Tools.ContactSheets;

/// <summary>Lays sprites out on a neutral background, one band per category, with a dot on each pivot.</summary>
internal static class ContactSheet
{
    public static PixelImage Compose(SpriteLibrary library, IReadOnlyList<string> categories, int width = 1400, int scale = 1)
    {
        const int Pad = 10;
        var places = new List<(Sprite Sprite, int X, int Y)>();
        var bands = new List<(int Y, int H)>();
        int y = Pad;
        foreach (string category in categories)
        {
            int x = Pad;
            int rowH = 0;
            int bandTop = y;
            foreach (string name in library.NamesIn(category))
            {
                Sprite s = library.Get(name);
                // The minimum of 8 widens only the slot in the layout; the sprite is still drawn
                // at its scaled size.
                int w = Math.Max(s.Width * scale, 8);
                int h = Math.Max(s.Height * scale, 8);
                // At width 1400, a sprite 100 wide at x 1300 needs 1410 and wraps. The x > Pad
                // test keeps an oversized sprite from wrapping out of an empty row; its excess is
                // clipped when drawn.
                if (x + w + Pad > width && x > Pad)
                {
                    x = Pad;
                    y += rowH + Pad;
                    rowH = 0;
                }

                places.Add((s, x, y));
                x += w + Pad;
                rowH = Math.Max(rowH, h);
            }

            y += rowH + (2 * Pad);
            // Content 40 high from y 10 moves y to 70 and gives a band at 5, 50 high; the next
            // band starts at 65, leaving a gap of 10.
            bands.Add((bandTop - (Pad / 2), y - bandTop - Pad));
        }

        var sheet = new PixelImage(width, Math.Max(y, 16));
        Color bg = Color.FromHex("#8F96A3");
        Color band = Color.FromHex("#9BA2AE");
        for (int py = 0; py < sheet.Height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                sheet.SetPixel(px, py, bg);
            }
        }

        // Every second band is tinted, so neighbouring categories stand apart.
        for (int b = 0; b < bands.Count; b += 2)
        {
            for (int py = Math.Max(0, bands[b].Y); py < Math.Min(sheet.Height, bands[b].Y + bands[b].H); py++)
            {
                for (int px = 0; px < width; px++)
                {
                    sheet.SetPixel(px, py, band);
                }
            }
        }

        foreach ((Sprite s, int x0, int y0) in places)
        {
            if (s.Pixels is not PixelImage img)
            {
                continue;
            }

            for (int py = 0; py < s.Height * scale; py++)
            {
                for (int px = 0; px < s.Width * scale; px++)
                {
                    // Integer division repeats source pixels: at scale 2, columns 0 and 1 both
                    // read column 0.
                    Color c = img.GetPixel(px / scale, py / scale);
                    int tx = x0 + px;
                    int ty = y0 + py;
                    if (c.A <= 0 || tx >= width || ty >= sheet.Height)
                    {
                        continue;
                    }

                    Color under = sheet.GetPixel(tx, ty);
                    sheet.SetPixel(tx, ty, Color.Lerp(under, c with { A = 1 }, c.A));
                }
            }

            int pivotX = x0 + (int)(s.Pivot.X * s.Width * scale);
            // Pivot Y counts from the bottom but rows count from the top: 0.25 on a height of 40
            // lands 30 rows down.
            int pivotY = y0 + (int)((1 - s.Pivot.Y) * s.Height * scale);
            for (int d = -1; d <= 1; d++)
            {
                Dot(sheet, pivotX + d, pivotY);
                Dot(sheet, pivotX, pivotY + d);
            }
        }

        return sheet;
    }

    private static void Dot(PixelImage sheet, int x, int y)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison checks both ends of
        // the range.
        if ((uint)x < (uint)sheet.Width && (uint)y < (uint)sheet.Height)
        {
            sheet.SetPixel(x, y, Color.FromHex("#FF2BD6"));
        }
    }
}
