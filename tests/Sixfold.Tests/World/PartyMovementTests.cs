/*
 * Puts a party of three at known points and checks what party movement derives from them: the
 * captain, the centre, the move, stop, recovery and revive targets, the resting point and the
 * camera framing. The nested Party starts a dungeon, waits until the heroes are shown, then sets
 * the captain at x 0 and the others at 2 and 4, so expected centres are plain averages. Tests then
 * change hit points, visibility, positions or keys, or publish world messages through Host.Run,
 * and read Movement. A key press needs a frame before the joystick reflects it.
 */
using System.Linq;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Input;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class PartyMovementTests
{
    /// <summary>A dungeon with a party of three (captain in slot 1), every hero shown and standing on a test position.</summary>
    private sealed class Party : System.IDisposable
    {
        /// <summary>
        /// The positions are set last, once the heroes are shown, because the start places the
        /// heroes itself and would otherwise decide where they stand.
        /// </summary>
        public Party()
        {
            Ids = WorldRun.ConfiguredHeroIds(3);

            Run = new WorldRun(string.Join(";", Ids), realHeroes: true);
            Manager = Run.Enter<DungeonManager>();
            Run.EnvironmentReady();
            Assert.True(Run.Host.RunUntil(() => Manager.Started, 60));
            Run.Host.RunFrames(2);
            Assert.True(Run.RunUntilShown(Manager));
            var heroes = Manager.Heroes;
            // The captain is found by the id in slot 1, not by list order. A and B are the first
            // and last of the remaining two, in the manager's order.
            Captain = heroes.Single(h => h.heroStatic.configId == Ids[1]);
            (A, B) = (heroes.Where(h => h != Captain).First(), heroes.Where(h => h != Captain).Last());
            Place(Captain, new Vector2(0, 0));
            Place(A, new Vector2(2, 0));
            Place(B, new Vector2(4, 0));
        }

        public int[] Ids { get; }

        public WorldRun Run { get; }

        public DungeonManager Manager { get; }

        public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) Captain { get; }

        public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) A { get; }

        public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) B { get; }

        public PartyMovement Movement => Run.Movement;

        /// <summary>
        /// Any letter other than 'C' and 'A' gives B.
        /// </summary>
        public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) Hero(char name) => name switch { 'C' => Captain, 'A' => A, _ => B };

        public static void Place((IInteractable interactable, HeroStats stats, HeroStatic heroStatic) hero, Vector2 at) => hero.interactable.transform.Position = at;

        /// <summary>
        /// Writes to the stats object the manager also holds, so party movement sees the new values
        /// without a rebuild.
        /// </summary>
        public static void Set((IInteractable interactable, HeroStats stats, HeroStatic heroStatic) hero, int hp, int atk)
        {
            hero.stats.hp = hp;
            hero.stats.atkDamage = atk;
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Captain rule and centres. Columns: captain hp; A's hp and attack; B's hp and attack; whether the captain
    /// turned invisible before the others fell; the expected captain ('C', 'A', 'B', '-' none); the expected centre.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 10, 100, 10, false, 'C', 2f)]
    [InlineData(0, 100, 10, 100, 20, false, 'B', 3f)]
    [InlineData(0, 100, 10, 60, 20, false, 'A', 3f)]
    [InlineData(0, 0, 10, 60, 20, false, 'B', 4f)]
    [InlineData(0, 0, 10, 0, 20, true, 'B', 4f)]
    [InlineData(0, 0, 10, 0, 20, false, 'C', 0f)]
    public void The_captain_is_the_real_one_while_it_lives_else_the_strongest_living_else_the_last_leader(int captainHp, int aHp, int aAtk, int bHp, int bAtk, bool hideCaptainFirst, char expected, float centreX)
    {
        using var party = new Party();
        // All three start alive with full hit points, so that when the captain is hidden below,
        // the choice falls between two living heroes, and B wins on attack, 20 against 10. Attack
        // alone does not decide, though: in the third row B has 20 attack but 60 hit points, and A
        // with 10 and 100 leads.
        Party.Set(party.Captain, 100, 10);
        Party.Set(party.A, 100, aAtk);
        Party.Set(party.B, 100, bAtk);
        if (hideCaptainFirst)
        {
            // The captain falls and disappears while the others live: B, the strongest, leads from then on.
            party.Captain.stats.hp = 0;
            party.Captain.interactable.Visible(false);
        }

        // No frame runs between these writes. With all three at zero, the leader from before
        // stays: B if the captain had already been hidden, otherwise the captain.
        party.Captain.stats.hp = captainHp;
        party.A.stats.hp = aHp;
        party.B.stats.hp = bHp;

        Assert.Same(party.Hero(expected).interactable, party.Movement.captain);
        // The centre averages the living: (0 + 2 + 4) / 3 = 2 for all three, (2 + 4) / 2 = 3
        // without the captain, 4 for B alone. With nobody living it is the leader's own place, 4
        // for B or 0 for the captain.
        Assert.Equal(new Vector2(centreX, 0), party.Movement.centerMovingPosition);
    }

    [Fact]
    public void Destroyed_transforms_leave_the_captain_the_centre_and_the_revive_position()
    {
        using var party = new Party();
        // A hero revives at the centre of the living others, not counting itself: (2 + 4) / 2 = 3
        // for the captain. Once A and B are down, the captain is the only one left to revive
        // beside, and the answer follows it when it moves.
        Assert.Equal(new Vector2(3, 0), party.Movement.GetRevivePosition(party.Captain.interactable.transform));
        party.A.stats.hp = 0;
        party.B.stats.hp = 0;
        Assert.Equal(new Vector2(0, 0), party.Movement.GetRevivePosition(party.A.interactable.transform));
        Party.Place(party.Captain, new Vector2(-5, 1));
        Assert.Equal(new Vector2(-5, 1), party.Movement.GetRevivePosition(party.B.interactable.transform));

        // A and B live again, so the checks after the captain's destruction still have heroes to
        // average.
        party.A.stats.hp = 10;
        party.B.stats.hp = 10;
        party.Captain.interactable.transform.GameObject.Destroy();
        // The frame lets the destruction take effect. The captain is then null although two heroes
        // live, while the centre still comes from them, and A's revive position is B's place at 4.
        party.Run.Host.RunFrame();
        Assert.Null(party.Movement.captain);
        Assert.Equal(new Vector2(3, 0), party.Movement.centerMovingPosition);
        Assert.Equal(new Vector2(4, 0), party.Movement.GetRevivePosition(party.A.interactable.transform));
    }

    /// <summary>Columns: keys held; party mode; party of one; expected move target of the captain at (0, 0) with A at (2, 0) and B at (4, 0).</summary>
    [Theory]
    [InlineData("", true, false, 3f, 0f)]
    [InlineData("D", true, false, 4f, 0f)]
    [InlineData("W", true, false, 3f, 1f)]
    [InlineData("A", true, false, -1f, 0f)]
    [InlineData("D", false, false, 1f, 0f)]
    [InlineData("D", true, true, 1f, 0f)]
    [InlineData("", true, true, 0f, 0f)]
    public void The_move_target_leads_the_others_centre_unless_the_joystick_points_away(string keys, bool partyMode, bool alone, float x, float y)
    {
        using var party = new Party();
        if (!partyMode)
        {
            // Entering the village is what switches party mode off; the rows without it expect the
            // captain to steer from its own place, 0 + 1 = 1.
            party.Run.Host.Run(() => party.Run.Scene.Resolve<IPublisher<WorldMessage.EnterVillage>>().Publish(default));
            Assert.False(party.Movement.activeParty);
        }

        if (alone)
        {
            // Replaces the party with the captain alone. There are then no others to lead, so D
            // gives 1 and no key gives the captain's own position.
            party.Movement.Initialize(new[] { (party.Captain.heroStatic.guiId, party.Captain.interactable) }, (party.Captain.heroStatic.guiId, party.Captain.interactable));
        }

        foreach (char key in keys)
        {
            party.Run.Input.KeyDown(key == 'W' ? Key.W : key == 'A' ? Key.A : Key.D);
        }

        // The joystick takes up the held keys during this frame. With the others' centre at 3, D
        // leads it to 4 and W to (3, 1), but A points away from them, so the target is one unit
        // from the captain instead, at -1.
        party.Run.Host.RunFrame();
        Vector2 target = party.Movement.GetMoveTarget(party.Captain.interactable.transform);
        Assert.Equal(x, target.X, 4);
        Assert.Equal(y, target.Y, 4);
    }

    [Fact]
    public void Stop_and_recovery_targets_and_the_resting_point_follow_the_captain_and_the_joystick()
    {
        using var party = new Party();
        // In party mode the captain stops at the centre of all three, (0 + 2 + 4) / 3 = 2.
        Assert.Equal(new Vector2(2, 0), party.Movement.GetStopTarget(party.Captain.interactable.transform));
        // Pressing and releasing each get a frame, so movement sees the stick go from held to
        // free; the resting point is then the captain's place at the origin.
        party.Run.Input.KeyDown(Key.D);
        party.Run.Host.RunFrame();
        party.Run.Input.KeyUp(Key.D);
        party.Run.Host.RunFrame();
        Assert.Equal(Vector2.Zero, party.Movement.centerIdlePosition);
        Assert.Equal(Vector2.Zero, party.Movement.GetRecoveryTarget(party.Captain.interactable.transform));
        // One answer would sample the range only once, so it is asked twenty times. The resting
        // point is the origin, so the vector's length is its distance from that point.
        for (int i = 0; i < 20; i++)
        {
            Assert.InRange(party.Movement.GetRecoveryTarget(party.A.interactable.transform).Length(), 0f, 1f);
        }

        party.Run.Host.Run(() => party.Run.Scene.Resolve<IPublisher<WorldMessage.EnterVillage>>().Publish(default));
        // Outside party mode the captain stops where it stands, while B, standing at 4, is still
        // sent to 2.
        Assert.Equal(Vector2.Zero, party.Movement.GetStopTarget(party.Captain.interactable.transform));
        Assert.Equal(new Vector2(2, 0), party.Movement.GetStopTarget(party.B.interactable.transform));
    }

    [Fact]
    public void A_teleport_moves_the_resting_point_sets_party_mode_and_auto_battle_lights_the_campfire_there()
    {
        using var party = new Party();
        var teleport = party.Run.Scene.Resolve<IPublisher<WorldMessage.Teleport>>();
        // The first argument true turns party mode off, and the camera group shrinks to one
        // member; false, in the second teleport, turns it back on with all three.
        party.Run.Host.Run(() => teleport.Publish(new WorldMessage.Teleport(true, new Vector2(9, 9), Vector2.Zero)));
        Assert.Equal(new Vector2(9, 9), party.Movement.centerIdlePosition);
        Assert.False(party.Movement.activeParty);
        Assert.Single(party.Movement.view!.targetGroup!.Members);

        party.Run.Host.Run(() => teleport.Publish(new WorldMessage.Teleport(false, new Vector2(-2, 3), Vector2.Zero)));
        Assert.True(party.Movement.activeParty);
        Assert.Equal(3, party.Movement.view.targetGroup.Members.Count);

        var auto = party.Run.Scene.Resolve<IPublisher<WorldMessage.AutoBattle>>();
        Sixfold.Engine.Objects.GameObject campfire = party.Movement.view.m_campfire!;
        party.Run.Host.Run(() => auto.Publish(new WorldMessage.AutoBattle(true)));
        Assert.True(campfire.ActiveSelf);
        // The campfire stands at the resting point that the second teleport set, so the teleport
        // has to come before auto battle is switched on.
        Assert.Equal(new Vector2(-2, 3), campfire.Transform.Position);
        party.Run.Host.Run(() => auto.Publish(new WorldMessage.AutoBattle(false)));
        Assert.False(campfire.ActiveSelf);
    }

    [Fact]
    public void The_camera_frames_the_living_party_in_party_mode_the_captain_alone_outside_and_zooms_back_to_its_range()
    {
        using var party = new Party();
        PartyMovementView view = party.Movement.view!;
        Assert.Equal(3, view.targetGroup!.Members.Count);
        // The hero has both no hit points and no visible body here, and the camera group drops it,
        // from 3 members to 2.
        party.A.stats.hp = 0;
        party.A.interactable.Visible(false);
        Assert.Equal(2, view.targetGroup.Members.Count);

        // Ready without party mode leaves party mode on; only entering the village turns it off.
        party.Run.Host.Run(() => party.Run.Scene.Resolve<IPublisher<WorldMessage.Ready>>().Publish(new WorldMessage.Ready(false)));
        party.Run.Host.RunFrames(2);
        Assert.True(party.Movement.activeParty);
        party.Run.Host.Run(() => party.Run.Scene.Resolve<IPublisher<WorldMessage.EnterVillage>>().Publish(default));
        party.Run.Host.Run(() => party.Run.Scene.Resolve<IPublisher<WorldMessage.Ready>>().Publish(new WorldMessage.Ready(false)));
        party.Run.Host.RunFrames(2);
        // Single also fails if another hero is still framed, so it checks the count as well as the
        // target.
        Assert.Same(party.Captain.interactable.transform, view.targetGroup.Members.Single().Target);

        GroupFraming framing = view.groupFraming!;
        Vector2 range = framing.OrthoSizeRange;
        // Leaving a zoom that was never entered must not change the size range; the same range is
        // the yardstick for the checks below.
        party.Movement.ExitZoom();
        Assert.Equal(range, framing.OrthoSizeRange);
        party.Movement.ZoomOnTarget(new Vector2(5, 6), 3f);
        Assert.True(view.zoomCamera!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(5, 6), view.zoomCamera.Transform.Position);
        // Zoom raises only the lower bound of the size range. ExitZoom then has to undo both
        // effects, the bound and the active zoom camera.
        party.Movement.Zoom(range.X + 1);
        Assert.Equal(new Vector2(range.X + 1, range.Y), framing.OrthoSizeRange);
        party.Movement.ExitZoom();
        Assert.Equal(range, framing.OrthoSizeRange);
        Assert.False(view.zoomCamera.GameObject.ActiveSelf);
    }
}
