using System;

namespace Sixfold.World;

/// <summary>A map object's trigger area that reports the party's captain walking in (true) or out (false).</summary>
public interface ITriggerZone
{
    /// <summary>Adds the listener; when something is inside the zone already it is called with true at once.</summary>
    void AddListener(Action<bool> callback);

    /// <summary>Removes the listener; harmless when it is absent.</summary>
    void RemoveListener(Action<bool> callback);
}
