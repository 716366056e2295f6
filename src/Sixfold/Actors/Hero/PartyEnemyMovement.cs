using System.Numerics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The party of an enemy hero's container: the enemy alone, its own captain, its centres its own position. Every
/// part of the enemy that asks for the party gets this, never the player's party movement.
/// </summary>
public sealed class PartyEnemyMovement : IPartyMovement
{
    [Inject] private IInteractable interactable = null!;

    public bool activeParty => true;

    public IInteractable? captain => interactable;

    public Vector2 centerIdlePosition => interactable.transform.Position;

    public Vector2 centerMovingPosition => interactable.transform.Position;

    public Vector2 GetRevivePosition(Transform hero) => Vector2.Zero;

    public Vector2 GetMoveTarget(Transform hero) => Vector2.Zero;

    public Vector2 GetStopTarget(Transform hero) => Vector2.Zero;

    public Vector2 GetRecoveryTarget(Transform hero) => Vector2.Zero;

    public void Initialize((string guiId, IInteractable interactable)[] party, (string guiId, IInteractable interactable) captain)
    {
    }

    public void ResetCenter(Vector2 position)
    {
    }
}
