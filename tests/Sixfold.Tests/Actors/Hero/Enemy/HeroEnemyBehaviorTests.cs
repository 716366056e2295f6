/*
 * Drives a spawned enemy hero through damage, healing, death, retargeting, attack repetition and
 * the walk home in a headless game. Each test enters a map with one spawn point, waits for the
 * enemy to come up, and resolves the parts it needs from that enemy's own container. State is
 * changed inside Host.Run, and frames are then run until the behaviour has reacted. TestCombat
 * stands in for the vision, so the tests decide which target is seen and can count the locks and
 * attacks the behaviour requests.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Interaction;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Enemy;

public sealed class HeroEnemyBehaviorTests
{
    /// <summary>
    /// One hit per row on an enemy with 100 hp of 100: its miss, extra damage taken, flat and percent reduction and
    /// shield, the per-mille draw; what the view shows and the hp left. Rounding is half to even in single precision.
    /// </summary>
    [Theory]
    [InlineData(12.25f, 121, 0f, 0, 0f, 0, 10, "miss", 100)]
    [InlineData(12.25f, 122, 0f, 0, 0f, 0, 10, "hit 10", 90)]
    [InlineData(0f, 0, 50f, 0, 0f, 0, 5, "hit 8", 92)]
    [InlineData(0f, 0, 50f, 0, 0f, 0, 3, "hit 4", 96)]
    [InlineData(0f, 0, 0f, 10, 0f, 0, 1, "hit 1", 99)]
    [InlineData(0f, 0, 0f, 0, 50f, 0, 5, "hit 2", 98)]
    [InlineData(0f, 0, 0f, 0, 0f, 20, 10, "hit 10", 100)]
    [InlineData(0f, 0, 0f, 0, 0f, 4, 10, "hit 10", 94)]
    [InlineData(0f, 0, 0f, 0, 0f, 0, 0, "", 100)]
    [InlineData(0f, 0, 0f, 0, 0f, 0, 250, "hit 250", 0)]
    public void Damage_intake_misses_reduces_and_shields(float miss, int draw, float taken, int reduceValue, float reducePercent, int shield, int damage, string shown, int hpLeft)
    {
        using var run = new EnemyRun(recordingView: true);
        var random = new DrawRandom();
        run.Enter(new[] { new EnemyRun.Spawner(4, 2) }, random: random);
        IInteractable enemy = run.WaitForEnemies().Single();
        IObjectResolver actor = EnemyRun.ContainerOf(enemy);
        HeroStats stats = actor.Resolve<HeroStats>();
        HeroStatic identity = actor.Resolve<HeroStatic>();
        // WaitForEnemies returns only when the registry is no longer dirty, so these values are
        // set after the computed stats. Setting them and hitting in one call leaves no frames in
        // between.
        run.Host.Run(() =>
        {
            identity.maxHp = 100;
            stats.hp = 100;
            stats.missPercent = miss;
            stats.damageReduceValue = reduceValue;
            stats.damageReducePercent = reducePercent;
            actor.Resolve<HeroSharedStats>().damageTakenPercent = taken;
            if (shield > 0)
            {
                // The shield takes damage before hp, but the view still shows the full hit: with 4
                // against 10 it shows 10 and hp falls by 6 to 94.
                run.Run.Scene.Resolve<IPublisher<WorldMessage.ShieldHero>>().Publish(new WorldMessage.ShieldHero(identity.guiId, shield, 100f, new CancelToken()));
                // Addressed to another id, this shield must not count. If it did, the row with a
                // shield of 4 would end at 100 hp instead of 94.
                run.Run.Scene.Resolve<IPublisher<WorldMessage.ShieldHero>>().Publish(new WorldMessage.ShieldHero("someone-else", 1000, 100f, new CancelToken()));
            }

            // Queued directly before the hit, because the map shares this random source and an
            // earlier 0..999 draw would use the number up. A miss of 12.25 percent is 122.5 per
            // mille, rounded to the even 122: draw 121 misses and 122 hits.
            random.PerMille(draw);
            enemy.Receive(new WorldMessage.Damage(damage, null, null, null, false, false));
        });

        // Halves go to the even number: 5 with 50 percent extra is 7.5 and shows 8, 3 gives 4.5
        // and shows 4. A flat reduction of 10 still leaves 1 of a hit of 1, and a hit of 0 shows
        // nothing.
        Assert.Equal(shown, string.Join(",", EnemyRun.ViewOf(enemy).Shown));
        // Hp stops at zero: 250 damage on 100 hp leaves 0, and the enemy is then hidden and out of
        // the registry.
        Assert.Equal(hpLeft, stats.hp);
        Assert.Equal(hpLeft > 0, enemy.isVisible);
        Assert.Equal(hpLeft > 0 ? 1 : 0, run.Registry.Heroes.Count);
    }

    /// <summary>Heals are for the addressed, living enemy only and stop at its maximum.</summary>
    [Theory]
    [InlineData(true, 50, 30, 80, "heal 30")]
    [InlineData(true, 90, 30, 100, "heal 30")]
    [InlineData(false, 50, 30, 50, "")]
    [InlineData(true, 0, 30, 0, "")]
    public void A_heal_reaches_only_its_living_enemy(bool own, int hp, int value, int hpAfter, string shown)
    {
        using var run = new EnemyRun(recordingView: true);
        run.Enter(new[] { new EnemyRun.Spawner(4, 2) });
        IInteractable enemy = run.WaitForEnemies().Single();
        IObjectResolver actor = EnemyRun.ContainerOf(enemy);
        HeroStats stats = actor.Resolve<HeroStats>();
        HeroStatic identity = actor.Resolve<HeroStatic>();
        run.Host.Run(() =>
        {
            identity.maxHp = 100;
            // Hp is written directly, so the row with 0 tests the heal's own check for a living
            // enemy, without a death having been played through.
            stats.hp = hp;
            run.Map.Resolve<IPartyBuff>().HealHero(own ? identity.guiId : "someone-else", value, false);
        });

        Assert.Equal(hpAfter, stats.hp);
        // The view shows the heal's full value even where the maximum cuts it: from 90 hp, a heal
        // of 30 shows 30 but adds only 10.
        Assert.Equal(shown, string.Join(",", EnemyRun.ViewOf(enemy).Shown));
    }

    /// <summary>A dead enemy leaves the registry at once and its container 2 s of game time after "Dead"; a paused game holds it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(180)]
    public void A_dead_enemy_is_taken_away_two_seconds_of_game_time_after_Dead(int pausedFrames)
    {
        using var run = new EnemyRun();
        run.Enter(new[] { new EnemyRun.Spawner(4, 2) });
        IInteractable enemy = run.WaitForEnemies().Single();
        IObjectResolver actor = EnemyRun.ContainerOf(enemy);
        var behavior = (HeroEnemyBehavior)actor.Resolve<IHero>();

        run.Host.Run(() => enemy.Receive(new WorldMessage.Damage(100_000, null, null, null, false, false)));
        // Leaving the registry and hiding belong to the hit itself, so both are checked before
        // waiting for the "Dead" state.
        Assert.Empty(run.Registry.Heroes);
        Assert.False(enemy.isVisible);
        Assert.True(run.Host.RunUntil(() => behavior.currentState == HeroConstant.STATE_DEAD, 30));
        Assert.False(actor.Resolve<NavAgent>().Enabled);

        var pause = new CancelToken();
        // While the token holds the time scale at 0, the removal timer must stand still. The 180
        // paused frames outnumber the 130 run afterwards, so a timer that ignored the pause would
        // already have removed the container.
        run.Run.Scene.Resolve<IGlobalTimeScale>().SetTimeScale(0f, pause);
        run.Host.RunFrames(pausedFrames);
        pause.Cancel();
        Assert.False(actor.IsDisposed);

        // 110 frames stay short of the two seconds and 130 go past them; at 60 frames a second
        // that is about 1.83 s and 2.17 s.
        run.Host.RunFrames(110);
        Assert.False(actor.IsDisposed);
        // The object converts to false once destroyed, so this shows it alive and the last line
        // shows it gone.
        Assert.True(enemy.transform.GameObject);
        run.Host.RunFrames(20);
        Assert.True(actor.IsDisposed);
        Assert.False(enemy.transform.GameObject);
    }

    /// <summary>
    /// A target lost while the enemy stands is replaced by the vision's current one on its next "Idle"; while it
    /// attacks ("Interact") the new one waits until the animation has gone back to "Idle".
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lost_target_is_replaced_on_the_next_Idle(bool attacking)
    {
        using var run = new EnemyRun();
        run.Enter(new[] { new EnemyRun.Spawner(4, 2) });
        IInteractable enemy = run.WaitForEnemies().Single();
        IObjectResolver actor = EnemyRun.ContainerOf(enemy);
        TestCombat combat = EnemyRun.CombatOf(enemy);
        var behavior = (HeroEnemyBehavior)actor.Resolve<IHero>();
        Assert.True(combat.VisionOn());

        TestHero first = run.Target(enemy.transform.Position.X + 2f, enemy.transform.Position.Y);
        TestHero second = run.Target(enemy.transform.Position.X - 2f, enemy.transform.Position.Y);
        run.Host.Run(() => combat.Pick(first, notify: true));
        Assert.Equal(new IInteractable[] { first }, combat.Locks().Take(1));
        Assert.True(run.Host.RunUntil(() => behavior.currentState == HeroConstant.STATE_IDLE && !actor.Resolve<HeroSharedStats>().isMove, 240));
        // The number of locks so far serves as the baseline, and as the index of the next lock in
        // the list.
        int locked = combat.Locks().Count;

        if (attacking)
        {
            run.Host.Run(() => actor.Resolve<HeroSharedStats>().Interact(0));
            Assert.True(run.Host.RunUntil(() => behavior.currentState == HeroConstant.STATE_INTERACT, 5));
        }

        // The second target is picked without a notification, so the behaviour has to notice the
        // loss of the first and ask the vision for its current target itself.
        run.Host.Run(() =>
        {
            first.SetVisible(false);
            combat.Pick(second, notify: false);
        });
        run.Host.RunFrames(3);
        // After three frames a standing enemy has locked the new target once, while an attacking
        // one has not yet reacted.
        Assert.Equal(attacking ? locked : locked + 1, combat.Locks().Count);
        if (attacking)
        {
            Assert.True(run.Host.RunUntil(() => combat.Locks().Count > locked, 90));
            Assert.Equal(HeroConstant.STATE_IDLE, behavior.currentState);
        }

        Assert.Same(second, combat.Locks()[locked]);
        Assert.Same(second, behavior.target);
    }

    /// <summary>At the end of "Interact" the attack repeats on a living target, unless a stun holds the enemy; vision comes back when the stun ends.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_attack_repeats_after_Interact_unless_stunned(bool stunned, int repeats)
    {
        using var run = new EnemyRun();
        run.Enter(new[] { new EnemyRun.Spawner(4, 2) });
        IInteractable enemy = run.WaitForEnemies().Single();
        IObjectResolver actor = EnemyRun.ContainerOf(enemy);
        TestCombat combat = EnemyRun.CombatOf(enemy);
        var behavior = (HeroEnemyBehavior)actor.Resolve<IHero>();
        TestHero target = run.Target(enemy.transform.Position.X + 1.5f, enemy.transform.Position.Y);
        run.Host.Run(() => combat.Pick(target, notify: true));
        Assert.True(run.Host.RunUntil(() => behavior.currentState == HeroConstant.STATE_IDLE && !actor.Resolve<HeroSharedStats>().isMove, 240));

        var stun = new CancelToken();
        // The attack is started through the shared stats and not through the combat double, so the
        // count read below holds only the repeat the behaviour asks for.
        run.Host.Run(() => actor.Resolve<HeroSharedStats>().Interact(0));
        Assert.True(run.Host.RunUntil(() => behavior.currentState == HeroConstant.STATE_INTERACT, 5));
        if (stunned)
        {
            run.Host.Run(() => EnemyRun.StatusOf(enemy).Stun(stun));
            // The stun switches the vision off at once, while the "Interact" state is still
            // running.
            Assert.False(combat.VisionOn());
        }

        Assert.True(run.Host.RunUntil(() => behavior.currentState != HeroConstant.STATE_INTERACT, 90));
        Assert.Equal(repeats, combat.Interacts());
        // Cancelling the token ends the stun. In the row without one the token was not handed to
        // the status, so the vision is simply still on.
        run.Host.Run(stun.Cancel);
        Assert.True(combat.VisionOn());
    }

    /// <summary>Recovery walks home only from farther than the stopping distance, once at a time, and ends at home.</summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(6f, true)]
    public void Recovery_walks_home_once_from_afar(float away, bool walks)
    {
        using var run = new EnemyRun();
        run.Enter(new[] { new EnemyRun.Spawner(0, 0) });
        IInteractable enemy = run.WaitForEnemies().Single();
        IObjectResolver actor = EnemyRun.ContainerOf(enemy);
        NavAgent agent = actor.Resolve<NavAgent>();
        var movement = (HeroEnemyMovement)actor.Resolve<IHeroMovement>();
        run.Host.Run(() =>
        {
            // Warping sets the distance without any walking. The row with 0 stays within the
            // stopping distance, so Recovery must not start a walk there.
            agent.Warp(movement.home + new Vector2(away, 0));
            movement.Recovery();
        });
        Assert.Equal(walks, movement.recovering);
        if (!walks)
        {
            return;
        }

        run.Host.RunFrames(10);
        Vector2 halfway = enemy.transform.Position;
        // A second call in the middle of the walk must leave the recovery running, and it still
        // has to end at home within the frames allowed.
        run.Host.Run(movement.Recovery);
        Assert.True(movement.recovering);
        Assert.True(run.Host.RunUntil(() => !movement.recovering, 600));
        // Ten frames into the walk the enemy must already be nearer than the 6 it started from,
        // which shows that it walks.
        Assert.True(Vector2.Distance(halfway, movement.home) < away);
        Assert.InRange(Vector2.Distance(enemy.transform.Position, movement.home), 0f, agent.StoppingDistance + 0.1f);
        Assert.False(actor.Resolve<HeroSharedStats>().isMove);
    }

    /// <summary>Walking home under a slow or a boost: the speed bonus applies once, every frame the same speed.</summary>
    [Theory]
    [InlineData(-50f)]
    [InlineData(0f)]
    [InlineData(30f)]
    public void Walking_home_keeps_one_speed_under_a_speed_bonus(float bonus)
    {
        using var run = new EnemyRun();
        run.Enter(new[] { new EnemyRun.Spawner(0, 0) });
        IInteractable enemy = run.WaitForEnemies().Single();
        IObjectResolver actor = EnemyRun.ContainerOf(enemy);
        HeroSharedStats shared = actor.Resolve<HeroSharedStats>();
        NavAgent agent = actor.Resolve<NavAgent>();
        var movement = (HeroEnemyMovement)actor.Resolve<IHeroMovement>();
        // A bonus of -50 gives half the basic speed and 30 gives 1.3 times it.
        float expected = run.Run.Scene.Resolve<IGlobalHeroConfig>().basic!.moveSpeed * (1f + (bonus / 100f));

        run.Host.Run(() =>
        {
            agent.Warp(movement.home + new Vector2(8, 0));
            shared.bonusMoveSpeedPercent = bonus;
            // Called 8 away from home, this stop is what sets off the walk back that the frames
            // below measure.
            movement.Stop(false);
        });
        var speeds = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            run.Host.RunFrame();
            speeds.Add(agent.Speed);
        }

        // Speed is sampled after each frame because a bonus applied again to its own result would
        // drift: 30 percent would give 1.3 times, then 1.69 times the basic speed.
        Assert.All(speeds, s => Assert.Equal(expected, s, 3));
        // A constant agent speed alone does not prove movement, so the enemy must also have come
        // at least half a unit closer than its start at 8.
        Assert.True(Vector2.Distance(enemy.transform.Position, movement.home) < 7.5f, "the enemy did not walk home");
    }
}
