namespace Sixfold.World;

/// <summary>The registration handle of a map's world-chest loop.</summary>
public interface IChestSpawner
{
}
