using System;
using Sixfold.Common;

namespace Sixfold.Data.StandIns;

/// <summary>
/// The training ground before its tree is built: the tutorial's free root level is granted once a run, and the bare
/// training screen's free levels only tell the normal level-up listeners.
/// </summary>
public sealed class UntrainedTrainingProvider : ITrainingProvider
{
    private readonly ActionListeners _normal = new();
    private readonly ActionListeners _special = new();
    private bool _rootGranted;

    public void AddNormalLevelUpListener(Action callback) => _normal.Add(callback);

    public void RemoveNormalLevelUpListener(Action callback) => _normal.Remove(callback);

    public void AddSpecialLevelUpListener(Action callback) => _special.Add(callback);

    public void RemoveSpecialLevelUpListener(Action callback) => _special.Remove(callback);

    /// <summary>A normal node gained a level: tells the normal level-up listeners once.</summary>
    public void TrainNormal() => _normal.Invoke();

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
