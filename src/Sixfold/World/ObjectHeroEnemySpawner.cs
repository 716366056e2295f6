using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// An enemy-hero spawn point on a map. When the map is first ready it brings one enemy hero of its definition,
/// level and team onto the map, somewhere within 5 units of itself, with every skill locked. Later
/// <see cref="WorldMessage.Ready"/> records (party rebuilds) bring nobody.
/// </summary>
public sealed class ObjectHeroEnemySpawner : Component
{
    /// <summary>How far from the spawn point the enemy may appear.</summary>
    public const float SpawnRadius = 5f;

    /// <summary>How near the navigation surface must come to a point for it to count as on the surface.</summary>
    public const float SurfaceDistance = 0.1f;

    private IWorldEnemy worldEnemy = null!;
    private ISubscriber<WorldMessage.Ready> readySubscriber = null!;

    [SerializeField] private int m_teamId = 1;
    [SerializeField] private int m_level;

    /// <summary>The hero id of the definition (an enemy of the hero collection); the map names it by id.</summary>
    [SerializeField] private int m_heroId;

    private HeroConfigObject? m_config;
    private IDisposable? m_readyDisposable;
    private Transform m_transform = null!;

    private NavigationSystem _navigation = null!;
    private IRandomSource _random = null!;
    private FrameTasks _tasks = null!;
    private IEngineLog _log = null!;
    private readonly CancellationTokenSource _destroyed = new();

    public int teamId
    {
        get => m_teamId;
        set => m_teamId = value;
    }

    public int level
    {
        get => m_level;
        set => m_level = value;
    }

    /// <summary>The definition of the enemy; taken from the hero collection by <see cref="heroId"/> when the map injects its objects.</summary>
    [ContentIgnore]
    public HeroConfigObject? config
    {
        get => m_config;
        set => m_config = value;
    }

    public int heroId
    {
        get => m_heroId;
        set => m_heroId = value;
    }

    /// <summary>The enemy this spawn point brought, once it came up.</summary>
    public IInteractable? spawned { get; private set; }

    [Inject]
    public void Construct(IWorldEnemy enemies, ISubscriber<WorldMessage.Ready> ready, IGlobalHeroConfig heroes, NavigationSystem navigation, IRandomSource random, FrameTasks tasks, IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        ArgumentNullException.ThrowIfNull(ready);
        worldEnemy = enemies;
        readySubscriber = ready;
        _navigation = navigation;
        _random = random;
        _tasks = tasks;
        _log = log;
        m_transform ??= Transform;
        if (m_config is null && m_heroId != 0)
        {
            m_config = heroes.GetHero(m_heroId);
            if (m_config is null)
            {
                _log.Error(nameof(ObjectHeroEnemySpawner), $"'{GameObject.Name}' names hero {m_heroId}, which no definition has; it brings nobody.");
                return;
            }
        }

        m_readyDisposable?.Dispose();
        m_readyDisposable = readySubscriber.Subscribe(OnReady);
    }

    protected override void Awake() => m_transform = Transform;

    protected override void OnDestroy()
    {
        m_readyDisposable?.Dispose();
        m_readyDisposable = null;
        _destroyed.Cancel();
    }

    private void OnReady(WorldMessage.Ready message)
    {
        m_readyDisposable?.Dispose();
        m_readyDisposable = null;
        SpawnAsync(_destroyed.Token).Forget(_log);
    }

    private async Task SpawnAsync(CancellationToken token)
    {
        if (m_config is not { } definition)
        {
            return;
        }

        Vector2 home = m_transform.Position;
        float distance = SpawnRadius * MathF.Sqrt(_random.NextFloat());
        float angle = _random.NextFloat() * 2f * MathF.PI;
        Vector2 position = home + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
        if (await _tasks.WaitUntil(() => _navigation.SamplePosition(home, SurfaceDistance, out _), token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        // A point in the circle may fall in water or behind an obstacle; the spawn point itself stands on the surface.
        if (!_navigation.SamplePosition(position, SurfaceDistance, out _))
        {
            position = home;
        }

        HeroStats stats = definition.stats.Clone();
        stats.levelSkills = new int[definition.visual.skills.Count];
        Array.Fill(stats.levelSkills, -1);
        var invariant = new HeroStatic(UniqueIdGenerator.NewGuid(_random), definition.heroId, m_teamId, stats.hp);
        spawned = await worldEnemy.SpawnHero(definition, stats, invariant, position, m_level);
    }
}
