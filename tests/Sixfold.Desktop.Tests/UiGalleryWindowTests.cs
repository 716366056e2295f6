/*
 * Runs the widget gallery in a real window for up to 30 frames, then checks the saved screenshot
 * by the colour of single pixels. The host must finish and be disposed before the picture is read
 * back from disk. Sample points are mostly UiGallery's own positions, measured from the canvas's
 * top left, and a local function turns them into image pixels.
 */
using System;
using System.IO;
using System.Numerics;
using Raylib_cs;
using Sixfold.Desktop.Gallery;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Rendering;
using Xunit;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Desktop.Tests;

[Collection(InProcessWindow.Name)]
public sealed class UiGalleryWindowTests
{
    [DisplayFact]
    public void The_ui_gallery_screenshot_shows_the_widgets_where_they_belong()
    {
        // The process id keeps test processes running at the same time from sharing one picture.
        string shot = Path.Combine(Path.GetTempPath(), $"sixfold-ui-gallery-{Environment.ProcessId}.png");
        var log = new MemoryLog();
        FirstWindow.Ensure();
        using (var host = new DesktopHost(new DesktopHostOptions { Log = log, MaxFrames = 30, ScreenshotPath = shot }))
        {
            host.OpenWindow();
            UiGallery.Attach(host, RaylibRenderBackend.Install(host));
            Assert.Equal(0, host.Run());
        }

        Assert.True(File.Exists(shot), "no screenshot was written");
        Image image = RL.LoadImage(shot);
        try
        {
            // The canvas is 1920 units high and this one scale serves both axes: in a
            // 960-pixel-high picture it is 0.5, so (540, 1700) reads pixel (270, 850).
            float scale = image.Height / 1920f;
            Color Pixel(Vector2 canvasFromTopLeft) => RL.GetImageColor(image, (int)(canvasFromTopLeft.X * scale), (int)(canvasFromTopLeft.Y * scale));

            AssertNear(UiGallery.Blue, Pixel(UiGallery.PlayButton + new Vector2(-100, 0)), "the Play button");
            AssertNear(UiGallery.Green, Pixel(UiGallery.BarFill), "the filled bar");
            AssertNear(UiGallery.Blue, Pixel(UiGallery.FirstListRow + new Vector2(150, 0)), "the selected first row of the list");
            AssertNear(UiGallery.Backdrop, Pixel(new Vector2(540, 1700)), "the backdrop between the carousel and the bottom panels");

            // The switched-off button reads as unavailable: grey, not the blue of a live one.
            Color off = Pixel(UiGallery.DisabledButton);
            // Grey means red and green each lie within 24 of blue: (90, 95, 110) passes with 20
            // and 15.
            Assert.True(Math.Abs(off.R - off.B) < 24 && Math.Abs(off.G - off.B) < 24, $"the Disabled button is coloured: #{off.R:X2}{off.G:X2}{off.B:X2}");

            // The tab that is on is lit; the others are plain fields.
            AssertNear(UiGallery.Blue, Pixel(UiGallery.FirstTab), "the tab that is on");
            AssertNear(new Engine.Graphics.Color(0.21f, 0.25f, 0.34f), Pixel(UiGallery.SecondTab), "a tab that is off");

            // The middle carousel card is Map 3, the green one, dimmed to 80%.
            AssertNear(UiGallery.Green * new Engine.Graphics.Color(0.8f, 0.8f, 0.8f), Pixel(UiGallery.CarouselCard + new Vector2(0, -90)), "the centred carousel card");
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // released even when a check fails.
            RL.UnloadImage(image);
            File.Delete(shot);
        }
    }

    private static void AssertNear(Engine.Graphics.Color expected, Color actual, string what)
    {
        // The three channel differences share one budget and alpha is ignored: 20 + 20 + 19
        // passes, 20 in each fails.
        int d = Math.Abs(expected.R8 - actual.R) + Math.Abs(expected.G8 - actual.G) + Math.Abs(expected.B8 - actual.B);
        Assert.True(d < 60, $"{what}: expected about {expected.ToHex()}, found #{actual.R:X2}{actual.G:X2}{actual.B:X2}");
    }
}
