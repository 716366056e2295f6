using Sixfold.Interaction;

namespace Sixfold.Data.Monsters;

/// <summary>
/// A monster's basic attack. The definition holds the prototype; every monster gets its own copy. The loop picks the
/// nearest party member in reach, plays "Attack" and lands the blow on the animation's "attack-damage" event.
/// </summary>
public interface IMonsterAttack
{
    /// <summary>The current attack target, or none.</summary>
    IInteractable? target { get; }

    /// <summary>A target is held and it is visible.</summary>
    bool hasTarget { get; }

    /// <summary>True starts the attack loop (replacing a running one); false ends it. The target stays.</summary>
    void Active(bool active);

    /// <summary>Adds to the attack-speed bonus in percent; slows pass a negative amount and give it back when they end.</summary>
    void BonusSpeed(float percent);
}
