namespace Sixfold.Data.Player;

/// <summary>A material with a capacity that grows with the player's level.</summary>
public interface ICapacity
{
    int GetCapacityByLevel(int level);
}
