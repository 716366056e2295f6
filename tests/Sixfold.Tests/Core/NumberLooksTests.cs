/*
 * Checks that GameBootstrap.LoadNumberLooks turns the JSON assets under "numbers" into templates
 * of a FloatingTextSpawner, and that a faulty look or file costs only itself. The theory feeds it
 * small JSON texts from memory, while the other test loads the shipped content from disk and
 * compares it with the hero settings. Both read the outcome from the spawner's templates and the
 * log's errors.
 */
using System.Linq;
using Sixfold.Composition;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Frames;
using Xunit;

namespace Sixfold.Tests.Core;

public sealed class NumberLooksTests
{
    /// <summary>Files under "numbers": what they hold, which looks come through, and which addresses the log names.</summary>
    [Theory]
    [InlineData("""[ { "name": "a" }, { "name": "b", "size": -1 }, { "name": "c", "color": "pink" }, { "name": "d", "bogus": 1 }, { "name": "e" } ]""", "a e", "numbers/x[1] numbers/x[2] numbers/x[3]")]
    [InlineData("""{ "name": "a" }""", "", "numbers/x")]
    [InlineData("""[ { "name": "a" """, "", "numbers/x")]
    [InlineData("""[ "text", null, { "name": "a", "text": 5 } ]""", "", "numbers/x[0] numbers/x[1] numbers/x[2]")]
    public void Each_bad_look_or_file_is_logged_by_its_place_and_the_good_ones_still_load(string json, string loaded, string logged)
    {
        var log = new MemoryLog(LogLevel.Debug);
        var spawner = new FloatingTextSpawner(new SeededRandom(1), log);
        var assets = new AssetProvider(new TypeRegistry(), new MemoryAssetSource().AddJson("numbers/x", json).AddJson("numbers/y", """[ { "name": "z" } ]"""));

        GameBootstrap.LoadNumberLooks(spawner, assets, log);

        foreach (string name in new[] { "a", "b", "c", "d", "e" })
        {
            // Checked in both directions: in the first case "a" and "e" must exist while "b", "c"
            // and "d" must not, so a rejected look that was registered all the same would fail
            // here.
            Assert.Equal(loaded.Split(' ').Contains(name), spawner.HasTemplate(name));
        }

        Assert.True(spawner.HasTemplate("z"), "a bad file kept the next one out");
        string[] errors = log.Errors.Select(e => e.Message).ToArray();
        // One error per faulty place: the first case names three places and so allows exactly
        // three errors.
        Assert.Equal(logged.Split(' ').Length, errors.Length);
        foreach (string place in logged.Split(' '))
        {
            // The place must stand in quotes or between spaces, so an error about numbers/x[1]
            // cannot pass for one about the whole file numbers/x.
            Assert.Contains(errors, m => m.Contains($"'{place}'", System.StringComparison.Ordinal) || m.Contains($" {place} ", System.StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_shipped_looks_name_every_number_of_the_global_hero_settings()
    {
        var log = new MemoryLog(LogLevel.Debug);
        var spawner = new FloatingTextSpawner(new SeededRandom(1), log);
        // Unlike the theory's empty registry, this one is filled by DataTypes.Register, as
        // HeroBasicConfig is loaded below as a typed object.
        var assets = new AssetProvider(Sixfold.Composition.DataTypes.Register(new TypeRegistry()), new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        GameBootstrap.LoadNumberLooks(spawner, assets, log);
        var basic = assets.Load<Sixfold.Data.Heroes.HeroBasicObject>("HeroBasicConfig");
        Assert.Empty(log.Errors);
        Assert.All(new[] { basic.damageFxSample, basic.healFxSample, basic.healCriticalFxSample, basic.missFxSample }, name => Assert.True(spawner.HasTemplate(name), name));
    }
}
