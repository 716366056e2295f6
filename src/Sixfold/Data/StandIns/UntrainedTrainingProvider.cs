using System;
using Sixfold.Ui.Modules;

namespace Sixfold.Data.StandIns;

/// <summary>The training ground before its screen exists: only the tutorial's free root level is ever granted, once a run.</summary>
public sealed class UntrainedTrainingProvider : ITrainingProvider
{
    private readonly ActionListeners _normal = new();
    private readonly ActionListeners _special = new();
    private bool _rootGranted;

    public void AddNormalLevelUpListener(Action callback) => _normal.Add(callback);

    public void RemoveNormalLevelUpListener(Action callback) => _normal.Remove(callback);

    public void AddSpecialLevelUpListener(Action callback) => _special.Add(callback);

    public void RemoveSpecialLevelUpListener(Action callback) => _special.Remove(callback);

    public void ExecuteTutorialPortalHome()
    {
        if (_rootGranted)
        {
            return;
        }

        _rootGranted = true;
        _special.Invoke();
    }
}
