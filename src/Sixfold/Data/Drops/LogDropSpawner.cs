/*
 * Records each requested pile and chest in memory, in call order. Both methods add to their list
 * first and log afterwards. Nothing here trims the lists, so they grow until the holder clears
 * them.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;

namespace Sixfold.Data.Drops;

/// <summary>Drops before the map runtime shows them: each pile and chest is kept in a list and logged.</summary>
public sealed class LogDropSpawner : IDropSpawner
{
    private readonly ILogger? _logger;

    /// <summary>
    /// Without a logger the drops are still recorded and only the debug lines are skipped.
    /// </summary>
    public LogDropSpawner(ILogger? logger = null) => _logger = logger;

    public List<(string Sample, Vector2 Position, int Amount, string? Icon)> Piles { get; } = new();

    public List<(string Sample, Vector2 Position, IChest Chest)> Chests { get; } = new();

    /// <summary>
    /// The counter is neither recorded nor logged.
    /// </summary>
    public void DropPile(string sample, Vector2 position, int amount, string? icon, Sixfold.Data.Player.IProduction? counter = null)
    {
        Piles.Add((sample, position, amount, icon));
        _logger?.Debug(string.Format(CultureInfo.InvariantCulture, "Drop - pile {0} of {1} at {2}", sample, amount, position));
    }

    public void DropChest(string sample, Vector2 position, IChest chest)
    {
        Chests.Add((sample, position, chest));
        _logger?.Debug(string.Format(CultureInfo.InvariantCulture, "Drop - chest {0} at {1}", sample, position));
    }
}
