using System;

namespace Sixfold.Common;

/// <summary>The battle pass as rewards and the HUD see it: points are added to it, and its season timer tells the seconds left.</summary>
public interface IBattlePassProvider
{
    void AddPoint(int amount);

    /// <summary>Called once a second by the season timer with the seconds left in the season.</summary>
    void AddTimeListener(Action<int> callback);

    /// <summary>Stops telling a callback added before; removing one never added does nothing.</summary>
    void RemoveTimeListener(Action<int> callback);
}
