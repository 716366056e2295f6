namespace Sixfold.World;

/// <summary>Marks a target that heroes chop (a tree).</summary>
public interface IInteractableAxe
{
}
