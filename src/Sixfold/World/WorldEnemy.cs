using System;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Core;
using Sixfold.Data.Heroes;

namespace Sixfold.World;

/// <summary>
/// The map's enemy-hero registry. Enemy hero actors are not built yet: every request is logged and answered with
/// none, so a map's enemy spawn points leave the map without enemy heroes.
/// </summary>
public sealed class WorldEnemy(ILogger logger) : IWorldEnemy, IDisposable
{
    private bool m_stopped;

    public Task<IInteractable?> SpawnHero(HeroConfigObject config, HeroStats stats, HeroStatic invariant, Vector2 position, int level)
    {
        if (!m_stopped)
        {
            logger.Warning($"WorldEnemy - enemy hero {config.heroId} (level {level}, team {invariant.teamId}) at {position} is not brought in: enemy heroes are not built yet");
        }

        return Task.FromResult<IInteractable?>(null);
    }

    public void Dispose() => m_stopped = true;
}
