using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>The map's enemy-hero registry: brings enemy heroes onto the map.</summary>
public interface IWorldEnemy
{
    /// <summary>
    /// Builds the enemy's actor at <paramref name="position"/> with its level's modifiers and completes with its
    /// interactable, or with none when the map is gone, the actor cannot be built or it does not come up within a
    /// second of game time.
    /// </summary>
    Task<IInteractable?> SpawnHero(HeroConfigObject config, HeroStats stats, HeroStatic invariant, Vector2 position, int level);
}
