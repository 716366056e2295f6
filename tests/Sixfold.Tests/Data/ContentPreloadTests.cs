using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Sixfold.Composition;
using Sixfold.Configuration;
using Sixfold.Engine.Content;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>
/// The boot's content check reads first what a configuration names, each asset in frames of its own, so that the
/// configuration's own read does not read a template with its rig and animator whole in one frame.
/// </summary>
public sealed class ContentPreloadTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sixfold-preload-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static AssetProvider Provider(string root) =>
        new(DataTypes.Register(new TypeRegistry()), new FileSystemAssetSource(root)) { Sprites = SharedArt.Sprites };

    [Fact]
    public async Task A_monster_has_its_rig_and_animator_read_before_its_template_each_in_its_own_step_and_all_given_back()
    {
        AssetProvider assets = Provider(AssetProvider.DefaultContentRoot);
        string monster = File.ReadAllText(Path.Combine(AssetProvider.DefaultContentRoot, "config", "monsters", "Monster06.json"));
        var steps = new List<string[]>();
        string[] watched = ["figures/monster-beast", "animators/monster", "templates/actor-monster-6"];

        List<string> held = await NamedAssets.Of(assets).PreloadAsync(assets, monster, () =>
        {
            steps.Add(watched.Where(assets.IsLoaded).ToArray());
            return Task.CompletedTask;
        });

        // Each asset comes in a step of its own, what the template names before the template.
        Assert.Equal(held.Count, steps.Count);
        Assert.Equal(watched, held.Intersect(watched));
        int template = held.IndexOf("templates/actor-monster-6");
        Assert.DoesNotContain("templates/actor-monster-6", steps[template - 1]);
        Assert.Contains("templates/actor-monster-6", steps[template]);

        // The monster's own read then finds its template loaded; giving the preloaded uses back leaves the monster's.
        object config = assets.Load("config/monsters/Monster06", typeof(Sixfold.Data.Monsters.MonsterConfigObject));
        held.ForEach(assets.Release);
        Assert.True(assets.IsLoaded("templates/actor-monster-6"));
        Assert.NotNull(config);

        // Without a configuration holding them, nothing preloaded stays.
        AssetProvider other = Provider(AssetProvider.DefaultContentRoot);
        List<string> alone = await NamedAssets.Of(other).PreloadAsync(other, monster, () => Task.CompletedTask);
        alone.ForEach(other.Release);
        Assert.All(alone, address => Assert.False(other.IsLoaded(address), address));
    }

    [Fact]
    public async Task Only_what_a_read_would_load_is_read_ahead_and_an_asset_that_cannot_be_read_is_passed_over()
    {
        Write("templates/ok.json", """{ "name": "ok" }""");
        Write("templates/listed.json", """{ "name": "listed" }""");
        Write("templates/plain.json", """{ "name": "plain" }""");
        Write("templates/broken.json", """{ "name": """);
        Write("templates/a/twin.json", """{ "name": "twin" }""");
        Write("templates/b/twin.json", """{ "name": "twin" }""");
        Write("templates/maps/map-plain.json", """{ "name": "map-plain" }""");
        AssetProvider assets = Provider(_folder);

        // "prefab" is a monster's template; "heroName" is only a text, whatever it says.
        string config = """
            {
              // a comment naming "ok"
              "heroName": "plain",
              "visual": { "prefab": "broken" },
              "other": { "prefab": "twin" },
              "more": { "prefab": "templates/b/twin" },
              "map": { "$asset": "map-plain" },
              "items": [ { "$asset": "ok" }, { "$asset": "ok" } ],
              "prefab": [ "listed", { "heroName": "plain" } ]
            }
            """;
        int steps = 0;

        List<string> held = await NamedAssets.Of(assets).PreloadAsync(assets, config, () =>
        {
            steps++;
            return Task.CompletedTask;
        });

        // Not a text's words, not the broken template (its own read reports it), not a bare name two files share,
        // not a map; each named asset once, in text order, an item of a list under the list's key.
        Assert.Equal(["templates/b/twin", "templates/ok", "templates/listed"], held);
        Assert.Equal(4, steps);
    }

    /// <summary>A damaged text names what comes before the damage and nothing after it, and never throws.</summary>
    [Theory]
    [InlineData("""{ "prefab": "listed", "prefab": "\uD800", "more": { "prefab": "ok" } }""", new[] { "templates/listed" })]
    [InlineData("""{ "prefab": "listed", "more": { "prefab": "ok" } """, new[] { "templates/listed", "templates/ok" })]
    [InlineData("""{ "prefab": "listed", "more" { "prefab": "ok" } }""", new[] { "templates/listed" })]
    public async Task A_damaged_text_names_what_comes_before_the_damage(string config, string[] expected)
    {
        Write("templates/ok.json", """{ "name": "ok" }""");
        Write("templates/listed.json", """{ "name": "listed" }""");
        AssetProvider assets = Provider(_folder);

        List<string> held = await NamedAssets.Of(assets).PreloadAsync(assets, config, () => Task.CompletedTask);

        Assert.Equal(expected, held);
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
