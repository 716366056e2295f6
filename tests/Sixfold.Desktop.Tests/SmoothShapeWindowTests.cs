/*
 * Draws four shapes in white on a black off-screen texture and checks colour, edges and area from
 * the pixels read back. For each shape the test draws a red sprite, lets Draw add the shape and
 * return its area by geometry, then has Measure sum up the texture. White on black makes a pixel's
 * green channel its coverage, so the sum can be held against the true area within four percent.
 * Drawing must be ended before the texture is measured.
 */
using System;
using System.Numerics;
using Raylib_cs;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Rendering;
using Xunit;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Desktop.Tests;

/// <summary>Shapes in a real window soften their own edges: the window asks for no multisampling.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SmoothShapeWindowTests
{
    private const int Side = 128;

    [DisplayFact]
    public void A_shape_drawn_after_a_sprite_has_its_own_colour_soft_edges_and_its_true_area()
    {
        FirstWindow.Ensure();
        using var host = new DesktopHost(new DesktopHostOptions { Log = new MemoryLog() });
        host.OpenWindow();
        // The image is only needed to fill the texture; once uploaded, the pixels in main memory
        // can go.
        Image red = RL.GenImageColor(8, 8, Color.Red);
        Texture2D sprite = RL.LoadTextureFromImage(red);
        RL.UnloadImage(red);
        RenderTexture2D target = RL.LoadRenderTexture(Side, Side);
        try
        {
            foreach (string shape in new[] { "disc", "ring", "polygon", "stroke" })
            {
                RL.BeginTextureMode(target);
                // The target is reused, so without clearing the previous shape would add to this
                // one's coverage.
                RL.ClearBackground(Color.Black);
                // A sprite first: the shape must not take over its texture.
                RL.DrawTexture(sprite, 0, 0, Color.White);
                double expected = Draw(shape);
                RL.EndTextureMode();

                (double coverage, int partial, bool reddish) = Measure(target);
                Assert.False(reddish, $"the {shape} took the colour of the sprite drawn before it");
                Assert.True(partial > 8, $"only {partial} edge pixels of partial coverage in the {shape}: hard edges");
                // For the square of 1600 pixels this allows 1536 to 1664: an edge that is softened
                // only outwards or only inwards shifts the sum.
                Assert.InRange(coverage, expected * 0.96, expected * 1.04);
            }
        }
        finally
        {
            // Runs before the host is disposed at the end of the method, while the window's
            // graphics context can still release them.
            RL.UnloadRenderTexture(target);
            RL.UnloadTexture(sprite);
        }
    }

    /// <summary>Draws the shape in white around the middle, away from the sprite; gives its true area in pixels.</summary>
    private static double Draw(string shape)
    {
        var centre = new Vector2(72, 72);
        switch (shape)
        {
            case "disc":
                SmoothShapes.Annulus(centre, 0, 30.3f, 0, 360, 64, Color.White);
                return Math.PI * 30.3 * 30.3;
            case "ring":
                SmoothShapes.Annulus(centre, 20.2f, 30.3f, 0, 360, 64, Color.White);
                return Math.PI * ((30.3 * 30.3) - (20.2 * 20.2));
            case "polygon":
                // A square turned by 30 degrees, 40 px a side.
                Span<Vector2> corners = stackalloc Vector2[4];
                for (int i = 0; i < 4; i++)
                {
                    float a = (MathF.PI / 6) + (i * MathF.PI / 2);
                    // The corners lie half a diagonal from the centre: 20 * √2 is about 28.3,
                    // which gives sides of 40.
                    corners[i] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * (20 * MathF.Sqrt(2)));
                }

                SmoothShapes.ConvexPolygon(corners, Color.White);
                return 40 * 40;
            default:
                Vector2[] points = [new(30, 40), new(110, 100)];
                SmoothShapes.Stroke(points, [6f, 6f], [Color.White, Color.White], closed: false);
                // From (30, 40) to (110, 100) is 80 across and 60 down, so 100 long, times a width
                // of 6.
                return 6 * 100;
        }
    }

    private static (double Coverage, int Partial, bool Reddish) Measure(RenderTexture2D target)
    {
        Image image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            double coverage = 0;
            int partial = 0;
            bool reddish = false;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    // The sprite's corner of the texture (flipped: the bottom rows) is left out.
                    if (x < 8 && (y < 8 || y >= image.Height - 8))
                    {
                        continue;
                    }

                    Color c = RL.GetImageColor(image, x, y);
                    // White, black and the greys between have equal channels, so only colour taken
                    // from the sprite can set this.
                    reddish |= c.R > c.G + 40;
                    // A fully covered pixel adds 1 and a half covered one about 0.5.
                    coverage += c.G / 255.0;
                    // Nearly black and nearly white pixels are not counted as edges; 25 to 231
                    // are.
                    partial += c.G is > 24 and < 232 ? 1 : 0;
                }
            }

            return (coverage, partial, reddish);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
