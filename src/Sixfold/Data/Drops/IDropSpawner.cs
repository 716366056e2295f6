using System.Numerics;
using Sixfold.Data.Player;

namespace Sixfold.Data.Drops;

/// <summary>Puts dropped piles and world chests into the current map; the map runtime draws and picks them up.</summary>
public interface IDropSpawner
{
    /// <summary>
    /// One pile made from the template <paramref name="sample"/> that shows <paramref name="amount"/> (with
    /// <paramref name="icon"/> for materials). When the party picks up a pile of a material with a HUD counter
    /// (<paramref name="counter"/>, its screen position), its icons fly from the pile to that counter.
    /// </summary>
    void DropPile(string sample, Vector2 position, int amount, string? icon, IProduction? counter = null);

    /// <summary>A world chest made from the template <paramref name="sample"/> at (x, y, 0), holding <paramref name="chest"/>.</summary>
    void DropChest(string sample, Vector2 position, IChest chest);
}
