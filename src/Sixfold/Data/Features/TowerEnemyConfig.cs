/*
 * Describes one enemy group on a tower floor: monster, level and quantity.
 */
using Sixfold.Data.Monsters;

namespace Sixfold.Data.Features;

public sealed class TowerEnemyConfig
{
    public MonsterConfigObject? enemy;
    public int level;
    public int quantity;

    /// <summary>
    /// Without a monster the text is empty; otherwise it reads like "Name-Lv:3-Q:2".
    /// </summary>
    public override string ToString() => enemy is null ? string.Empty : $"{enemy.monsterName}-Lv:{level}-Q:{quantity}";
}
