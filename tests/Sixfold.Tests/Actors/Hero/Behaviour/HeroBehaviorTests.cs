/*
 * Drives heroes of a HeroRun through appearing, damage, death, teleport, revival, healing, turning
 * and joystick input, then checks their stats, shared flags and animation state. Most tests call
 * Appeared first, because a hero can be neither seen nor hit before that. Actions are sent through
 * Host.Run or Publish, and frames or seconds are then advanced for the parts that take time. The
 * Combat double records the vision switch and the number of stops, and Draws scripts the miss
 * roll.
 */
using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Behaviour;

public sealed class HeroBehaviorTests
{
    private static WorldMessage.Damage Hit(int damage) => new(damage, null, null, null, false, false);

    [Fact]
    public void A_live_hero_appears_two_seconds_after_Ready_and_only_then_can_be_hit_and_looks_for_targets()
    {
        using var run = new HeroRun();
        HeroRun.Actor hero = run.Hero;
        Assert.True(hero.Shared.ready);
        Assert.True(hero.Shared.isParty);
        Assert.False(hero.Interactable.isVisible);
        // Null differs from false here: the vision switch has not been touched at all yet, neither
        // on nor off.
        Assert.Null(hero.Combat.visionActive);
        run.Host.RunFrame();
        Assert.Equal(HeroConstant.STATE_IDLE, hero.Kinetra.currentState);

        // Sent while the hero is still invisible; the full hit points asserted after the
        // appearance show that this hit was dropped and not merely delayed.
        hero.Interactable.Receive(Hit(10));
        run.Appeared();

        // 1 s of unscaled time to the fade in, 1 s more until it can be targeted: at 60 frames a second.
        Assert.InRange(run.Host.Time.FrameCount - run.ReadyFrame, 120, 122);
        Assert.True(hero.Combat.visionActive);
        Assert.Equal(hero.Static.maxHp, hero.Stats.hp);
        Assert.Contains(run.Log.Entries, e => e.Message.StartsWith($"hero {hero.Id} appeared at", StringComparison.Ordinal));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void A_hero_already_fallen_at_Ready_goes_to_Dead_counts_as_party_and_never_appears()
    {
        // Only index 1 starts at 0 hit points. The other hero keeps its value and is the control
        // that appears normally.
        using var run = new HeroRun(partySize: 2, prepare: (i, stats) => stats.hp = i == 1 ? 0 : stats.hp);
        HeroRun.Actor live = run.Heroes[0];
        HeroRun.Actor fallen = run.Heroes[1];
        Assert.True(fallen.Shared.ready);
        Assert.True(fallen.Shared.isParty);

        // Three seconds is well past the two an appearance takes, so an invisible hero here is one
        // that stays hidden, not one that is late.
        run.Host.AdvanceSeconds(3f);
        Assert.Equal(HeroConstant.STATE_DEAD, fallen.Kinetra.currentState);
        Assert.False(fallen.Interactable.isVisible);
        Assert.False(fallen.Combat.visionActive);
        Assert.True(fallen.Combat.stops > 0);
        Assert.Equal(HeroConstant.STATE_IDLE, live.Kinetra.currentState);
        Assert.True(live.Interactable.isVisible);
    }

    /// <summary>
    /// Columns: miss percent and the 0..999 draw; damage taken and reduce percents; reduce value; shield; what holds
    /// the hit back ("teleport", "village" or none); the hit; the hit points lost; the shield used.
    /// </summary>
    [Theory]
    [InlineData(12.25f, 121, 0f, 0f, 0, 0, "", 10, 0, 0)] // the threshold is round(122.5) = 122: draw 121 misses
    [InlineData(12.25f, 122, 0f, 0f, 0, 0, "", 10, 10, 0)] // and 122 hits
    [InlineData(0f, 0, 50f, 0f, 0, 0, "", 5, 8, 0)] // 7.5 -> 8
    [InlineData(0f, 0, 50f, 0f, 0, 0, "", 3, 4, 0)] // 4.5 -> 4, halves to even
    [InlineData(0f, 0, 50f, 0f, 0, 0, "", 33, 50, 0)] // 150 % x 33 = 49.5 -> 50
    [InlineData(0f, 0, 0f, 50f, 0, 0, "", 5, 2, 0)] // 50 % x 5 = 2.5 -> 2
    [InlineData(0f, 0, 0f, 0f, 10, 0, "", 1, 1, 0)] // a reduce value above the hit still takes 1
    [InlineData(0f, 0, 0f, 0f, 0, 20, "", 8, 0, 8)] // a shield that takes all of it leaves the hit points
    [InlineData(0f, 0, 0f, 0f, 0, 5, "", 8, 3, 5)]
    [InlineData(0f, 0, 0f, 0f, 0, 0, "teleport", 8, 0, 0)]
    [InlineData(0f, 0, 0f, 0f, 0, 0, "village", 8, 0, 0)]
    [InlineData(0f, 0, 0f, 0f, 0, 0, "", 0, 0, 0)]
    public void Damage_intake_misses_scales_reduces_shields_and_drops(float miss, int draw, float taken, float reducePercent, int reduceValue, int shield, string holdBack, int damage, int lost, int shieldUsed)
    {
        using var run = new HeroRun();
        HeroRun.Actor hero = run.Hero;
        run.Appeared();
        hero.Stats.missPercent = miss;
        hero.Stats.damageReducePercent = reducePercent;
        hero.Stats.damageReduceValue = reduceValue;
        hero.Shared.damageTakenPercent = taken;
        hero.Shared.teleport = holdBack == "teleport";
        // The village row is expressed as a hero that is not in the party; the other rows set
        // isParty to true.
        hero.Shared.isParty = holdBack != "village";
        if (shield > 0)
        {
            run.Host.Run(() => run.Map.Resolve<IPartyBuff>().ShieldHero(hero.Static.guiId, shield, 10f, new CancelToken()));
        }

        IShieldHandler shields = hero.Container.Resolve<IShieldHandler>();
        // Pins the starting shield, 0 in rows without one, because the shield used is measured as
        // the difference from it.
        Assert.Equal(shield, shields.value);
        // Scripted only after the appearance, so an earlier draw cannot use it up. A draw must be
        // below the threshold to miss, so with a miss percent of 0 even the lowest draw, 0, hits.
        run.Draws.Answer(0, 1000, draw);
        int before = hero.Stats.hp;
        run.Host.Run(() => hero.Interactable.Receive(Hit(damage)));

        // With a shield of 5 and a hit of 8, the shield gives 5 and ends at 0, and the remaining 3
        // come off the hit points.
        Assert.Equal(lost, before - hero.Stats.hp);
        Assert.Equal(shieldUsed, shield - shields.value);
        // No row fells the hero, the largest loss being 50, so a hero hidden at this point would
        // be wrong in each case.
        Assert.True(hero.Interactable.isVisible);
    }

    /// <summary>
    /// The order of the arithmetic matters. As a float, 10 / 100 is slightly above 0.1, but
    /// multiplied by 25 it rounds back to exactly 2.5 and goes to the even 2; carrying that product
    /// on in double precision would keep the excess and give 3.
    /// </summary>
    [Theory]
    [InlineData(15f, 25, 4)] // 3.75
    [InlineData(10f, 25, 2)] // 2.5 in single precision, halves to even
    [InlineData(50f, 5, 2)]
    [InlineData(150f, 33, 50)]
    public void Percents_of_a_hit_round_half_to_even_in_single_precision(float percent, int value, int expected) =>
        Assert.Equal(expected, StatMath.Round(percent / 100f * value));

    [Fact]
    public void A_hit_that_fells_the_hero_hides_it_stops_it_and_sends_it_to_Dead()
    {
        using var run = new HeroRun();
        HeroRun.Actor hero = run.Hero;
        run.Appeared();
        // The hit exceeds the hit points by 50, so the 0 asserted next also shows that they do not
        // go negative.
        run.Host.Run(() => hero.Interactable.Receive(Hit(hero.Stats.hp + 50)));
        Assert.Equal(0, hero.Stats.hp);
        Assert.False(hero.Interactable.isVisible);
        // Hiding is expected as soon as the hit is taken, while the change to the Dead state gets
        // a few frames.
        run.Host.RunFrames(3);
        Assert.Equal(HeroConstant.STATE_DEAD, hero.Kinetra.currentState);
        Assert.False(hero.Combat.visionActive);

        // A fallen hero takes neither heals nor shields.
        run.Host.Run(() => run.Map.Resolve<IPartyBuff>().HealHero(hero.Static.guiId, 30, false));
        run.Host.Run(() => run.Map.Resolve<IPartyBuff>().ShieldHero(hero.Static.guiId, 30, 5f, new CancelToken()));
        Assert.Equal(0, hero.Stats.hp);
        Assert.Equal(0, hero.Container.Resolve<IShieldHandler>().value);
    }

    [Fact]
    public void Overlapping_teleports_are_cleared_only_by_the_last_and_end_at_its_target()
    {
        using var run = new HeroRun();
        HeroRun.Actor hero = run.Hero;
        run.Appeared();
        var first = new Vector2(-8, -8);
        var last = new Vector2(8, 6);
        run.Publish(new WorldMessage.Teleport(false, first, hero.Position));
        Assert.True(hero.Shared.teleport);
        Assert.False(hero.Interactable.isVisible);
        run.Host.AdvanceSeconds(1.5f);
        Assert.True(hero.Shared.activeInput);

        // Published 1.5 s after the first teleport. The checks that follow run 3.5 s after the
        // first and 2 s after this one, and the final ones 3.1 s after this one, so an end
        // scheduled by the first would show up as flags cleared too early.
        run.Publish(new WorldMessage.Teleport(false, last, hero.Position));
        run.Host.AdvanceSeconds(2f);

        // The first would have ended by now: the flags stay with the last.
        Assert.True(hero.Shared.teleport);
        Assert.True(hero.Shared.activeInput);
        Assert.False(hero.Interactable.isVisible);
        // A hit during the teleport must cost nothing, so the hit points are compared with the
        // maximum.
        run.Host.Run(() => hero.Interactable.Receive(Hit(10)));
        Assert.Equal(hero.Static.maxHp, hero.Stats.hp);

        run.Host.AdvanceSeconds(1.1f);
        Assert.False(hero.Shared.teleport);
        Assert.False(hero.Shared.activeInput);
        Assert.True(hero.Shared.ready);
        Assert.True(hero.Interactable.isVisible);
        // The hero lands beside the target, not on it, so the distance has a lower bound too.
        Assert.InRange(Vector2.Distance(last, hero.Position), 0.45f, 1.05f);
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>Columns: whether the hero has fallen before the party revive.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReviveParty_brings_every_hero_dead_or_alive_next_to_the_revive_point(bool fallen)
    {
        using var run = new HeroRun();
        HeroRun.Actor hero = run.Hero;
        run.Appeared();
        if (fallen)
        {
            // Damage equal to the remaining hit points is already enough to fell the hero.
            run.Host.Run(() => hero.Interactable.Receive(Hit(hero.Stats.hp)));
            run.Host.RunFrames(3);
            Assert.Equal(HeroConstant.STATE_DEAD, hero.Kinetra.currentState);
            // A fallen hero is first raised through the revival handler and given two frames,
            // after which both rows publish the same message.
            run.Host.Run(() => run.Scene.Resolve<IRevivalHandler>().ReviveParty());
            run.Host.RunFrames(2);
        }

        // Must lie more than 3 from where the hero stands, or the check that it has not moved
        // after one frame could not hold.
        var point = new Vector2(-9, 7);
        run.Publish(new WorldMessage.ReviveParty(point));
        run.Host.RunFrames(1);
        Assert.True(Vector2.Distance(point, hero.Position) > 3f, "the revive waits two frames");
        run.Host.RunFrames(2);

        Assert.True(hero.Interactable.isVisible);
        Assert.True(hero.Combat.visionActive);
        Assert.Equal(hero.Static.maxHp, hero.Stats.hp);
        Assert.InRange(Vector2.Distance(point, hero.Position), 0.2f, 1.55f);
        run.Host.RunFrames(2);
        Assert.Equal(HeroConstant.STATE_IDLE, hero.Kinetra.currentState);
    }

    /// <summary>Columns: whose gui id the heal names; hit points missing before; the heal; hit points missing after.</summary>
    [Theory]
    [InlineData(true, 50, 20, 30)]
    [InlineData(true, 10, 25, 0)] // never above the most
    [InlineData(false, 50, 20, 50)]
    public void A_heal_reaches_only_the_hero_it_names_and_stops_at_its_most(bool own, int missing, int heal, int missingAfter)
    {
        using var run = new HeroRun(partySize: 2);
        run.Appeared();
        HeroRun.Actor hero = run.Heroes[0];
        // Set directly, without a hit, so the missing amount is exact. Missing 10 and healed by
        // 25, the hero must end with 0 missing, not 15 above its maximum.
        hero.Stats.hp = hero.Static.maxHp - missing;
        string guiId = own ? hero.Static.guiId : run.Heroes[1].Static.guiId;
        run.Host.Run(() => run.Map.Resolve<IPartyBuff>().HealHero(guiId, heal, false));
        Assert.Equal(missingAfter, hero.Static.maxHp - hero.Stats.hp);
    }

    [Fact]
    public void A_hero_turns_only_once_its_drift_passes_a_tenth_and_not_while_its_facing_is_locked()
    {
        using var run = new HeroRun();
        run.Appeared();
        HeroRun.Actor hero = run.Hero;
        Vector2 start = hero.Position;
        hero.Shared.faceDirection = 1f;

        void StepTo(float dx)
        {
            hero.Interactable.transform.Position = start + new Vector2(dx, 0);
            run.Host.RunFrame();
        }

        // Offsets count from the start, not from the previous step. The move to -0.12 is only 0.06
        // further than the one before, so the turn shows that drift adds up across frames instead
        // of being judged one frame at a time.
        StepTo(-0.06f);
        Assert.Equal(1f, hero.Shared.faceDirection);
        StepTo(-0.12f);
        Assert.Equal(-1f, hero.Shared.faceDirection);
        StepTo(0.1f);
        Assert.Equal(1f, hero.Shared.faceDirection);

        hero.Shared.lockFace = true;
        // This is 0.6 to the left of the last position, far beyond the turning distance, so only
        // the lock can keep the facing.
        StepTo(-0.5f);
        Assert.Equal(1f, hero.Shared.faceDirection);
    }

    /// <summary>Columns: whether the hero is stunned while the joystick is held.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_joystick_takes_the_hero_off_its_fight_and_on_release_a_stunned_hero_stops_at_once_and_stays_blind(bool stunned)
    {
        using var run = new HeroRun(partySize: 2);
        run.Appeared();
        HeroRun.Actor hero = run.Heroes[1];
        if (stunned)
        {
            // The token is not kept, so nothing in the test cancels it and the stun outlasts the
            // joystick input.
            run.Host.Run(() => hero.Status.Stun(new CancelToken()));
            Assert.False(hero.Combat.visionActive);
        }

        // Appearing or being stunned may already have stopped the interaction, so the test looks
        // for an increase over this count.
        int stops = hero.Combat.stops;
        Vector2 start = hero.Position;

        run.Input.KeyDown(Sixfold.Engine.Input.Key.D);
        run.Host.RunFrames(30);
        Assert.True(hero.Shared.activeInput);
        Assert.True(hero.Combat.stops > stops);
        Assert.False(hero.Combat.visionActive);
        Assert.True(hero.Shared.isMove);
        Assert.True(hero.Position.X > start.X + 0.3f, $"from {start} to {hero.Position}");

        run.Input.KeyUp(Sixfold.Engine.Input.Key.D);
        // A single frame, because the stunned hero has to halt at once; a longer run would also
        // let the other hero settle and hide the difference.
        run.Host.RunFrames(1);
        Assert.False(hero.Shared.activeInput);

        // A hero that is not stunned settles on by the party; a stunned one halts where it is.
        Assert.Equal(stunned, !hero.Shared.isMove);
        Assert.Equal(!stunned, hero.Combat.visionActive);
        // Gives the hero that is not stunned time to finish settling; for the stunned one the
        // condition already holds.
        Assert.True(run.Host.RunUntil(() => !hero.Shared.isMove, 120));
    }
}
