using System;
using System.Collections.Generic;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Data.Quests;

/// <summary>
/// Counts monsters killed: every monster the map's spawner announces that the kind takes is watched, and
/// each one that turns invisible (dies) counts once.
/// </summary>
public abstract class AKillQuest : ACountingQuest
{
    [SerializeField] private int m_require = 1;
    [NonSerialized] private readonly List<IInteractable> m_listenerMonsters = new();
    [NonSerialized] private IMonsterSpawner? _spawner;
    [NonSerialized] private Action<(int monsterId, IInteractable interactable)[]>? m_onSpawn;
    [NonSerialized] private Action<bool>? _onVisible;

    public override int requirement => m_require;

    /// <summary>The spawner of the current map, or none when this container has none.</summary>
    protected abstract IMonsterSpawner? FindSpawner();

    /// <summary>Whether a spawned monster counts for this kind.</summary>
    protected abstract bool Takes(int monsterId, IInteractable monster);

    protected override void Start()
    {
        _spawner = FindSpawner();
        _spawner?.AddListener(m_onSpawn ??= OnSpawn);
    }

    protected override void Stop()
    {
        if (_spawner is not null && m_onSpawn is not null)
        {
            _spawner.RemoveListener(m_onSpawn);
        }

        _spawner = null;
        if (_onVisible is not null)
        {
            foreach (IInteractable monster in m_listenerMonsters)
            {
                monster.RemoveVisibleListener(_onVisible);
            }
        }

        m_listenerMonsters.Clear();
    }

    private void OnSpawn((int monsterId, IInteractable interactable)[] spawned)
    {
        foreach ((int monsterId, IInteractable monster) in spawned)
        {
            if (Takes(monsterId, monster))
            {
                monster.AddVisibleListener(_onVisible ??= OnVisible);
                m_listenerMonsters.Add(monster);
            }
        }
    }

    private void OnVisible(bool visible)
    {
        if (!visible)
        {
            Add(1);
        }
    }
}
