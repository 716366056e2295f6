using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Skills;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>The self shield and the ricochet shield on the real hero container.</summary>
public sealed class ShieldSkillTests
{
    private const string ShieldEffect = """
        { "name": "shield-fx", "components": [ { "$type": "JournalView" } ] }
        """;

    private static string SelfShield(bool flip, int amount = 50) => string.Format(CultureInfo.InvariantCulture, """
        {{ "$type": "HeroSkillSelfShieldObject", "m_skillName": "shield", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_effectSample": "fx-test-shield", "m_viewFlip": {0},
          "m_levels": [ {{ "shieldCalculation": {{ "$type": "SequenceDamage", "step": {1} }}, "duration": 5, "description": "shield" }} ] }}
        """, flip ? "true" : "false", amount);

    private static string Ricochet(int target) => string.Format(CultureInfo.InvariantCulture, """
        {{ "$type": "HeroSkillShieldTargetRicochetObject", "m_skillName": "ricochet", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{0}", "m_hitAreaSize": [3, 3], "m_bulletSample": "{1}", "m_totalTime": 4, "m_bulletSpeed": 1, "m_bulletOffset": [0.5, 0.3],
          "m_levels": [ {{ "shieldAmount": 30, "duration": 4, "target": {2} }} ] }}
        """, AreaRun.Area, AreaRun.Boom, target);

    /// <summary>A second cast within the shield's life cancels the first token (its effect stops) and plays the effect again.</summary>
    [Fact]
    public void A_new_self_shield_cancels_the_old_one_so_the_hero_never_holds_two()
    {
        using var run = new AreaRun(new[] { SelfShield(flip: false) });
        run.Run.Content.AddJson("fx-test-shield", ShieldEffect);
        var shields = Subscribe<WorldMessage.ShieldHero>(run);
        IShieldHandler handler = Stack(run);
        run.Start();
        var copy = (HeroSkillSelfShieldObject)run.Copy("shield");

        ((IHeroSkill)copy).DealDamage();
        run.Run.Host.RunFrames(30);
        Assert.Equal(50, handler.value);
        ((IHeroSkill)copy).DealDamage();
        run.Run.Host.RunFrame();

        Assert.Equal(2, shields.Count);
        Assert.True(shields[0].token.cancelled);
        Assert.False(shields[1].token.cancelled);
        // Only the second shield is left: its roll is 100, the first one's 50 is gone.
        Assert.Equal(100, handler.value);
        Assert.Equal("view-execute view-stop view-execute", string.Join(" ", run.Skills.Journal.Entries.Where(e => e.skill == "shield-fx").Select(e => e.call)));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>A shield used up by damage before its end cancels its token, and the effect stops at that moment.</summary>
    [Fact]
    public void A_self_shield_used_up_by_damage_stops_its_effect()
    {
        using var run = new AreaRun(new[] { SelfShield(flip: false) });
        run.Run.Content.AddJson("fx-test-shield", ShieldEffect);
        IShieldHandler handler = Stack(run);
        run.Start();
        var copy = (HeroSkillSelfShieldObject)run.Copy("shield");
        ((IHeroSkill)copy).DealDamage();
        run.Run.Host.RunFrames(5);

        handler.DealDamage(80);
        Assert.True(copy.shieldToken!.cancelled);
        Assert.Equal("view-execute view-stop", string.Join(" ", run.Skills.Journal.Entries.Where(e => e.skill == "shield-fx").Select(e => e.call)));
    }

    /// <summary>With mirroring the effect's x scale follows the hero's facing within a frame; without, it never changes.</summary>
    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void The_shield_effect_mirrors_with_the_facing_only_when_authored_to(bool flip, float scaleX)
    {
        using var run = new AreaRun(new[] { SelfShield(flip) });
        run.Run.Content.AddJson("fx-test-shield", ShieldEffect);
        run.Start();
        var copy = (HeroSkillSelfShieldObject)run.Copy("shield");
        run.Skills.Shared.faceDirection = 1f;
        ((IHeroSkill)copy).DealDamage();
        Assert.Equal(1f, copy.effect!.Transform.LocalScale.X);

        run.Skills.Shared.faceDirection = -1f;
        run.Run.Host.RunFrames(2);
        Assert.Equal(scaleX, copy.effect.Transform.LocalScale.X);
    }

    /// <summary>
    /// Three allies at shares 0.2, 0.9, 0.5 are visited 0.2, 0.5, 0.9; with T = 4 ÷ 4 = 1 the first leg covers 0.1 of
    /// the remaining way per frame, and every later leg and the way back 1.1 capped at 1: one frame each, the way back
    /// in the frame of the last arrival.
    /// </summary>
    [Fact]
    public void The_ricochet_visits_the_lowest_shares_first_with_a_slow_first_leg_and_one_frame_legs_after()
    {
        using var run = new AreaRun(new[] { Ricochet(3) }, partySize: 3);
        var shields = new List<(long frame, WorldMessage.ShieldHero shield)>();
        run.Run.Scene.Resolve<ISubscriber<WorldMessage.ShieldHero>>().Subscribe(s => shields.Add((run.Run.Frame, s)));
        run.Target(new Vector2(1f, 0f));
        run.Start();
        var party = Shown(run);
        float[] shares = { 0.2f, 0.9f, 0.5f };
        for (int i = 0; i < 3; i++)
        {
            party[i].stats.hp = (int)(party[i].heroStatic.maxHp * shares[i]);
        }

        var copy = (HeroSkillShieldTargetRicochetObject)run.Copy("ricochet");
        long cast = run.Run.Frame;
        ((IHeroSkill)copy).DealDamage();
        Assert.True(run.Run.Host.RunUntil(() => copy.trips == 0, 200), run.Skills.Errors);
        long end = run.Run.Frame;

        Assert.Equal(new[] { party[0], party[2], party[1] }.Select(p => p.heroStatic.guiId), shields.Select(s => s.shield.guiId));
        Assert.All(shields, s => Assert.Equal((30, 4f), (s.shield.amount, s.shield.duration)));
        long first = shields[0].frame;
        Assert.True(first - cast >= 1, "the first leg takes several frames at 0.1 of the way");
        Assert.Equal(new[] { first + 1, first + 2 }, shields.Skip(1).Select(s => s.frame));
        // The way back starts in the frame of the last arrival and takes no more.
        Assert.Equal(first + 2, end);
        Assert.Equal(1, copy.pooled);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>The leg fractions: (speed × 0.1) ÷ T on the first leg and (speed + 0.1) ÷ T after, capped at 1.</summary>
    [Theory]
    [InlineData(1f, 4f, 3, 0.1f, 1f)]
    [InlineData(2f, 8f, 1, 0.05f, 0.525f)]
    [InlineData(0.5f, 3f, 2, 0.05f, 0.6f)]
    public void Ricochet_legs_move_a_fixed_fraction_of_the_remaining_way(float speed, float totalTime, int visits, float firstLeg, float laterLeg)
    {
        float legTime = totalTime / (visits + 1);
        Assert.Equal(firstLeg, HeroSkillShieldTargetRicochetObject.LegFraction(HeroSkillShieldTargetRicochetObject.FirstStep(speed), legTime), 5);
        Assert.Equal(laterLeg, HeroSkillShieldTargetRicochetObject.LegFraction(HeroSkillShieldTargetRicochetObject.LaterStep(speed), legTime), 5);
    }

    /// <summary>The bullet starts on the side the hero faces (its return point beside the hero shows where).</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_ricochet_starts_on_the_side_the_hero_faces(float face)
    {
        using var run = new AreaRun(new[] { Ricochet(1) });
        run.Target(new Vector2(1f, 0f));
        run.Start();
        run.Skills.Actor.Resolve<HeroView>().UpdateFace(face);
        var copy = (HeroSkillShieldTargetRicochetObject)run.Copy("ricochet");
        ((IHeroSkill)copy).DealDamage();

        Transform hero = run.Hero;
        Transform anchor = Enumerable.Range(0, hero.ChildCount).Select(hero.GetChild).Single(c => c.GameObject.Name == "ricochet-anchor");
        Assert.Equal(face * 0.5f, anchor.Position.X - hero.Position.X, 4);
        Assert.Equal(0.3f, anchor.Position.Y - hero.Position.Y, 4);
    }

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

    // The test actor has no party behaviour, so its shield stack takes its own shields from the broker as that does.
    private static IShieldHandler Stack(AreaRun run)
    {
        IShieldHandler handler = run.Skills.Actor.Resolve<IShieldHandler>();
        string self = run.Skills.Shared.invariant.guiId;
        run.Run.Scene.Resolve<ISubscriber<WorldMessage.ShieldHero>>().Subscribe(s =>
        {
            if (s.guiId == self)
            {
                handler.Add(s.amount, s.duration, s.token);
            }
        });
        return handler;
    }

    private static List<T> Subscribe<T>(AreaRun run)
    {
        var list = new List<T>();
        run.Run.Scene.Resolve<ISubscriber<T>>().Subscribe(list.Add);
        return list;
    }
}
