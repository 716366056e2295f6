using System.Numerics;

namespace Sixfold.Data.Player;

/// <summary>The product of a production building (gold, wood, crystal).</summary>
public interface IProduction
{
    string icon { get; }

    Vector2 targetPosition { get; }

    int GetCapacity(int level);

    int GetValue();

    void Collect(int value);
}
