/*
 * Checks that sound recipes in JSON become audio clips, and that a bad recipe is reported without
 * stopping the others. One test builds the game's own sounds folder and measures every clip; the
 * others write small recipes to a temporary folder or pass them as text. Build renders samples,
 * while Silent reads the same recipes but gives clips without sound. Failures are gathered in the
 * library's Errors, and a name that has no clip throws only when Get asks for it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Diagnostics;
using Xunit;

namespace Sixfold.Engine.Tests.Audio;

public class ClipLibraryTests
{
    /// <summary>
    /// Names that must be present; the library may hold more. A clip renamed in the content has to
    /// be renamed here too.
    /// </summary>
    private static readonly string[] SharedNames =
    {
        "button-click", "click-error", "quest-complete-reward-claim", "coin-reward", "resource-collect-to-bar", "tick2",
    };

    /// <summary>
    /// These are also required to be stereo and 8 to 16 seconds long, so a name added here takes on
    /// those limits.
    /// </summary>
    private static readonly string[] Music = { "music-village", "music-village-2", "music-world", "music-dungeon", "music-boss" };

    [Fact]
    public void Every_recipe_of_the_game_builds_into_a_clean_clip_and_builds_the_same_twice()
    {
        var log = new MemoryLog();
        ClipLibrary library = ClipLibrary.Build(SoundsFolder(), log);
        // A second, separate build, compared sample by sample below: rendering has to give the
        // same result every time, including for recipes that use noise or chance.
        ClipLibrary again = ClipLibrary.Build(SoundsFolder(), new MemoryLog());

        Assert.Empty(library.Errors);
        Assert.Empty(log.Errors);
        Assert.Superset(new HashSet<string>(SharedNames.Concat(Music)), new HashSet<string>(library.Names));
        foreach (AudioClip clip in library.Clips)
        {
            (float peak, float rms) = Levels(clip);
            // The peak must lie between 0.3 and 0.8 of full scale, which leaves headroom and
            // catches clips that are too faint. The RMS check adds what a peak cannot show: one
            // loud click in a silent clip would pass the first two.
            Assert.True(peak <= 0.8f, $"{clip.Name} peaks at {peak}");
            Assert.True(peak >= 0.3f, $"{clip.Name} peaks at only {peak}");
            Assert.True(rms > 0.01f, $"{clip.Name} is nearly silent (rms {rms})");
            Assert.True(clip.Pcm16.SequenceEqual(again.Get(clip.Name).Pcm16), $"{clip.Name} differs between builds");
        }

        foreach (string name in Music)
        {
            AudioClip loop = library.Get(name);
            Assert.InRange(loop.Length, 8f, 16f);
            Assert.Equal(2, loop.Channels);
        }
    }

    [Fact]
    public void A_silent_library_knows_every_clip_by_name_and_still_refuses_a_bad_recipe()
    {
        var recipes = new List<Engine.Content.TextAsset>
        {
            new("a.json", """{ "clips": [ { "name": "beep", "layers": [ { "frequency": 440, "duration": 0.5 } ] }, { "name": "bad", "layers": [ { "wave": "kazoo" } ] } ] }"""),
            new("b.json", """{ "clips": [ { "name": "song", "length": 60, "layers": [ { "frequency": 220, "duration": 60 } ] } ] }"""),
        };
        var log = new MemoryLog();
        // A warm-up whose result is dropped: one-time allocations, such as those of first use of
        // the JSON reader, happen here and not in the measured call.
        ClipLibrary.Silent(recipes, "a", new MemoryLog());

        // The counter covers this thread alone, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ClipLibrary silent = ClipLibrary.Silent(recipes, "a", log);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A minute of silence holds no samples until something reads them (it would be 940 KB of zeros).
        Assert.True(allocated < 200_000, $"a silent library of a one-minute song allocated {allocated} bytes");
        Assert.Equal(new[] { "beep", "song" }, silent.Names.Order());
        // Reading samples comes after the measurement, because reading is what makes a silent clip
        // allocate them.
        Assert.All(silent.Get("beep").ReadSamples(), s => Assert.Equal(0f, s));
        // "beep" states no clip length and is expected to last one second, not the 0.5 of its
        // layer; "song" states 60 and keeps it.
        Assert.Equal(1f, silent.Get("beep").Length, 2);
        Assert.Equal(60f, silent.Get("song").Length, 2);
        // 60 × 8000 = 480,000 samples: a silent clip is mono at 8000 Hz.
        Assert.Equal(60 * 8000, silent.Get("song").Pcm16.Length);
        Assert.All(silent.Get("song").Pcm16.ToArray(), s => Assert.Equal(0, s));
        // The unknown wave "kazoo" is still caught, so a run without sound reports broken recipes
        // too.
        Assert.Single(silent.Errors, e => e.Clip == "bad");
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_missing_clip_is_an_error_that_names_it()
    {
        string folder = TempFolder();
        File.WriteAllText(Path.Combine(folder, "a.json"), """{ "clips": [ { "name": "beep", "layers": [ { "frequency": 440, "duration": 0.1 } ] } ] }""");
        ClipLibrary library = ClipLibrary.Build(folder, new MemoryLog());

        KeyNotFoundException error = Assert.Throws<KeyNotFoundException>(() => library.Get("boop"));
        Assert.Contains("'boop'", error.Message, StringComparison.Ordinal);
        // TryGet answers false for a missing name, where Get throws.
        Assert.False(library.TryGet("boop", out _));
        Assert.Equal("beep", library.Get("beep").Name);
    }

    /// <summary>
    /// Each row holds one defect and a piece of the reason it must give. Steps and layers in the
    /// reasons count from 1: in "C4 H4" the bad note is step 2. The lowPass row asks for 20000 Hz
    /// at a sample rate of 22050, above the half of 11025 that such a rate can carry.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", "layers": [ { "wave": "sinus", "frequency": 440, "duration": 0.1 } ] }""", "'sinus' is not a SoundWave")]
    [InlineData("""{ "name": "x", "layers": [ { "frequncy": 440, "duration": 0.1 } ] }""", "frequncy")]
    [InlineData("""{ "name": "x", "layers": [ { "notes": "C4 H4", "step": 0.1 } ] }""", "step 2: 'H4' is not a note")]
    [InlineData("""{ "name": "x", "layers": [ { "frequency": 440 } ] }""", "layer 1: a single note needs a duration")]
    [InlineData("""{ "name": "x", "layers": [ { "duration": 0.1 } ] }""", "layer 1: needs a frequency or a note")]
    [InlineData("""{ "name": "x", "layers": [ { "notes": "C4 E4" } ] }""", "needs a step or the clip's bpm")]
    [InlineData("""{ "name": "x", "loop": true, "layers": [ { "frequency": 440, "duration": 0.1 } ] }""", "looping clip needs a length")]
    [InlineData("""{ "name": "x", "layers": [] }""", "no layers")]
    [InlineData("""{ "name": "x", "layers": [ { "frequency": 440, "duration": 0.1, "volume": 0 } ] }""", "renders silence")]
    [InlineData("""{ "name": "x", "sampleRate": 22050, "layers": [ { "frequency": 440, "duration": 0.1, "lowPass": 20000 } ] }""", "lowPass must lie")]
    [InlineData("""{ "name": "x", "echo": { "feedback": 1.2 }, "layers": [ { "frequency": 440, "duration": 0.1 } ] }""", "feedback")]
    public void A_bad_recipe_is_reported_with_file_clip_and_reason_and_the_rest_still_build(string bad, string reason)
    {
        string folder = TempFolder();
        // The bad recipe comes first, which fixes its path at $.clips[0], and the good one after
        // it proves that building went on. The doubled dollar sign makes {{bad}} the insertion, so
        // single braces stay plain JSON.
        File.WriteAllText(Path.Combine(folder, "effects.json"), $$"""{ "clips": [ {{bad}}, { "name": "good", "layers": [ { "note": "A4", "duration": 0.1 } ] } ] }""");
        var log = new MemoryLog();

        ClipLibrary library = ClipLibrary.Build(folder, log);

        SoundRecipeError error = Assert.Single(library.Errors);
        Assert.Equal(("effects.json", "x"), (error.File, error.Clip));
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Assert.StartsWith("$.clips[0]", error.JsonPath, StringComparison.Ordinal);
        Assert.Contains(log.Errors, e => e.Message.Contains("effects.json: $.clips[0]", StringComparison.Ordinal) && e.Message.Contains("clip 'x'", StringComparison.Ordinal));
        Assert.True(library.Contains("good"));
        // Asking for a clip whose recipe failed says so, which tells it apart from a name that was
        // never defined.
        Assert.Contains("recipe failed", Assert.Throws<KeyNotFoundException>(() => library.Get("x")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_files_duplicate_names_and_a_missing_folder_are_reported_without_a_crash()
    {
        string folder = TempFolder();
        File.WriteAllText(Path.Combine(folder, "a.json"), """{ "clips": [ { "name": "beep", "layers": [ { "frequency": 440, "duration": 0.1 } ] } ] }""");
        File.WriteAllText(Path.Combine(folder, "b.json"), """{ "clips": [ { "name": "beep", "layers": [ { "frequency": 880, "duration": 0.1 } ] } ] }""");
        // The text stops in the middle of a value, so this is not valid JSON. The next file is
        // valid JSON but has an array at the top instead of an object.
        File.WriteAllText(Path.Combine(folder, "c.json"), """{ "clips": [ { "name": """);
        File.WriteAllText(Path.Combine(folder, "d.json"), """[ 1, 2 ]""");

        ClipLibrary library = ClipLibrary.Build(folder, new MemoryLog());
        ClipLibrary none = ClipLibrary.Build(Path.Combine(folder, "nowhere"), new MemoryLog());

        Assert.Equal(new[] { "beep" }, library.Names);
        // The files are taken in name order, so the "beep" of a.json stays and the one in b.json
        // is the error, with a reason that names a.json.
        Assert.Equal(new[] { "b.json", "c.json", "d.json" }, library.Errors.Select(e => e.File));
        Assert.Contains("a.json", library.Errors[0].Reason, StringComparison.Ordinal);
        Assert.Equal(0, none.Count);
        Assert.Contains("does not exist", Assert.Single(none.Errors).Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds Sixfold.slnx, so the
    /// sounds are read from the repository itself. GetDirectoryName gives null above the root,
    /// which ends the loop and leads to the exception.
    /// </summary>
    internal static string SoundsFolder()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Sixfold.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return Path.Combine(dir ?? throw new InvalidOperationException("The repository root was not found."), "content", "sounds");
    }

    /// <summary>
    /// Peak is the largest absolute sample and RMS the root of the mean square, over all channels
    /// together: samples 0.5 and -0.5 give 0.5 for both.
    /// </summary>
    internal static (float Peak, float Rms) Levels(AudioClip clip)
    {
        float peak = 0;
        // A double, because adding many small squares in a float would lose precision over a long
        // clip.
        double sum = 0;
        float[] samples = clip.ReadSamples();
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s * s;
        }

        return (peak, (float)Math.Sqrt(sum / samples.Length));
    }

    /// <summary>
    /// Build reads a whole folder, so each call gets a new one; recipes from another test would
    /// otherwise add clips and errors.
    /// </summary>
    private static string TempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "sixfold-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
