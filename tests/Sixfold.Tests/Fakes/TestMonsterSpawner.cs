using System.Collections.Generic;
using System.Numerics;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.World;

namespace Sixfold.Tests.Fakes;

/// <summary>
/// Monsters without the monster actor: the test makes plain monsters on the map, the map's own
/// <see cref="MonsterSpawner"/> records them as it records built monsters, and the test shows and kills them.
/// </summary>
public sealed class TestMonsterSpawner : Component
{
    [Inject] private IMonsterSpawner _spawner = null!;

    public IReadOnlyList<(int monsterId, IInteractable interactable)> Spawned => ((MonsterSpawner)_spawner).monsters;

    /// <summary>
    /// Spawns <paramref name="count"/> monsters at <paramref name="position"/> that turn visible once reported, or,
    /// with <paramref name="visibleBeforeReport"/>, are already in play when the spawner reports them.
    /// </summary>
    public TestMonster[] Spawn(int count, Vector2 position, bool visibleBeforeReport = false)
    {
        var made = new TestMonster[count];
        for (int i = 0; i < count; i++)
        {
            GameObject monster = GameObject.Scene.Create("monster-" + Spawned.Count, Transform);
            monster.Transform.Position = position;
            TestMonster interactable = monster.AddComponent<TestMonster>();

            // As on every monster, a camera-visibility flag; off screen until the test says otherwise.
            monster.AddComponent<Sixfold.Interaction.VisibleObject>();
            made[i] = interactable;
            if (visibleBeforeReport)
            {
                interactable.Visible(true);
            }

            ((MonsterSpawner)_spawner).OnMonsterBuilt(1, interactable);
            if (!visibleBeforeReport)
            {
                interactable.Visible(true);
            }
        }

        return made;
    }
}
