using Raylib_cs;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>Opens the rendering gallery in a real window and checks spots of its last frame.</summary>
public class GalleryWindowTests
{
    private static readonly Color Backdrop = new(23, 26, 36, 255);
    private static readonly Color Card = new(41, 48, 66, 255);

    [DisplayFact]
    public void TheRenderersPageDrawsCardsShapesSpritesEffectsAndText()
    {
        Screenshot shot = DesktopRun.Start(30, 90, "--gallery").Screenshot();
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() > 200, "the frame looks blank");

        // World (0, 0) is the window's centre at 50 pixels per unit.
        Assert.True(shot.IsNear(270, 60, Backdrop), shot.Describe(270, 60));       // between the title and the cards
        Assert.True(shot.IsNear(20, 95, Card), shot.Describe(20, 95));            // a card's corner
        Assert.True(shot.IsNear(397, 305, new Color(250, 191, 77, 255), 16), shot.Describe(397, 305)); // the orange circle
        Assert.True(shot.IsNear(437, 365, new Color(230, 115, 191, 255), 16), shot.Describe(437, 365)); // the ring
        Assert.True(shot.IsNear(270, 152, new Color(240, 220, 181, 255), 24), shot.Describe(270, 152)); // the sliced panel's middle

        // The grey-tone hero has no colour left; the tinted one is gold.
        Color grey = shot.At(500, 688);
        Assert.True(grey.R > 80 && System.Math.Abs(grey.R - grey.G) < 10 && System.Math.Abs(grey.G - grey.B) < 10, shot.Describe(500, 688));
        Color gold = shot.At(400, 688);
        Assert.True(gold.R > 180 && gold.G > 130 && gold.B < 110, shot.Describe(400, 688));

        // Text: the rich-text card holds bright glyph pixels, gold ones among them.
        Assert.True(shot.Count(10, 450, 160, 90, c => c.R > 200 && c.G > 200 && c.B > 200) > 150, "no white text in the rich-text card");
        Assert.True(shot.Count(10, 450, 160, 90, c => c.R > 200 && c.G > 160 && c.B < 120) > 20, "no gold text in the rich-text card");
        // The title is drawn in screen space over the world.
        Assert.True(shot.Count(130, 5, 280, 30, c => c.R > 200 && c.G > 200) > 100, "no title");
    }

    [DisplayFact]
    public void TheCameraPageFramesTheGroundAndTheParty()
    {
        Screenshot shot = DesktopRun.Start(40, 90, "--gallery", "camera").Screenshot();
        int green = shot.Count(0, 80, shot.Width, shot.Height - 160, c => c.G > c.R + 20 && c.G > c.B + 20);
        Assert.True(green > shot.Width * (shot.Height - 160) / 3, $"the ground covers only {green} pixels");
        Assert.True(shot.Count(0, 80, shot.Width, shot.Height - 160, c => c.B > c.G + 40) > 200, "no blue hero in view");
    }

    [DisplayFact]
    public void TheSpritesPageShowsEverySpriteOnACard()
    {
        Screenshot shot = DesktopRun.Start(10, 90, "--gallery", "sprites").Screenshot();
        Assert.True(shot.DistinctColors() > 200, "the frame looks blank");
        Assert.True(shot.Count(0, 0, shot.Width, shot.Height, c => c.R == Card.R && c.G == Card.G && c.B == Card.B) > 20_000, "no sprite cards");
    }
}
