using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Services;
using Sixfold.Tests.Data.Modifiers;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>
/// The map objects of purify spots, fog, captives and zones on the booted game: <see cref="Floor"/> is the floor with
/// a party of <see cref="UnlockRun"/>, on which the tests place the game's zone templates as the map's build does;
/// <see cref="BuildShippedMap"/> builds a shipped map template as a scene would, without its mode manager.
/// </summary>
public static class ZoneRun
{
    /// <summary>Places a copy of a template of content/templates on the map, built then injected; <paramref name="configure"/> edits it before it wakes.</summary>
    public static GameObject Place(UnlockRun run, string template, Vector2 at, Action<GameObject>? configure = null)
    {
        ObjectTemplate loaded = run.World.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>(template);
        GameObject placed = loaded.Instantiate(run.World.Host.Scene, run.Map.Resolve<WorldLifetimeScope>().Transform, built =>
        {
            built.Transform.Position = at;
            configure?.Invoke(built);
        });
        run.Map.InjectGameObject(placed);
        run.World.Host.RunFrames(2);
        return placed;
    }

    /// <summary>Sets the unique id of the identity on <paramref name="o"/> or the first one under it.</summary>
    public static void Id(GameObject o, string id) => o.GetComponentInChildren<UniqueObjectBehavior>(includeInactive: true)!.m_uniqueId = id;

    /// <summary>Sets the key of every keyed trigger on <paramref name="o"/> and under it.</summary>
    public static void Key(GameObject o, string key)
    {
        foreach (KeyTriggerBehavior trigger in o.GetComponentsInChildren<KeyTriggerBehavior>(includeInactive: true))
        {
            trigger.m_key = key;
        }
    }

    /// <summary>The analytics lines written so far to the run's analytics log.</summary>
    public static string[] Analytics(WorldRun run)
    {
        string path = Path.Combine(run.DataFolder, AnalyticsLogFile.FileName);
        if (!File.Exists(path))
        {
            return Array.Empty<string>();
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static IWorldObjectProvider WorldObjects(WorldRun run) => run.Scene.Resolve<IWorldObjectProvider>();

    /// <summary>
    /// A shipped map template built as a child of the main scene with the map's own registrations only: no mode manager
    /// brings a party, so the party queries of its objects meet an empty one.
    /// </summary>
    public static LifetimeScope BuildShippedMap(WorldRun run, string address)
    {
        AssetProvider game = run.Host.Services.Get<AssetProvider>();
        var shipped = new AssetProvider(game.Registry, new FileSystemAssetSource(AssetProvider.DefaultContentRoot))
        {
            Sprites = run.Host.Services.Get<Engine.Art.SpriteLibrary>(),
            Clips = run.Host.Services.Get<Engine.Audio.Synthesis.ClipLibrary>(),
        };
        ObjectTemplate template = shipped.Load<ObjectTemplate>(address);
        return run.Scene.CreateChildFromTemplate(template, null, b => b.RegisterInstance<IWorldHero>(new FakeWorldHero()).WithoutInjection());
    }

    /// <summary>The marker of that name under "markers".</summary>
    public static GameObject Marker(LifetimeScope map, string name) =>
        map.GameObject.Transform.Find("markers/" + name)?.GameObject ?? throw new InvalidOperationException("no marker " + name);

    /// <summary>The lines of the game's log that hold <paramref name="prefix"/>, in order.</summary>
    public static string[] LogLines(WorldRun run, string prefix) =>
        run.Log.Entries.Select(e => e.Message).Where(m => m.Contains(prefix, StringComparison.Ordinal)).ToArray();
}
