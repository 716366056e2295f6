/*
 * Tests Figure, which poses a bone rig from animation tracks or from a linked Animator and offers
 * bone positions and sprite parts. Most tests use a tiny arm rig whose angles and offsets can be
 * worked out in the head, and move time either by host frames of 1/16 s or by calling Advance
 * directly. Those that run frames also cover events, completion and the reuse of track entries,
 * while Advance suits checks of a single pose. The last tests turn to rig files: broken ones must
 * be refused with a telling message, and the game's own must suit the controllers that drive them.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tests.Animation;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Figures;

public class FigureTests
{
    /// <summary>
    /// One sixteenth is exact in binary, so 16 frames add up to exactly 1 s and a test can name the
    /// very frame in which a clip ends.
    /// </summary>
    private const double Frame = 1.0 / 16.0;

    // An arm of length 1 on a root, with a tip bone at its end; "swing" turns the arm 0 → 90° linearly over 1 s.
    private const string ArmRig = """
        {
          "name": "arm",
          "bones": [
            { "name": "root" },
            { "name": "arm", "parent": "root", "x": 1 },
            { "name": "tip", "parent": "arm", "x": 1 }
          ],
          "slots": [
            { "name": "back", "bone": "root", "part": "body", "color": "#808080" },
            { "name": "arm", "bone": "arm" }
          ],
          "animations": {
            "swing": { "duration": 1, "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } },
                       "events": [ { "time": 0.5, "name": "mid", "int": 7 } ] },
            "lift": { "duration": 1, "bones": { "arm": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 0, "y": 2 } ] } } },
            "hold": { "duration": 1, "bones": { "arm": { "rotate": [ { "time": 0, "angle": 30 } ] } } }
          }
        }
        """;

    /// <summary>
    /// Builds a host with the animation system and one figure holding the arm rig, either plain or
    /// as a UiFigure. The host goes to the caller, which has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Figure Figure) Make(bool ui = false)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = Frame });
        AnimationSystem.Install(host);
        GameObject go = host.Scene.Create("figure");
        Figure figure = ui ? go.AddComponent<UiFigure>() : go.AddComponent<Figure>();
        figure.Rig = FigureRig.Parse(ArmRig);
        return (host, figure);
    }

    /// <summary>
    /// Compares by distance, since positions that pass through sines and cosines are not exact.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_single_play_completes_once_and_holds_its_last_pose_while_a_loop_completes_every_round()
    {
        (HeadlessHost host, Figure figure) = Make();
        var completes = new List<string>();
        var events = new List<AnimationEvent>();
        figure.AnimationCompleted += e => completes.Add($"{e.Track}:{e.Name}");
        figure.EventRaised += events.Add;
        FigureTrackEntry once = figure.SetAnimation(0, "swing", loop: false);
        int entryCompletes = 0;
        once.Complete += _ => entryCompletes++;

        // Fifteen frames are 0.9375 s, just short of the clip's end; the sixteenth completes it.
        host.RunFrames(15);
        Assert.Empty(completes);
        host.RunFrame();
        Assert.Equal(new[] { "0:swing" }, completes);
        Assert.True(once.IsComplete);
        // Nearly two seconds more: a single play must neither complete again nor raise its event
        // at 0.5 s a second time.
        host.RunFrames(30);
        Assert.Equal(1, entryCompletes);
        Assert.Single(events);
        Assert.Equal(("mid", 7, "swing"), (events[0].Name, events[0].IntParameter, events[0].Clip));
        Assert.Equal(90f, figure.GetBoneWorldRotation("arm"), 3);

        figure.SetAnimation(1, "lift", loop: true);
        // 48 frames are 3 s, so the looping 1 s clip completes three times.
        host.RunFrames(48);
        Assert.Equal(3, completes.Count(c => c == "1:lift"));
    }

    [Fact]
    public void Replacing_an_animation_from_its_own_event_stops_the_old_one_there()
    {
        (HeadlessHost host, Figure figure) = Make();
        FigureTrackEntry first = figure.SetAnimation(0, "swing", loop: false);
        // The swing's event comes at 0.5 s, in the eighth of the 20 frames. The handler swaps the
        // animation while the old entry is still being stepped.
        first.Event += _ => figure.SetAnimation(0, "hold", loop: true);
        var completes = new List<string>();
        figure.AnimationCompleted += e => completes.Add(e.Name);
        host.RunFrames(20);
        Assert.Equal("hold", figure.GetCurrent(0)!.Name);
        // The run lasts 1.25 s, past the end of the swing, so a completion would show here if the
        // old entry had gone on playing.
        Assert.DoesNotContain("swing", completes);
    }

    [Fact]
    public void A_replaced_entry_is_reused_only_once_nothing_fades_from_it_and_without_its_old_listeners()
    {
        (HeadlessHost host, Figure figure) = Make();
        FigureTrackEntry first = figure.SetAnimation(1, "swing", loop: false);
        int firstCompletes = 0;
        first.Complete += _ => firstCompletes++;
        host.RunFrame();

        // The second fades from the first for 0.5 s: while it does, no track may be handed the first.
        FigureTrackEntry second = figure.SetAnimation(1, "lift", loop: false, mixDuration: 0.5f);
        host.RunFrame();
        // Asked for on another track in the middle of the fade, this entry may be neither the one
        // fading out nor the one fading in.
        FigureTrackEntry other = figure.SetAnimation(2, "hold", loop: true);
        Assert.NotSame(first, other);
        Assert.NotSame(second, other);
        figure.ClearTrack(2);

        // With the frame already run this makes 11, and the 0.5 s fade needs 8. Nothing reads the
        // first entry any more, so it becomes a spare.
        host.RunFrames(10);
        FigureTrackEntry third = figure.SetAnimation(1, "swing", loop: false);
        Assert.Same(first, third);
        // A reused entry starts as if new: time at 0 and time scale at 1, whatever its earlier
        // play left there.
        Assert.Equal((1, "swing", 0f, 1f), (third.Track, third.Name, third.Time, third.TimeScale));
        host.RunFrames(20);
        Assert.True(third.IsComplete);
        // The same object has now completed, but the listener added during its first use was
        // dropped and must not hear of it.
        Assert.Equal(0, firstCompletes);
        Assert.Equal(90f, figure.GetBoneWorldRotation("arm"), 3);

        // Struck again and again, an overlay track lives on its spare entries.
        for (int i = 0; i < 8; i++)
        {
            // The 0.05 s mix is shorter than one 0.0625 s frame, so the fade is over and its entry
            // free again before the next strike.
            figure.SetAnimation(1, i % 2 == 0 ? "lift" : "swing", loop: false, mixDuration: 0.05f);
            host.RunFrames(3);
        }

        // Steady strikes allocate nothing. A window of 200 is measured up to three times: the runtime itself now and
        // then allocates on the test's thread once (seen under heavy machine load), an entry per strike would show in
        // every window.
        long least = long.MaxValue;
        // Stops at the first window that allocates nothing, so later windows run only when an
        // earlier one counted something.
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                figure.SetAnimation(1, i % 2 == 0 ? "lift" : "swing", loop: false, mixDuration: 0.05f);
                host.RunFrames(3);
            }

            // Keeps the lowest count, since one clean window is enough to show that a strike needs
            // no new memory.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        host.Dispose();
    }

    [Fact]
    public void Replacing_an_animation_twice_from_its_own_event_stops_the_old_one_and_keeps_the_last()
    {
        (HeadlessHost host, Figure figure) = Make();
        // This entry is there only to be replaced. Once the swing takes over without a mix and a
        // frame has passed, it is the spare that the handler below can be given.
        FigureTrackEntry warm = figure.SetAnimation(0, "hold", loop: true);
        host.RunFrame();
        FigureTrackEntry first = figure.SetAnimation(0, "swing", loop: false);
        host.RunFrame();
        var started = new List<FigureTrackEntry>();
        first.Event += _ =>
        {
            // Both calls happen inside the step of the first entry, so that entry is still in use
            // although it has already been replaced.
            started.Add(figure.SetAnimation(0, "lift", loop: false));
            started.Add(figure.SetAnimation(0, "hold", loop: true));
        };
        var completes = new List<string>();
        figure.AnimationCompleted += e => completes.Add(e.Name);
        host.RunFrames(20);

        // Two entries mean that the handler ran once: the replaced swing raised its event no
        // second time.
        Assert.Equal(2, started.Count);
        // The spare left by the warm-up may be reused; the entry whose step is running may not.
        Assert.Same(warm, started[0]);
        Assert.DoesNotContain(first, started);
        // The second call may not be handed the entry that the first call has just started on the
        // same track.
        Assert.NotSame(started[0], started[1]);
        Assert.Same(started[1], figure.GetCurrent(0));
        Assert.Equal("hold", figure.GetCurrent(0)!.Name);
        Assert.DoesNotContain("swing", completes);
        // The lift was replaced before it had any time to play, so it must end without a
        // completion.
        Assert.DoesNotContain("lift", completes);
        host.Dispose();
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    public void Bone_world_positions_follow_the_pose_the_transform_and_the_flip(bool flip, float time)
    {
        (HeadlessHost host, Figure figure) = Make();
        figure.Transform.Position = new Vector2(10f, 5f);
        figure.Flip = flip;
        figure.SetAnimation(0, "swing", loop: false);
        // Advances the pose by hand, with no host frame in between.
        figure.Advance(time);

        float angle = 90f * time * MathF.PI / 180f;
        // The arm's bone is at x = 1 and the tip one unit further along the arm. At 0.5 s the
        // angle is 45°, which puts the tip at about (1.707, 0.707).
        var local = new Vector2(1f + MathF.Cos(angle), MathF.Sin(angle));
        // The flip mirrors x about the figure's own position and not about the world's origin: at
        // 0.5 s the tip is at 10 - 1.707 = 8.293.
        var expected = new Vector2(10f + (flip ? -local.X : local.X), 5f + local.Y);
        AssertNear(expected, figure.GetBoneWorldPosition("tip"));

        // The transform moving is picked up without a new pose.
        figure.Transform.Position = new Vector2(0f, 0f);
        AssertNear(expected - new Vector2(10f, 5f), figure.GetBoneWorldPosition("tip"));
        host.Dispose();
    }

    [Fact]
    public void A_mirrored_parent_scale_flips_like_the_flip_switch()
    {
        (HeadlessHost host, Figure figure) = Make();
        GameObject parent = host.Scene.Create("body");
        // Keeping the local values makes the figure take on the parent's scale, set next; keeping
        // the world position would work against it.
        figure.Transform.SetParent(parent.Transform, worldPositionStays: false);
        parent.Transform.LocalScale = new Vector2(-2f, 2f);
        // Parts exist only once a skin is set; the bone positions do not need one.
        figure.Skin = "monster-03";
        // At rest the tip is at x = 2, which the parent's scale of -2 turns into -4.
        AssertNear(new Vector2(-4f, 0f), figure.GetBoneWorldPosition("tip"));
        FigurePartPose arm = figure.Parts.Single(p => p.Slot == "arm");
        // The negative sign is reported as Flip and the scale stays positive at (2, 2). Whoever
        // draws the part must apply both, and mirrors it just once.
        Assert.True(arm.Flip);
        Assert.Equal(new Vector2(2f, 2f), arm.Scale);
        AssertNear(new Vector2(-2f, 0f), arm.Position);
    }

    [Fact]
    public void Parts_name_the_skin_sprites_in_draw_order_with_pose_tint_and_flip()
    {
        (HeadlessHost host, Figure figure) = Make();
        // Without a skin there are no sprite names to give, so the list is empty and not null.
        Assert.Empty(figure.Parts);

        figure.Skin = "hero-07";
        figure.Tint = new Color(1f, 1f, 1f, 0.5f);
        figure.SetAnimation(0, "swing", loop: false);
        figure.Advance(1f);
        IReadOnlyList<FigurePartPose> parts = figure.Parts;
        // The first slot is called back but names the part body, and the sprite follows the part.
        // The arm slot names no part, so its own name is used.
        Assert.Equal(new[] { "hero-07-body", "hero-07-arm" }, parts.Select(p => p.Sprite));
        Assert.Equal(new[] { 0, 1 }, parts.Select(p => p.Order));
        // The slot colour #808080 is 128 / 255 = 0.50196 in each channel, multiplied by the
        // figure's tint of 1 and 0.5 alpha.
        Assert.Equal(new Color(0.5019608f, 0.5019608f, 0.5019608f, 0.5f), parts[0].Tint);
        Assert.Equal(90f, parts[1].Rotation, 3);
        AssertNear(new Vector2(1f, 0f), parts[1].Position);
        Assert.False(parts[1].Flip);

        figure.Flip = true;
        // Parts has to be read again after a change; the flip shows at once, with no Advance.
        FigurePartPose flipped = figure.Parts[1];
        Assert.True(flipped.Flip);
        AssertNear(new Vector2(-1f, 0f), flipped.Position);

        // A mirrored arm pointing up keeps pointing up: its sprite is mirrored, then turned.
        Vector2 up = Vector2.Transform(new Vector2(-1f, 0f), Matrix3x2.CreateRotation(flipped.Rotation * MathF.PI / 180f));
        AssertNear(new Vector2(0f, 1f), up);

        // A null attachment hides the slot's part. The name given for the arm on the next line is
        // a whole sprite name, used without the skin in front.
        figure.SetAttachment("back", null);
        figure.SetAttachment("arm", "hero-07-weapon");
        Assert.Equal(new[] { "hero-07-weapon" }, figure.Parts.Select(p => p.Sprite));
        // Drops both overrides, so the hidden part returns and the arm goes back to the skin's
        // sprite.
        figure.ResetAttachments();
        Assert.Equal(2, figure.Parts.Count);
        host.Dispose();
    }

    [Fact]
    public void An_overlay_track_moves_only_the_channels_it_keys_and_clearing_it_gives_them_back()
    {
        (HeadlessHost host, Figure figure) = Make();
        figure.SetAnimation(0, "swing", loop: false);
        figure.SetAnimation(1, "lift", loop: false);
        // Steps both tracks to their middle: the swing to 45° and the lift to y = 1.
        figure.Advance(0.5f);

        // Track 1 keys only the arm's translate: the swing's rotation shows through.
        AssertNear(new Vector2(1f, 1f), figure.GetBoneWorldPosition("arm"));
        Assert.Equal(45f, figure.GetBoneWorldRotation("arm"), 3);

        // Clearing shows in the next read without an Advance. The arm drops back to its rest
        // height because the swing keys no translation.
        figure.ClearTrack(1);
        AssertNear(new Vector2(1f, 0f), figure.GetBoneWorldPosition("arm"));
        host.Dispose();
    }

    [Fact]
    public void A_mix_fades_from_the_old_animation_to_the_new()
    {
        (HeadlessHost host, Figure figure) = Make();
        figure.SetAnimation(0, "hold", loop: true);
        figure.Advance(0.1f);
        figure.SetAnimation(0, "swing", loop: false, mixDuration: 0.5f);
        // At the start of the mix the new animation has no weight yet, so the arm still shows the
        // 30° of hold and does not jump.
        Assert.Equal(30f, figure.GetBoneWorldRotation("arm"), 3);

        figure.Advance(0.25f);
        // Halfway: between hold's 30° and swing's 22.5°.
        Assert.Equal(26.25f, figure.GetBoneWorldRotation("arm"), 3);
        // The 0.5 s mix is now over and only the swing counts: half of 90° is 45°.
        figure.Advance(0.25f);
        Assert.Equal(45f, figure.GetBoneWorldRotation("arm"), 3);
        host.Dispose();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_the_ui_figure_plays_while_the_time_scale_is_zero(bool ui, bool moves)
    {
        (HeadlessHost host, Figure figure) = Make(ui);
        figure.SetAnimation(0, "swing", loop: false);
        // The scale is set to zero after the animation starts, so the plain figure is held at its
        // first pose while the UiFigure goes on by unscaled time.
        host.Time.TimeScale = 0f;
        // Eight frames are 0.5 s, which takes the swing to 45° when it moves.
        host.RunFrames(8);
        Assert.Equal(moves ? 45f : 0f, figure.GetBoneWorldRotation("arm"), 3);
        host.Dispose();
    }

    [Fact]
    public void A_figure_led_by_an_animator_takes_the_state_pose_at_its_normalised_time()
    {
        // Rest finds the figure animation by its clip's own name, hold, while swing-clip names the
        // animation swing separately. Its length of 2 s is twice that of the figure animation, so
        // only matching by normalised time gives the right pose.
        const string Controller = """
            {
              "name": "arm-controller",
              "parameters": [ { "name": "Go", "type": "Trigger" } ],
              "states": [
                { "name": "Rest", "clip": { "name": "hold", "length": 1, "loop": true },
                  "transitions": [ { "to": "Swing", "conditions": [ { "parameter": "Go", "mode": "Trigger" } ] } ] },
                { "name": "Swing", "clip": { "name": "swing-clip", "animation": "swing", "length": 2 } }
              ]
            }
            """;
        (HeadlessHost host, Figure figure) = Make();
        Animator animator = figure.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorController.Parse(Controller);
        figure.Animator = animator;
        var figureEvents = new List<AnimationEvent>();
        figure.EventRaised += figureEvents.Add;

        // The animator is in Rest, whose clip holds the arm at 30°.
        host.RunFrame();
        Assert.Equal(30f, figure.GetBoneWorldRotation("arm"), 3);

        animator.SetTrigger("Go");
        host.RunFrames(16);
        // A 2 s clip a second in: the 1 s figure animation at its middle.
        Assert.Equal(45f, figure.GetBoneWorldRotation("arm"), 3);

        // Jumps to a quarter of the state. The pose follows without a frame being run: 0.25 × 90°
        // = 22.5°.
        animator.Play("Swing", 0.25f);
        Assert.Equal(22.5f, figure.GetBoneWorldRotation("arm"), 3);
        // The swing has an event at its middle, which the pose has reached by now, yet a figure
        // led by an animator does not raise its animations' events.
        Assert.Empty(figureEvents);
        // While an animator leads, the tracks may not be set by hand; the link has to be taken
        // away first.
        Assert.Throws<InvalidOperationException>(() => figure.SetAnimation(0, "lift", loop: false));
        host.Dispose();
    }

    [Fact]
    public void Linking_an_animator_whose_clips_the_rig_lacks_is_refused_with_their_names()
    {
        (HeadlessHost host, Figure figure) = Make();
        Animator animator = figure.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorController.Load(ContentFiles.Path("animators/monster.json"));
        // The check happens when the link is made and not when a clip first plays, so a mismatch
        // between rig and controller shows at once.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => figure.Animator = animator);
        Assert.Contains("idle", error.Message);
        // The message also names the rig, here arm, so a reader knows which file to look at.
        Assert.Contains("'arm'", error.Message);
        host.Dispose();
    }

    /// <summary>
    /// Pairs of a small rig with one fault in it and a piece of the message it must cause. The
    /// first, for example, gives bone a parent that comes later in the list, while parents have to
    /// be listed before their children.
    /// </summary>
    public static TheoryData<string, string> BrokenRigs => new()
    {
        { """{"name":"r","bones":[{"name":"root"},{"name":"a","parent":"later"},{"name":"later","parent":"root"}]}""", "not listed before it" },
        { """{"name":"r","bones":[{"name":"root"},{"name":"second"}]}""", "only the first bone may be the root" },
        { """{"name":"r","bones":[{"name":"root"}],"slots":[{"name":"s","bone":"ghost"}]}""", "missing bone 'ghost'" },
        { """{"name":"r","bones":[{"name":"root"}],"animations":{"x":{"duration":1,"bones":{"ghost":{}}}}}""", "missing bone 'ghost'" },
        { """{"name":"r","bones":[{"name":"root"}],"animations":{"x":{"duration":1,"bones":{"root":{"rotate":[{"time":0.5,"angle":1},{"time":0.2,"angle":2}]}}}}}""", "comes before" },
        { """{"name":"r","bones":[{"name":"root"}],"animations":{"x":{"duration":1,"bones":{"root":{"rotate":[{"time":3,"angle":1}]}}}}}""", "outside 0..1" },
        { """{"name":"r","bones":[{"name":"root"}],"animations":{"x":{"duration":0}}}""", "duration greater than 0" },
        { """{"name":"r","bones":[{"name":"root"}],"slots":[{"name":"s","bone":"root","color":"pink"}]}""", "'pink'" },
        { """{"name":"r","bones":[]}""", "no bones" },
    };

    [Theory]
    [MemberData(nameof(BrokenRigs))]
    public void Broken_rigs_are_refused_with_a_message_that_names_the_fault(string json, string fragment)
    {
        // The second argument only names the source of the JSON; no file is read.
        ContentException error = Assert.Throws<ContentException>(() => FigureRig.Parse(json, "rig.json"));
        Assert.Contains(fragment, error.Message);
    }

    [Theory]
    [InlineData("humanoid.json", "hero.json")]
    [InlineData("humanoid.json", "hero-skinned.json")]
    [InlineData("creature.json", "pet.json")]
    [InlineData("creature.json", "monster.json")]
    [InlineData("creature.json", "monster-flyer.json")]
    public void The_content_rigs_move_every_bone_the_actor_controllers_ask_for(string rigFile, string controllerFile)
    {
        FigureRig rig = FigureRig.Load(ContentFiles.Path("figures/" + rigFile));
        AnimatorController controller = AnimatorController.Load(ContentFiles.Path("animators/" + controllerFile));
        using var host = new HeadlessHost();
        GameObject go = host.Scene.Create("actor");
        Figure figure = go.AddComponent<Figure>();
        figure.Rig = rig;
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        // Linking is a check in itself: it throws if the rig lacks an animation that the
        // controller's clips ask for.
        figure.Animator = animator;
        figure.Skin = "look-01";

        foreach (string bone in new[] { "center", "head-top", "weapon-tip" })
        {
            Assert.True(rig.HasBone(bone), $"{rigFile} lacks the bone {bone}");
        }

        // Every animation moves something a third of the way in: no animation is a still picture.
        figure.ClearTracks();
        // The animator has to be unlinked before the loop, since SetAnimation throws while one
        // leads the figure.
        figure.Animator = null;
        foreach (FigureAnimation animation in rig.Animations.Values)
        {
            // Returns to the rest pose, so that each animation is compared with the same start and
            // not with the end of the one before.
            figure.ClearTracks();
            // Copies the values into a list before the figure moves, so the later pose cannot
            // change what was recorded.
            var rest = figure.Parts.Select(p => (p.Position, p.Rotation, p.Scale, p.Tint)).ToList();
            figure.SetAnimation(0, animation.Name, loop: false);
            figure.Advance(animation.Duration / 3f);
            var posed = figure.Parts.Select(p => (p.Position, p.Rotation, p.Scale, p.Tint)).ToList();
            // A change in position, rotation, scale or tint of a single part is enough to count as
            // moving.
            Assert.False(rest.SequenceEqual(posed), $"{rigFile}: '{animation.Name}' does not move");
        }
    }
}
