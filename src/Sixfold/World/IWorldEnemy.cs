using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;

namespace Sixfold.World;

/// <summary>The map's registry of enemy heroes.</summary>
public interface IWorldEnemy
{
    /// <summary>Brings an enemy hero onto the map at <paramref name="position"/>; answers its interactable, or none.</summary>
    Task<IInteractable?> SpawnHero(HeroConfigObject config, HeroStats stats, HeroStatic invariant, Vector2 position, int level);
}
