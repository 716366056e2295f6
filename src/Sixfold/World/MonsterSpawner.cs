using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Actors.Monster;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The map's monster spawner. It builds monster actors one at a time (giving way to the next frame first once a
/// window's frame has spent its budget), each a child container of the map's container made from the definition's
/// template with the definition, the stats for the level and the monster's
/// invariant record; it keeps every monster built on the map, dead ones included, and tells its spawn listeners
/// about each (the floor scenes count them, the kill quests watch them).
/// </summary>
public sealed class MonsterSpawner : IMonsterSpawner, IDisposable
{
    /// <summary>Seconds of game time a build may take before it is given up.</summary>
    public const float BuildTimeout = 1f;

    private readonly Sixfold.Engine.Injection.IObjectResolver resolver;
    private readonly LifetimeScope scope;
    private readonly FrameTasks _tasks;
    private readonly FrameTime _time;
    private readonly ContentSerializer _serializer;
    private readonly IEngineLog _log;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private readonly List<Action<(int monsterId, IInteractable interactable)[]>> m_listeners = new();
    private readonly List<(int monsterId, IInteractable interactable)> m_monsters = new();
    private bool m_busy;
    private bool m_stopped;
    private IMonster? _pending;

    public MonsterSpawner(Sixfold.Engine.Injection.IObjectResolver resolver, LifetimeScope scope, FrameTasks tasks, FrameTime time, ContentSerializer serializer, IEngineLog log)
    {
        this.resolver = resolver;
        this.scope = scope;
        _tasks = tasks;
        _time = time;
        _serializer = serializer;
        _log = log;
    }

    /// <summary>Every monster built on this map, in build order.</summary>
    public IReadOnlyList<(int monsterId, IInteractable interactable)> monsters => m_monsters;

    /// <summary>A monster is being built.</summary>
    public bool busy => m_busy;

    public async Task<IMonster?> SpawnAsync(MonsterConfigObject config, int level, Transform? parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (m_stopped)
        {
            return null;
        }

        CancellationToken token;
        try
        {
            token = m_asyncCanceller.Token;
        }
        catch (ObjectDisposedException)
        {
            return null;
        }

        if (m_busy)
        {
            try
            {
                await _tasks.WaitUntil(() => !m_busy || m_stopped, token);
            }
            catch (OperationCanceledException)
            {
                return null;
            }

            if (m_stopped)
            {
                return null;
            }
        }

        m_busy = true;
        _pending = null;
        try
        {
            // Only frame-loop waits here (no awaited tasks), so every step resumes inside the frame loop whoever asked.
            // A map's spawn points all ask in the frame the map is ready: a window whose frame has spent its budget
            // builds the rest in the next frames, one or more a frame; a headless host builds them all at once.
            await _tasks.Breathe(token);
            if (m_stopped)
            {
                return null;
            }

            MonsterStats stats = Build(config, level, parent, position);
            double start = _time.Time;
            await _tasks.WaitUntil(() => _pending is not null || _time.Time - start > BuildTimeout, token);
            if (_pending is null)
            {
                _log.Warning(nameof(MonsterSpawner), $"The monster '{config.monsterName}' ({config.monsterId}) of level {level} was not ready within {BuildTimeout} s.");
                return null;
            }

            _log.Info(nameof(MonsterSpawner), FormattableString.Invariant(
                $"Built '{config.monsterName}' ({config.monsterId}) of level {level} with {stats.hp} HP at ({position.X:0.##}, {position.Y:0.##})."));
            return _pending;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            _log.Error(nameof(MonsterSpawner), $"The monster '{config.monsterName}' ({config.monsterId}) of level {level} could not be built: {error.Message}", error);
            return null;
        }
        finally
        {
            m_busy = false;
        }
    }

    /// <summary>Builds the monster's container under the map's and places it; its build callback sets the pending result.</summary>
    private MonsterStats Build(MonsterConfigObject config, int level, Transform? parent, Vector2 position)
    {
        IObjectTemplate template = config.visual.prefab
            ?? throw new InvalidOperationException($"The monster '{config.monsterName}' ({config.monsterId}) names no template.");
        resolver.Inject(config);
        MonsterStats stats = config.GetComputeStats(level);
        var invariant = new MonsterStatic { configId = config.monsterId, maxHp = stats.hp };
        IMonsterAttack prototype = config.visual.atkType
            ?? throw new InvalidOperationException($"The monster '{config.monsterName}' ({config.monsterId}) has no attack.");
        object attack = prototype is ICloneable cloneable ? cloneable.Clone() : _serializer.Clone(prototype);
        LifetimeScope monster = scope.CreateChildFromTemplate(template, scope.Transform, builder =>
        {
            builder.RegisterInstance(config).AsSelf().WithoutInjection();
            builder.RegisterInstance(stats).AsSelf().WithoutInjection();
            builder.RegisterInstance(invariant).AsSelf().WithoutInjection();
            builder.RegisterInstance(attack).AsImplementedInterfaces();
            builder.RegisterEntryPoint<MonsterSkillBehavior>().AsSelf();
            builder.RegisterBuildCallback(built =>
            {
                _pending = built.Resolve<IMonster>();
                OnMonsterBuilt(invariant.configId, built.Resolve<IInteractable>());
            });
        });
        if (parent is not null)
        {
            monster.Transform.SetParent(parent, worldPositionStays: false);
        }

        monster.Transform.Position = position;
        return stats;
    }

    public void AddListener(Action<(int monsterId, IInteractable interactable)[]> callback)
    {
        m_listeners.Add(callback);
        callback(m_monsters.ToArray());
    }

    public void RemoveListener(Action<(int monsterId, IInteractable interactable)[]> callback) => m_listeners.Remove(callback);

    /// <summary>
    /// Records a monster whose container has just been built and tells every listener about it; ignored once the
    /// map has ended.
    /// </summary>
    public void OnMonsterBuilt(int monsterId, IInteractable interactable)
    {
        if (m_stopped)
        {
            return;
        }

        m_monsters.Add((monsterId, interactable));
        var added = new[] { (monsterId, interactable) };
        foreach (Action<(int monsterId, IInteractable interactable)[]> listener in m_listeners.ToArray())
        {
            listener(added);
        }
    }

    /// <summary>
    /// Ends the map's spawning for good. Pending builds and waits for a free slot are cancelled first, so they end with
    /// none instead of waiting on a source that no longer exists.
    /// </summary>
    public void Dispose()
    {
        if (m_stopped)
        {
            return;
        }

        m_busy = false;
        m_stopped = true;
        m_listeners.Clear();
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
    }
}
