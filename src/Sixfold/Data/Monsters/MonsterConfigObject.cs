/*
 * Describes one kind of monster and computes its stats for a level from its own base values and
 * multipliers and the shared growth factors. GetComputeStats passes damage, hp and exp through
 * Grow, copies attack speed unscaled, and returns a new object, so the authored stats stay as they
 * are. It needs globalMonster injected and its basicConfig loaded.
 */
using System;
using Sixfold.Common;
using Sixfold.Data.Drops;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Monsters;

/// <summary>One kind of monster: identity, base stats, growth multipliers, visuals and drop table.</summary>
public sealed class MonsterConfigObject : ContentAsset
{
    [Inject] private IGlobalMonsterConfig globalMonster = null!;
    public int monsterId;
    public string monsterName = string.Empty;
    public float multiplierAtk = 1f;
    public float multiplierHp = 1f;
    public float multiplierExp = 1f;
    public MonsterVisualConfig visual = new();
    public MonsterStats stats = new();
    public DroppedData[] droppedObjects = Array.Empty<DroppedData>();

    /// <summary>The stats at a level: m × (g × level × b + b) per stat, rounded half to even.</summary>
    public MonsterStats GetComputeStats(int level)
    {
        MonsterBasicObject basic = globalMonster.basicConfig ?? throw new InvalidOperationException("The monster settings are not loaded yet.");
        return new MonsterStats
        {
            attackSpeed = stats.attackSpeed,
            damage = Grow(stats.damage, level, basic.multiplierAtk, multiplierAtk),
            hp = Grow(stats.hp, level, basic.multiplierHp, multiplierHp),
            exp = Grow(stats.exp, level, basic.multiplierExp, multiplierExp),
        };
    }

    public override string ToString() => monsterName;

    /// <summary>
    /// With b 100, level 3, growth 0.5 and multiplier 1.5, v goes from 150 to 250 to 375. At level
    /// 0 only b × multiplier remains.
    /// </summary>
    internal static int Grow(int b, int level, float growth, float multiplier)
    {
        // This product is formed in int, so level × b must fit 32 bits.
        int p = level * b;
        float v = growth * p;
        v += b;
        v *= multiplier;
        return StatMath.Round(v);
    }
}
