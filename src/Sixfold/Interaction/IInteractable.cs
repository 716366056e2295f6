using System;
using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Interaction;

/// <summary>
/// A member of the map's world that can be targeted and struck (a hero, a pet, a monster, a tree, a
/// crystal). It computes nothing: it tells who it fights for, how big it is and whether it is there.
/// Being visible is its life signal; only its owner changes it.
/// </summary>
public interface IInteractable : IDamageReceiver
{
    /// <summary>The side it fights for: -1 trees and crystals, -100 monsters, the hero's team otherwise.</summary>
    int teamId { get; }

    /// <summary>Target priority; hero vision takes the highest first.</summary>
    int priority { get; }

    /// <summary>True while it can be hit and targeted.</summary>
    bool isVisible { get; }

    /// <summary>Body radius in world units; reach tests subtract it from the distance.</summary>
    float size { get; }

    /// <summary>Offset of the body centre from the transform's position.</summary>
    Vector2 center { get; }

    /// <summary>The member's transform; effects attached to the member are created as its children.</summary>
    Transform transform { get; }

    /// <summary>Sets the visibility; the listeners hear only a change.</summary>
    void Visible(bool visible);

    /// <summary>Called with the new visibility only when it changes, never at once; a monster turns invisible when it dies.</summary>
    void AddVisibleListener(Action<bool> callback);

    /// <summary>Removes the callback; harmless when it is absent.</summary>
    void RemoveVisibleListener(Action<bool> callback);
}
