using System;
using Sixfold.Core;

namespace Sixfold.World;

/// <summary>The defeat screen until its view comes: it logs the defeat and closes at once.</summary>
public sealed class ClosedDefeatScreen(ILogger logger) : IDefeatProvider
{
    private readonly System.Collections.Generic.List<Action> _close = new();

    public void Open()
    {
        logger.Info("DefeatUi - the party was defeated; closed");
        foreach (Action listener in _close.ToArray())
        {
            listener();
        }
    }

    public void AddCloseListener(Action callback) => _close.Add(callback);

    public void RemoveCloseListener(Action callback) => _close.Remove(callback);
}
