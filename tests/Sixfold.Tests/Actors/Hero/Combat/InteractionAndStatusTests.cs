/*
 * Checks how a hero engages a target and how stuns, slows and status effects start and end. The
 * interaction tests lock a target through rig.Interaction, run frames so its routine can test the
 * reach, and read the outcome from the success listener, Shared.targetAttack and the animator. The
 * status tests call IHeroStatus directly or send damage messages to the hero, then read the bonus
 * percentages in the same shared stats. Each test has its own rig, and the last one disposes the
 * map in the middle of a fight.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Combat;

public class InteractionAndStatusTests
{
    private const int Melee = 1;

    [Fact]
    public void A_target_that_dies_out_of_reach_ends_the_lock_without_success()
    {
        using var rig = new CombatRig(Melee);
        rig.Place(new Vector2(4, 4));
        int locked = 0;
        rig.Interaction.AddLockTargetSuccessListener(() => locked++);
        // Three units away is out of reach, so the lock stays pending and no success is reported
        // yet.
        TestTarget target = rig.Target(new Vector2(7, 4));

        rig.Interaction.LockTarget(target);
        rig.Run.Host.RunFrames(5);
        // Turning invisible is how a target counts as dead to the interaction, and it ends the
        // waiting routine.
        target.Visible(false);
        rig.Run.Host.RunFrames(5);

        // Even coming back within reach later, the ended routine does nothing.
        target.transform.Position = new Vector2(4.3f, 4);
        target.Visible(true);
        rig.Run.Host.RunFrames(5);
        Assert.Equal(0, locked);
        Assert.Null(rig.Shared.targetAttack);
        Assert.Empty(target.Hits);

        // The remembered target is visible again: Interact starts over on it.
        rig.Interaction.Interact();
        // Interact takes no target: it uses the one remembered from LockTarget, which works only
        // because that target is visible again and now 0.3 away.
        rig.Run.Host.RunFrames(2);
        Assert.Equal(1, locked);
        Assert.Same(target, rig.Shared.targetAttack);
    }

    [Fact]
    public void A_target_leaving_reach_ends_the_engagement_clears_the_target_and_stops_the_actions()
    {
        using var rig = new CombatRig(Melee);
        rig.Place(new Vector2(4, 4));
        int locked = 0;
        rig.Interaction.AddLockTargetSuccessListener(() => locked++);
        TestTarget target = rig.Target(new Vector2(4.4f, 4));

        rig.Interaction.LockTarget(target);
        rig.Run.Host.RunFrame();
        Assert.Equal(1, locked);
        Assert.Same(target, rig.Shared.targetAttack);

        // The next blow waits for the ready time; the target walks off meanwhile.
        rig.Interaction.Interact();
        // Engaging again reports success at once, so the count reaches 2 although the blow itself
        // still waits for the ready time.
        rig.Run.Host.RunFrame();
        Assert.Equal(2, locked);
        target.transform.Position = new Vector2(8, 4);
        // The engagement keeps checking the reach while it runs, so a few frames are enough to
        // drop the target.
        rig.Run.Host.RunFrames(2);
        Assert.Null(rig.Shared.targetAttack);

        // The waiting blow was stopped with the engagement: nothing starts once its time comes.
        int hits = target.Hits.Count;
        // Comparing with the count taken just before, not with zero, keeps the test independent of
        // whether the first swing had already landed.
        rig.Run.Host.AdvanceSeconds(2);
        Assert.Null(rig.Shared.targetAttack);
        Assert.Equal(hits, target.Hits.Count);
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>The action a party hero takes to each kind of target: its animation index, or none for a kind it has no action for.</summary>
    [Theory]
    [InlineData("monster", "attack")]
    [InlineData("hero", "attack")]
    [InlineData("tree", "1")]
    [InlineData("crystal", "2")]
    [InlineData("other", "none")]
    public void Each_kind_of_target_gets_its_own_action(string kind, string action)
    {
        // The second hero, id 3, is there to be the target of the "hero" row.
        using var rig = new CombatRig(Melee, 3);
        rig.Place(new Vector2(4, 4));
        // 99 is a marker: if it is still there afterwards, no action wrote an animation index.
        rig.Animator.SetInteger(HeroConstant.VARIABLE_INTERACT_INDEX, 99);
        Vector2 at = new(4.2f, 4);
        IInteractable target;
        switch (kind)
        {
            case "monster":
                target = rig.Target(at);
                break;
            case "hero":
                target = rig.Actors[1].Resolve<IInteractable>();
                target.transform.Position = at;
                break;
            case "tree":
                target = Resource<InteractableAxeBehavior>(rig, at);
                break;
            case "crystal":
                target = Resource<InteractablePickaxeBehavior>(rig, at);
                break;
            default:
                // Despite its name, TestMonster stands for a kind without an action here; the
                // "monster" row uses the rig's TestTarget.
                target = Resource<Sixfold.Tests.Fakes.TestMonster>(rig, at);
                break;
        }

        int locked = 0;
        rig.Interaction.AddLockTargetSuccessListener(() => locked++);
        rig.Interaction.LockTarget(target);
        rig.Run.Host.RunFrame();

        int index = rig.Animator.GetInteger(HeroConstant.VARIABLE_INTERACT_INDEX);
        switch (action)
        {
            case "attack":
                // An attack may have several animations to pick from, so any index in its data is
                // accepted.
                Assert.Contains(index, rig.Attack.attackData.Select(a => a.actionIndex));
                Assert.Same(target, rig.Shared.targetAttack);
                break;
            case "none":
                Assert.Equal(99, index);
                // Without a matching action the lock does not succeed either, even though the
                // target is 0.2 away.
                Assert.Equal(0, locked);
                break;
            default:
                // For trees and crystals the row's text is the expected index itself: 1 for
                // chopping, 2 for mining.
                Assert.Equal(int.Parse(action, System.Globalization.CultureInfo.InvariantCulture), index);
                // Shared.targetAttack belongs to attacks; chopping and mining leave it empty.
                Assert.Null(rig.Shared.targetAttack);
                break;
        }
    }

    /// <summary>
    /// Creates a visible object outside the map's hierarchy, with only the given component and no
    /// collider.
    /// </summary>
    private static T Resource<T>(CombatRig rig, Vector2 at)
        where T : AInteractable, new()
    {
        GameObject resource = rig.Run.Host.Scene.Create(typeof(T).Name);
        resource.Transform.Position = at;
        T body = resource.AddComponent<T>();
        body.Visible(true);
        return body;
    }

    [Fact]
    public void A_tree_is_chopped_with_the_axe_in_hand_one_point_a_blow_each_vibrating_the_device()
    {
        var vibrator = new RecordingVibrator();
        using var rig = new CombatRig(vibrator, Melee);
        rig.Place(new Vector2(4, 4));
        GameObject tree = rig.Run.Host.Scene.Create("tree");
        tree.Transform.Position = new Vector2(4.2f, 4);
        InteractableAxeBehavior body = tree.AddComponent<InteractableAxeBehavior>();
        body.Visible(true);
        var blows = new List<WorldMessage.Damage>();
        // Listening on the tree itself records the exact message that a blow delivers.
        body.AddDamageListener(blows.Add);
        SpriteRenderer tool = rig.Actor.Resolve<HeroView>().toolRenderer!;

        // The axe's art comes with the hero settings' art; any sprite of the library stands in for it here.
        rig.HeroConfig.basic!.spriteAxe = "icon-gem";

        rig.Interaction.LockTarget(body);
        rig.Run.Host.RunFrames(3);
        // The index, the visible tool and its sprite are set when chopping starts, before the blow
        // lands.
        Assert.Equal(1, rig.Animator.GetInteger(HeroConstant.VARIABLE_INTERACT_INDEX));
        Assert.True(tool.Enabled);
        Assert.Equal("icon-gem", tool.Sprite?.Name);

        Assert.True(rig.Run.Host.RunUntil(() => blows.Count == 1, 120));
        // Compared by value: one point of damage sent by the hero, with no effect, no effect data
        // and both flags false.
        Assert.Equal(new WorldMessage.Damage(1, rig.Hero, null, null, false, false), blows[0]);
        // One blow gives exactly one vibration of 100 ms.
        Assert.Equal(new[] { "100 ms" }, vibrator.Calls);

        // The animation ends: the axe goes away.
        Assert.True(rig.Run.Host.RunUntil(() => !tool.Enabled, 120));
        Assert.Equal(string.Empty, rig.Errors);
    }

    [Fact]
    public void Two_stuns_hold_until_the_last_ends_and_a_late_listener_hears_the_stun_at_once()
    {
        using var rig = new CombatRig(Melee);
        IHeroStatus status = rig.Actor.Resolve<IHeroStatus>();
        var heard = new List<bool>();
        status.AddStunListener(heard.Add);
        var first = new CancelToken();
        var second = new CancelToken();

        status.Stun(first);
        status.Stun(second);
        // One of two stuns ends: the hero stays stunned and the listeners are not called.
        first.Cancel();
        Assert.True(status.stunned);
        var late = new List<bool>();
        status.AddStunListener(late.Add);
        second.Cancel();

        // Each stun reports true, the first cancel reports nothing, and the second cancel reports
        // false because no stun is left.
        Assert.Equal(new[] { true, true, false }, heard);
        // The late listener gets the current state, true, while being added, and then the same
        // final false as the other.
        Assert.Equal(new[] { true, false }, late);
        Assert.False(status.stunned);
    }

    /// <summary>Slows of 30 and 20 on move and attack speed, their tokens cancelled in the given order.</summary>
    [Theory]
    [InlineData("move", "ab")]
    [InlineData("move", "ba")]
    [InlineData("attack", "ab")]
    [InlineData("attack", "ba")]
    public void Slows_add_up_and_come_back_in_any_order(string kind, string order)
    {
        using var rig = new CombatRig(Melee);
        IHeroStatus status = rig.Actor.Resolve<IHeroStatus>();
        // A function rather than a value, because the bonus is read again after each cancel.
        Func<float> bonus = kind == "move" ? () => rig.Shared.bonusMoveSpeedPercent : () => rig.Shared.bonusAttackSpeedPercent;
        var tokens = new Dictionary<char, CancelToken> { ['a'] = new(), ['b'] = new() };
        var percents = new Dictionary<char, float> { ['a'] = 30f, ['b'] = 20f };
        // The slows are applied as a, then b in all rows; only the order of the cancels differs.
        foreach (char slow in "ab")
        {
            if (kind == "move")
            {
                status.SlowMove(percents[slow], tokens[slow]);
            }
            else
            {
                status.SlowAttack(percents[slow], tokens[slow]);
            }
        }

        Assert.Equal(-50f, bonus());
        tokens[order[0]].Cancel();
        // Each cancel gives back just its own share: from -50, ending a first leaves -20, ending b
        // first leaves -30.
        Assert.Equal(-50f + percents[order[0]], bonus());
        tokens[order[1]].Cancel();
        Assert.Equal(0f, bonus());
    }

    [Fact]
    public void Status_effects_live_while_the_hero_is_visible_and_a_dead_heroes_bonus_stays_zero()
    {
        using var rig = new CombatRig(Melee);
        // The list holds templates that the hero looks up by the effect type named in a damage
        // message, so it must be filled before the first hit.
        rig.HeroConfig.basic!.statusEffects = new IEffect[] { new TestSlowEffect() };
        IInteractable hero = rig.Actor.Resolve<IInteractable>();
        var host = (AStatusEffect)rig.Actor.Resolve<IStatusEffect>();
        // Zero damage, so the message carries only the slow.
        var slow = new WorldMessage.Damage(0, null, typeof(TestSlowEffect), new TestSlowData(30f), false, false);

        hero.Receive(slow);
        // The same effect type again does not add a second effect but a second stack: 30 + 10
        // gives the -40 below.
        hero.Receive(slow with { effectData = new TestSlowData(10f) });
        TestSlowEffect effect = Assert.IsType<TestSlowEffect>(host.effects.Single());
        // The hero runs a copy, so the template in the shared settings holds no state of a single
        // hero.
        Assert.NotSame(rig.HeroConfig.basic.statusEffects[0], effect);
        Assert.Equal(2, effect.Stacks);
        Assert.Equal(-40f, rig.Shared.bonusMoveSpeedPercent);

        // A hit without an effect, or of a kind the hero has no template for, adds nothing.
        hero.Receive(slow with { effect = null });
        hero.Receive(slow with { effect = typeof(IDisposable) });
        Assert.Single(host.effects);

        // Death: the behaviour forgets the status and resets the blackboard, then the hero turns invisible, which
        // ends the effects. Their late cancels must not hand the slows back to a dead hero.
        rig.Actor.Resolve<IHeroStatus>().Clear();
        rig.Shared.Reset();
        hero.Visible(false);
        Assert.True(effect.Disposed);
        Assert.Empty(host.effects);
        Assert.Equal(0f, rig.Shared.bonusMoveSpeedPercent);

        // Invisible, nothing applies; visible again, a new copy starts.
        hero.Receive(slow);
        Assert.Empty(host.effects);
        hero.Visible(true);
        hero.Receive(slow);
        Assert.NotSame(effect, host.effects.Single());
        // Only the new stack of 30 counts; nothing remains from the stacks before death.
        Assert.Equal(-30f, rig.Shared.bonusMoveSpeedPercent);
        Assert.Equal(string.Empty, rig.Errors);
    }

    [Fact]
    public void Disposing_the_map_mid_fight_ends_bullets_beams_and_waits_without_error()
    {
        // A ranged, a beam and a melee hero, so that a bullet, a beam and waiting interactions are
        // all open when the map goes.
        using var rig = new CombatRig(2, 4, Melee);
        rig.Place(new Vector2(4, 4));
        TestTarget target = rig.Target(new Vector2(7, 4));
        foreach (Sixfold.Engine.Injection.IObjectResolver actor in rig.Actors)
        {
            actor.Resolve<IHeroInteraction>().LockTarget(target);
            // Written directly, so that the attack event has a target even for a hero whose lock
            // is still waiting for reach.
            actor.Resolve<HeroSharedStats>().targetAttack = target;
        }

        rig.Run.Host.RunFrames(2);
        foreach (Sixfold.Engine.Injection.IObjectResolver actor in rig.Actors)
        {
            ((Component)actor.Resolve<IKinetraHandler>()).GameObject.GetComponent<KinetraEventHandler>()!.ExecuteEvent(HeroConstant.EVENT_ATTACK);
        }

        Sixfold.Data.Heroes.IHeroAttack[] attacks = rig.Actors.Select(a => a.Resolve<Sixfold.Data.Heroes.IHeroAttack>()).ToArray();
        // Proves that a bullet and a beam really exist before the map is disposed; otherwise the
        // null checks below would pass without testing anything.
        Assert.Equal(1, attacks.OfType<HeroAttackRanged>().Single().bulletCount);
        Assert.Equal(1, attacks.OfType<HeroAttackBeam>().Single().beamCount);
        rig.Run.Host.RunFrame();

        rig.Run.Map!.Dispose();
        // The frames after the disposal give a routine that was left running the chance to log an
        // error.
        rig.Run.Host.RunFrames(3);
        Assert.Null(rig.Run.Host.Scene.FindAnywhere("bullet-arrow"));
        Assert.Null(rig.Run.Host.Scene.FindAnywhere("beam-arcane"));
        Assert.Equal(string.Empty, rig.Errors);
    }
}
