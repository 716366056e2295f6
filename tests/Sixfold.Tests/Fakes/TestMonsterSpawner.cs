using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.World;

namespace Sixfold.Tests.Fakes;

/// <summary>The map's monster spawner at the edge of the tests: the test spawns monsters, shows them and kills them.</summary>
public sealed class TestMonsterSpawner : Component, IMonsterSpawner
{
    private readonly List<Action<(int monsterId, IInteractable interactable)[]>> _listeners = new();
    private readonly List<(int monsterId, IInteractable interactable)> _spawned = new();

    public IReadOnlyList<(int monsterId, IInteractable interactable)> Spawned => _spawned;

    public void AddListener(Action<(int monsterId, IInteractable interactable)[]> callback)
    {
        _listeners.Add(callback);
        callback(_spawned.ToArray());
    }

    public void RemoveListener(Action<(int monsterId, IInteractable interactable)[]> callback) => _listeners.Remove(callback);

    /// <summary>Spawns <paramref name="count"/> visible monsters at <paramref name="position"/>.</summary>
    public TestMonster[] Spawn(int count, Vector2 position)
    {
        var made = new TestMonster[count];
        for (int i = 0; i < count; i++)
        {
            GameObject monster = GameObject.Scene.Create("monster-" + _spawned.Count, Transform);
            monster.Transform.Position = position;
            TestMonster interactable = monster.AddComponent<TestMonster>();
            _spawned.Add((1, interactable));
            made[i] = interactable;
            foreach (Action<(int monsterId, IInteractable interactable)[]> listener in _listeners.ToArray())
            {
                listener(new (int, IInteractable)[] { (1, interactable) });
            }

            interactable.Visible(true);
        }

        return made;
    }
}
