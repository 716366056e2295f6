using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>How a hero actor walks, as a component prototype the actor clones. At most one routine moves it at a time.</summary>
public interface IHeroMovement
{
    /// <summary>Prepares the agent; a hero that is neither the captain nor in party mode starts wandering.</summary>
    void Start();

    /// <summary>Stops walking: at once, or with the settling stop.</summary>
    void Stop(bool immediate);

    /// <summary>Starts the joystick move loop.</summary>
    void Move();

    /// <summary>Chases a visible target; nothing for an invisible one.</summary>
    void MoveToTarget(IInteractable target);

    /// <summary>Walks back to the party unless already recovering or standing at the stop position.</summary>
    void Recovery();
}
