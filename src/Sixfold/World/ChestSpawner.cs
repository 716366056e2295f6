using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The map's world-chest loop. On the frame after the map is built it gathers the map's active spawn points once,
/// then, while fewer chests than the day allows have been opened, waits the respawn time and drops one chest on a
/// spawn point that stands on the navigation surface: one of those nearer than the spawn radius to the party, each
/// equally likely, else the nearest. It waits for that chest to go before the next. Every wait is on world time, so
/// the loop stands still while the world is frozen; it stops with the map.
/// </summary>
public sealed class ChestSpawner(
    IGlobalConfig globalConfig,
    GenericModel genericModel,
    IPartyMovement partyMovement,
    GlobalVariables globalVariables,
    WorldLifetimeScope scope,
    NavigationSystem navigation,
    IRandomSource random,
    FrameTasks tasks,
    ILogger logger,
    IEngineLog log) : IChestSpawner, IStartable, IDisposable
{
    /// <summary>How far off the navigation surface a spawn point may stand and still be used.</summary>
    public const float SurfaceTolerance = 0.1f;

    private readonly CancellationTokenSource m_asyncCanceller = new();
    private ObjectChestSpawner[] m_chests = Array.Empty<ObjectChestSpawner>();

    /// <summary>The spawn points found at start, in map order.</summary>
    public IReadOnlyList<ObjectChestSpawner> chests => m_chests;

    public void Start()
    {
        m_chests = scope.GameObject.GetComponentsInChildren<ObjectChestSpawner>().ToArray();
        logger.Info($"ChestSpawner - {scope.GameObject.Name}: {m_chests.Length} spawn points");
        LoopAsync(m_asyncCanceller.Token).Forget(log);
    }

    public void Dispose() => m_asyncCanceller.Cancel();

    /// <summary>The spawn point the loop would take now for a party at <paramref name="party"/>; null when none stands on the surface.</summary>
    public ObjectChestSpawner? Choose(Vector2 party)
    {
        var candidates = new List<(ObjectChestSpawner point, float distance)>();
        foreach (ObjectChestSpawner point in m_chests)
        {
            if (point.IsDestroyed || point.GameObject is null || point.GameObject.IsDestroyed)
            {
                continue;
            }

            Vector2 position = point.Transform.Position;
            if (navigation.SamplePosition(position, SurfaceTolerance, out NavHit hit) && hit.Hit)
            {
                candidates.Add((point, Vector2.Distance(position, party)));
            }
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        // A stable sort: equal distances keep the map's order.
        List<(ObjectChestSpawner point, float distance)> sorted = [.. candidates.OrderBy(c => c.distance)];
        float radius = globalConfig.generic?.chestConfig?.worldChestSpawnRadius ?? new ChestBasicConfig().worldChestSpawnRadius;
        List<ObjectChestSpawner> near = sorted.Where(c => c.distance < radius).Select(c => c.point).ToList();
        if (near.Count == 0)
        {
            return sorted[0].point;
        }

        GenericUtils.Shuffle(random, near);
        return near[0];
    }

    private async Task LoopAsync(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            while (genericModel.worldChestCounter >= globalVariables.chestPerDay)
            {
                await tasks.Delay(1f, token, TimeKind.Scaled);
            }

            int respawn = globalConfig.generic?.chestConfig?.worldChestRespawn ?? new ChestBasicConfig().worldChestRespawn;
            await tasks.Delay(Math.Max(0, respawn), token, TimeKind.Scaled);
            ObjectChestSpawner? chosen = Choose(partyMovement.centerMovingPosition);
            if (chosen is null)
            {
                await tasks.Delay(1f, token, TimeKind.Scaled);
                continue;
            }

            GameObject? chest = chosen.Spawn();
            if (chest is null)
            {
                await tasks.Delay(1f, token, TimeKind.Scaled);
                continue;
            }

            await tasks.WaitUntil(() => chest.IsDestroyed || chest.IsDestroying, token);
        }
    }
}
