namespace Sixfold.Interaction;

/// <summary>Marks a target that heroes mine (a crystal).</summary>
public interface IInteractablePickaxe
{
}
