using System;
using System.Collections.Generic;
using Sixfold.Core;

namespace Sixfold.World;

/// <summary>
/// The tower's defeat screen until its view comes: opening it logs the defeat, and it stays open until its Retry or
/// Close button is pressed (<see cref="PressRetry"/>, <see cref="PressClose"/>), each press counting once per
/// opening. With no view to press them the floor's exit button still leaves.
/// </summary>
public sealed class TowerDefeatButtons(ILogger logger) : IDefeatProvider, IRetryListener
{
    private readonly List<Action> _close = new();
    private readonly List<Action> m_retryListeners = new();

    /// <summary>Whether the screen is showing.</summary>
    public bool isOpen { get; private set; }

    public void Open()
    {
        isOpen = true;
        logger.Info("DefeatExtendUi - the party was defeated on a tower floor");
    }

    /// <summary>What the Retry button does: hides the screen and runs the retry listeners.</summary>
    public void PressRetry() => Press(m_retryListeners);

    /// <summary>What the Close button does: hides the screen and runs the close listeners.</summary>
    public void PressClose() => Press(_close);

    public void AddCloseListener(Action callback) => _close.Add(callback);

    public void RemoveCloseListener(Action callback) => _close.Remove(callback);

    void IRetryListener.AddListener(Action callback) => m_retryListeners.Add(callback);

    void IRetryListener.RemoveListener(Action callback) => m_retryListeners.Remove(callback);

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
