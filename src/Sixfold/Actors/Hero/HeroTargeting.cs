using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;
using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The target and facing loop the hero, pet and enemy hero brains share: it takes the target the vision picked,
/// chases and locks it (or drops the attack and walks back when there is none), stops and turns to a locked target,
/// repeats the interaction while the target stays visible, and turns the actor to where it walks once it has moved
/// more than <see cref="FaceThreshold"/> sideways. Each brain keeps its own guards and calls these steps.
/// </summary>
public sealed class HeroTargeting
{
    /// <summary>Sideways distance the actor moves before it turns to where it goes.</summary>
    public const float FaceThreshold = 0.1f;

    private readonly HeroSharedStats _sharedStats;
    private readonly IHeroVision _vision;
    private readonly IHeroInteraction _interaction;
    private readonly IHeroMovement _movement;
    private readonly HeroView _view;
    private readonly Transform _transform;
    private readonly TargetLockOrder _order;
    private Vector2 _lastPosition;

    public HeroTargeting(HeroSharedStats sharedStats, IHeroVision vision, IHeroInteraction interaction, IHeroMovement movement,
        HeroView view, Transform transform, TargetLockOrder order)
    {
        _sharedStats = sharedStats ?? throw new ArgumentNullException(nameof(sharedStats));
        _vision = vision ?? throw new ArgumentNullException(nameof(vision));
        _interaction = interaction ?? throw new ArgumentNullException(nameof(interaction));
        _movement = movement ?? throw new ArgumentNullException(nameof(movement));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _order = order;
    }

    /// <summary>The target taken from the vision last; none after <see cref="Forget"/>.</summary>
    public IInteractable? target { get; private set; }

    /// <summary>There is a target and it is still visible.</summary>
    public bool hasTarget => target is { isVisible: true };

    /// <summary>Drops the target.</summary>
    public void Forget() => target = null;

    /// <summary>Remembers where the actor stands now as the point its facing is measured from.</summary>
    public void MarkPosition() => _lastPosition = _transform.Position;

    /// <summary>
    /// Takes the vision's target: chases and locks it in this brain's order and answers true, or, with no target,
    /// drops the attack, walks back and answers false.
    /// </summary>
    public bool TakeVisionTarget()
    {
        target = _vision.target;
        if (target is not null)
        {
            if (_order == TargetLockOrder.MoveThenLock)
            {
                _movement.MoveToTarget(target);
                _interaction.LockTarget(target);
            }
            else
            {
                _interaction.LockTarget(target);
                _movement.MoveToTarget(target);
            }

            return true;
        }

        _sharedStats.targetAttack = null;
        _movement.Recovery();
        return false;
    }

    /// <summary>A lock succeeded: the actor stops and, unless its face is held, turns to the target if it is still visible.</summary>
    public void FaceLockedTarget()
    {
        _movement.Stop(true);
        if (target is not { isVisible: true } locked)
        {
            return;
        }

        _lastPosition = _transform.Position;
        if (!_sharedStats.lockFace)
        {
            _sharedStats.faceDirection = locked.transform.Position.X - _transform.Position.X >= 0 ? 1f : -1f;
            _view.UpdateFace(_sharedStats.faceDirection);
        }
    }

    /// <summary>Chases and interacts with the target again while it is visible.</summary>
    public void RepeatInteract()
    {
        if (hasTarget)
        {
            _movement.MoveToTarget(target!);
            _interaction.Interact();
        }
    }

    /// <summary>Turns the actor to where it walked, once it has moved more than <see cref="FaceThreshold"/> sideways.</summary>
    public void FaceWalkDirection()
    {
        Vector2 position = _transform.Position;
        if (MathF.Abs(position.X - _lastPosition.X) > FaceThreshold)
        {
            if (!_sharedStats.lockFace)
            {
                _sharedStats.faceDirection = position.X - _lastPosition.X >= 0 ? 1f : -1f;
                _view.UpdateFace(_sharedStats.faceDirection);
            }

            _lastPosition = position;
        }
    }
}
