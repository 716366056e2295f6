namespace Sixfold.World;

/// <summary>An actor's status-effect host: it keeps the effects its hits carry while the actor is visible.</summary>
public interface IStatusEffect
{
}
