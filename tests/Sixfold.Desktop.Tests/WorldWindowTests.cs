using System;
using Raylib_cs;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The demo map, the sprite sheet and the boot screen in a real window, checked at known spots.</summary>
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
    public void The_template_page_shows_a_meadow_with_a_tavern_its_sign_button_and_a_hero()
    {
        Screenshot shot = DesktopRun.Start(240, 120, "--gallery", "template").Screenshot();
        Assert.True(shot.DistinctColors() > 1000, "the frame looks blank");
        int grass = shot.Count(0, 0, shot.Width, shot.Height, Grass);
        Assert.True(grass > shot.Width * shot.Height / 2, $"grass covers only {grass} pixels");

        // The world-space button over the tavern: a green face with white letters.
        Assert.True(shot.Count(160, 20, 220, 55, c => c.G > 150 && c.G > c.R + 40 && c.B < 150) > 4000, "no green button");
        Assert.True(shot.Count(170, 30, 200, 35, Bright) > 200, "the button has no label");

        // The tavern's red roof below it, and a walking hero somewhere on the meadow (dark hair and clothes).
        Assert.True(shot.Count(190, 110, 160, 70, c => c.R > 170 && c.G < 110 && c.B < 110) > 1500, "no tavern roof");
        Assert.True(shot.Count(0, 200, shot.Width, 700, c => c.R + c.G + c.B < 200) > 700, "no hero on the meadow");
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

        // The tiles row in the lower half holds the green grass tile and the blue water.
        int lower = shot.Height / 2;
        Assert.True(shot.Count(0, lower, 300, shot.Height - lower, Grass) > 150, "no grass tile");
        Assert.True(shot.Count(0, lower, 300, shot.Height - lower, c => c.B > c.R + 60 && c.B > 150) > 150, "no water tile");
    }

    [DisplayFact]
    public void The_game_opens_on_the_boot_screen_with_its_title_village_and_bar()
    {
        Screenshot shot = DesktopRun.Start(60, 120).Screenshot();

        // Sky at the top, the white title below it, the village over green hills, the bar near the bottom.
        Assert.True(shot.Count(0, 0, shot.Width, 150, c => c.B > 190 && c.B > c.R + 40) > shot.Width * 100, "no sky");
        Assert.True(shot.Count(140, 200, 260, 70, c => c.R > 235 && c.G > 235 && c.B > 235) > 600, "no title");
        Assert.True(shot.Count(0, 620, shot.Width, 300, Grass) > shot.Width * 100, "no hills");
        Assert.True(shot.Count(170, 420, 200, 200, c => c.B > 150 && c.R < 120) > 300, "no village house");
        Assert.True(shot.Count(90, 840, 360, 30, c => c.R + c.G + c.B < 160) > 1500, "no progress bar");
    }
}
