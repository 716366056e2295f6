using System;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>A member of the world (hero, pet or monster) that others can find, follow and decorate.</summary>
public interface IInteractable
{
    /// <summary>The member's transform; effects attached to the member are created as its children.</summary>
    Transform transform { get; }

    /// <summary>Called with the new visibility whenever it changes, never at once.</summary>
    void AddVisibleListener(Action<bool> callback);

    /// <summary>Removes a visibility listener; harmless when it is not there.</summary>
    void RemoveVisibleListener(Action<bool> callback);
}
