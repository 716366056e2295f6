using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Data.Heroes;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The map's enemy-hero registry. It builds every enemy hero in a child container of the map container, keeps the
/// live ones, answers the hero queries for them and is their stats engine: it holds each enemy's raw stats and
/// modifier records, applies its level's modifiers and computes its stats with the player's two-stage computation,
/// on records of its own, so nothing an enemy does reaches the player's heroes.
/// <para>Every record is kept per actor (by gui id), never per definition: two enemies of one definition each get
/// their own level modifiers once, and the death of one leaves the other's records alone. Inside an enemy's
/// container a <see cref="WorldEnemyMember"/> stands for the registry, so that actor's modifiers find its own
/// records.</para>
/// </summary>
public sealed class WorldEnemy : IWorldEnemy, IWorldHero, IWorldPet, IDisposable, IHeroComputeProvider
{
    [Inject] private WorldLifetimeScope scope = null!;
    [Inject] private IGlobalHeroConfig globalHeroConfig = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private ContentSerializer _serializer = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private FrameTime _time = null!;
    [Inject] private IEngineLog _log = null!;

    private readonly Dictionary<string, (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> m_heroes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private bool m_stopped;
    private bool m_dirty;
    private readonly Dictionary<int, HeroPartyStats> m_partyStats = new();
    private readonly Dictionary<string, HeroRaw> m_stats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HeroStats> m_computes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (HeroStats stats, HeroStatic heroStatic)> m_runtimes = new(StringComparer.Ordinal);

    // Dictionaries forget insertion order once an entry is removed; the registry's order is kept apart.
    private readonly List<string> _heroOrder = new();
    private readonly List<string> _runtimeOrder = new();

    /// <summary>The registered enemy heroes, in the order they came up.</summary>
    public IReadOnlyList<(IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> Heroes
    {
        get
        {
            var list = new List<(IInteractable, HeroStats, HeroStatic)>(_heroOrder.Count);
            foreach (string guiId in _heroOrder)
            {
                list.Add(m_heroes[guiId]);
            }

            return list;
        }
    }

    public int totalPower
    {
        get
        {
            int total = 0;
            foreach (string guiId in _heroOrder)
            {
                total += m_heroes[guiId].stats.power;
            }

            return total;
        }
    }

    public bool dirty => m_dirty;

    public (int heroId, HeroStats stats)[] computeHeroes => Array.Empty<(int, HeroStats)>();

    public (HeroStatic heroStatic, HeroStats stats)[] runtimeHeroes => Array.Empty<(HeroStatic, HeroStats)>();

    public async Task<IInteractable?> SpawnHero(HeroConfigObject config, HeroStats stats, HeroStatic invariant, Vector2 position, int level)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(invariant);
        if (m_stopped)
        {
            return null;
        }

        string guiId = invariant.guiId;
        IInteractable? spawned = null;
        LifetimeScope actor;
        try
        {
            var raw = new HeroRaw(stats.Clone(), new HeroStatsModifier(), new HeroStatsModifier());
            m_stats[guiId] = raw;
            HeroStats computed = stats.Clone();
            HeroComputeStats.ComputeStats(computed, raw.raw, raw.baseModifier, raw.finalModifier);
            m_computes[guiId] = computed;
            if (!m_runtimes.ContainsKey(guiId))
            {
                _runtimeOrder.Add(guiId);
            }

            m_runtimes[guiId] = (stats, invariant);
            IObjectTemplate template = _assets.Load<ObjectTemplate>(config.visual.prefab);
            actor = scope.CreateChildFromTemplate(template, scope.Transform, builder =>
                Install(builder, config, stats, invariant, level, interactable => spawned = interactable));
            actor.Transform.Position = position;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            _log.Warning(nameof(WorldEnemy), $"enemy hero {config} could not be built: {error.Message}");
            Forget(guiId);
            return null;
        }

        double start = _time.Time;
        await _tasks.WaitUntil(() => spawned is not null || _time.Time - start > 1.0, m_asyncCanceller.Token).WithoutThrow();
        if (spawned is null)
        {
            // An actor that never came up would stand on the map with nobody to take it away.
            actor.DisposeContainer();
            Forget(guiId);
            return null;
        }

        return spawned;
    }

    public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] GetLiveParty(int teamId)
    {
        var live = new List<(IInteractable, HeroStats, HeroStatic)>();
        foreach (string guiId in _heroOrder)
        {
            var entry = m_heroes[guiId];
            if (IsLive(entry, teamId))
            {
                live.Add(entry);
            }
        }

        return live.ToArray();
    }

    public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) GetHero(string guiId) =>
        m_heroes.TryGetValue(guiId, out var entry) ? entry : throw new KeyNotFoundException($"No enemy hero '{guiId}' on this map.");

    /// <summary>The same answer as <see cref="HeroQueries.Nearest"/> over <see cref="GetLiveParty"/>, without building the list.</summary>
    public IInteractable? GetNearestHero(int teamId, Vector2 position, float maxDistance)
    {
        IInteractable? best = null;
        float bestValue = float.MaxValue;
        foreach (string guiId in _heroOrder)
        {
            var entry = m_heroes[guiId];
            if (IsLive(entry, teamId))
            {
                HeroQueries.Consider(entry.interactable, position, ref best, ref bestValue);
            }
        }

        return HeroQueries.Within(best, bestValue, maxDistance);
    }

    private static bool IsLive((IInteractable interactable, HeroStats stats, HeroStatic heroStatic) entry, int teamId) =>
        entry.interactable.teamId == teamId && entry.interactable.isVisible && entry.stats.hp > 0 && entry.interactable.transform.GameObject;

    /// <summary>
    /// Builds a pet with the map's own services (no enemy records, no modifiers) and completes with it, or with none
    /// when the map is gone, the pet does not come up within a second of game time or the caller cancels; a pet that
    /// does not come up is disposed.
    /// </summary>
    public async Task<IInteractable?> SpawnPet(HeroConfigObject config, HeroStats stats, HeroStatic invariant, Vector2 position, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (m_stopped)
        {
            return null;
        }

        IInteractable? pet = null;
        LifetimeScope actor;
        try
        {
            IObjectTemplate template = _assets.Load<ObjectTemplate>(config.visual.prefab);
            actor = scope.CreateChildFromTemplate(template, scope.Transform, builder =>
            {
                RegisterDefinition(builder, config, stats, invariant);
                builder.RegisterBuildCallback(resolver =>
                {
                    IInteractable interactable = resolver.Resolve<IInteractable>();
                    Register(interactable, stats, invariant);
                    pet = interactable;
                });
            });
            actor.Transform.Position = position;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            _log.Warning(nameof(WorldEnemy), $"pet {config} could not be built: {error.Message}");
            Forget(invariant.guiId);
            return null;
        }

        double start = _time.Time;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellation, m_asyncCanceller.Token);
        WaitResult waited = await _tasks.WaitUntil(() => pet is not null || _time.Time - start > 1.0, linked.Token).WithoutThrow();
        if (waited == WaitResult.Cancelled || pet is null)
        {
            actor.DisposeContainer();
            return null;
        }

        return pet;
    }

    public void Dispose()
    {
        m_stopped = true;
        m_asyncCanceller.Cancel();
    }

    public HeroPartyStats GetPartyStats(int teamId)
    {
        if (!m_partyStats.TryGetValue(teamId, out HeroPartyStats? party))
        {
            party = new HeroPartyStats();
            m_partyStats.Add(teamId, party);
        }

        return party;
    }

    /// <summary>The raw records of the first registered enemy of that definition; for none, fresh records that are not kept.</summary>
    public HeroRaw GetHeroRaw(int heroId) => FirstOf(heroId) is { } guiId ? m_stats[guiId] : HeroRaw.Fresh();

    /// <summary>The computed record of the first registered enemy of that definition; for none, a fresh record that is not kept.</summary>
    public HeroStats GetHeroCompute(int heroId) => FirstOf(heroId) is { } guiId ? m_computes[guiId] : new HeroStats();

    public (HeroStats stats, HeroStatic heroStatic) GetHeroRuntime(string guiId) =>
        m_runtimes.TryGetValue(guiId, out var pair) ? pair : throw new KeyNotFoundException($"No enemy hero '{guiId}' on this map.");

    public void Reset()
    {
    }

    public void ResetHero(string guiId)
    {
    }

    /// <summary>Asks for one recomputation of every enemy on the next frame; requests until then are combined.</summary>
    public void Dirty(bool powerTrigger)
    {
        if (m_dirty || m_stopped)
        {
            return;
        }

        RecomputeAsync().Forget(_log);
    }

    public void AddPowerChangeListener(Action callback)
    {
    }

    public void RemovePowerChangeListener(Action callback)
    {
    }

    /// <summary>The raw records of that actor when it is of that definition, else those of the definition's first enemy.</summary>
    internal HeroRaw GetHeroRaw(HeroStatic member, int heroId) =>
        member.configId == heroId && m_stats.TryGetValue(member.guiId, out HeroRaw raw) ? raw : GetHeroRaw(heroId);

    /// <summary>The computed record of that actor when it is of that definition, else that of the definition's first enemy.</summary>
    internal HeroStats GetHeroCompute(HeroStatic member, int heroId) =>
        member.configId == heroId && m_computes.TryGetValue(member.guiId, out HeroStats? computed) ? computed : GetHeroCompute(heroId);

    /// <summary>The enemy's container on top of the hero template's own: its party, the registry, its data and parts, its skills.</summary>
    private void Install(ContainerBuilder builder, HeroConfigObject config, HeroStats stats, HeroStatic invariant, int level, Action<IInteractable> stored)
    {
        builder.Register<PartyEnemyMovement>().As<IPartyMovement>();
        builder.RegisterInstance(new WorldEnemyMember(this, invariant)).As<IWorldHero>().As<IHeroComputeProvider>().WithoutInjection();
        RegisterDefinition(builder, config, stats, invariant);
        HeroVisualConfig visual = config.visual;
        if (visual.skills.Count > 0)
        {
            foreach (AHeroSkill skill in visual.skills)
            {
                builder.RegisterInstance(_serializer.Clone(skill)).AsImplementedInterfaces();
            }

            builder.RegisterEntryPoint<HeroEnemySkillBehavior>().AsSelf();
        }

        builder.RegisterBuildCallback(resolver =>
        {
            IInteractable interactable = resolver.Resolve<IInteractable>();
            Register(interactable, stats, invariant);
            stored(interactable);
            ApplyLevel(resolver, config, invariant.configId, level);
            resolver.Resolve<IHeroComputeProvider>().Dirty(false);
        });
    }

    /// <summary>The definition's visual data, the live stats, the identity and a copy of each component prototype.</summary>
    private void RegisterDefinition(ContainerBuilder builder, HeroConfigObject config, HeroStats stats, HeroStatic invariant)
    {
        HeroVisualConfig visual = config.visual;
        builder.RegisterInstance(visual).AsSelf().WithoutInjection();
        builder.RegisterInstance(stats).AsSelf().WithoutInjection();
        builder.RegisterInstance(invariant).AsSelf().WithoutInjection();
        foreach (object? prototype in new object?[] { visual.atkType, visual.visionType, visual.behaviorType, visual.movementType })
        {
            if (prototype is not null)
            {
                builder.RegisterInstance(_serializer.Clone(prototype)).AsImplementedInterfaces();
            }
        }
    }

    /// <summary>Keeps the actor until its interactable first turns invisible; then all its records go at once.</summary>
    private void Register(IInteractable interactable, HeroStats stats, HeroStatic invariant)
    {
        string guiId = invariant.guiId;
        interactable.AddVisibleListener(visible =>
        {
            if (!visible)
            {
                Forget(guiId);
            }
        });
        if (!m_heroes.ContainsKey(guiId))
        {
            _heroOrder.Add(guiId);
        }

        m_heroes[guiId] = (interactable, stats, invariant);
    }

    /// <summary>The attribute's and the rarity's per-level modifiers with the level as multiplier, then the level rows reached.</summary>
    private void ApplyLevel(IObjectResolver injector, HeroConfigObject config, int heroId, int level)
    {
        if (config.attribute is { } attribute)
        {
            injector.Inject(attribute);
            attribute.ApplyModifier(heroId, level);
        }

        foreach (HeroRarityExtension extension in globalHeroConfig.basic?.rarityExtensions ?? Array.Empty<HeroRarityExtension>())
        {
            if (StatMath.SameKind(extension.rarity, config.rarity))
            {
                if (extension.modifierPerLevel is { } perLevel)
                {
                    injector.Inject(perLevel);
                    perLevel.Apply(heroId, level);
                }

                break;
            }
        }

        foreach (HeroLevelData row in config.levels)
        {
            if (row.modifier is not { } modifier)
            {
                continue;
            }

            injector.Inject(modifier);
            if (level >= row.level)
            {
                modifier.Apply(heroId, 1f);
            }

            if (modifier is IModifierInitializable initializable)
            {
                initializable.Initialize(heroId);
            }
        }
    }

    private async Task RecomputeAsync()
    {
        m_dirty = true;
        if (await _tasks.NextFrame(m_asyncCanceller.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        foreach (string guiId in _runtimeOrder)
        {
            if (!m_stats.TryGetValue(guiId, out HeroRaw raw) || !m_computes.TryGetValue(guiId, out HeroStats? computed))
            {
                continue;
            }

            (HeroStats live, HeroStatic heroStatic) = m_runtimes[guiId];
            HeroComputeStats.ComputeStats(computed, raw.raw, raw.baseModifier, raw.finalModifier);
            int hp = live.hp;
            live.CopyFrom(computed);
            live.hp = hp;
            heroStatic.maxHp = computed.hp;
        }

        m_dirty = false;
    }

    private string? FirstOf(int heroId)
    {
        foreach (string guiId in _runtimeOrder)
        {
            if (m_runtimes[guiId].heroStatic.configId == heroId)
            {
                return guiId;
            }
        }

        return null;
    }

    /// <summary>Drops every record of the actor.</summary>
    private void Forget(string guiId)
    {
        if (m_heroes.Remove(guiId))
        {
            _heroOrder.Remove(guiId);
        }

        if (m_runtimes.Remove(guiId))
        {
            _runtimeOrder.Remove(guiId);
        }

        m_stats.Remove(guiId);
        m_computes.Remove(guiId);
    }
}
