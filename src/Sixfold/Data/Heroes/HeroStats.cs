/*
 * Holds the numbers a hero fights with and rolls damage from them. RealDamage feeds atkDamage into
 * RealDamageCustom, which asks CriticalHit for one draw and, on a critical, scales the amount
 * through RealCriticalDamage. Records are mutable, so Clone and CopyFrom duplicate the levelSkills
 * array as well, while + builds a new record and leaves its operands untouched.
 */
using System;
using Sixfold.Common;
using Sixfold.Engine.Frames;

namespace Sixfold.Data.Heroes;

/// <summary>A hero's stats (raw, computed or the runtime copy a hero fights with).</summary>
public sealed class HeroStats
{
    /// <summary>
    /// Damage, speed and hp start at 1, so a fresh record is not neutral under +: adding one raises
    /// each of the three by 1.
    /// </summary>
    public int atkDamage = 1;
    public float atkSpeed = 1f;
    public int hp = 1;
    /// <summary>
    /// Counts in steps of a tenth of a percent: 12.5 becomes 125, so draws 0 to 124 are critical.
    /// At 100 or more every draw is, at 0 or less none.
    /// </summary>
    public float criticalRatePercent;
    /// <summary>
    /// A bonus on top of the fixed 150: at 20, a critical hit of 50 deals 170 × 50 ÷ 100 = 85.
    /// </summary>
    public float criticalDamagePercent;
    public float lifeStealPercent;
    public float missPercent;
    public int damageReduceValue;
    public float damageReducePercent;
    public float countdownReduceTime;
    public float countdownReducePercent;
    public int[] levelSkills = { -1, -1, -1 };

    /// <summary>hp + 4 × atkDamage.</summary>
    public int power => hp + (4 * atkDamage);

    /// <summary>Draws 0..999 against the rate × 10, rounded half to even.</summary>
    public bool CriticalHit(IRandomSource random) => random.Next(0, 1000) < StatMath.Round(criticalRatePercent * 10f);

    /// <summary>(criticalDamagePercent + 150) × damage ÷ 100, rounded half to even.</summary>
    public int RealCriticalDamage(int damage) => StatMath.Round((criticalDamagePercent + 150f) * damage / 100f);

    public (int damage, bool critical) RealDamage(IRandomSource random) => RealDamageCustom(atkDamage, random);

    public (int damage, bool critical) RealDamageCustom(int damage, IRandomSource random)
    {
        bool critical = CriticalHit(random);
        return (critical ? RealCriticalDamage(damage) : damage, critical);
    }

    public HeroStats Clone()
    {
        var copy = (HeroStats)MemberwiseClone();
        // MemberwiseClone copies only the array reference; without this line, editing levelSkills
        // in one record would change the other.
        copy.levelSkills = (int[])levelSkills.Clone();
        return copy;
    }

    /// <summary>Copies every field of <paramref name="source"/> into this record (levelSkills as a new array).</summary>
    public void CopyFrom(HeroStats source)
    {
        atkDamage = source.atkDamage;
        atkSpeed = source.atkSpeed;
        hp = source.hp;
        criticalRatePercent = source.criticalRatePercent;
        criticalDamagePercent = source.criticalDamagePercent;
        lifeStealPercent = source.lifeStealPercent;
        missPercent = source.missPercent;
        damageReduceValue = source.damageReduceValue;
        damageReducePercent = source.damageReducePercent;
        countdownReduceTime = source.countdownReduceTime;
        countdownReducePercent = source.countdownReducePercent;
        levelSkills = (int[])source.levelSkills.Clone();
    }

    /// <summary>
    /// Sums the numeric fields, percents included, but takes levelSkills from the left operand
    /// alone, so the order of operands matters.
    /// </summary>
    public static HeroStats operator +(HeroStats a, HeroStats b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return new HeroStats
        {
            atkDamage = a.atkDamage + b.atkDamage,
            atkSpeed = a.atkSpeed + b.atkSpeed,
            hp = a.hp + b.hp,
            criticalRatePercent = a.criticalRatePercent + b.criticalRatePercent,
            criticalDamagePercent = a.criticalDamagePercent + b.criticalDamagePercent,
            lifeStealPercent = a.lifeStealPercent + b.lifeStealPercent,
            missPercent = a.missPercent + b.missPercent,
            damageReduceValue = a.damageReduceValue + b.damageReduceValue,
            damageReducePercent = a.damageReducePercent + b.damageReducePercent,
            countdownReduceTime = a.countdownReduceTime + b.countdownReduceTime,
            countdownReducePercent = a.countdownReducePercent + b.countdownReducePercent,
            levelSkills = (int[])a.levelSkills.Clone(),
        };
    }

    public static HeroStats Add(HeroStats a, HeroStats b) => a + b;
}
