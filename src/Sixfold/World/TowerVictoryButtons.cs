using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Core;
using Sixfold.Data.Rewards;

namespace Sixfold.World;

/// <summary>
/// The tower's victory screen until its view comes: opening it logs the rewards, and it stays open until its Next
/// or Close button is pressed (<see cref="PressNext"/>, <see cref="PressClose"/>), each press counting once per
/// opening. With no view to press them the floor's exit button still leaves.
/// </summary>
public sealed class TowerVictoryButtons(ILogger logger) : IVictoryProvider, INextListener
{
    private readonly List<Action> _close = new();
    private readonly List<Action> m_nextListeners = new();

    /// <summary>Whether the screen is showing.</summary>
    public bool isOpen { get; private set; }

    public void Open(IReward[] rewards)
    {
        isOpen = true;
        logger.Info($"VictoryExtendUi - floor won with {rewards.Length} rewards: {string.Join(", ", rewards.Select(r => r.GetType().Name))}");
    }

    /// <summary>What the Next button does: hides the screen and runs the next listeners.</summary>
    public void PressNext() => Press(m_nextListeners);

    /// <summary>What the Close button does: hides the screen and runs the close listeners.</summary>
    public void PressClose() => Press(_close);

    public void AddCloseListener(Action callback) => _close.Add(callback);

    public void RemoveCloseListener(Action callback) => _close.Remove(callback);

    void INextListener.AddListener(Action callback) => m_nextListeners.Add(callback);

    void INextListener.RemoveListener(Action callback) => m_nextListeners.Remove(callback);

    private void Press(List<Action> listeners)
    {
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        foreach (Action listener in listeners.ToArray())
        {
            listener();
        }
    }
}
