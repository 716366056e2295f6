using System;
using System.Numerics;
using Sixfold.Data.Player;

namespace Sixfold.Data.Drops;

/// <summary>
/// Splits a dropped amount into display piles: the first shows the remainder of the amount over the
/// ratio (or the ratio itself when there is none), then one more pile of the ratio for every further
/// whole ratio, up to the maximum. The piles are display only: the full amount is credited anyway.
/// </summary>
public static class DropPiles
{
    public static int[] Split(int amount, int ratio, int maxDisplay)
    {
        if (ratio == 0)
        {
            return new[] { amount };
        }

        int remainder = amount % ratio;
        int n = Math.Min(amount / ratio, maxDisplay);
        int extra = n >= 2 ? n - 1 : 0;
        int[] piles = new int[1 + extra];
        piles[0] = remainder == 0 ? ratio : remainder;
        for (int i = 1; i < piles.Length; i++)
        {
            piles[i] = ratio;
        }

        return piles;
    }

    public static void Spawn(IDropSpawner spawner, string sample, Vector2 position, int amount, int ratio, int maxDisplay, string? icon, IProduction? counter = null)
    {
        foreach (int pile in Split(amount, ratio, maxDisplay))
        {
            spawner.DropPile(sample, position, pile, icon, counter);
        }
    }
}
