using System;
using Sixfold.Common;
using Sixfold.Data.Features;

namespace Sixfold.Screens.Modules;

/// <summary>The trial tower's floors: which to play next and the report of a finished one.</summary>
public interface ITrialTowerProvider
{
    /// <summary>Floors finished, which is also the 0-based index of the floor to play next.</summary>
    int currentFloorIndex { get; }

    /// <summary>The floor to play and its rewards; (none, none) once every floor is finished.</summary>
    (TowerFloorConfig? floor, IReward[]? rewards) currentFloorData { get; }

    /// <summary>Counts one more floor finished, then tells the finish listeners.</summary>
    void Finish();

    void AddFinishListener(Action callback);

    void RemoveFinishListener(Action callback);
}
