using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The enemy-hero registry as one enemy hero's container sees it (its <see cref="IWorldHero"/> and
/// <see cref="IHeroComputeProvider"/>). Everything goes to the registry; asked for the records of its own
/// definition, it answers with this actor's own, so the actor's modifiers never touch another enemy of that
/// definition. The enemy's container does not own the registry: disposing the enemy leaves it running.
/// </summary>
public sealed class WorldEnemyMember : IWorldHero, IHeroComputeProvider
{
    private readonly WorldEnemy _registry;
    private readonly HeroStatic _member;

    public WorldEnemyMember(WorldEnemy registry, HeroStatic member)
    {
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _member = member ?? throw new ArgumentNullException(nameof(member));
    }

    /// <summary>The registry this member stands for.</summary>
    public WorldEnemy registry => _registry;

    public int totalPower => _registry.totalPower;

    public bool dirty => _registry.dirty;

    public (int heroId, HeroStats stats)[] computeHeroes => _registry.computeHeroes;

    public (HeroStatic heroStatic, HeroStats stats)[] runtimeHeroes => _registry.runtimeHeroes;

    public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] GetLiveParty(int teamId) => _registry.GetLiveParty(teamId);

    public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) GetHero(string guiId) => _registry.GetHero(guiId);

    public IInteractable? GetNearestHero(int teamId, Vector2 position, float maxDistance) => _registry.GetNearestHero(teamId, position, maxDistance);

    public HeroPartyStats GetPartyStats(int teamId) => _registry.GetPartyStats(teamId);

    public HeroRaw GetHeroRaw(int heroId) => _registry.GetHeroRaw(_member, heroId);

    public HeroStats GetHeroCompute(int heroId) => _registry.GetHeroCompute(_member, heroId);

    public (HeroStats stats, HeroStatic heroStatic) GetHeroRuntime(string guiId) => _registry.GetHeroRuntime(guiId);

    public void Reset() => _registry.Reset();

    public void ResetHero(string guiId) => _registry.ResetHero(guiId);

    public void Dirty(bool powerTrigger) => _registry.Dirty(powerTrigger);

    public void AddPowerChangeListener(Action callback) => _registry.AddPowerChangeListener(callback);

    public void RemovePowerChangeListener(Action callback) => _registry.RemovePowerChangeListener(callback);
}
