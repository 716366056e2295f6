using System;
using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>
/// The hero's basic attack, as a component prototype the hero actor clones. Skills hook its three moments; every
/// callback receives the target.
/// </summary>
public interface IHeroAttack
{
    /// <summary>Told just before an attack animation starts (also when the animation is suppressed).</summary>
    void AddPreAttackListener(Action<IInteractable> callback);

    void RemovePreAttackListener(Action<IInteractable> callback);

    /// <summary>Told at every "attack-damage" event on a visible target, after the hit (also when the hit is suppressed).</summary>
    void AddBeginAttackListener(Action<IInteractable> callback);

    void RemoveBeginAttackListener(Action<IInteractable> callback);

    /// <summary>Told right after a melee, beam or point-blank ranged hit has been handed to the target.</summary>
    void AddAttackListener(Action<IInteractable> callback);

    void RemoveAttackListener(Action<IInteractable> callback);
}
