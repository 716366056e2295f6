using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Effects;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Actors.Effects;

/// <summary>Frostbite, freeze, stun and vulnerable on the real hero and monster hosts, on a clock of sixtieths of a second.</summary>
public sealed class ControlEffectTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A stun lasts to the latest end of its applications, each measured from its own time: 2 s at 0 then 1 s at 0.5
    /// ends at 2 (1.5 left beats 1); 3 s at 0.5 instead ends at 3.5. The listeners hear one start and one end.
    /// </summary>
    [Theory]
    [InlineData("hero", 1f, 2f)]
    [InlineData("hero", 3f, 3.5f)]
    [InlineData("monster", 1f, 2f)]
    [InlineData("monster", 3f, 3.5f)]
    public void A_stun_ends_at_the_latest_end_of_its_applications(string side, float second, float end)
    {
        using var rig = new EffectRig();
        var heard = new List<bool>();
        IInteractable body;
        Func<bool> stunned;
        if (side == "hero")
        {
            body = rig.HeroBody;
            stunned = () => rig.HeroStatus.stunned;
            rig.HeroStatus.AddStunListener(heard.Add);
        }
        else
        {
            EffectMonster monster = rig.Monster(new Vector2(6, 4));
            body = monster.Body;
            stunned = () => monster.Status.stunned;
            monster.Status.AddStunListener(heard.Add);
        }

        float start = rig.Now;
        body.Receive(EffectRig.Carrying<IEffectStun>(new EffectStunData { duration = 2f }));
        rig.RunTo(start + 0.5f - Frame);
        body.Receive(EffectRig.Carrying<IEffectStun>(new EffectStunData { duration = second }));
        GameObject view = EffectRig.View(body, "effect-stun")!;
        Assert.True(view.ActiveSelf);
        rig.RunTo(start + end - (3 * Frame));
        Assert.True(stunned());
        rig.RunTo(start + end + (2 * Frame));
        Assert.False(stunned());
        Assert.False(view.ActiveSelf);
        Assert.Equal(new[] { true, false }, heard);
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>A freeze of 1 s holds the actor for 1.5 s: "frozen" for the second, then "frozen_end" for the half second of the thaw.</summary>
    [Theory]
    [InlineData("hero")]
    [InlineData("monster")]
    public void A_freeze_thaws_for_half_a_second_before_the_actor_moves_again(string side)
    {
        using var rig = new EffectRig();
        IInteractable body;
        Func<bool> stunned;
        if (side == "hero")
        {
            (body, stunned) = (rig.HeroBody, () => rig.HeroStatus.stunned);
        }
        else
        {
            EffectMonster monster = rig.Monster(new Vector2(6, 4));
            (body, stunned) = (monster.Body, () => monster.Status.stunned);
        }

        float start = rig.Now;
        body.Receive(EffectRig.Carrying<IEffectFreeze>(new EffectFreezeData { duration = 1f }));
        GameObject ice = EffectRig.View(body, "effect-freeze")!;
        Animator animator = ice.GetComponentInChildren<Animator>()!;
        rig.RunTo(start + 0.9f);
        Assert.Equal((true, true, AEffectFreeze.STATE_FROZEN), (stunned(), ice.ActiveSelf, animator.CurrentState));
        rig.RunTo(start + 1.4f);
        Assert.Equal((true, true, AEffectFreeze.STATE_FROZEN_END), (stunned(), ice.ActiveSelf, animator.CurrentState));
        rig.RunTo(start + 1.5f + (2 * Frame));
        Assert.Equal((false, false), (stunned(), ice.ActiveSelf));

        // Frozen again later: the same ice comes back and starts over from "frozen".
        body.Receive(EffectRig.Carrying<IEffectFreeze>(new EffectFreezeData { duration = 1f }));
        Assert.Same(ice, EffectRig.View(body, "effect-freeze"));
        Assert.Equal((true, true, AEffectFreeze.STATE_FROZEN), (stunned(), ice.ActiveSelf, animator.CurrentState));
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>
    /// Vulnerable applied twice adds its percentage once, which the intake then applies (25 % on 4 gives 5); it goes
    /// back when its time is over, or at once when the actor turns invisible, and never twice.
    /// </summary>
    [Theory]
    [InlineData("ends")]
    [InlineData("dies")]
    public void Vulnerable_is_added_once_and_taken_back_once(string how)
    {
        using var rig = new EffectRig();
        EffectMonster monster = rig.Monster(new Vector2(6, 4), hp: 100);
        float start = rig.Now;
        monster.Body.Receive(EffectRig.Carrying<IEffectVulnerable>(new EffectVulnerableData { duration = 2f }));
        monster.Body.Receive(EffectRig.Carrying<IEffectVulnerable>(new EffectVulnerableData { duration = 1f }));
        Assert.Equal(25f, monster.Shared.damageTakenPercent);
        int before = monster.Stats.hp;
        monster.Body.Receive(new WorldMessage.Damage(4, null, null, null, false, false));
        Assert.Equal(5, before - monster.Stats.hp);
        Assert.True(EffectRig.View(monster.Body, "effect-vulnerable")!.ActiveSelf);

        if (how == "dies")
        {
            monster.Body.Receive(new WorldMessage.Damage(500, null, null, null, false, false));
            Assert.False(monster.Body.isVisible);
            Assert.Equal(0f, monster.Shared.damageTakenPercent);
            Assert.Empty(monster.Host.effects);
        }

        rig.RunTo(start + 2.2f);
        Assert.Equal(0f, monster.Shared.damageTakenPercent);

        // The hero's side reads its own record.
        rig.HeroBody.Receive(EffectRig.Carrying<IEffectVulnerable>(new EffectVulnerableData { duration = 1f }));
        rig.HeroBody.Receive(EffectRig.Carrying<IEffectVulnerable>(new EffectVulnerableData { duration = 1f }));
        Assert.Equal(25f, rig.Hero.Resolve<HeroSharedStats>().damageTakenPercent);
        rig.RunTo(rig.Now + 1.2f);
        Assert.Equal(0f, rig.Hero.Resolve<HeroSharedStats>().damageTakenPercent);
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>A boss ignores frostbite, freeze and stun entirely (no view, no status change) but takes vulnerable.</summary>
    [Theory]
    [InlineData("Frostbite")]
    [InlineData("Freeze")]
    [InlineData("Stun")]
    public void A_boss_shrugs_off_control_but_not_vulnerable(string kind)
    {
        using var rig = new EffectRig();
        EffectMonster boss = rig.Monster(new Vector2(6, 4), boss: true);
        IEffectData record = kind == "Freeze" ? new EffectFreezeData { duration = 2f } : new EffectStunData { duration = 2f };
        for (int i = 0; i < 4; i++)
        {
            boss.Body.Receive(EffectRig.Carrying(EffectRig.Kind(kind), record));
        }

        rig.Run.Host.RunFrames(3);
        Assert.Equal((false, 0f, 0f), (boss.Status.stunned, boss.MoveBonus, boss.AttackBonus));
        Assert.Empty(boss.Heard);
        Assert.DoesNotContain(boss.Body.transform.Children, c => c.GameObject.Name.StartsWith("effect-", StringComparison.Ordinal));

        boss.Body.Receive(EffectRig.Carrying<IEffectVulnerable>(new EffectVulnerableData { duration = 2f }));
        Assert.Equal(25f, boss.Shared.damageTakenPercent);
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>
    /// Frostbite with maximum 3 and 30 %: the first stack slows movement and attacks by 30, the second adds nothing;
    /// the third ends the slow and freezes the hero for 1.5 s (and the thaw), and frostbite is ignored until that
    /// time is over; the next stack slows again.
    /// </summary>
    [Fact]
    public void Frostbite_slows_once_then_freezes_at_its_maximum_and_rests_for_the_freeze()
    {
        using var rig = new EffectRig();
        rig.HeroTemplate<AEffectFrostbite>("""{"$type": "HeroEffectFrostbiteObject", "m_duration": 2, "m_maxStack": 3, "valuePercent": 30, "freezeDuration": 1.5, "m_effect": "fx-status-frostbite"}""");
        HeroSharedStats shared = rig.Hero.Resolve<HeroSharedStats>();
        (float, float) Bonus() => (shared.bonusMoveSpeedPercent, shared.bonusAttackSpeedPercent);
        WorldMessage.Damage chill = EffectRig.Carrying<IEffectFrostbite>(null);

        float start = rig.Now;
        rig.HeroBody.Receive(chill);
        Assert.Equal((-30f, -30f), Bonus());
        Assert.True(EffectRig.View(rig.HeroBody, "effect-frostbite")!.ActiveSelf);
        rig.RunTo(start + 0.5f);
        rig.HeroBody.Receive(chill);
        Assert.Equal((-30f, -30f), Bonus());
        rig.RunTo(start + 1f);
        rig.HeroBody.Receive(chill);
        Assert.Equal((0f, 0f), Bonus());
        Assert.True(rig.HeroStatus.stunned);
        rig.RunTo(start + 1.2f);
        rig.HeroBody.Receive(chill);
        Assert.Equal((0f, 0f), Bonus());

        float frozeAt = start + 1f;
        rig.RunTo(frozeAt + 1.5f + (2 * Frame));
        Assert.Equal(0, rig.HeroHost.effects.OfType<AEffectFrostbite>().Single().stackCount);
        rig.RunTo(frozeAt + 2f + (2 * Frame));
        Assert.False(rig.HeroStatus.stunned);
        rig.HeroBody.Receive(chill);
        Assert.Equal((-30f, -30f), Bonus());
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>The slow lasts until m_duration after the last stack below the maximum, not after the first.</summary>
    [Fact]
    public void Frostbites_slow_lasts_from_its_last_stack()
    {
        using var rig = new EffectRig();
        rig.HeroTemplate<AEffectFrostbite>("""{"$type": "HeroEffectFrostbiteObject", "m_duration": 2, "m_maxStack": 3, "valuePercent": 30, "freezeDuration": 1.5}""");
        HeroSharedStats shared = rig.Hero.Resolve<HeroSharedStats>();
        float start = rig.Now;
        rig.HeroBody.Receive(EffectRig.Carrying<IEffectFrostbite>(null));
        rig.RunTo(start + 1f);
        rig.HeroBody.Receive(EffectRig.Carrying<IEffectFrostbite>(null));
        rig.RunTo(start + 2.5f);
        Assert.Equal(-30f, shared.bonusMoveSpeedPercent);
        rig.RunTo(start + 3f + (2 * Frame));
        Assert.Equal(0f, shared.bonusMoveSpeedPercent);
        Assert.False(rig.HeroStatus.stunned);
    }

    /// <summary>
    /// Tokens: a stun and a freeze that overlap hold the hero until the later ends and tell the listeners one end;
    /// frostbite's slow and another slow come back in any order; a stun effect whose token ends after the status was
    /// cleared (a death) leaves the hero unstunned and the effect idle.
    /// </summary>
    [Theory]
    [InlineData("overlap")]
    [InlineData("frostbite-first")]
    [InlineData("other-first")]
    [InlineData("after-clear")]
    public void Effects_hold_the_hero_exactly_as_long_as_their_tokens(string story)
    {
        using var rig = new EffectRig();
        HeroSharedStats shared = rig.Hero.Resolve<HeroSharedStats>();
        var heard = new List<bool>();
        rig.HeroStatus.AddStunListener(heard.Add);
        float start = rig.Now;
        switch (story)
        {
            case "overlap":
                rig.HeroBody.Receive(EffectRig.Carrying<IEffectStun>(new EffectStunData { duration = 1f }));
                rig.RunTo(start + 0.5f);
                rig.HeroBody.Receive(EffectRig.Carrying<IEffectFreeze>(new EffectFreezeData { duration = 2f }));
                rig.RunTo(start + 2.9f);
                Assert.True(rig.HeroStatus.stunned);
                Assert.Equal(new[] { true, true }, heard);
                rig.RunTo(start + 3f + (2 * Frame));
                Assert.False(rig.HeroStatus.stunned);
                Assert.Equal(new[] { true, true, false }, heard);
                break;
            case "after-clear":
                rig.HeroBody.Receive(EffectRig.Carrying<IEffectStun>(new EffectStunData { duration = 1f }));
                rig.HeroStatus.Clear();
                rig.RunTo(start + 1.1f);
                Assert.False(rig.HeroStatus.stunned);
                Assert.False(rig.HeroHost.effects.OfType<AEffectStun>().Single().running);
                rig.HeroBody.Receive(EffectRig.Carrying<IEffectStun>(new EffectStunData { duration = 1f }));
                Assert.True(rig.HeroStatus.stunned);
                break;
            default:
                var other = new CancelToken();
                rig.HeroStatus.SlowMove(20f, other);
                rig.HeroBody.Receive(EffectRig.Carrying<IEffectFrostbite>(null));
                Assert.Equal(-50f, shared.bonusMoveSpeedPercent);
                if (story == "other-first")
                {
                    other.Cancel();
                    Assert.Equal(-30f, shared.bonusMoveSpeedPercent);
                }

                rig.RunTo(start + 3.1f);
                Assert.Equal(story == "other-first" ? 0f : -20f, shared.bonusMoveSpeedPercent);
                other.Cancel();
                Assert.Equal(0f, shared.bonusMoveSpeedPercent);
                Assert.Equal(0f, shared.bonusAttackSpeedPercent);
                break;
        }

        Assert.Equal(string.Empty, rig.Errors);
    }
}
