/*
 * Checks how heroes settle near the party centre, recover to its idle position and chase a target,
 * judged by the agent's speed, path and destination. Tests place heroes with Agent.Warp after
 * Appeared so that distances are known, then call Movement inside Host.Run. Shared.isMove tells
 * whether a hero is still under way.
 */
using System.Numerics;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Behaviour;

public sealed class HeroMovementTests
{
    /// <summary>
    /// Columns: the hero's distance to the party centre it settles to; whether it fights in the party; the speed
    /// above its base and the factor on top. The other hero stands twice as far, so the centre is at the distance.
    /// </summary>
    [Theory]
    [InlineData(1.1f, true, 0f, 1f)]
    [InlineData(1.2f, true, 0.4f, 1f)]
    [InlineData(3.1f, true, 4.2f, 1f)]
    [InlineData(3.1f, false, 4.2f, 1.3f)]
    [InlineData(1.1f, false, 0f, 1.3f)]
    public void Heroes_far_from_where_they_settle_run_faster_and_off_the_party_faster_still(float distance, bool party, float extra, float factor)
    {
        using var run = new HeroRun(partySize: 2);
        run.Appeared();
        HeroRun.Actor hero = run.Heroes[1];
        HeroRun.Actor other = run.Heroes[0];
        Assert.True(hero.Agent.Warp(new Vector2(0, 0)));
        Assert.True(other.Agent.Warp(new Vector2(2 * distance, 0)));
        // Confirms the setup before any speed is measured: heroes at 0 and twice the distance have
        // their centre at the distance.
        Assert.Equal(new Vector2(distance, 0), run.Map.Resolve<IPartyMovement>().GetStopTarget(hero.Interactable.transform));
        hero.Shared.isParty = party;

        float baseSpeed = 0f, speed = 0f;
        // Both speeds are read inside one call, so no frame can alter the agent between them.
        run.Host.Run(() =>
        {
            hero.Shared.isMove = true;
            baseSpeed = hero.Agent.Speed;
            hero.Movement.Stop(false);
            speed = hero.Agent.Speed;
        });

        Assert.True(baseSpeed > 1f);
        // The extra fits twice the distance beyond 1: 1.2 gives 0.4 and 3.1 gives 4.2. At 1.1
        // there is still none, so it sets in with a jump instead of growing from zero. The factor
        // applies to the sum, not to the base alone.
        Assert.Equal((baseSpeed + extra) * factor, speed, 3);
        Assert.Equal(new Vector2(distance, 0), hero.Agent.Destination);
    }

    /// <summary>Columns: whether the joystick moved the captain since its last recovery.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Recovery_walks_unless_the_hero_stands_where_the_last_one_ended_and_a_move_forgets_that_point(bool movedSince)
    {
        using var run = new HeroRun();
        run.Appeared();
        HeroRun.Actor captain = run.Captain;
        Vector2 root = run.Map.Resolve<IPartyMovement>().centerIdlePosition;
        // The first recovery walks the captain to the idle position and so sets the point that the
        // second one is compared with.
        run.Host.Run(captain.Movement.Recovery);
        run.Host.AdvanceSeconds(2f);
        Assert.InRange(Vector2.Distance(root, captain.Position), 0f, 1f);

        if (movedSince)
        {
            run.Host.Run(() =>
            {
                // Starting and stopping within one call is enough to forget the point; the captain
                // need not get anywhere.
                captain.Movement.Move();
                captain.Movement.Stop(true);
            });
        }

        // Both rows stand on the same spot without a path, so a path found later can only come
        // from the second recovery.
        Assert.True(captain.Agent.Warp(root));
        Assert.False(captain.Agent.HasPath);
        run.Host.Run(captain.Movement.Recovery);
        run.Host.RunFrames(5);

        Assert.Equal(movedSince, captain.Agent.HasPath);
        if (movedSince)
        {
            Assert.Equal(root, captain.Agent.Destination);
        }
    }

    /// <summary>Columns: the number of frames drawn for the jitter (10 to 29).</summary>
    [Theory]
    [InlineData(10)]
    [InlineData(29)]
    public void A_settling_hero_that_cannot_reach_its_jitter_point_gives_up_after_the_frames_drawn(int frames)
    {
        using var run = new HeroRun(partySize: 2);
        run.Appeared();
        HeroRun.Actor hero = run.Heroes[1];
        Assert.True(hero.Agent.Warp(new Vector2(-0.6f, 0)));
        Assert.True(run.Heroes[0].Agent.Warp(new Vector2(0.6f, 0)));
        // Slows the hero to a crawl so that it cannot arrive, which leaves the drawn frame count
        // as what ends the settling.
        hero.Shared.bonusMoveSpeedPercent = -99f;
        // The 0 drawn from (0, 360) puts the jitter point on the positive X side of the centre at
        // 0, where the destination is checked below.
        run.Draws.Answer(0, 360, 0).Answer(10, 30, frames);

        long start = run.Host.Time.FrameCount;
        run.Host.Run(() => hero.Movement.Stop(false));
        Assert.True(hero.Shared.isMove);
        Assert.True(run.Host.RunUntil(() => !hero.Shared.isMove, 60));

        // Guards the script itself: had the movement asked for another range, the seeded source
        // would have answered unnoticed.
        Assert.Contains((10, 30), run.Draws.Asked);
        Assert.InRange(run.Host.Time.FrameCount - start, frames, frames + 2);
        Assert.InRange(hero.Agent.Destination.X, 0.45f, 1.05f);
    }

    [Fact]
    public void A_target_the_vision_picks_is_chased_and_locked_and_its_vanishing_ends_the_chase_and_the_hero_drifts_back()
    {
        using var run = new HeroRun(partySize: 2);
        run.Appeared();
        HeroRun.Actor hero = run.Heroes[1];
        HeroRun.Actor target = run.Heroes[0];
        Assert.True(hero.Agent.Warp(new Vector2(-4, 0)));
        Assert.True(target.Agent.Warp(new Vector2(4, 0)));

        // A fellow hero serves as the target. Pick calls the listeners directly, so the lock can
        // be checked without running a frame.
        run.Host.Run(() => hero.Combat.Pick(target.Interactable));
        Assert.Same(target.Interactable, hero.Combat.locked);
        run.Host.RunFrames(20);
        Assert.True(hero.Shared.isMove);
        Assert.True(hero.Position.X > -3.5f, $"the chase walks: {hero.Position}");

        // An invisible target changes nothing: the chase of the visible one goes on.
        run.Host.Run(() => run.Heroes[1].Movement.MoveToTarget(new InvisibleTarget()));
        run.Host.RunFrames(2);
        Assert.True(hero.Shared.isMove);
        // An unchanged destination, 0.05 below the target in Y, shows that the first chase was
        // kept.
        Assert.Equal(target.Position - new Vector2(0, 0.05f), hero.Agent.Destination);

        // The vision still holds the target here, so its visibility alone must end the chase;
        // walking back is checked only after Pick(null).
        run.Host.Run(() => target.Interactable.Visible(false));
        run.Host.RunFrames(1);
        Assert.False(hero.Shared.isMove);

        // The vision then loses it: the hero walks back to the party's resting point.
        Vector2 root = run.Map.Resolve<IPartyMovement>().centerIdlePosition;
        run.Host.Run(() => hero.Combat.Pick(null));
        Assert.Null(hero.Shared.targetAttack);
        Assert.True(run.Host.RunUntil(() => Vector2.Distance(root, hero.Position) < 1.6f, 300), $"from {hero.Position} to {root}");
    }

    /// <summary>
    /// Its transform throws, so a chase that skips the visibility check meets an exception instead
    /// of quietly walking to a made-up place.
    /// </summary>
    private sealed class InvisibleTarget : IInteractable
    {
        public int teamId => -100;

        public int priority => 0;

        public bool isVisible => false;

        public float size => 0.3f;

        public Vector2 center => Vector2.Zero;

        public Sixfold.Engine.Objects.Transform transform => throw new System.InvalidOperationException("an invisible target is never approached");

        public void Visible(bool visible)
        {
        }

        /// <summary>
        /// Visibility is fixed at false, so there is no change to report and callbacks need not be
        /// kept.
        /// </summary>
        public void AddVisibleListener(System.Action<bool> callback)
        {
        }

        public void RemoveVisibleListener(System.Action<bool> callback)
        {
        }

        public void Receive(WorldMessage.Damage msg)
        {
        }

        public void AddDamageListener(System.Action<WorldMessage.Damage> call)
        {
        }

        public void RemoveDamageListener(System.Action<WorldMessage.Damage> call)
        {
        }
    }
}
