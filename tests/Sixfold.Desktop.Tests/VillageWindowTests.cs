using System;
using System.IO;
using System.Text.Json;
using Raylib_cs;
using Sixfold.Common;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The village as a player who finished the intro and the tutorial first sees it.</summary>
public class VillageWindowTests
{
    private static bool Grass(Color c) => c.G > c.R + 25 && c.G > c.B + 25;

    // The earth of the roads (#C99E6E) and the plaza's sand-coloured flagstones (#E2C282 and its shades).
    private static bool Road(Color c) => Math.Abs(c.R - 201) < 16 && Math.Abs(c.G - 158) < 16 && Math.Abs(c.B - 110) < 16;

    private static bool Plaza(Color c) => c.R > 205 && c.G is > 165 and < 215 && c.B is > 100 and < 160 && c.R - c.B > 60;

    /// <summary>The tutorial steps of a player past the tutorial village and the castle chain that follows it.</summary>
    internal const string CastlePlayed = "start-village-tutorial|village-tutorial-quest|village-tutorial-rescue|start-castle-tutorial|dialogue-castle-training|village-tutorial-change-world|castle-quest";

    /// <summary>A save past the intro, the tutorial and the castle chain, owning the four heroes the intro fights with.</summary>
    internal static void PlayedThroughTheTutorial(string data)
    {
        string keys = CompressorUtils.CompressString("tutorial-dungeon-intro,tutorial-completed,hero-collection,tutorial-steps")!;
        var prefs = new
        {
            version = 1,
            strings = new System.Collections.Generic.Dictionary<string, string>
            {
                ["cloud-save-key-list"] = keys,
                ["cloud-save-tutorial-dungeon-intro"] = "True",
                ["cloud-save-tutorial-completed"] = "True",
                ["cloud-save-hero-collection"] = "1,0,0|13,0,0|30,0,0|11,0,0",
                ["cloud-save-tutorial-steps"] = CastlePlayed,
            },
            ints = new { },
            floats = new { },
        };
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(prefs));
    }

    [DisplayFact]
    public void After_the_tutorial_the_village_shows_its_grass_roads_plaza_and_the_party()
    {
        DesktopRun run = DesktopRun.Start(600, 180, PlayedThroughTheTutorial);
        Screenshot shot = run.Screenshot();
        Assert.Contains("ChestSpawner - map-village: 3 spawn points", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
        Assert.True(shot.DistinctColors() > 1000, "the frame looks blank");

        int all = shot.Width * shot.Height;
        int grass = shot.Count(0, 0, shot.Width, shot.Height, Grass);
        int road = shot.Count(0, 0, shot.Width, shot.Height, Road);
        int plaza = shot.Count(0, 0, shot.Width, shot.Height, Plaza);
        Assert.True(grass > all / 4, $"grass covers only {grass} of {all} pixels");
        Assert.True(road > all / 25, $"roads cover only {road} pixels");
        Assert.True(plaza > all / 25, $"the plaza covers only {plaza} pixels");

        // The camera keeps the captain in the middle: its dark hair, boots and outlines are all that is that dark there
        // (a village without a party shows none). The others wander the village, in sight or not.
        int party = shot.Count(60, 200, 420, 460, c => c.R + c.G + c.B < 200);
        Assert.True(party > 120, $"only {party} dark pixels of heroes in the middle");
    }
}
