/*
 * Drives a hero's attack inside a booted game and checks its timing, reach, blows, beams and
 * bullets. Each test builds its own CombatRig, places the hero, creates dummy targets and disposes
 * the rig at the end, so no state passes between tests. Two routes lead into the attack: Execute
 * or CanExecute is called directly, or the test writes Shared.targetAttack and raises the attack
 * animation event, which makes the blow land. Game time moves only when a test runs frames or
 * advances seconds, so what is asserted before that happened within the call itself.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Combat;

public class AttackTests
{
    /// <summary>
    /// Hero definition ids passed to CombatRig. The tests cast the attack of 2 to HeroAttackRanged
    /// and that of 4 to HeroAttackBeam, so the ids must keep matching definitions with those attack
    /// types.
    /// </summary>
    private const int Melee = 1;
    private const int Ranged = 2;
    private const int Beam = 4;

    /// <summary>Hero speed, bonus percent, animation length: the attacks per second and the animation's playback rate.</summary>
    [Theory]
    [InlineData(1f, -95f, 0.6f, 0.1f, 1f)]
    [InlineData(1f, -150f, 0.6f, 0.1f, 1f)]
    [InlineData(4f, 0f, 0.5f, 4f, 2f)]
    [InlineData(1f, 0f, 0.5f, 1f, 1f)]
    [InlineData(2f, 50f, 0.6f, 3f, 1.8f)]
    public void An_attack_comes_at_most_speed_times_a_second_and_plays_faster_only_when_it_is_longer(float atkSpeed, float bonus, float duration, float speed, float rate)
    {
        // Worked row: speed 2 with a 50 percent bonus gives 3 attacks a second, and a 0.6 second
        // animation must play at 0.6 × 3 = 1.8 to fit. Speed 1 with 0.5 seconds would give 0.5,
        // but the rate does not go below 1. Bonuses of -95 and -150 both end at 0.1 attacks a
        // second, so a bonus beyond -100 cannot make the interval negative.
        using var rig = new CombatRig(Melee);
        rig.Actor.Resolve<HeroStats>().atkSpeed = atkSpeed;
        rig.Shared.bonusAttackSpeedPercent = bonus;
        // A single entry leaves the attack no choice of animation, so index 3 is the one the
        // animator must receive.
        rig.Attack.attackData = new[] { new HeroAttackData { actionIndex = 3, atkDuration = duration } };
        rig.Place(new Vector2(4, 4));
        TestTarget target = rig.Target(new Vector2(4.5f, 4));

        // Read before Execute, which runs no frame, so the ready time is exactly one interval
        // later: 10 seconds at 0.1 attacks a second, a third of a second at 3.
        double now = rig.Run.Host.Time.Time;
        rig.Attack.Execute(target);

        Assert.Equal(speed, rig.Attack.attackSpeed, 5);
        Assert.Equal(rate, rig.Animator.GetFloat(HeroConstant.VARIABLE_ATTACK_SPEED), 5);
        Assert.Equal(3, rig.Animator.GetInteger(HeroConstant.VARIABLE_INTERACT_INDEX));
        Assert.Equal(now + (1.0 / speed), rig.Attack.readyTime, 4);
        Assert.Same(target, rig.Shared.targetAttack);
        Assert.Equal(string.Empty, rig.Errors);
    }

    [Fact]
    public void The_ready_time_holds_across_targets_and_an_attack_refused_while_a_skill_fires_writes_nothing()
    {
        using var rig = new CombatRig(Melee);
        rig.Place(new Vector2(4, 4));
        TestTarget first = rig.Target(new Vector2(4.5f, 4), name: "first");
        TestTarget second = rig.Target(new Vector2(3.5f, 4), name: "second");

        rig.Attack.Execute(first);
        // The first attack sets this time; the second target has to wait for it.
        double ready = rig.Attack.readyTime;
        Assert.Same(first, rig.Shared.targetAttack);

        // Switching targets does not start the interval over: the second waits for the first's ready time.
        rig.Attack.Execute(second);
        // Half of the remaining wait, so the second attack is still pending and neither the target
        // nor the ready time may have changed.
        rig.Run.Host.AdvanceSeconds((ready - rig.Run.Host.Time.Time) * 0.5);
        Assert.Same(first, rig.Shared.targetAttack);
        Assert.Equal(ready, rig.Attack.readyTime);
        Assert.True(rig.Run.Host.RunUntil(() => ReferenceEquals(rig.Shared.targetAttack, second), 120));
        // Once the second attack starts it sets a new, later ready time of its own.
        Assert.True(rig.Attack.readyTime > ready);

        // While a skill animation fires the attack is refused and leaves every value as it was.
        rig.Run.Host.AdvanceSeconds(1.1);
        rig.Shared.firing = true;
        // 7 and 99 are marker values: if the refused attack wrote either animator variable, the
        // marker would be gone.
        rig.Animator.SetFloat(HeroConstant.VARIABLE_ATTACK_SPEED, 7f);
        rig.Animator.SetInteger(HeroConstant.VARIABLE_INTERACT_INDEX, 99);
        double before = rig.Attack.readyTime;
        rig.Attack.Execute(first);
        // The second target is still the current one, although Execute was called with the first.
        Assert.Same(second, rig.Shared.targetAttack);
        Assert.Equal(before, rig.Attack.readyTime);
        Assert.Equal(7f, rig.Animator.GetFloat(HeroConstant.VARIABLE_ATTACK_SPEED));
        Assert.Equal(99, rig.Animator.GetInteger(HeroConstant.VARIABLE_INTERACT_INDEX));
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>
    /// Reach edges, with the hero at (4, 4), its body 0.25 wide, and the target at a distance along x. Attack: range
    /// 0.5 and a target body of 0.25 (inclusive). Chop and mine: a tree or crystal without a body (chop inclusive,
    /// mine strict).
    /// </summary>
    [Theory]
    [InlineData("attack", 0.75f, true)]
    [InlineData("attack", 0.76f, false)]
    [InlineData("chop", 0.25f, true)]
    [InlineData("chop", 0.26f, false)]
    [InlineData("mine", 0.25f, false)]
    [InlineData("mine", 0.24f, true)]
    public void An_action_reaches_its_target_up_to_its_edge(string action, float distance, bool reaches)
    {
        using var rig = new CombatRig(Melee);
        rig.Place(new Vector2(4, 4));
        // Overrides the range from the definition, so the edge is 0.5 + 0.25 = 0.75 whatever the
        // hero's data says. The hero's own body adds nothing here: 0.76 is already out of reach.
        rig.Actor.Resolve<HeroVisualConfig>().atkRange = 0.5f;
        Vector2 at = new(4f + distance, 4f);
        IHeroAction[] actions = rig.Actor.Resolve<IReadOnlyList<IHeroAction>>().ToArray();
        (IHeroAction hand, IInteractable target) = action switch
        {
            "attack" => ((IHeroAction)rig.Attack, (IInteractable)rig.Target(at)),
            "chop" => (actions.OfType<IHeroChop>().Single(), Resource<InteractableAxeBehavior>(rig, at)),
            _ => (actions.OfType<IHeroMine>().Single(), Resource<InteractablePickaxeBehavior>(rig, at)),
        };

        // Only the question is asked: no action starts and no frame runs.
        Assert.Equal(reaches, hand.CanExecute(target));
    }

    /// <summary>
    /// What one "attack-damage" event does per kind of attack: a hit at once (melee, beam, ranged below 0.5) with the
    /// attack listeners told and life stolen, or a bullet that strikes later.
    /// </summary>
    [Theory]
    [InlineData(Melee, 0.5f, 15f, true, 0, 0, 4, true)]
    [InlineData(Ranged, 0.49f, 15f, true, 0, 0, 4, false)]
    [InlineData(Ranged, 0.5f, 10f, false, 1, 0, 2, false)]
    [InlineData(Beam, 2f, 10f, true, 0, 1, 2, false)]
    public void A_blow_lands_at_once_or_flies(int heroId, float distance, float lifeSteal, bool atOnce, int bullets, int beams, int heal, bool quiet)
    {
        // The heal is the stolen share of 25 damage, rounded: 15 percent is 3.75 and heals 4,
        // while 10 percent is 2.5 and heals 2. The second case rules out rounding halves up, the
        // first rules out cutting off the fraction.
        using var rig = new CombatRig(heroId);
        HeroStats stats = rig.Actor.Resolve<HeroStats>();
        stats.atkDamage = 25;
        // Without critical hits the damage is exactly 25, which both the hit and the heal checks
        // rely on.
        stats.criticalRatePercent = 0;
        stats.lifeStealPercent = lifeSteal;
        var heals = new List<WorldMessage.HealHero>();
        using IDisposable subscription = rig.Run.Scene.Resolve<ISubscriber<WorldMessage.HealHero>>().Subscribe(heals.Add);
        var told = new List<IInteractable>();
        rig.Attack.AddAttackListener(told.Add);
        rig.Place(new Vector2(4, 4));
        TestTarget target = rig.Target(new Vector2(4f + distance, 4f));

        // The attack picks its animation when it starts one; the blow follows on the animation's event.
        _ = rig.Attack.actionIndex;
        // Writing the target directly skips Execute, so the event alone decides what the blow
        // does.
        rig.Shared.targetAttack = target;
        rig.AnimationEvent(HeroConstant.EVENT_ATTACK);

        // Checked before any frame runs, which is what separates a blow that lands at once from a
        // bullet that is still flying.
        Assert.Equal(atOnce ? 1 : 0, target.Hits.Count);
        Assert.Equal(atOnce ? 1 : 0, told.Count);
        // For other kinds of attack the cast gives null, which counts as zero bullets or beams.
        Assert.Equal(bullets, (rig.Attack as HeroAttackRanged)?.bulletCount ?? 0);
        Assert.Equal(beams, (rig.Attack as HeroAttackBeam)?.beamCount ?? 0);

        // A blow with a hit effect is quiet (the effect shows it) and leaves the effect on the target for half a second;
        // then it is gone from the target: destroyed, or hidden and kept for the map's next blow.
        Transform? effect = target.transform.Find("parent-effect");
        Assert.Equal(quiet, effect is not null);
        if (effect is not null)
        {
            // The effect sits 0.1 below the target's position, at y 3.9 for a target at y 4.
            Assert.Equal(new Vector2(4f + distance, 3.9f), effect.Position);
            // 0.45 seconds and then 0.1 more put one check on each side of the half second.
            rig.Run.Host.AdvanceSeconds(0.45);
            // A destroyed object converts to false, so the first operand keeps ActiveInHierarchy
            // from being read on an effect that no longer exists.
            Assert.True(effect.GameObject && effect.GameObject.ActiveInHierarchy, "the hit effect went before half a second");
            rig.Run.Host.AdvanceSeconds(0.1);
            Assert.False(effect.GameObject && effect.GameObject.ActiveInHierarchy, "the hit effect still shows after half a second");
            Assert.Null(target.transform.Find("parent-effect"));
        }

        // A bullet strikes on arrival, steals life then, and tells no attack listener.
        Assert.True(rig.Run.Host.RunUntil(() => target.Hits.Count == 1, 300));
        // The extra frames give a second hit or heal time to show up; the Single calls below would
        // then throw.
        rig.Run.Host.RunFrames(30);
        Assert.Equal(atOnce ? 1 : 0, told.Count);
        Assert.Equal(25, target.Hits.Single().damage);
        Assert.Equal(quiet, target.Hits.Single().quietHit);
        Assert.Same(rig.Hero, target.Hits.Single().sender);
        Assert.Equal(heal, heals.Single().value);
        // The heal message names the hero by its guiId, not by the definition id passed to the
        // rig.
        Assert.Equal(rig.Actor.Resolve<HeroStatic>().guiId, heals.Single().guiId);
        Assert.Equal(string.Empty, rig.Errors);
    }

    [Fact]
    public void A_beam_reaches_from_the_casting_bone_to_the_target_for_its_duration()
    {
        using var rig = new CombatRig(Beam);
        rig.Place(new Vector2(4, 4));
        TestTarget target = rig.Target(new Vector2(6, 5));
        var beam = (HeroAttackBeam)rig.Attack;
        rig.Shared.targetAttack = target;
        rig.AnimationEvent(HeroConstant.EVENT_ATTACK);
        GameObject shown = beam.beams.Single();
        // The event creates the beam hidden; the next frame places and shows it.
        Assert.False(shown.ActiveSelf);

        rig.Run.Host.RunFrame();
        Assert.True(shown.ActiveSelf);
        Engine.Figures.Figure figure = rig.Actor.Resolve<HeroView>().GetComponentInChildren<Engine.Figures.Figure>()!;
        Vector2 bone = figure.GetBoneWorldPosition("weapon-tip");
        Vector2 way = target.transform.Position - bone;
        // The beam is stretched along x to the distance between bone and target, and its position
        // is the midpoint between them.
        Assert.Equal(way.Length(), shown.Transform.LocalScale.X, 2);
        Assert.True(Vector2.Distance(bone + (way * 0.5f), shown.Transform.Position) < 0.05f);
        // If the bone lay on the hero's position, the checks above could not tell a beam cast from
        // the bone from one cast from the hero's centre.
        Assert.NotEqual(rig.Hero.Position, bone);

        // The target moves: the beam follows it until its time is up, then every effect is gone.
        target.transform.Position = new Vector2(6, 3);
        rig.Run.Host.RunFrame();
        // The position is the midpoint, so adding the step from bone to midpoint once more gives
        // the far end, which must be on the moved target.
        Assert.True(Vector2.Distance(target.transform.Position, shown.Transform.Position + (shown.Transform.Position - figure.GetBoneWorldPosition("weapon-tip"))) < 0.05f);
        rig.Run.Host.AdvanceSeconds(0.4);
        // A destroyed object converts to false, so this asks for the beam to be destroyed, not
        // just hidden.
        Assert.False(shown);
        Assert.Equal(0, beam.beamCount);
        Assert.Null(rig.Run.Host.Scene.FindAnywhere("beam-arcane-hit"));
        Assert.Equal(string.Empty, rig.Errors);
    }

    [Fact]
    public void Each_bullet_flies_to_its_own_target_and_one_whose_target_vanished_strikes_nothing()
    {
        using var rig = new CombatRig(Ranged);
        rig.Place(new Vector2(4, 4));
        TestTarget gone = rig.Target(new Vector2(7, 4), name: "gone");
        TestTarget stays = rig.Target(new Vector2(4, 7.5f), name: "stays");
        var ranged = (HeroAttackRanged)rig.Attack;

        rig.Shared.targetAttack = gone;
        rig.AnimationEvent(HeroConstant.EVENT_ATTACK);
        // Taken before the second event, while there is just one bullet and Single can name it.
        GameObject toGone = ranged.bullets.Single();
        // Changing the shared target must not redirect the first bullet, which keeps the target it
        // was fired at.
        rig.Shared.targetAttack = stays;
        rig.AnimationEvent(HeroConstant.EVENT_ATTACK);
        Assert.Equal(2, ranged.bulletCount);

        rig.Run.Host.RunFrame();
        // Bullets aim at the target's position plus its Center, so this is the last point the
        // first bullet could aim at before its target vanishes.
        Vector2 lastAim = gone.transform.Position + gone.Center;
        gone.Visible(false);
        Vector2 last = toGone.Transform.Position;
        Assert.True(rig.Run.Host.RunUntil(
            () =>
            {
                // The position is sampled while the bullet exists, because it cannot be read after
                // the bullet is destroyed. What remains is the last place it was seen.
                if (toGone)
                {
                    last = toGone.Transform.Position;
                }

                return ranged.bulletCount == 0;
            },
            300));

        Assert.Empty(gone.Hits);
        Assert.Single(stays.Hits);
        // The bullet still flies on to the last aim point, instead of stopping midway or turning
        // to the other target.
        Assert.True(Vector2.Distance(last, lastAim) < 0.5f, $"the bullet ended at {last}, its target was last at {lastAim}");
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>A bullet's flight clock starts at the authored speed; fast bullets must still land on their target.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(12f)]
    [InlineData(40f)]
    public void Bullets_of_any_speed_land(float speed)
    {
        // The attack type is replaced in the loaded definition before the party is built, so the
        // hero starts with this bullet speed. The invariant culture keeps the number valid JSON on
        // a machine that writes decimals with a comma.
        using var rig = new CombatRig(
            (config, serializer) => config.visual.atkType = serializer.Deserialize<IHeroAttack>(
                $$"""{ "$type": "HeroAttackRanged", "m_bullet": "bullet-arrow", "m_speed": {{speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "attackData": [ { "actionIndex": 4, "atkDuration": 0.6 } ] }""",
                "test"),
            Ranged);
        rig.Place(new Vector2(4, 4));
        TestTarget target = rig.Target(new Vector2(9, 4));

        rig.Shared.targetAttack = target;
        rig.AnimationEvent(HeroConstant.EVENT_ATTACK);

        // The target is 5 units away. A fast bullet that stepped past it without striking would
        // run into the 120 frame limit here.
        Assert.True(rig.Run.Host.RunUntil(() => target.Hits.Count == 1, 120), "the bullet never landed");
        Assert.Equal(0, ((HeroAttackRanged)rig.Attack).bulletCount);
    }

    /// <summary>
    /// Creates a visible object with only the given component and no collider, so no target size is
    /// added to the reach of chopping or mining.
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
}
