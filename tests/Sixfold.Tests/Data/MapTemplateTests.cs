using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Sixfold.Engine.Content;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>
/// Every map the configuration names is a shipped template that builds, bakes its walkable
/// surface, and has its spawn point, its wander areas, its arrivals and its other markers on
/// that surface, with each location's arrival exactly at the location's configured position.
/// </summary>
public sealed class MapTemplateTests : IClassFixture<MapTemplateTests.Game>
{
    private readonly Game _game;

    public MapTemplateTests(Game game) => _game = game;

    /// <summary>One booted game for every map: each is built as a child of its main scene, as a scene builds it.</summary>
    public sealed class Game : IDisposable
    {
        public World.WorldRun Run { get; } = new();

        public void Dispose() => Run.Dispose();
    }

    /// <summary>Maps no configuration names: the tutorial village and the portal dungeon floors, one per ticket kind.</summary>
    private static readonly string[] Unconfigured =
    {
        "village-tutorial", "map-dungeonx-forest", "map-dungeonx-desert", "map-dungeonx-ice", "map-dungeonx-crypt",
    };

    private static string Config(string file) => Path.Combine(AssetProvider.DefaultContentRoot, "config", file);

    /// <summary>Each map address with the arrivals the world configuration places on it (location id → position).</summary>
    public static TheoryData<string, string> Maps()
    {
        var maps = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        void Add(string address, string? arrival = null)
        {
            if (!maps.TryGetValue(address, out List<string>? list))
            {
                maps[address] = list = new List<string>();
            }

            if (arrival is not null)
            {
                list.Add(arrival);
            }
        }

        using (JsonDocument world = JsonDocument.Parse(File.ReadAllText(Config("WorldConfig.json"))))
        {
            Add(world.RootElement.GetProperty("pathCastle").GetString()!);
            foreach (JsonElement w in world.RootElement.GetProperty("worlds").EnumerateArray())
            {
                string path = w.GetProperty("worldPath").GetString()!;
                Add(path);
                foreach (JsonElement l in w.GetProperty("locations").EnumerateArray())
                {
                    float[] p = l.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()).ToArray();
                    Add(path, FormattableString.Invariant($"{l.GetProperty("id").GetString()}={p[0]},{p[1]}"));
                }
            }
        }

        foreach (string file in Directory.GetFiles(Path.Combine(AssetProvider.DefaultContentRoot, "config", "dungeons"), "*.json"))
        {
            using JsonDocument dungeon = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            foreach (JsonElement floor in dungeon.RootElement.GetProperty("m_floors").EnumerateArray())
            {
                Add(floor.GetString()!);
            }
        }

        string tower = File.ReadAllText(Config(Path.Combine("features", "TowerConfig.json")));
        using (JsonDocument doc = JsonDocument.Parse(tower, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }))
        {
            foreach (string path in MapPaths(doc.RootElement))
            {
                Add(path);
            }
        }

        foreach (string address in Unconfigured)
        {
            Add(address);
        }

        var data = new TheoryData<string, string>();
        foreach ((string address, List<string> arrivals) in maps)
        {
            data.Add(address, string.Join(";", arrivals));
        }

        return data;
    }

    private static IEnumerable<string> MapPaths(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => p.Name == "mapPath" && p.Value.ValueKind == JsonValueKind.String ? new[] { p.Value.GetString()! } : MapPaths(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(MapPaths),
        _ => Array.Empty<string>(),
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_configured_map_builds_bakes_and_has_its_markers_on_the_walkable_ground(string address, string arrivals)
    {
        World.WorldRun run = _game.Run;
        HeadlessHost host = run.Host;
        // The shipped file itself: the game's provider may stand test maps in for the ones the boot opens.
        AssetProvider game = host.Services.Get<AssetProvider>();
        var shipped = new AssetProvider(game.Registry, new FileSystemAssetSource(AssetProvider.DefaultContentRoot))
        {
            Sprites = host.Services.Get<Engine.Art.SpriteLibrary>(),
            Clips = host.Services.Get<Engine.Audio.Synthesis.ClipLibrary>(),
        };
        var template = shipped.Load<ObjectTemplate>(address);
        // Every scene's installer brings a mode manager, which the map's objects ask for the party (the cost panels'
        // fly-ins); here it is only a service, so no party comes.
        LifetimeScope scope = run.Scene.CreateChildFromTemplate(template, null, builder =>
        {
            builder.RegisterInstance<Sixfold.World.IRevivalProvider>(new World.FakeRevivalProvider()).WithoutInjection();
            builder.RegisterInstance<Sixfold.World.IDefeatProvider>(new World.FakeDefeatProvider()).WithoutInjection();
            builder.Register<Sixfold.World.DungeonManager>().As<Sixfold.Data.Heroes.IWorldHero>().As<Sixfold.Data.Heroes.IWorldPet>();
        });
        using IObjectResolver container = scope.Container!;
        GameObject map = scope.GameObject;
        NavSurface surface = map.GetComponent<NavSurface>() ?? throw new InvalidOperationException($"{address}: no navigation surface on the root");
        Assert.True(host.RunUntil(() => surface.Version > 0, 600), $"{address}: the surface never baked");
        Assert.NotNull(map.Transform.Find("party-view/party-camera")?.GameObject.GetComponent<Sixfold.Engine.Rendering.VirtualCamera>());
        Assert.NotNull(map.Transform.Find("markers/hero-spawner")!.GameObject.GetComponent<Sixfold.World.ObjectHeroSpawner>());
        Assert.NotEmpty(map.Transform.Find("ground")!.GameObject.GetComponentsInChildren<NavWalkableArea>());

        Transform markers = map.Transform.Find("markers") ?? throw new InvalidOperationException($"{address}: no markers");
        string[] names = markers.Children.Select(c => c.GameObject.Name).ToArray();
        Assert.Contains("hero-spawner", names);
        Assert.Contains(names, n => n.StartsWith("party-center", StringComparison.Ordinal));
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        var off = markers.Children
            .Where(m => !surface.SamplePosition(new Vector2(m.Position.X, m.Position.Y), 0.3f, out _))
            .Select(m => FormattableString.Invariant($"{m.GameObject.Name} ({m.Position.X}, {m.Position.Y})"))
            .ToArray();
        Assert.True(off.Length == 0, $"{address}: markers off the walkable ground: {string.Join(", ", off)}");

        // The chest loop takes only spawn points within a tenth of the surface; the village and the world maps have
        // some, and every world map hides one chest of its own.
        Sixfold.World.ObjectChestSpawner[] chestPoints = map.GetComponentsInChildren<Sixfold.World.ObjectChestSpawner>().ToArray();
        string[] offChests = chestPoints
            .Where(p => !surface.SamplePosition(p.Transform.Position, Sixfold.World.ChestSpawner.SurfaceTolerance, out _))
            .Select(p => p.GameObject.Name)
            .ToArray();
        Assert.True(offChests.Length == 0, $"{address}: chest spawn points off the surface: {string.Join(", ", offChests)}");
        bool world = address.StartsWith("map-world-", StringComparison.Ordinal);
        if (world || address is "map-village" || address.Contains("village", StringComparison.Ordinal))
        {
            Assert.NotEmpty(chestPoints);
            Assert.All(chestPoints, p => Assert.NotNull(p.chestConfig?.reward));
        }

        Assert.Equal(world ? 1 : 0, map.GetComponentsInChildren<Sixfold.World.ObjectChestStatic>().Count);

        // The village and each world have area music heard once in the game: a tune, a captain zone and an identity.
        Sixfold.World.ObjectMusic[] music = map.GetComponentsInChildren<Sixfold.World.ObjectMusic>().ToArray();
        Assert.Equal(world || address is "map-village" ? 1 : 0, music.Length);
        Assert.All(music, a => Assert.True(
            a.m_music is not null && a.GetComponent<Sixfold.World.ITriggerZone>() is not null && a.GetComponent<Sixfold.Data.Items.IUniqueObject>() is { uniqueId.Length: > 0 },
            $"{address}: the area music '{a.GameObject.Name}' lacks its tune, zone or identity"));

        // The party can walk from its spawn point to every other marker.
        Transform spawn = markers.Find("hero-spawner")!;
        surface.SamplePosition(new Vector2(spawn.Position.X, spawn.Position.Y), 0.3f, out NavHit start);
        var cut = markers.Children
            .Where(m => surface.SamplePosition(new Vector2(m.Position.X, m.Position.Y), 0.3f, out NavHit hit) && !surface.AreConnected(start.Position, hit.Position))
            .Select(m => m.GameObject.Name)
            .ToArray();
        Assert.True(cut.Length == 0, $"{address}: markers the party cannot reach from its spawn point: {string.Join(", ", cut)}");

        foreach (string arrival in arrivals.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = arrival.Split('=');
            float[] p = parts[1].Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            // A location is keyed by its teleport point's unique id; the map's marker is named by the place alone.
            string place = parts[0].StartsWith("teleport-", StringComparison.Ordinal) ? parts[0]["teleport-".Length..] : parts[0];
            Transform marker = markers.Find("arrival-" + place) ?? throw new InvalidOperationException($"{address}: no arrival marker for {parts[0]}");
            Assert.True(Vector2.Distance(new Vector2(marker.Position.X, marker.Position.Y), new Vector2(p[0], p[1])) < 0.01f, $"{address}: arrival-{place} is not at the location's position");
            Assert.True(
                scope.GameObject.GetComponentsInChildren<Sixfold.World.UniqueObjectBehavior>(true).Any(u => u.m_uniqueId == parts[0] && u.GameObject.GetComponent<Sixfold.World.ObjectTeleport>() is not null),
                $"{address}: no teleport point has the location's id {parts[0]}");
        }
    }
}
