using System;

namespace Sixfold.Data.Models;

/// <summary>Which unique map objects the player has collected.</summary>
public interface IWorldObjectProvider
{
    bool IsUnlocked(string uniqueId);

    void CollectObject(string uniqueId);

    /// <summary>Calls the listener at once when the id is already collected; otherwise it hears every later collection.</summary>
    void AddCollectedListener(string expectedUniqueId, Action<string> listener);

    void RemoveCollectedListener(Action<string> listener);
}
