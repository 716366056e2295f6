using System;
using Sixfold.Ui.Modules;

namespace Sixfold.Data.StandIns;

/// <summary>The training ground before its screen exists: no node ever gains a level.</summary>
public sealed class UntrainedTrainingProvider : ITrainingProvider
{
    private readonly ActionListeners _normal = new();
    private readonly ActionListeners _special = new();

    public void AddNormalLevelUpListener(Action callback) => _normal.Add(callback);

    public void RemoveNormalLevelUpListener(Action callback) => _normal.Remove(callback);

    public void AddSpecialLevelUpListener(Action callback) => _special.Add(callback);

    public void RemoveSpecialLevelUpListener(Action callback) => _special.Remove(callback);
}
