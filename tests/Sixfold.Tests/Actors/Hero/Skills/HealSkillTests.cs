using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;
using Sixfold.Skills;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>The party heal, the heal bullets and the healing sleep on the real hero container, in a party of three.</summary>
public sealed class HealSkillTests
{
    private static string HealTarget(int target) => string.Format(CultureInfo.InvariantCulture, """
        {{ "$type": "HeroSkillHealTargetObject", "m_skillName": "heal", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{0}", "m_selfGroundEffectSample": "{1}", "m_selfSparkleEffectSample": "{1}",
          "m_levels": [ {{ "healingDamage": {{ "$type": "SequenceDamage", "step": 10 }}, "target": {2},
            "modifiersAfter": [ {{ "$type": "OneTimeCountingModifier" }}, {{ "$type": "CountingModifier" }} ], "description": "heal" }} ] }}
        """, AreaRun.Area, AreaRun.Boom, target);

    private const string HealBullets = """
        { "$type": "HeroSkillHealRangedTargetObject", "m_skillName": "bullets", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "fx-test-area", "m_bulletSample": "fx-test-boom", "m_bulletSpeed": 2,
          "m_modifiers": [ { "modifierStats": { "$type": "OneTimeCountingModifier", "mark": "a" } }, { "modifierStats": { "$type": "OneTimeCountingModifier", "mark": "b" } } ],
          "m_levels": [ { "healingDamage": { "$type": "SequenceDamage", "step": 10 }, "target": 2, "modifierAmount": 2 } ] }
        """;

    private static string Sleep(float duration, float step) => string.Format(CultureInfo.InvariantCulture, """
        {{ "$type": "HeroSkillSleepAndHealObject", "m_skillName": "sleep", "m_priority": 1, "m_hasVisual": true, "countdown": 20, "readyFromBegin": true,
          "m_duration": {0}, "m_loopEffect": "{1}",
          "m_levels": [ {{ "healingCalculation": {{ "$type": "SequenceDamage", "step": 7 }}, "step": {2} }} ] }}
        """, duration, AreaRun.Boom, step);

    /// <summary>Lowest share of health first, ties in party order, members at 0 hp left out; the result holds party positions.</summary>
    [Theory]
    [InlineData(new[] { 100, 50, 50 }, 2, new[] { 1, 2 })]
    [InlineData(new[] { 100, 50, 50 }, 5, new[] { 1, 2, 0 })]
    [InlineData(new[] { 70, 70, 70 }, 3, new[] { 0, 1, 2 })]
    [InlineData(new[] { 90, 20, 60, 20 }, 3, new[] { 1, 3, 2 })]
    [InlineData(new[] { 0, 50, 80 }, 3, new[] { 1, 2 })]
    [InlineData(new[] { 40, 10 }, 0, new int[0])]
    public void The_lowest_health_pick_orders_by_share_with_ties_in_party_order(int[] percent, int count, int[] picks)
    {
        // Shares of different maxima: 50 of 100 ties with 100 of 200.
        var party = percent.Select((p, i) => (new HeroStats { hp = p * (i + 1) }, new HeroStatic("m" + i, i, 0, 100 * (i + 1)))).ToArray();
        Assert.Equal(picks, PartyPick.FindLowestHPIndexes(party, count, new List<int>()));
    }

    /// <summary>
    /// With shares 1.0, 0.5, 0.5 and two heals the second and third members are healed, in that order, each under a heal
    /// effect that stays for the next cast; the one-time modifier acts once for the party and the untimed one is skipped.
    /// </summary>
    [Fact]
    public void The_party_heal_heals_the_lowest_shares_under_reused_effects_and_applies_its_modifiers()
    {
        using var run = new AreaRun(new[] { HealTarget(2) }, partySize: 3);
        var heals = Subscribe<WorldMessage.HealHero>(run);
        run.Start();
        var party = Shown(run);
        for (int i = 0; i < party.Count; i++)
        {
            party[i].stats.hp = i == 0 ? party[i].heroStatic.maxHp : party[i].heroStatic.maxHp / 2;
        }

        var copy = (HeroSkillHealTargetObject)run.Copy("heal");
        ((IHeroSkill)copy).DealDamage();
        Assert.Equal(new[] { party[1].heroStatic.guiId, party[2].heroStatic.guiId }, heals.Select(h => h.guiId));
        Assert.All(heals, h => Assert.Equal(10, h.value));
        Assert.Equal(2, copy.healEffects);
        Assert.Equal("once -1", run.Skills.Journal.Order("apply"));

        ((IHeroSkill)copy).DealDamage();
        Assert.Equal(2, copy.healEffects);
        Assert.Equal(2, run.Skills.Journal.Count("apply"));
        ((IHeroSkill)copy).Stop();
        Assert.Equal(0, copy.healEffects);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>Each bullet carries its own two draws and each healed ally receives only its bullet's modifiers, with its own id.</summary>
    [Fact]
    public void Each_heal_bullet_heals_its_ally_on_arrival_and_gives_it_the_modifiers_drawn_for_it()
    {
        using var run = new AreaRun(new[] { HealBullets }, partySize: 3);
        var heals = Subscribe<WorldMessage.HealHero>(run);
        run.Start();
        var party = Shown(run);
        party[1].stats.hp = party[1].heroStatic.maxHp / 4;
        party[2].stats.hp = party[2].heroStatic.maxHp / 2;
        party[1].transform().Position = run.Hero.Position + new Vector2(3f, 0f);
        party[2].transform().Position = run.Hero.Position + new Vector2(-2f, 2f);

        var copy = (HeroSkillHealRangedTargetObject)run.Copy("bullets");
        ((IHeroSkill)copy).DealDamage();
        Assert.Equal(2, copy.flying);
        Assert.True(run.Run.Host.RunUntil(() => copy.flying == 0, 200), run.Skills.Errors);

        Assert.Equal(new[] { party[1].heroStatic.guiId, party[2].heroStatic.guiId }.OrderBy(g => g), heals.Select(h => h.guiId).OrderBy(g => g));
        string[] applied = run.Skills.Journal.Entries.Where(e => e.call == "apply").Select(e => e.skill).ToArray();
        Assert.Equal(4, applied.Length);
        Assert.Equal(2, applied.Count(a => a.EndsWith(" " + party[1].heroStatic.configId, System.StringComparison.Ordinal)));
        Assert.Equal(2, applied.Count(a => a.EndsWith(" " + party[2].heroStatic.configId, System.StringComparison.Ordinal)));
        Assert.Equal(2, copy.pooled);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>A hero at full health never sleeps; a hurt one heals at 0, step, 2 × step … floor(duration ÷ step) times.</summary>
    [Theory]
    [InlineData(3f, 1f, 3)]
    [InlineData(2.5f, 1f, 2)]
    [InlineData(1f, 0f, 0)]
    public void The_sleep_is_cast_only_when_hurt_and_heals_at_each_step_of_its_duration(float duration, float step, int count)
    {
        using var run = new AreaRun(new[] { Sleep(duration, step) });
        var heals = new List<long>();
        run.Run.Scene.Resolve<ISubscriber<WorldMessage.HealHero>>().Subscribe(h => heals.Add(run.Run.Frame));
        run.Start();
        run.Run.Host.RunFrames(120);
        Assert.Empty(run.Skills.Casts);

        (HeroStatic self, HeroStats stats) = run.Run.Runtime(run.Skills.HeroId);
        stats.hp = self.maxHp / 2;
        Assert.True(run.Run.Host.RunUntil(() => run.Skills.Casts.Count == 1, 200), run.Skills.Errors);
        run.Run.Host.RunFrames(400);
        Assert.Equal(count, heals.Count);
        Assert.All(heals.Skip(1).Zip(heals), pair => Assert.InRange(pair.First - pair.Second, (long)(step * 60f) - 1, (long)(step * 60f) + 1));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    // The stand-by members are shown as the party's behaviour would show them; a party of three takes a little
    // longer to start its skills.
    private static IReadOnlyList<(IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> Shown(AreaRun run)
    {
        run.Run.Host.RunFrames(120);
        var party = run.Skills.Manager.Heroes;
        foreach (var member in party)
        {
            member.interactable.Visible(true);
        }

        return party;
    }

    private static List<T> Subscribe<T>(AreaRun run)
    {
        var list = new List<T>();
        run.Run.Scene.Resolve<ISubscriber<T>>().Subscribe(list.Add);
        return list;
    }
}

internal static class PartyEntryExtensions
{
    public static Sixfold.Engine.Objects.Transform transform(this (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) entry) => entry.interactable.transform;
}
