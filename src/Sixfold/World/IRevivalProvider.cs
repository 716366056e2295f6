using System;

namespace Sixfold.World;

/// <summary>The map's revive offer after a party wipe; each opening tells its listeners once whether the party is revived.</summary>
public interface IRevivalProvider
{
    /// <summary>Shows the offer and starts its countdown; the opening ends in exactly one listener call.</summary>
    void Open();

    /// <summary>Adds a result listener: true after a revive, false after the offer was closed or ran out.</summary>
    void AddListener(Action<bool> callback);

    /// <summary>Removes the listener; harmless when it is absent.</summary>
    void RemoveListener(Action<bool> callback);
}
