using Sixfold.Engine.Raylib.Hosting;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The size and place the window opens at, for the screen it opens on.</summary>
public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 540, 960)] // room to spare: the full size
    [InlineData(2560, 1440, 540, 960)]
    [InlineData(1280, 1024, 540, 960)]
    [InlineData(1280, 960, 540, 960)] // exactly high enough
    [InlineData(1280, 720, 405, 720)] // the height sets the size
    [InlineData(1366, 728, 409, 728)] // a work area under a 40-pixel panel; 409.5 rounds down
    [InlineData(800, 600, 337, 600)] // 337.5 rounds down, so the window still fits
    [InlineData(400, 900, 400, 711)] // a narrow portrait screen: the width sets the size
    [InlineData(600, 2000, 540, 960)]
    [InlineData(640, 480, 270, 480)] // the smallest window
    [InlineData(320, 240, 270, 480)] // a tiny screen still gets the smallest window, larger than the screen
    [InlineData(0, 0, 540, 960)] // a monitor of unknown size
    [InlineData(-1, 720, 540, 960)]
    public void The_window_takes_the_largest_nine_by_sixteen_size_that_fits_the_work_area(int areaWidth, int areaHeight, int width, int height) =>
        Assert.Equal((width, height), WindowFit.Size(areaWidth, areaHeight, 540, 960));

    [Theory]
    [InlineData(0, 0, 1280, 720, 405, 720, 437, 0)]
    [InlineData(0, 0, 1920, 1080, 540, 960, 690, 60)]
    [InlineData(1920, 32, 1280, 992, 540, 960, 2290, 48)] // a second monitor, a panel along its top
    [InlineData(0, 0, 320, 240, 270, 480, 25, 0)] // taller than the area: its top stays on the screen
    public void The_window_is_centred_on_the_work_area_with_its_top_left_on_it(int x, int y, int areaWidth, int areaHeight, int width, int height, int left, int top) =>
        Assert.Equal((left, top), WindowFit.Position(x, y, areaWidth, areaHeight, width, height));

    /// <summary>
    /// A new player on a 1280 x 720 screen: the window opens at 405 x 720, and the game's canvas scales into it, so
    /// the first dialogue's box stands whole above the frame's bottom edge.
    /// </summary>
    [XvfbFact]
    public void On_a_720_pixel_screen_the_window_opens_at_405_by_720_with_the_first_dialogue_whole()
    {
        using VirtualDisplay display = VirtualDisplay.Start("1280x720", resetting: false);
        DesktopRun run = DesktopRun.StartOn(display.Name, 1200, 240, null, "--seed", "7");
        Screenshot picture = run.Screenshot();
        Assert.Equal((405, 720), (picture.Width, picture.Height));

        // The box (1020 x 360 of the 1080 x 1920 canvas, 250 above its bottom, over the joystick) takes rows 491 to 626
        // and columns 11 to 394 of the frame: its parchment fills the middle of that, down to its bottom edge.
        static bool Parchment(Raylib_cs.Color c) => c.R > 180 && c.G > 150 && c.B > 90 && c.R > c.B + 30;
        int body = picture.Count(40, 500, 325, 115, Parchment);
        Assert.True(body > 325 * 115 * 6 / 10, $"only {body} parchment pixels in the dialogue box:\n{run.Output}");
        int lowest = picture.Count(40, 605, 325, 12, Parchment);
        Assert.True(lowest > 325 * 12 * 8 / 10, $"only {lowest} parchment pixels along the box's bottom: it does not stand whole in the frame");
        int text = picture.Count(40, 500, 325, 60, c => c.R < 130 && c.G < 100 && c.B < 80);
        Assert.True(text > 300, $"only {text} dark pixels of the dialogue's text in the box");
    }
}
