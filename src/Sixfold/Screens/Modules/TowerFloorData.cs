using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Monsters;

namespace Sixfold.Screens.Modules;

/// <summary>One row of the tower's list: a floor by its climbing index, whether it is open and cleared, and its rewards.</summary>
public sealed class TowerFloorData
{
    public int floorIndex;
    public bool unlocked;
    public bool finished;
    public IReward[] rewards = Array.Empty<IReward>();
    public TowerFloorConfig floor = new();
    public Action<TowerFloorData>? onClick;

    /// <summary>The enemies of the floor, one per entry, in order.</summary>
    public IReadOnlyList<MonsterConfigObject> enemies
    {
        get
        {
            var list = new List<MonsterConfigObject>();
            foreach (TowerEnemyConfig entry in floor.enemies)
            {
                if (entry.enemy is { } enemy)
                {
                    list.Add(enemy);
                }
            }

            return list;
        }
    }
}
