using System;
using Sixfold.Core;
using Sixfold.Data;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;

namespace Sixfold.Ui.Hud;

/// <summary>The exit button on the Escape key, until the HUD draws its own; every press is logged.</summary>
public sealed class EscapeExitHandler(IInput input, ILogger logger) : IExitHandler, ITickable
{
    private readonly ActionListeners _listeners = new();

    public void Tick()
    {
        if (input.WasKeyPressed(Key.Escape))
        {
            logger.Info("FeatureExitUi - exit pressed");
            _listeners.Invoke();
        }
    }

    public void AddListener(Action callback) => _listeners.Add(callback);

    public void RemoveListener(Action callback) => _listeners.Remove(callback);
}
