using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Drops;
using Sixfold.Data.Items;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// A monster spawn point of a map: it keeps a group of monsters of one definition and level alive around itself.
/// Once the map's navigation surface is ready and the point is on screen it builds its group one monster at a time,
/// 10 frames apart (all at once with <c>m_spawnBegin</c>), brings each dead monster back after
/// <c>m_timeRespawn</c> seconds of game time once the point is seen again, can grant drops at the point when one of
/// its monsters dies (once per its one-time identity unless <c>m_droppedRepeat</c>), and can stop and restart the
/// nearest area music while its monsters live and die. The tower hands its floor's enemies to shuffled spawn points
/// through <see cref="Initialize"/> right after the floor's map is built.
/// </summary>
public sealed class ObjectMonsterSpawner : Component, IVisibilityListener
{
    /// <summary>How close to the navigation surface the point must stand before its group is built.</summary>
    public const float SurfaceTolerance = 0.1f;

    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IMonsterSpawner monsterSpawner = null!;
    [Inject] private ISubscriber<WorldMessage.EnvironmentReady> environmentSubscriber = null!;
    [Inject] private NavigationSystem _navigation = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private IEngineLog _log = null!;

    [SerializeField] private int m_level;
    [SerializeField] private MonsterConfigObject? m_monsterConfig;
    [SerializeField] private bool m_spawnBegin = false;
    [SerializeField] private bool m_musicControl = false;
    [SerializeField] private float m_radiusCheck = 5f;
    [SerializeField] private float m_radius = 3f;
    [SerializeField] private int m_quantity = 1;
    [SerializeField] private int m_timeRespawn = 60;
    [SerializeField] private bool m_droppedRepeat = false;
    [SerializeField] private DroppedData[] m_droppedObjects = Array.Empty<DroppedData>();

    private bool m_visible;
    private bool m_ready;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private readonly List<(IMonster monster, IInteractable interactable)> m_monsters = new();
    private readonly List<IMonster> m_respawns = new();
    private IDisposable? m_disposable;
    private IUniqueObject? m_uniqueObject;
    private ObjectMusicRepeat? m_objectMusicRepeat;
    private Transform m_transform = null!;
    private bool _warnedIdentity;

    /// <summary>The monster definition of the group; none until the template or the tower sets one.</summary>
    public MonsterConfigObject? monsterConfig => m_monsterConfig;

    public int level => m_level;

    /// <summary>Number of monsters in the group.</summary>
    public int quantity => m_quantity;

    public float radius => m_radius;

    public int timeRespawn => m_timeRespawn;

    /// <summary>The group, in spawn order.</summary>
    public IReadOnlyList<(IMonster monster, IInteractable interactable)> monsters => m_monsters;

    /// <summary>Members of the group waiting to come back.</summary>
    public IReadOnlyList<IMonster> respawns => m_respawns;

    /// <summary>The area music this point stops and restarts, if any.</summary>
    public ObjectMusicRepeat? objectMusicRepeat => m_objectMusicRepeat;

    /// <summary>Sets the group's definition, level and size; the size counts only before the point starts.</summary>
    public void Initialize(MonsterConfigObject? config, int level, int quantity)
    {
        m_monsterConfig = config;
        m_level = level;
        m_quantity = quantity;
    }

    public void OnBecameVisible() => m_visible = true;

    public void OnBecameInvisible() => m_visible = false;

    protected override void Awake()
    {
        m_transform = Transform;
        if (!m_musicControl || m_radiusCheck <= 0)
        {
            return;
        }

        float best = float.MaxValue;
        foreach (ObjectMusicRepeat music in GameObject.Scene.FindObjectsOfType<ObjectMusicRepeat>())
        {
            float distance = Vector2.Distance(music.Transform.Position, m_transform.Position);
            if (distance < m_radiusCheck && distance < best)
            {
                best = distance;
                m_objectMusicRepeat = music;
            }
        }
    }

    protected override void Start()
    {
        m_uniqueObject = GetComponent<IUniqueObject>();
        if (environmentSubscriber is null)
        {
            _log?.Warning(nameof(ObjectMonsterSpawner), $"The spawn point '{Name}' was not injected by its map; it spawns nothing.");
            return;
        }

        m_disposable = environmentSubscriber.Subscribe(_ => m_ready = true);
        SpawnLoopAsync(m_quantity, m_asyncCanceller.Token).Forget(_log);
    }

    protected override void OnDestroy()
    {
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
        m_disposable?.Dispose();
        m_disposable = null;
    }

    private Vector2 RandomPosition()
    {
        // A uniform point of the unit disc: the square root of a uniform radius keeps the density even.
        float angle = _random.NextFloat() * MathF.PI * 2f;
        float distance = MathF.Sqrt(_random.NextFloat());
        return m_transform.Position + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance * m_radius);
    }

    private async Task SpawnLoopAsync(int count, CancellationToken token)
    {
        try
        {
            await _tasks.WaitUntil(() => m_ready && m_monsterConfig is not null, token);
            await _tasks.WaitUntil(() => _navigation.SamplePosition(m_transform.Position, SurfaceTolerance, out _), token);
            for (int i = 0; i < count;)
            {
                if (!m_spawnBegin)
                {
                    await _tasks.WaitUntil(() => m_visible, token);
                }

                Vector2 position = RandomPosition();
                IMonster? monster = await WithCancellation(monsterSpawner.SpawnAsync(m_monsterConfig!, m_level, m_transform, position), token);
                if (monster is null || !monster.transform.GameObject)
                {
                    await _tasks.DelayFrames(2, FrameTiming.Update, token);
                    continue;
                }

                monster.Spawn(position);
                if (monster.transform.GameObject.GetComponent<IInteractable>() is { } interactable)
                {
                    interactable.AddVisibleListener(OnMonsterVisible);
                    m_monsters.Add((monster, interactable));
                }

                i++;
                if (!m_spawnBegin)
                {
                    await _tasks.DelayFrames(10, FrameTiming.Update, token);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The spawn point went with its map.
        }
    }

    private async Task<T> WithCancellation<T>(Task<T> task, CancellationToken token)
    {
        await _tasks.WaitUntil(() => task.IsCompleted, token);
        return await task;
    }

    private void OnMonsterVisible(bool visible)
    {
        if (m_timeRespawn > 0)
        {
            foreach ((IMonster monster, IInteractable interactable) in m_monsters.ToArray())
            {
                if (!m_respawns.Contains(monster) && !interactable.isVisible)
                {
                    RespawnAsync(monster, m_asyncCanceller.Token).Forget(_log);
                }
            }
        }

        if (!visible && m_musicControl && m_objectMusicRepeat is not null)
        {
            m_objectMusicRepeat.StopSound();
        }

        if (visible || m_droppedObjects.Length == 0)
        {
            return;
        }

        if (m_uniqueObject is null)
        {
            // Drops once per identity need an identity: without one the point grants nothing rather than on every death.
            if (!_warnedIdentity)
            {
                _warnedIdentity = true;
                _log.Error(nameof(ObjectMonsterSpawner), $"The spawn point '{Name}' has drops but no one-time identity; it grants none.");
            }

            return;
        }

        if (!m_droppedRepeat && m_uniqueObject.collected)
        {
            return;
        }

        m_uniqueObject.Collect(0f);
        foreach (DroppedData row in m_droppedObjects)
        {
            if (row.config is null)
            {
                continue;
            }

            resolver.Inject(row.config);
            if (DropTable.CanDrop(row, _random))
            {
                row.config.Drop(m_transform.Position, row.amount);
            }
        }
    }

    private async Task RespawnAsync(IMonster monster, CancellationToken token)
    {
        m_respawns.Add(monster);
        try
        {
            await _tasks.Delay(m_timeRespawn, token);
            await _tasks.WaitUntil(() => m_ready && m_visible, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (m_musicControl && m_objectMusicRepeat is not null && (m_objectMusicRepeat.MusicKey == -1 || m_objectMusicRepeat.StopByOther))
        {
            m_objectMusicRepeat.PlaySound();
        }

        monster.Spawn(RandomPosition());
        m_respawns.Remove(monster);
    }
}
