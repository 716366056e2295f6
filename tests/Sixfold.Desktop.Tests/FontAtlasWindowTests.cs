/*
 * Checks in a real window which font atlas RaylibFontSet picks for a text size and how its glyphs
 * blend. The test opens the host's window first, because textures need its graphics context, then
 * picks a font for each size and passes it to Draw. Draw paints one white glyph over grey into an
 * off-screen texture, reads the pixels back and returns two counts, which the test holds against
 * its limits.
 */
using System.Numerics;
using Raylib_cs;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Text;
using Sixfold.Engine.Text;
using Xunit;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Desktop.Tests;

/// <summary>The text atlases in a real window: glyphs draw as white over what is behind them, at every atlas size.</summary>
[Collection(InProcessWindow.Name)]
public sealed class FontAtlasWindowTests
{
    /// <summary>
    /// Grey 100 leaves room on both sides: a channel below 98 counts as darker, and a pixel with
    /// its three channels above 180 as light.
    /// </summary>
    private static readonly Color Behind = new(100, 100, 100, 255);

    [DisplayFact]
    public void Glyphs_of_every_atlas_draw_as_coverage_over_the_background_the_largest_made_when_first_needed()
    {
        var log = new MemoryLog();
        FirstWindow.Ensure();
        using var host = new DesktopHost(new DesktopHostOptions { Log = log });
        host.OpenWindow();
        FontFamily? family = FontFamily.TryLoadDefault();
        Assert.NotNull(family);
        // Using locals are disposed in reverse order, so the font set goes before the host whose
        // window its textures depend on.
        using var fonts = new RaylibFontSet(family, log);
        Assert.False(fonts.UsesFallback);

        // Sizes 18, 36 and 70 get the next larger atlas (20, 40, 80), while 120 gets 112, so there
        // the glyph is scaled up.
        foreach ((float size, bool bold, int atlas) in new[] { (18f, false, 20), (36f, true, 40), (70f, false, 80), (120f, false, 112), (120f, true, 112) })
        {
            Font font = fonts.Pick(size, bold, 'W');
            Assert.Equal(atlas, font.BaseSize);
            Assert.True(RL.IsTextureValid(font.Texture), $"no texture for the {atlas} px atlas");
            (int darker, int white) = Draw(font, 'W', size);

            // A one-channel atlas read wrongly would paint the glyph's box dark where it has no coverage.
            Assert.True(darker == 0, $"{darker} pixels darker than the background at {size} px");
            // The limit grows with the text: more than 18 light pixels at size 18, more than 120
            // at size 120.
            Assert.True(white > size, $"only {white} light glyph pixels at {size} px");
        }

        Assert.Empty(log.Errors);
    }

    /// <summary>Draws one glyph in white over grey into a texture; counts pixels darker than the grey and light ones.</summary>
    private static (int Darker, int White) Draw(Font font, int codepoint, float size)
    {
        RenderTexture2D target = RL.LoadRenderTexture(256, 256);
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(Behind);
            RL.DrawTextCodepoint(font, codepoint, new Vector2(20, 20), size, Color.White);
            RL.EndTextureMode();
            // Copies the texture into main memory, where single pixels can be read. A render
            // texture comes back upside down, which does not matter to counts.
            Image image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                int darker = 0, white = 0;
                for (int y = 0; y < image.Height; y++)
                {
                    for (int x = 0; x < image.Width; x++)
                    {
                        Color c = RL.GetImageColor(image, x, y);
                        // One darker channel is enough, with a tolerance of 2 for rounding. A
                        // half-covered edge pixel comes to about 177 (100 plus half of 155) and so
                        // counts as neither darker nor light.
                        darker += c.R < Behind.R - 2 || c.G < Behind.G - 2 || c.B < Behind.B - 2 ? 1 : 0;
                        white += c.R > 180 && c.G > 180 && c.B > 180 ? 1 : 0;
                    }
                }

                return (darker, white);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }
}
