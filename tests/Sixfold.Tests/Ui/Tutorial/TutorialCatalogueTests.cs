/*
 * Checks `TutorialCatalogue.Checked` from two sides: on a small catalogue built by hand with one
 * bad entry, and on the shipped one, loaded through the asset provider of a booted `WorldRun`.
 * Both tests hand `Checked` a `RecordingLogger` and judge it by the list it returns and the lines
 * it logged. The shipped catalogue is then indexed by step id, so its lines and links can be
 * compared with the expected chains.
 */
using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Features;
using Sixfold.Engine.Content;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Ui.Tutorial;
using Xunit;

namespace Sixfold.Tests.Ui.Tutorial;

public sealed class TutorialCatalogueTests
{
    /// <summary>
    /// Zero `lines` gives an empty list, not null. Only the text of a line is set here.
    /// </summary>
    private static TutorialStepData Step(string id, string next, int lines) => new()
    {
        step = id,
        nextStep = next,
        data = Enumerable.Range(0, lines).Select(i => new TutorialStepDetailData { text = "line " + i }).ToList(),
    };

    /// <summary>A bad entry is refused with its id and left out; the good ones stay in authored order.</summary>
    [Theory]
    [InlineData("next", "its next step 'nowhere' is not in the catalogue")]
    [InlineData("dialog", "a dialog step without a line")]
    [InlineData("twice", "the id is given twice")]
    [InlineData("no-id", "a step without an id")]
    [InlineData("empty-line", "a line without text")]
    public void A_broken_step_is_refused_and_the_rest_kept(string fault, string reason)
    {
        var catalogue = new TutorialCatalogue();
        // The link points to an entry added after this one, so `Checked` has to accept forward
        // links. The second entry has no lines and is still expected to be kept.
        catalogue.steps.Add(Step("start-village-tutorial", "village-tutorial-quest", 2));
        catalogue.steps.Add(Step("village-tutorial-quest", string.Empty, 0));
        // Each arm breaks one rule only, because the test expects a single logged line. The last
        // arm is a valid step until its text is blanked below.
        TutorialStepData bad = fault switch
        {
            "next" => Step("gacha-dialogue", "nowhere", 1),
            "dialog" => Step("gacha-dialogue", string.Empty, 0),
            "twice" => Step("start-village-tutorial", string.Empty, 1),
            "no-id" => Step(string.Empty, string.Empty, 1),
            _ => Step("gacha-dialogue", string.Empty, 1),
        };
        if (fault == "empty-line")
        {
            bad.data[0].text = string.Empty;
        }

        // Added last, so in the "twice" case the earlier entry holds the id first; keeping the
        // later one instead would reverse the expected order.
        catalogue.steps.Add(bad);
        var logger = new RecordingLogger();

        List<TutorialStepData> kept = catalogue.Checked(logger);

        Assert.Equal(new[] { "start-village-tutorial", "village-tutorial-quest" }, kept.Select(s => s.step));
        (string level, string text) = Assert.Single(logger.Lines);
        Assert.Equal("error", level);
        Assert.Contains(reason, text, System.StringComparison.Ordinal);
        Assert.Contains($"'{bad.step}'", text, System.StringComparison.Ordinal);
    }

    /// <summary>
    /// The shipped catalogue passes its own check whole, names the granted gear's rarity, gives every dialog line a
    /// portrait that exists and an analytics name, and links each chain as its lessons expect.
    /// </summary>
    [Fact]
    public void The_shipped_catalogue_links_the_six_chains()
    {
        using var run = new WorldRun();
        var catalogue = run.Host.Services.Get<IAssetProvider>().Load<TutorialCatalogue>(TutorialCatalogue.Address);
        var logger = new RecordingLogger();
        List<TutorialStepData> kept = catalogue.Checked(logger);
        Assert.Empty(logger.Lines);
        // Equal counts rule out an entry dropped without a log line.
        Assert.Equal(catalogue.steps.Count, kept.Count);
        Assert.NotNull(catalogue.gearRarity);

        Dictionary<string, TutorialStepData> byId = kept.ToDictionary(s => s.step);
        // Counts the step constants that have a catalogue entry, so those without one don't fail
        // here. Reading with a null target needs static fields, and the cast needs strings.
        Assert.Equal(28, typeof(TutorialStep).GetFields().Count(f => byId.ContainsKey((string)f.GetValue(null)!)));
        foreach (TutorialStepDetailData line in kept.SelectMany(s => s.data))
        {
            Assert.Contains(line.character, new[] { TutorialUiView.NpcImage, TutorialUiView.CharacterImage });
            Assert.True(SharedArt.Sprites.Contains(line.avatar), line.avatar);
            Assert.NotEmpty(line.tracking);
        }

        // A closing "" means the step before it must have no next step. Where it is absent, the
        // last id's own link goes unchecked.
        string[][] chains =
        {
            new[] { "start-dungeon-intro", "use-joystick", "" },
            new[] { "dungeon-intro-2", "dungeon-intro-finish" },
            new[] { "start-village-tutorial", "village-tutorial-quest", "" },
            new[] { "village-tutorial-rescue", "village-tutorial-resources", "village-tutorial-dialogue", "" },
            new[] { "start-castle-tutorial", "open-castle-statue", "gear-castle-statue" },
            new[] { "dialogue-castle-training", "open-castle-training", "upgrade-castle-training", "village-tutorial-change-world", "" },
            new[] { "start-level-up-hero", "level-up-hero", "" },
            new[] { "start-portal-home", "portal-home", "" },
            new[] { "gacha-dialogue", "gacha-recruit", "" },
            new[] { "castle-quest", "" },
            new[] { "daily-quest", "" },
        };
        foreach (string[] chain in chains)
        {
            // Compares neighbouring pairs: { "castle-quest", "" } gives one comparison, a chain of
            // four gives three.
            for (int i = 0; i + 1 < chain.Length; i++)
            {
                Assert.Equal(chain[i + 1], byId[chain[i]].nextStep);
            }
        }
    }
}
