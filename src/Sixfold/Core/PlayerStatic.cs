/*
 * Computes capacities and extra amounts on each call from the configuration, the current level and
 * the bonuses in playerGeneral, caching no result. The material overloads differ only in how they
 * pick the configured asset: each goes through FindAsset and then Capacity. Material lookups need
 * the generic configuration, which is why StartAsync waits for configReady.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Player;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Injection;

namespace Sixfold.Core;

/// <summary>Answers the gear and material capacities and the extra shards and drops, from content, level and bonuses.</summary>
public sealed class PlayerStatic : Sixfold.Engine.Injection.IAsyncStartable, IPlayerStatic
{
    private readonly IObjectResolver resolver;
    private readonly SystemVariables SystemVariable;
    private readonly IGlobalConfig globalConfig;
    private readonly IGlobalGearConfig globalGearConfig;
    private readonly ILevelHandler levelHandler;
    private readonly FrameTasks _tasks;
    private readonly PlayerGeneral m_playerGeneral = new();

    public PlayerStatic(IObjectResolver resolver, SystemVariables systemVariables, IGlobalConfig globalConfig, IGlobalGearConfig globalGearConfig, ILevelHandler levelHandler, FrameTasks tasks)
    {
        this.resolver = resolver;
        SystemVariable = systemVariables;
        this.globalConfig = globalConfig;
        this.globalGearConfig = globalGearConfig;
        this.levelHandler = levelHandler;
        _tasks = tasks;
    }

    public PlayerGeneral playerGeneral => m_playerGeneral;

    /// <summary>Waits until the configuration is loaded.</summary>
    public async Task StartAsync(CancellationToken cancellation)
    {
        await _tasks.WaitUntil(() => SystemVariable.configReady, cancellation);
    }

    public int GetGearCapacity() => globalGearConfig.maxGearCapacity + m_playerGeneral.gearExtraCapacity;

    /// <summary>
    /// The argument serves only to name a type: the capacity comes from the listed asset of exactly
    /// that runtime type, so a subclass does not match its base.
    /// </summary>
    public int GetMaterialCapacity(IMaterial material) => Capacity(FindAsset(m => m.GetType() == material.GetType(), material.GetType().Name));

    public int GetMaterialCapacity<T>()
        where T : IMaterial => GetMaterialCapacity(MaterialKind.Of<T>());

    public int GetMaterialCapacity(string kind) => Capacity(FindAsset(m => MaterialKind.Of(m) == kind, kind));

    /// <summary>
    /// Shard bonuses are keyed by the rarity's type name, while the material bonuses below are
    /// keyed by id; a missing entry means no extra.
    /// </summary>
    public int GetShardsExtraGacha(Sixfold.Data.Rarities.IRarity rarity) =>
        m_playerGeneral.shardsExtraGacha.TryGetValue(rarity.GetType().Name, out int extra) ? extra : 0;

    public int GetMaterialExtraDropped(IMaterial material) =>
        m_playerGeneral.materialsExtraDropped.TryGetValue(material.id, out int extra) ? extra : 0;

    /// <summary>
    /// Returns the first match in list order. An unlisted material throws rather than yielding 0,
    /// which would read as a real capacity.
    /// </summary>
    private IMaterial FindAsset(Func<IMaterial, bool> match, string what)
    {
        GenericConfigObject generic = globalConfig.generic ?? throw new InvalidOperationException("The generic configuration is not loaded yet.");
        foreach (IMaterial m in generic.materials)
        {
            if (match(m))
            {
                return m;
            }
        }

        throw new InvalidOperationException($"No material of kind {what} is listed in the generic configuration.");
    }

    private int Capacity(IMaterial asset)
    {
        // Assets come from the configuration, not the container, so their dependencies are filled
        // in before the capacity is asked for.
        resolver.Inject(asset);
        if (asset is not ICapacity capacity)
        {
            // A material without ICapacity has no limit; returning before the bonus is added also
            // keeps int.MaxValue from overflowing.
            return int.MaxValue;
        }

        int bonus = m_playerGeneral.materialsExtraCapacity.TryGetValue(asset.id, out int extra) ? extra : 0;
        // With 100 for the current level and a bonus of 20, the result is 120.
        return capacity.GetCapacityByLevel(levelHandler.level) + bonus;
    }
}
