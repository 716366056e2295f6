using System;
using System.Linq;
using Sixfold.Core;
using Sixfold.Data.Rewards;

namespace Sixfold.World;

/// <summary>The victory screen until its view comes: it logs the rewards and closes at once.</summary>
public sealed class ClosedVictoryScreen(ILogger logger) : IVictoryProvider
{
    private readonly System.Collections.Generic.List<Action> _close = new();

    /// <summary>How often the screen was opened.</summary>
    public int opened { get; private set; }

    public void Open(IReward[] rewards)
    {
        opened++;
        logger.Info($"VictoryUi - victory with {rewards.Length} rewards: {string.Join(", ", rewards.Select(r => r.GetType().Name))}; closed");
        foreach (Action listener in _close.ToArray())
        {
            listener();
        }
    }

    public void AddCloseListener(Action callback) => _close.Add(callback);

    public void RemoveCloseListener(Action callback) => _close.Remove(callback);
}
