namespace Sixfold.Interaction;

/// <summary>The fighting side of a world member; every monster's interactable has it.</summary>
public interface IInteractableWeapon
{
    bool isBoss { get; }
}
