using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>Questions the party registries (the player's and the enemy heroes') answer the same way.</summary>
internal static class HeroQueries
{
    /// <summary>
    /// The live member whose body edge is nearest the position (distance less its size), the earlier one on a tie;
    /// none when there is none or the nearest is farther than <paramref name="maxDistance"/> (negative: no limit).
    /// </summary>
    public static IInteractable? Nearest((IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] live, Vector2 position, float maxDistance)
    {
        IInteractable? best = null;
        float bestValue = float.MaxValue;
        foreach ((IInteractable interactable, HeroStats _, HeroStatic _) in live)
        {
            Consider(interactable, position, ref best, ref bestValue);
        }

        return Within(best, bestValue, maxDistance);
    }

    /// <summary>
    /// One step of <see cref="Nearest"/> for callers that walk their members themselves instead of building the
    /// live list: keeps <paramref name="interactable"/> when it is nearer than the best so far (the first of equals wins).
    /// </summary>
    public static void Consider(IInteractable interactable, Vector2 position, ref IInteractable? best, ref float bestValue)
    {
        float value = Vector2.Distance(position, interactable.transform.Position) - interactable.size;
        if (best is null || value < bestValue)
        {
            best = interactable;
            bestValue = value;
        }
    }

    /// <summary>The end of <see cref="Nearest"/>: the best member when it lies within <paramref name="maxDistance"/> (negative: any distance).</summary>
    public static IInteractable? Within(IInteractable? best, float bestValue, float maxDistance) =>
        best is not null && (maxDistance < 0 || bestValue <= maxDistance) ? best : null;
}
