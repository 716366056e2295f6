namespace Sixfold.World;

/// <summary>Marks a target that heroes mine (a crystal).</summary>
public interface IInteractablePickaxe
{
}
