using System;

namespace Sixfold.Common;

/// <summary>The free reward relay as the HUD sees it.</summary>
public interface IFreeRelayProvider
{
    /// <summary>Called once a second by the relay timer with the seconds left in the current cycle.</summary>
    void AddTimeListener(Action<int> callback);

    /// <summary>Stops telling <paramref name="callback"/> the seconds left; a callback not added is ignored.</summary>
    void RemoveTimeListener(Action<int> callback);
}
