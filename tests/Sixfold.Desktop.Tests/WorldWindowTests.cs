using System;
using Raylib_cs;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The demo map, the sprite sheet and the title screen in a real window, checked at known spots.</summary>
public class WorldWindowTests
{
    private static bool Grass(Color c) => c.G > c.R + 25 && c.G > c.B + 25;

    private static bool Bright(Color c) => c.R > 225 && c.G > 225 && c.B > 225;

    [DisplayFact]
    public void The_demo_world_shows_grass_a_framed_party_and_the_title()
    {
        Screenshot shot = DesktopRun.Start(150, 120, "--demo", "world").Screenshot();
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() > 1000, "the frame looks blank");

        int grass = shot.Count(0, 0, shot.Width, shot.Height, Grass);
        Assert.True(grass > shot.Width * shot.Height / 3, $"grass covers only {grass} pixels");

        // The camera frames the party in the middle: figures, not grass, fill much of it.
        int busy = shot.Count(90, 300, 360, 360, c => !Grass(c));
        Assert.True(busy > 8000, $"only {busy} pixels of actors in the middle");

        // The title sits at the top centre in bright bold letters over a dark outline.
        Assert.True(shot.Count(190, 10, 160, 40, Bright) > 250, "no title");
        Assert.True(shot.Count(190, 10, 160, 40, c => c.R + c.G + c.B < 200) > 150, "the title has no outline");
    }

    [DisplayFact]
    public void The_sprites_page_shows_the_whole_library_under_category_headings()
    {
        Screenshot shot = DesktopRun.Start(10, 120, "--gallery", "sprites").Screenshot();
        Assert.True(shot.DistinctColors() > 2000, "the sheet looks empty");

        // Headings in gold down the left edge, one per category, from the top of the sheet to the bottom.
        Func<Color, bool> gold = c => c.R > 200 && c.G > 150 && c.B < 130;
        Assert.True(shot.Count(8, 55, 120, 60, gold) > 60, "no heading at the top");
        Assert.True(shot.Count(8, 840, 120, 100, gold) > 60, "no heading at the bottom");

        // The tiles row at the bottom holds the green grass tile and the blue water.
        Assert.True(shot.Count(0, 890, 300, 40, Grass) > 150, "no grass tile");
        Assert.True(shot.Count(0, 890, 300, 40, c => c.B > c.R + 60 && c.B > 150) > 150, "no water tile");
    }

    [DisplayFact]
    public void The_title_screen_is_a_glade_with_a_hero_under_the_name()
    {
        Screenshot shot = DesktopRun.Start(60, 120).Screenshot();
        int grass = shot.Count(0, 0, shot.Width, shot.Height, Grass);
        Assert.True(grass > shot.Width * shot.Height / 2, $"grass covers only {grass} pixels");

        // "Sixfold" in warm gold with a dark outline near the top.
        Assert.True(shot.Count(150, 90, 240, 80, c => c.R > 220 && c.G > 190 && c.B < 170) > 800, "no gold title");
        Assert.True(shot.Count(150, 90, 240, 80, c => c.R + c.G + c.B < 200) > 300, "the title has no outline");

        // The hero stands in the middle: pink hair and the skin of her face.
        Assert.True(shot.Count(200, 480, 140, 200, c => c.R > 200 && c.G < 150 && c.B > 150) > 200, "no hero in the middle");
    }
}
