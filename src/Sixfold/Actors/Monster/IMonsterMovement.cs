using Sixfold.Interaction;

namespace Sixfold.Actors.Monster;

/// <summary>A monster's walking: the leashed chase and the way home, with the movement-speed bonus that slows change.</summary>
public interface IMonsterMovement
{
    /// <summary>The monster is more than 0.1 from home, or its object is gone.</summary>
    bool isAway { get; }

    /// <summary>Adds to the movement-speed bonus in percent and sets the agent's speed from it (never below 0).</summary>
    void BonusSpeed(float percent);

    /// <summary>Chases a visible target; otherwise walks home unless movement is locked.</summary>
    void SetTarget(IInteractable? target);

    /// <summary>Prepares movement after a spawn: home is where the monster first stands on the surface.</summary>
    void Start();

    /// <summary>Drops the target, halts the agent and ends the chase or the way home.</summary>
    void Stop();
}
