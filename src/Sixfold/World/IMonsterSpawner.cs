using System;

namespace Sixfold.World;

/// <summary>The map's monster spawner.</summary>
public interface IMonsterSpawner
{
    /// <summary>
    /// Adds the listener and calls it at once with every monster spawned in the current map; after each
    /// later spawn it is called with a one-element array for the new monster.
    /// </summary>
    void AddListener(Action<(int monsterId, IInteractable interactable)[]> callback);

    /// <summary>Removes the listener; harmless when it is absent.</summary>
    void RemoveListener(Action<(int monsterId, IInteractable interactable)[]> callback);
}
