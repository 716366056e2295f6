using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Actors.Monster;
using Sixfold.Common;
using Sixfold.Data.Drops;
using Sixfold.Data.Heroes;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Tests.World;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>
/// A small walkable arena built as a map container in the booted game, with real monsters from the real spawner and
/// a stand-in party: plain targets of team 0 that only take hits, so real heroes add nothing to what is measured.
/// </summary>
public sealed class MonsterArena : IDisposable
{
    public const string ArenaAddress = "test-arena";

    private const string ArenaJson = """
        {
          "name": "arena",
          "components": [ { "$type": "WorldLifetimeScope" }, { "$type": "RuntimeBakeMesh" } ],
          "children": [
            { "name": "ground", "components": [ { "$type": "NavSurface", "CellSize": 0.25, "CellsPerFrame": 8000 } ],
              "children": [ { "name": "walk", "components": [ { "$type": "NavWalkableArea", "Size": [40, 40] } ] } ] },
            { "name": "party", "position": [0, -30] },
            {{points}}
            {{partyView}}
          ]
        }
        """;

    private readonly StandInParty _party = new();

    /// <param name="points">Map objects of the test (spawn points), as template children ending in a comma.</param>
    /// <param name="definitions">Monster definitions the points name: (address, JSON), added before the map is built.</param>
    public MonsterArena(string points = "", params (string address, string json)[] definitions)
        : this(null, points, definitions)
    {
    }

    /// <param name="dataFolder">The player's data folder, kept after the arena (a later arena over it is a restart); none for a fresh one.</param>
    /// <param name="points">Map objects of the test (spawn points), as template children ending in a comma.</param>
    /// <param name="definitions">Monster definitions the points name: (address, JSON), added before the map is built.</param>
    public MonsterArena(string? dataFolder, string points, params (string address, string json)[] definitions)
        : this(dataFolder, budgeted: false, points, definitions)
    {
    }

    /// <param name="dataFolder">The player's data folder, kept after the arena; none for a fresh one.</param>
    /// <param name="budgeted">Whether the host is a <see cref="Sixfold.Tests.Fakes.BudgetHost"/>, whose frame budget the test can spend.</param>
    /// <param name="points">Map objects of the test (spawn points), as template children ending in a comma.</param>
    /// <param name="definitions">Monster definitions the points name: (address, JSON), added before the map is built.</param>
    public MonsterArena(string? dataFolder, bool budgeted, string points, params (string address, string json)[] definitions)
    {
        Run = new WorldRun(dataFolder: dataFolder, budgeted: budgeted);
        Run.Host.Services.Get<TypeRegistry>().Register<PartyMember>().Register<RecordingDrop>();
        foreach ((string address, string json) in definitions)
        {
            Run.Content.AddJson(address, json);
        }

        Run.Content.AddJson(ArenaAddress, ArenaJson.Replace("{{points}}", points, System.StringComparison.Ordinal)
            .Replace("{{partyView}}", Sixfold.Tests.Fakes.TestMaps.PartyView, System.StringComparison.Ordinal));
        ObjectTemplate template = Run.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>(ArenaAddress);
        Scope = Run.Scene.CreateChildFromTemplate(template, null, builder => builder.RegisterInstance<IWorldHero>(_party).WithoutInjection());
        Map = Scope.Container!;
        if (!Run.Host.RunUntil(() => Navigation.SamplePosition(Vector2.Zero, 0.1f, out _), 600))
        {
            throw new InvalidOperationException("The arena's surface was not built.");
        }
    }

    public WorldRun Run { get; }

    public LifetimeScope Scope { get; }

    public IObjectResolver Map { get; }

    public MonsterSpawner Spawner => (MonsterSpawner)Map.Resolve<IMonsterSpawner>();

    public NavigationSystem Navigation => Map.Resolve<NavigationSystem>();

    /// <summary>A monster definition of the test's own, on a real template: growth off, so every level has the base stats.</summary>
    public MonsterConfigObject Define(string address, int id = 7, int hp = 20, int damage = 3, int exp = 10, string prefab = "actor-monster-1",
        string attack = """{ "$type": "MonsterAttackMelee" }""", float attackSpeed = 1f, string drops = "[]")
    {
        Run.Content.AddJson(address, Definition(address, id, hp, damage, exp, prefab, attack, attackSpeed, drops));
        return Run.Host.Services.Get<AssetProvider>().Load<MonsterConfigObject>(address);
    }

    /// <summary>The JSON of a definition for <see cref="Define"/>.</summary>
    public static string Definition(string address, int id = 7, int hp = 20, int damage = 3, int exp = 10, string prefab = "actor-monster-1",
        string attack = """{ "$type": "MonsterAttackMelee" }""", float attackSpeed = 1f, string drops = "[]") => $$"""
            { "monsterId": {{id}}, "monsterName": "{{address}}", "multiplierAtk": 1, "multiplierHp": 1, "multiplierExp": 1,
              "visual": { "height": 0.5, "moveSpeed": 2, "visionRange": 4, "frogRange": 6, "attackRange": 1, "attackDuration": 0.75,
                          "prefab": "{{prefab}}", "spine": "monster-01", "atkType": {{attack}} },
              "stats": { "hp": {{hp}}, "damage": {{damage}}, "attackSpeed": {{attackSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "exp": {{exp}} },
              "droppedObjects": {{drops}} }
            """;

    /// <summary>Builds a monster at level 0 and brings it to life at <paramref name="at"/>; it is visible when this returns.</summary>
    public Built Spawn(MonsterConfigObject config, Vector2 at)
    {
        Task<IMonster?> build = Spawner.SpawnAsync(config, 0, null, at);
        if (!Run.Host.RunUntil(() => build.IsCompleted, 120) || build.Result is not { } monster)
        {
            throw new InvalidOperationException("The monster was not built: " + string.Join(" | ", Run.Log.Errors.Select(e => e.Message)));
        }

        monster.Spawn(at);
        var built = new Built(monster);
        if (!Run.Host.RunUntil(() => built.Interactable.isVisible, 120))
        {
            throw new InvalidOperationException("The monster did not come to life.");
        }

        return built;
    }

    /// <summary>The result of a build that has ended (the frame loop runs every task to its end).</summary>
    public static IMonster? Result(Task<IMonster?> build) =>
        build.IsCompleted ? build.Result : throw new InvalidOperationException("The build has not ended.");

    /// <summary>A member of the stand-in party at a position.</summary>
    public PartyMember Member(Vector2 at, float size = 0.3f)
    {
        GameObject go = Run.Host.Scene.Create("member-" + _party.Members.Count, Scope.Transform);
        go.Transform.Position = at;
        PartyMember member = go.AddComponent<PartyMember>();
        member.Size = size;
        member.Visible(true);
        _party.Members.Add(member);
        return member;
    }

    public void Dispose() => Run.Dispose();

    /// <summary>One built monster and the parts of its container the tests look at.</summary>
    public sealed class Built(IMonster monster)
    {
        public IMonster Monster { get; } = monster;

        public IObjectResolver Container { get; } = monster.transform.GameObject.GetComponent<MonsterLifetimeScope>()!.Container!;

        public IInteractable Interactable => Container.Resolve<IInteractable>();

        public MonsterBehavior Behavior => Container.Resolve<MonsterBehavior>();

        public MonsterSharedStats Shared => Container.Resolve<MonsterSharedStats>();

        public MonsterStats Stats => Container.Resolve<MonsterStats>();

        public MonsterView View => Container.Resolve<MonsterView>();

        public MonsterMovement Movement => Container.Resolve<MonsterMovement>();

        public MonsterVision Vision => Container.Resolve<MonsterVision>();

        public IMonsterStatus Status => Container.Resolve<IMonsterStatus>();

        public AMonsterAttack Attack => (AMonsterAttack)Container.Resolve<IMonsterAttack>();

        public void Hit(int damage, bool critical = false, bool quiet = false) =>
            Interactable.Receive(new WorldMessage.Damage(damage, null, null, null, critical, quiet));
    }

    /// <summary>The stand-in party: the live members, nearest first within the range, as the party's registry answers.</summary>
    private sealed class StandInParty : IWorldHero
    {
        public List<PartyMember> Members { get; } = new();

        public int totalPower => 1234;

        public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] GetLiveParty(int teamId) =>
            Members.Where(m => m && m.isVisible).Select(m => ((IInteractable)m, new HeroStats(), new HeroStatic(m.Name, 0, 0, 0))).ToArray();

        public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) GetHero(string guiId) => throw new KeyNotFoundException(guiId);

        public IInteractable? GetNearestHero(int teamId, Vector2 position, float maxDistance) => HeroQueries.Nearest(GetLiveParty(teamId), position, maxDistance);
    }
}

/// <summary>A stand-in party member: a target of team 0 that counts the hits it takes.</summary>
public sealed class PartyMember : AInteractable
{
    public float Size { get; set; } = 0.3f;

    public List<WorldMessage.Damage> Hits { get; } = new();

    public override void Receive(WorldMessage.Damage msg)
    {
        Hits.Add(msg);
        base.Receive(msg);
    }

    protected override int GetTeamId() => 0;

    protected override float GetSize() => Size;

    protected override Vector2 GetCenter() => Vector2.Zero;
}

/// <summary>A drop-table source that records where and how much it dropped.</summary>
public sealed class RecordingDrop : IDroppedObject
{
    public List<(Vector2 position, int amount)> Drops { get; } = new();

    public bool canDrop => true;

    public void Drop(Vector2 position, int amount) => Drops.Add((position, amount));
}
