using System;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>What the hero does to a target (attack, chop or mine): waits until the action reaches it, then acts.</summary>
public interface IHeroInteraction
{
    /// <summary>Remembers the target and starts the lock routine on it.</summary>
    void LockTarget(IInteractable target);

    /// <summary>Starts the lock routine again on the remembered target while it is visible; otherwise nothing.</summary>
    void Interact();

    /// <summary>Cancels the lock routine and stops every action.</summary>
    void Stop();

    void AddLockTargetSuccessListener(Action callback);

    void RemoveLockTargetSuccessListener(Action callback);
}
