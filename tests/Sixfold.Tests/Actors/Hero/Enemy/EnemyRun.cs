using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Enemy;

/// <summary>
/// The whole game booted headless (see <see cref="WorldRun"/>), with maps of enemy-hero spawn points entered as a
/// dungeon floor. The enemies are the shipped definitions (301-304) on the shipped "actor-enemy-hero" template (whose
/// view, when asked, records what it shows); their vision carries <see cref="TestCombat"/>, which picks the targets the
/// test names, tells a lock's success when the test says so and counts what the behaviour asks of it. Every map bakes a walkable square (or, as an island map, only a small patch
/// under each enemy spawn point) and brings the party at (-10, -10).
/// </summary>
public sealed class EnemyRun : IDisposable
{
    public const string ActorAddress = "test-actor-enemy-hero";

    private int _maps;

    /// <param name="recordingView">The template's view records what it shows.</param>
    public EnemyRun(bool recordingView = false)
    {
        Run = new WorldRun();
        Run.Host.Services.Get<TypeRegistry>().Register<TestCombat>().Register<RecordingHeroView>().Register<TestSkill>();
        string actor = File.ReadAllText(Path.Combine(AssetProvider.DefaultContentRoot, "templates", "actor-enemy-hero.json"));
        if (recordingView)
        {
            actor = actor.Replace("\"$type\": \"HeroView\"", "\"$type\": \"RecordingHeroView\"", StringComparison.Ordinal);
        }

        Run.Content.AddJson(ActorAddress, actor);
        foreach (int id in new[] { 301, 302, 303, 304 })
        {
            HeroConfigObject enemy = Definition(id);
            enemy.visual.visionType = new TestCombat();
            enemy.visual.prefab = ActorAddress;
        }
    }

    /// <summary>One enemy-hero spawn point of a map.</summary>
    public sealed record Spawner(float X, float Y, int HeroId = 301, int Team = 1, int Level = 0);

    public WorldRun Run { get; }

    public HeadlessHost Host => Run.Host;

    public SkillJournal Journal { get; } = new();

    public DungeonManager? Manager { get; private set; }

    public IObjectResolver Map => Run.Map ?? throw new InvalidOperationException("No map was entered.");

    public WorldEnemy Registry => (WorldEnemy)Map.Resolve<IWorldEnemy>();

    public ObjectHeroEnemySpawner[] Spawners =>
        Map.Resolve<WorldLifetimeScope>().GameObject.GetComponentsInChildren<ObjectHeroEnemySpawner>(includeInactive: true).ToArray();

    public HeroConfigObject Definition(int id) => Run.Scene.Resolve<IGlobalHeroConfig>().GetHero(id) ?? throw new InvalidOperationException($"No hero {id}.");

    /// <summary>Builds a map with these spawn points and enters it; a given random source serves the whole map.</summary>
    public void Enter(IEnumerable<Spawner> spawners, bool island = false, IRandomSource? random = null)
    {
        if (Run.Map is { IsDisposed: false } previous)
        {
            previous.Dispose();
            Host.RunFrame();
        }

        string address = "test-enemy-map-" + (++_maps).ToString(CultureInfo.InvariantCulture);
        Run.Content.AddJson(address, MapJson(spawners.ToArray(), island));
        Manager = Run.Enter<DungeonManager>(address: address, installer: builder =>
        {
            builder.RegisterInstance(Journal).AsSelf().WithoutInjection();
            if (random is not null)
            {
                builder.RegisterInstance(random).As<IRandomSource>().WithoutInjection();
            }
        });
    }

    /// <summary>Runs until every spawn point's enemy has shown itself and the registry has computed their stats.</summary>
    public IInteractable[] WaitForEnemies(int frames = 600)
    {
        if (!Host.RunUntil(() => Spawners.All(s => s.spawned is { isVisible: true }) && !Registry.dirty, frames))
        {
            throw new InvalidOperationException($"The enemies did not come up ({Spawners.Length} spawn points, {Spawners.Count(s => s.spawned is not null)} up, started {Manager?.Started}): " + string.Join(" | ", Run.Log.Entries.Where(e => e.Level >= Sixfold.Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message + " " + e.Exception)));
        }

        return Spawners.Select(s => s.spawned!).ToArray();
    }

    public static IObjectResolver ContainerOf(IInteractable enemy) =>
        enemy.transform.GameObject.GetComponent<LifetimeScope>()?.Container ?? throw new InvalidOperationException("The enemy has no container.");

    public static TestCombat CombatOf(IInteractable enemy) => (TestCombat)ContainerOf(enemy).Resolve<IHeroVision>();

    /// <summary>The enemy's own crowd-control status.</summary>
    public static IHeroStatus StatusOf(IInteractable enemy) => ContainerOf(enemy).Resolve<IHeroStatus>();

    public static RecordingHeroView ViewOf(IInteractable enemy) => (RecordingHeroView)ContainerOf(enemy).Resolve<Sixfold.Actors.Hero.HeroView>();

    /// <summary>A visible target standing at the point, as the party's side.</summary>
    public TestHero Target(float x, float y)
    {
        GameObject target = Host.Scene.Create("target");
        target.Transform.Position = new System.Numerics.Vector2(x, y);
        return target.AddComponent<TestHero>();
    }

    public void Dispose() => Run.Dispose();

    private static string MapJson(Spawner[] spawners, bool island)
    {
        string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        var walk = new List<string> { """{ "name": "walk-party", "position": [-10, -10], "components": [ { "$type": "NavWalkableArea", "Size": [4, 4] } ] }""" };
        if (island)
        {
            walk.AddRange(spawners.Select(s => $$"""{ "name": "walk-island", "position": [{{F(s.X)}}, {{F(s.Y)}}], "components": [ { "$type": "NavWalkableArea", "Size": [1.5, 1.5] } ] }"""));
        }
        else
        {
            walk.Add("""{ "name": "walk", "components": [ { "$type": "NavWalkableArea", "Size": [40, 40] } ] }""");
        }

        IEnumerable<string> nodes = spawners.Select((s, i) => $$"""
            { "name": "enemy-hero-spawner-{{i + 1}}", "position": [{{F(s.X)}}, {{F(s.Y)}}],
              "components": [ { "$type": "ObjectHeroEnemySpawner", "m_heroId": {{s.HeroId}}, "m_teamId": {{s.Team}}, "m_level": {{s.Level}} } ] }
            """);
        return $$"""
            {
              "name": "enemy-map",
              "components": [ { "$type": "WorldLifetimeScope" }, { "$type": "RuntimeBakeMesh" } ],
              "children": [
                { "name": "ground", "components": [ { "$type": "NavSurface", "CellSize": 0.25, "CellsPerFrame": 40000 } ],
                  "children": [ {{string.Join(", ", walk)}} ] },
                { "name": "spawn", "position": [-10, -10], "components": [ { "$type": "ObjectHeroSpawner", "m_radius": 0 } ] },
                { "name": "enemies", "children": [ {{string.Join(", ", nodes)}} ] },
                {{TestMaps.PartyView}}
              ]
            }
            """;
    }
}
