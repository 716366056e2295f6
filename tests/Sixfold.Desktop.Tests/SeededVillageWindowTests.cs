using System;
using Sixfold.Engine.Frames;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The program started on the seeded mid-game save: a player who has played a while, back in the village.</summary>
public class SeededVillageWindowTests
{
    [DisplayFact]
    public void The_program_opens_the_village_of_the_seeded_save_without_an_error()
    {
        DesktopRun run = DesktopRun.Start(600, 180, data => SeededFolder.CopyTo(data, new SystemClock().UtcNow));
        Screenshot shot = run.Screenshot();
        Assert.Contains("ChestSpawner - map-village: 3 spawn points", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("TutorialUi - step", run.Output, StringComparison.Ordinal);
        Assert.True(shot.DistinctColors() > 1000, "the frame looks blank");
    }
}
