using System;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>A member of the map's world (a hero, a pet or a monster) that others can find, follow and decorate.</summary>
public interface IInteractable
{
    /// <summary>The member's transform; effects attached to the member are created as its children.</summary>
    Transform transform { get; }

    /// <summary>Whether the member can be seen, targeted and hit; turning invisible is its death or disappearance.</summary>
    bool isVisible { get; }

    /// <summary>Body radius in world units; reach and nearest-member tests subtract it from distances.</summary>
    float size { get; }

    /// <summary>Called with the new visibility only when it changes, never at once; a monster turns invisible when it dies.</summary>
    void AddVisibleListener(Action<bool> callback);

    /// <summary>Removes the callback; harmless when it is absent.</summary>
    void RemoveVisibleListener(Action<bool> callback);
}
