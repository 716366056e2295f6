namespace Sixfold.Interaction;

/// <summary>Marks a target that heroes chop (a tree).</summary>
public interface IInteractableAxe
{
}
