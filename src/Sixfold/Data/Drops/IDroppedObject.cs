using System.Numerics;

namespace Sixfold.Data.Drops;

/// <summary>What a drop-table row drops; the drop sources come with the drops.</summary>
public interface IDroppedObject
{
    bool canDrop { get; }

    void Drop(Vector2 position, int amount);
}
