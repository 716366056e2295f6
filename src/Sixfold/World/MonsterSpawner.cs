using System;
using System.Collections.Generic;

namespace Sixfold.World;

/// <summary>
/// The map's monster spawner: it keeps every monster built on the map, dead ones included, and tells its spawn
/// listeners about each (the floor scenes count them, the kill quests watch them). Monster actors are not built
/// yet, so nothing reaches <see cref="OnMonsterBuilt"/> on a real map.
/// </summary>
public sealed class MonsterSpawner : IMonsterSpawner, IDisposable
{
    private readonly List<Action<(int monsterId, IInteractable interactable)[]>> m_listeners = new();
    private readonly List<(int monsterId, IInteractable interactable)> m_monsters = new();
    private bool m_stopped;

    /// <summary>Every monster built on this map, in build order.</summary>
    public IReadOnlyList<(int monsterId, IInteractable interactable)> monsters => m_monsters;

    public void AddListener(Action<(int monsterId, IInteractable interactable)[]> callback)
    {
        m_listeners.Add(callback);
        callback(m_monsters.ToArray());
    }

    public void RemoveListener(Action<(int monsterId, IInteractable interactable)[]> callback) => m_listeners.Remove(callback);

    /// <summary>
    /// Records a monster whose container has just been built and tells every listener about it; ignored once the
    /// map has ended.
    /// </summary>
    public void OnMonsterBuilt(int monsterId, IInteractable interactable)
    {
        if (m_stopped)
        {
            return;
        }

        m_monsters.Add((monsterId, interactable));
        var added = new[] { (monsterId, interactable) };
        foreach (Action<(int monsterId, IInteractable interactable)[]> listener in m_listeners.ToArray())
        {
            listener(added);
        }
    }

    public void Dispose()
    {
        m_stopped = true;
        m_listeners.Clear();
    }
}
