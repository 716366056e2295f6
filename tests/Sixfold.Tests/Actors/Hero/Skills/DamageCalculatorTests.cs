using System;
using System.Collections.Generic;
using Sixfold.Composition;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>
/// The damage rules as a skill uses them: read from content by their names, injected by a container holding the
/// hero's live stats and identity, asked once per cast.
/// </summary>
public sealed class DamageCalculatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions());
    private readonly ContentSerializer _serializer = new(DataTypes.Register(new TypeRegistry()));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row: the rule as authored, the hero (attack, max hp, current hp, critical rate and damage), the result.
    /// The single-precision rows are those where the same sum in double precision rounds the other way.
    /// </summary>
    public static TheoryData<string, int, int, float, float, int, bool> Rules => new()
    {
        // Halves go to the even neighbour.
        { """{"$type": "HeroDamageByMultiplyAttack", "m_percent": 50}""", 5, 100, 0, 0, 2, false },
        { """{"$type": "HeroDamageByMultiplyAttack", "m_percent": 150}""", 33, 100, 0, 0, 50, false },
        { """{"$type": "HeroDamageByMultiplyAttack", "m_percent": 30}""", 5, 100, 0, 0, 2, false },

        // Single precision: 32.4 % of 125 is 40.500004 (41), 64.4 % of 125 is exactly 80.5 (80).
        { """{"$type": "HeroDamageByMultiplyAttack", "m_percent": 32.4}""", 125, 100, 0, 0, 41, false },
        { """{"$type": "HeroDamageByMultiplyAttack", "m_percent": 64.4}""", 125, 100, 0, 0, 80, false },
        { """{"$type": "HeroDamageByMultiplyMaxHp", "m_percent": 65.2}""", 1, 125, 0, 0, 81, false },

        // A sure critical deals (critical damage + 150) % of the base amount, halves to even.
        { """{"$type": "HeroDamageByMultiplyAttack", "m_percent": 100, "m_applyCritical": true}""", 5, 100, 100, 0, 8, true },
        { """{"$type": "HeroDamageByMultiplyAttack", "m_percent": 100, "m_applyCritical": true}""", 3, 100, 100, 0, 4, true },
        { """{"$type": "HeroDamageByMultiplyAttack", "m_percent": 50, "m_applyCritical": true}""", 66, 100, 100, 50, 66, true },
        { """{"$type": "HeroDamageByMultiplyMaxHp", "m_percent": 10, "m_applyCritical": true}""", 1, 250, 100, 10, 40, true },
        { """{"$type": "HeroDamageByAttackHit", "m_applyCritical": true}""", 7, 100, 100, 0, 10, true },

        // Without the critical flag a sure critical never happens.
        { """{"$type": "HeroDamageByMultiplyAttack", "m_percent": 100}""", 5, 100, 100, 300, 5, false },
        { """{"$type": "HeroDamageByAttackHit"}""", 7, 100, 100, 300, 7, false },
        { """{"$type": "HeroDamageByMultiplyMaxHp", "m_percent": 10}""", 1, 250, 100, 300, 25, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_rule_gives_its_amount_after_the_heros_critical_roll(string json, int atkDamage, int maxHp, float criticalRate, float criticalDamage, int expected, bool critical)
    {
        var stats = new HeroStats { atkDamage = atkDamage, hp = 1, criticalRatePercent = criticalRate, criticalDamagePercent = criticalDamage };
        IDamageCalculate rule = Injected(json, stats, new HeroStatic("g", 1, 0, maxHp));

        Assert.Equal((expected, critical), rule.GetDamage());
    }

    [Fact]
    public void Each_call_reads_the_live_stats_and_rolls_anew()
    {
        var stats = new HeroStats { atkDamage = 10, hp = 40, criticalRatePercent = 50 };
        var invariant = new HeroStatic("g", 1, 0, 200);
        IDamageCalculate byAttack = Injected("""{"$type": "HeroDamageByMultiplyAttack", "m_percent": 100, "m_applyCritical": true}""", stats, invariant);
        IDamageCalculate byMaxHp = Injected("""{"$type": "HeroDamageByMultiplyMaxHp", "m_percent": 10}""", stats, invariant);

        var seen = new HashSet<(int, bool)>();
        for (int i = 0; i < 200; i++)
        {
            seen.Add(byAttack.GetDamage());
        }

        Assert.Equal(new HashSet<(int, bool)> { (10, false), (15, true) }, seen);

        // A later change of the record counts at the next call; hit points do not move the max-hp rule.
        stats.atkDamage = 20;
        stats.criticalRatePercent = 0;
        stats.hp = 1;
        invariant.maxHp = 300;
        Assert.Equal((20, false), byAttack.GetDamage());
        Assert.Equal((30, false), byMaxHp.GetDamage());
    }

    private IDamageCalculate Injected(string json, HeroStats stats, HeroStatic invariant)
    {
        IDamageCalculate rule = _serializer.Deserialize<IDamageCalculate>(json, "rule");
        var builder = new ContainerBuilder(_host);
        builder.RegisterInstance(stats).AsSelf().WithoutInjection();
        builder.RegisterInstance(invariant).AsSelf().WithoutInjection();
        IObjectResolver hero = builder.Build();
        hero.Inject(rule);
        return rule;
    }
}
