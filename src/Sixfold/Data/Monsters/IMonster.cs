using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Data.Monsters;

/// <summary>A monster actor built by the monster spawner, brought onto the map (and back after a death) by <see cref="Spawn"/>.</summary>
public interface IMonster
{
    Transform transform { get; }

    /// <summary>Starts the spawn sequence at the position; nothing when the monster's object is gone.</summary>
    void Spawn(Vector2 position);
}
