using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>One thing a hero does to a target: the basic attack, chopping or mining.</summary>
public interface IHeroAction
{
    /// <summary>The animation index of the next blow.</summary>
    int actionIndex { get; }

    /// <summary>Whether the target is within this action's reach.</summary>
    bool CanExecute(IInteractable target);

    /// <summary>Starts one blow on the target.</summary>
    void Execute(IInteractable target);

    void Stop();
}
