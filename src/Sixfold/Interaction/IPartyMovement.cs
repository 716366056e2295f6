using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Interaction;

/// <summary>Turns the joystick and the party's state into each hero's destination; knows the captain and the centres.</summary>
public interface IPartyMovement
{
    /// <summary>Party mode: the party fights and follows as a group (world maps, dungeons); off in the village.</summary>
    bool activeParty { get; }

    /// <summary>The leading hero, or none before a party was handed over or once its transform is gone.</summary>
    IInteractable? captain { get; }

    /// <summary>The party's resting point.</summary>
    Vector2 centerIdlePosition { get; }

    /// <summary>The mean position of the living members; with none, the captain's position, else (0, 0).</summary>
    Vector2 centerMovingPosition { get; }

    /// <summary>Where a revived hero reappears: the centre of the other living members, else the captain, else (0, 0).</summary>
    Vector2 GetRevivePosition(Transform hero);

    /// <summary>The hero's destination while the joystick is held, asked every frame.</summary>
    Vector2 GetMoveTarget(Transform hero);

    /// <summary>The hero's destination while it settles after the joystick is released.</summary>
    Vector2 GetStopTarget(Transform hero);

    /// <summary>The hero's destination when it drifts back after losing its target.</summary>
    Vector2 GetRecoveryTarget(Transform hero);

    /// <summary>Hands over the party and its captain; the mode managers call it after every (re)build of the party.</summary>
    void Initialize((string guiId, IInteractable interactable)[] party, (string guiId, IInteractable interactable) captain);

    /// <summary>Sets the resting point.</summary>
    void ResetCenter(Vector2 position);
}
