using System;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Data.Monsters;

/// <summary>The map's monster spawner.</summary>
public interface IMonsterSpawner
{
    /// <summary>
    /// Builds one monster of the definition at the level, under <paramref name="parent"/> at <paramref name="position"/>,
    /// one build at a time; none when the map has ended, the build failed or took more than 1 s of game time. The
    /// monster is built but not brought to life: the caller calls <see cref="IMonster.Spawn"/>.
    /// </summary>
    Task<IMonster?> SpawnAsync(MonsterConfigObject config, int level, Transform? parent, Vector2 position);

    /// <summary>
    /// Adds the listener and calls it at once with every monster spawned in the current map; after each
    /// later spawn it is called with a one-element array for the new monster.
    /// </summary>
    void AddListener(Action<(int monsterId, IInteractable interactable)[]> callback);

    /// <summary>Removes the listener; harmless when it is absent.</summary>
    void RemoveListener(Action<(int monsterId, IInteractable interactable)[]> callback);
}
