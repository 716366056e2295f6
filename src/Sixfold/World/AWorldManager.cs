using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Core;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.World;

/// <summary>
/// What every map's mode manager shares: it waits for the map's navigation surface, lets the mode create the
/// party's hero actors (each a child container of the map container), keeps the party heroes and pets by gui id,
/// answers <see cref="IWorldHero"/> and <see cref="IWorldPet"/> for the player's side, rebuilds the party when the
/// player changes it and marks the world ready once the mode's start has completed.
/// </summary>
public abstract class AWorldManager : IDisposable, IInitializable, IWorldHero, IWorldPet
{
    [Inject] protected WorldLifetimeScope scope = null!;
    [Inject] protected IGlobalHeroConfig globalHeroConfig = null!;
    [Inject] protected IHeroComputeProvider heroComputeStats = null!;
    [Inject] protected IPartyProvider partyProvider = null!;
    [Inject] protected IPartyMovement partyMoment = null!;
    [Inject] protected SystemVariables SystemVariables = null!;
    [Inject] protected ISubscriber<GlobalMessage.PartyChanged> updatePartySubscriber = null!;
    [Inject] protected ISubscriber<WorldMessage.EnvironmentReady> environmentSubscriber = null!;
    [Inject] protected IPublisher<WorldMessage.Ready> readyPublisher = null!;
    [Inject] protected IPublisher<WorldMessage.ReviveParty> revivePublisher = null!;
    [Inject] protected FrameTasks tasks = null!;
    [Inject] protected FrameTime time = null!;
    [Inject] protected IRandomSource random = null!;
    [Inject] protected IAssetProvider assets = null!;
    [Inject] protected IEngineLog log = null!;
    [Inject] protected ContentSerializer serializer = null!;

    protected readonly Dictionary<string, (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> heroes = new();
    protected readonly Dictionary<string, (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> m_pets = new();
    protected readonly CancellationTokenSource asyncCanceller = new();
    private CancellationTokenSource? m_respawnCanceller;
    private IDisposable? m_disposable;
    private bool m_stopped;

    // Dictionaries forget insertion order once an entry is removed, so the order of heroes and pets is kept apart.
    private readonly List<string> _heroOrder = new();
    private readonly List<string> _petOrder = new();
    private readonly Dictionary<string, LifetimeScope> _actorScopes = new();
    private bool _starting;

    /// <summary>Whether heroes on this map fight as a party; false only in the village.</summary>
    public abstract bool isParty { get; }

    /// <summary>True once the mode's start has completed and the world is marked ready.</summary>
    public bool Started { get; private set; }

    /// <summary>The party heroes on the map, dead or alive, in the order they were created.</summary>
    public IReadOnlyList<(IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> Heroes => _heroOrder.Select(id => heroes[id]).ToArray();

    public int totalPower => _heroOrder.Sum(id => heroes[id].stats.power);

    public void Initialize()
    {
        var bag = new DisposableBag();
        bag.Add(updatePartySubscriber.Subscribe(OnUpdateParty));
        bag.Add(environmentSubscriber.Subscribe(OnEnvironmentReady));
        m_disposable = bag;
    }

    public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] GetLiveParty(int teamId)
    {
        var live = new List<(IInteractable interactable, HeroStats stats, HeroStatic heroStatic)>();
        foreach (string id in _heroOrder)
        {
            AddIfLive(live, heroes[id]);
        }

        foreach (string id in _petOrder)
        {
            AddIfLive(live, m_pets[id]);
        }

        return live.ToArray();
    }

    public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) GetHero(string guiId) =>
        heroes.TryGetValue(guiId, out var entry) ? entry : throw new KeyNotFoundException($"No hero '{guiId}' on this map.");

    public IInteractable? GetNearestHero(int teamId, Vector2 position, float maxDistance)
    {
        IInteractable? best = null;
        float bestValue = float.MaxValue;
        foreach ((IInteractable interactable, HeroStats _, HeroStatic _) in GetLiveParty(teamId))
        {
            float value = Vector2.Distance(position, interactable.transform.Position) - interactable.size;
            if (best is null || value < bestValue)
            {
                best = interactable;
                bestValue = value;
            }
        }

        return best is not null && (maxDistance < 0 || bestValue <= maxDistance) ? best : null;
    }

    public async Task<IInteractable?> SpawnPet(HeroConfigObject config, HeroStats stats, HeroStatic invariant, Vector2 position, CancellationToken cancellation)
    {
        if (m_stopped)
        {
            return null;
        }

        IInteractable? pet = null;
        LifetimeScope petScope = scope.CreateChildFromTemplate(LoadActor(config), scope.Transform, builder =>
        {
            RegisterActor(builder, config, stats, invariant);
            builder.RegisterBuildCallback(resolver =>
            {
                IInteractable? found = FindInteractable(resolver);
                if (found is null)
                {
                    return;
                }

                string guiId = invariant.guiId;
                found.AddVisibleListener(visible =>
                {
                    if (!visible && m_pets.Remove(guiId))
                    {
                        _petOrder.Remove(guiId);
                    }
                });
                if (!m_pets.ContainsKey(guiId))
                {
                    _petOrder.Add(guiId);
                }

                m_pets[guiId] = (found, stats, invariant);
                pet = found;
            });
        });
        petScope.Transform.Position = position;

        double start = time.Time;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellation, asyncCanceller.Token);
        WaitResult result = await tasks.WaitUntil(() => pet is not null || time.Time - start > 1.0, linked.Token).WithoutThrow();
        if (result == WaitResult.Cancelled || pet is null)
        {
            // A pet that never came up would stay on the map with nobody to dispose it.
            petScope.DisposeContainer();
            return null;
        }

        return pet;
    }

    void IDisposable.Dispose()
    {
        m_stopped = true;
        m_disposable?.Dispose();
        asyncCanceller.Cancel();
        m_respawnCanceller?.Cancel();
        Dispose();
    }

    /// <summary>The mode's start: create the party, hand it to party movement, publish <see cref="WorldMessage.Ready"/>.</summary>
    protected abstract Task InitializeAsync();

    /// <summary>The mode's own disposal steps, run last when the map container is disposed.</summary>
    protected abstract void Dispose();

    /// <summary>
    /// The party start every mode follows: the party's runtime heroes appear one per frame at the mode's spawn point,
    /// party movement gets the party two frames after the last one, and <see cref="WorldMessage.Ready"/> follows a frame later.
    /// </summary>
    /// <param name="spawnPoint">Where each hero appears.</param>
    /// <param name="partyIds">The hero ids to bring; the saved party's when none are given.</param>
    /// <param name="prepare">What the mode does to a hero's live record before the hero is created.</param>
    protected async Task StartPartyAsync(Func<Vector2> spawnPoint, int[]? partyIds = null, Action<HeroStats>? prepare = null)
    {
        CancellationToken token = asyncCanceller.Token;
        partyIds ??= partyProvider.party;
        foreach ((HeroStatic heroStatic, HeroStats stats) in heroComputeStats.runtimeHeroes)
        {
            // A party change during the start may already have brought this hero.
            if (!partyIds.Contains(heroStatic.configId) || HasHero(heroStatic.configId))
            {
                continue;
            }

            prepare?.Invoke(stats);
            CreateHero(stats, heroStatic).Position = spawnPoint();
            await tasks.NextFrame(token);
        }

        await tasks.NextFrame(token);
        HandOverParty();
        await tasks.NextFrame(token);
        readyPublisher.Publish(new WorldMessage.Ready(isParty));
    }

    /// <summary>Builds the hero's actor as a child container of the map and returns its root transform for the caller to place.</summary>
    protected Transform CreateHero(HeroStats stats, HeroStatic invariant)
    {
        HeroConfigObject config = globalHeroConfig.GetHero(invariant.configId)
            ?? throw new InvalidOperationException($"No hero definition for hero {invariant.configId}.");
        LifetimeScope actor = scope.CreateChildFromTemplate(LoadActor(config), scope.Transform, builder =>
        {
            RegisterActor(builder, config, stats, invariant);
            builder.RegisterBuildCallback(resolver =>
            {
                IInteractable interactable = FindInteractable(resolver)
                    ?? throw new InvalidOperationException($"The actor of hero {invariant.configId} has no interactable.");
                if (!heroes.ContainsKey(invariant.guiId))
                {
                    _heroOrder.Add(invariant.guiId);
                }

                heroes[invariant.guiId] = (interactable, stats, invariant);
            });
        });
        _actorScopes[invariant.guiId] = actor;
        return actor.Transform;
    }

    /// <summary>A random point of the ring from 0.5 to 1 around a position: where rebuilt and arriving heroes appear.</summary>
    protected Vector2 RingPoint(Vector2 origin) => GenericUtils.GetRandomPositionRadius(random, origin, 0.5f, 1f);

    private void OnEnvironmentReady(WorldMessage.EnvironmentReady message)
    {
        if (_starting)
        {
            return;
        }

        _starting = true;
        StartAsync().Forget(log);
    }

    private async Task StartAsync()
    {
        if (await InitializeAsync().WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        Started = true;
        SystemVariables.worldReady = true;
    }

    private void OnUpdateParty(GlobalMessage.PartyChanged message) => UpdatePartyAsync().Forget(log);

    private async Task UpdatePartyAsync()
    {
        m_respawnCanceller?.Cancel();
        m_respawnCanceller = CancellationTokenSource.CreateLinkedTokenSource(asyncCanceller.Token);
        CancellationToken token = m_respawnCanceller.Token;

        IInteractable? captain = partyMoment.captain;
        Vector2 captainPosition = captain is not null && captain.transform.GameObject ? captain.transform.Position : partyMoment.centerMovingPosition;
        int[] party = partyProvider.party;

        foreach (string guiId in _heroOrder.ToArray())
        {
            if (!party.Contains(heroes[guiId].heroStatic.configId))
            {
                if (_actorScopes.Remove(guiId, out LifetimeScope? actor))
                {
                    actor.DisposeContainer();
                }

                heroes.Remove(guiId);
                _heroOrder.Remove(guiId);
            }
        }

        if (await tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        foreach (int heroId in party)
        {
            if (HasHero(heroId))
            {
                continue;
            }

            (HeroStatic heroStatic, HeroStats stats) = heroComputeStats.runtimeHeroes.FirstOrDefault(h => h.heroStatic.configId == heroId);
            if (heroStatic is null)
            {
                log.Error(GetType().Name, $"hero {heroId} of the party has no runtime record; it stays off the map.");
                continue;
            }

            CreateHero(stats, heroStatic).Position = RingPoint(captainPosition);
            if (await tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }

        if (await tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        HandOverParty();
        if (await tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        readyPublisher.Publish(new WorldMessage.Ready(isParty));
    }

    private void HandOverParty()
    {
        int captainId = partyProvider.captainId;
        (string guiId, IInteractable interactable)[] party = _heroOrder.Select(id => (id, heroes[id].interactable)).ToArray();
        string? captainGuiId = _heroOrder.FirstOrDefault(id => heroes[id].heroStatic.configId == captainId) ?? _heroOrder.FirstOrDefault();
        if (captainGuiId is null)
        {
            return;
        }

        partyMoment.Initialize(party, (captainGuiId, heroes[captainGuiId].interactable));
    }

    private bool HasHero(int configId) => _heroOrder.Any(id => heroes[id].heroStatic.configId == configId);

    private IObjectTemplate LoadActor(HeroConfigObject config) => assets.Load<ObjectTemplate>(config.visual.prefab);

    /// <summary>
    /// What every actor container gets from the factory: the visual data, the live stats, the identity, and a copy
    /// of each component prototype (attack, vision, behaviour, movement) under every interface it implements.
    /// </summary>
    private void RegisterActor(ContainerBuilder builder, HeroConfigObject config, HeroStats stats, HeroStatic invariant)
    {
        HeroVisualConfig visual = config.visual;
        builder.RegisterInstance(visual).AsSelf().WithoutInjection();
        builder.RegisterInstance(stats).AsSelf().WithoutInjection();
        builder.RegisterInstance(invariant).AsSelf().WithoutInjection();
        foreach (object? prototype in new object?[] { visual.atkType, visual.visionType, visual.behaviorType, visual.movementType })
        {
            if (prototype is not null)
            {
                builder.RegisterInstance(serializer.Clone(prototype)).AsImplementedInterfaces();
            }
        }
    }

    /// <summary>The interactable component on the actor's objects, inactive ones included.</summary>
    private static IInteractable? FindInteractable(IObjectResolver resolver)
    {
        LifetimeScope actor = resolver.Resolve<LifetimeScope>();
        return actor.GetComponentInChildren<IInteractable>(includeInactive: true);
    }

    private static void AddIfLive(List<(IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> live, (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) entry)
    {
        if (entry.interactable.isVisible && entry.stats.hp > 0 && entry.interactable.transform.GameObject)
        {
            live.Add(entry);
        }
    }
}
