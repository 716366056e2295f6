using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>Summons pets onto the current map.</summary>
public interface IWorldPet
{
    /// <summary>
    /// Builds the pet's actor at <paramref name="position"/> and completes with its interactable, or with none when
    /// the map is gone, the pet does not come up within a second of game time, or <paramref name="cancellation"/> fires
    /// (in the last two cases the pet's container is disposed).
    /// </summary>
    Task<IInteractable?> SpawnPet(HeroConfigObject config, HeroStats stats, HeroStatic invariant, Vector2 position, CancellationToken cancellation);
}
