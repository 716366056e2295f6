/*
 * Drives a hero's skill scheduler frame by frame and checks when skills start, queue, play, finish
 * and stop. Each test builds its own SkillRun from skill definitions and a level for each skill,
 * then makes the hero appear or disposes it, and steps the host with RunUntil or RunFrames. The
 * skills write calls such as start, execute, finish and stop to a journal with their frame, while
 * Casts holds the animations played and Current the changes of the current skill. Assertions
 * compare those records, so they depend on exact order and on narrow frame windows at about 60
 * frames to the second.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

public sealed class HeroSkillBehaviorTests
{
    /// <summary>
    /// One level for each skill, where 0 is unlocked at the first level and -1 is locked. The array
    /// is shared by several tests, also by those with only two skills, so its entries must not be
    /// changed.
    /// </summary>
    private static readonly int[] AllUnlocked = { 0, 0, 0 };

    /// <summary>
    /// Starts go from the highest priority down, with ties in list order, while stops follow the
    /// list order whatever the priority.
    /// </summary>
    [Fact]
    public void Skills_start_by_priority_a_second_after_the_first_activation_and_at_once_after_a_stop()
    {
        // The lowest priority is listed first so that start order and list order differ; otherwise
        // the two order checks could not be told apart.
        using var run = new SkillRun(new[] { SkillRun.Skill("low", 1, 30), SkillRun.Skill("high-a", 3, 30), SkillRun.Skill("high-b", 3, 30) }, AllUnlocked);
        run.Appear();
        long shown = run.Frame;

        // RunUntil ends on the frame the condition becomes true, or returns false at the frame
        // limit; the collected errors then serve as the failure message.
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("start") == 3, 120), run.Errors);
        Assert.Equal("high-a high-b low", run.Journal.Order("start"));
        long started = run.Journal.Frames("low", "start")[0];
        // "low" starts last, so its frame bounds all three: 60 frames for the waited second, plus
        // up to six for setting up.
        Assert.InRange(started - shown, 60, 66);

        // The hero falls and comes back: every skill stops, and starts again without the first second's wait.
        run.Hero.Visible(false);
        run.Run.Host.RunFrames(1);
        Assert.Equal("low high-a high-b", run.Journal.Order("stop"));
        run.Hero.Visible(true);
        long back = run.Frame;
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("start") == 6, 10), run.Errors);
        // The journal is never cleared, so the second round is read after the three names of the
        // first.
        Assert.Equal("high-a high-b low high-a high-b low", run.Journal.Order("start"));
        Assert.InRange(run.Journal.Frames("low", "start")[1] - back, 1, 3);
        Assert.Equal(string.Empty, run.Errors);
    }

    /// <summary>
    /// Equal countdowns make both skills fall due in the same frame. Both execute there, but the
    /// animations share one hero, so the second request waits in the queue.
    /// </summary>
    [Fact]
    public void Two_requests_of_one_frame_play_one_after_the_other_five_frames_apart_each_with_its_own_index_name_and_hit()
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("first", 2, 1.5f), SkillRun.Skill("second", 1, 1.5f) }, AllUnlocked);
        var hits = new List<WorldMessage.Damage>();
        run.Hero.AddDamageListener(hits.Add);
        // The hero is its own attack target, which brings the hits to the damage listener
        // registered on it just above.
        run.Shared.targetAttack = run.Hero;
        run.Appear();

        Assert.True(run.Run.Host.RunUntil(() => run.Casts.Count == 2, 400), run.Errors);
        Assert.Equal(run.Journal.Frames("first", "execute"), run.Journal.Frames("second", "execute"));
        Assert.Equal(new[] { 0, 1 }, run.Casts.Select(c => c.index));

        // The first leaves "Skill" and finishes; the second becomes current exactly five frames later.
        long finished = run.Journal.Frames("first", "finish")[0];
        long next = run.Current.First(c => c.skill == "second").frame;
        Assert.Equal(finished + 5, next);
        // The lower bound is inclusive because the current skill is already cleared in the frame
        // of the finish; the upper bound leaves out the frame in which "second" takes over.
        Assert.All(run.Current.Where(c => c.frame >= finished && c.frame < next), c => Assert.Null(c.skill));
        // Skip(1) drops the "start" entry, and Take(4) ignores whatever a later countdown of the
        // same skill adds.
        Assert.Equal("execute begin damage finish", string.Join(" ", run.Journal.Entries.Where(e => e.skill == "first").Select(e => e.call).Skip(1).Take(4)));

        // One hit of 150 % of the attack damage per cast, on the attack target.
        int attack = run.Actor.Resolve<HeroStats>().atkDamage;
        // A cast is recorded when its animation begins, before its damage, so the second hit needs
        // more frames. With an attack of 20, each hit would be 30.
        Assert.True(run.Run.Host.RunUntil(() => hits.Count == 2, 120), run.Errors);
        Assert.All(hits, h => Assert.Equal(Sixfold.Common.StatMath.Round(150f * attack / 100f), h.damage));

        // The label shows the skill's name half a unit over the hero and hides after the trigger duration.
        HeroSkillTriggerView label = run.Behavior.triggerView!;
        Assert.Equal("second", label.text);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Same(run.Hero.transform, label.Transform.Parent);
        Assert.Equal(new Vector2(0, run.Actor.Resolve<HeroVisualConfig>().height + 0.5f), label.m_textObject!.LocalPosition);
        Assert.True(run.Run.Host.RunUntil(() => !label.GameObject.ActiveSelf, 40));
        // The time is measured from the second cast, since the new name restarts it: about half a
        // second, or 30 frames.
        Assert.InRange(run.Frame - run.Casts[1].frame, 29, 33);
        Assert.Equal(string.Empty, run.Errors);
    }

    /// <summary>
    /// Becoming current and being played are separate steps: held input blocks only the second one,
    /// and the request is not lost.
    /// </summary>
    [Fact]
    public void A_held_joystick_keeps_the_request_current_and_the_cast_waits_for_the_release()
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("first", 2, 1.5f), SkillRun.Skill("second", 1, 1.5f) }, AllUnlocked);
        run.Appear();
        Assert.True(run.Run.Host.RunUntil(() => run.Casts.Count == 1, 400), run.Errors);

        // Steering starts while the first plays: the queued second becomes current after the gap, unplayed.
        run.Shared.activeInput = true;
        Assert.True(run.Run.Host.RunUntil(() => run.Behavior.currentSkill is IHeroSkillVisual { skillName: "second" }, 120), run.Errors);
        // Forty frames are far more than the one or two a cast needs after the release, so a cast
        // that ignored the input would show up here.
        run.Run.Host.RunFrames(40);
        Assert.Single(run.Casts);
        Assert.IsType<CountdownStrikeSkill>(run.Behavior.currentSkill);

        run.Shared.activeInput = false;
        long released = run.Frame;
        Assert.True(run.Run.Host.RunUntil(() => run.Casts.Count == 2, 5), run.Errors);
        Assert.InRange(run.Casts[1].frame - released, 1, 2);
        Assert.Equal(1, run.Casts[1].index);
    }

    /// <summary>What stops the skills, and what lets them go on again.</summary>
    public static TheoryData<string> Stops => new() { "stun", "death", "ready-false", "teleport-village", "teleport-world" };

    /// <summary>
    /// Each cause strikes while "first" plays and "second" is queued, so both the current skill and
    /// the queue have something to lose.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stop_drops_the_queue_and_the_current_skill_unfinished_and_the_skills_start_again_at_once(string cause)
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("first", 2, 1.5f), SkillRun.Skill("second", 1, 1.5f) }, AllUnlocked);
        run.Appear();
        Assert.True(run.Run.Host.RunUntil(() => run.Casts.Count == 1 && run.Behavior.queuedCount == 1, 400), run.Errors);

        switch (cause)
        {
            case "stun": run.Stun.Set(true); break;
            case "death": run.Hero.Visible(false); break;
            case "ready-false": run.Publish(new WorldMessage.Ready(false)); break;
            case "teleport-village": run.Publish(new WorldMessage.Teleport(true, Vector2.Zero, Vector2.Zero)); break;
            // The shared flag is raised before the message goes out and stays up until the second
            // switch clears it; the village teleport is ended by a Ready message instead.
            default: run.Shared.teleport = true; run.Publish(new WorldMessage.Teleport(false, Vector2.Zero, Vector2.Zero)); break;
        }

        // No frame runs between the cause and these checks, so the stop has to take effect within
        // the call that triggers it.
        Assert.Equal(0, run.Behavior.queuedCount);
        Assert.Null(run.Behavior.currentSkill);
        Assert.Equal("first second", run.Journal.Order("stop"));

        // The animation runs out: nothing is finished, nothing queued plays.
        run.Run.Host.RunFrames(90);
        Assert.Equal(0, run.Journal.Count("finish"));
        Assert.Single(run.Casts);
        Assert.Equal(2, run.Journal.Count("start"));

        // Each cause is lifted by its own counterpart. The restart must then come within three
        // frames, without a new first second.
        switch (cause)
        {
            case "stun": run.Stun.Set(false); break;
            case "death": run.Hero.Visible(true); break;
            case "ready-false": run.Publish(new WorldMessage.Ready(true)); break;
            case "teleport-village": run.Publish(new WorldMessage.Ready(true)); break;
            default: run.Shared.teleport = false; break;
        }

        long back = run.Frame;
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("start") == 4, 10), run.Errors);
        Assert.InRange(run.Frame - back, 1, 3);
        Assert.Equal("first second first second", run.Journal.Order("start"));
        Assert.Equal(string.Empty, run.Errors);
    }

    /// <summary>Something in the hero's first second, before the skills start; when it is over, they start once.</summary>
    public static TheoryData<string> FirstSecond => new() { "stunned-at-start", "stun-in-first-second", "ready-again", "teleport-world" };

    /// <summary>
    /// The interruption falls halfway through the first second, or before the copies exist. A wait
    /// that survived it could start the skills too early or twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstSecond))]
    public void An_interrupted_first_second_still_starts_every_skill_once(string interruption)
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("first", 2, 30), SkillRun.Skill("second", 1, 30) }, AllUnlocked);
        if (interruption == "stunned-at-start")
        {
            // The stun comes before the scheduler has made its copies: that initialisation is dropped and made later.
            Assert.False(run.Behavior.initialized);
            run.Stun.Set(true);
        }

        run.Appear();
        run.Run.Host.RunFrames(30);
        long over = run.Frame;
        switch (interruption)
        {
            case "stunned-at-start":
                run.Run.Host.RunFrames(60);
                // Ninety frames have passed since the hero appeared, well over the normal second,
                // and the stun still holds the start back.
                Assert.Equal(0, run.Journal.Count("start"));
                run.Stun.Set(false);
                break;
            case "stun-in-first-second":
                run.Stun.Set(true);
                run.Run.Host.RunFrames(60);
                run.Stun.Set(false);
                break;
            case "ready-again":
                run.Publish(new WorldMessage.Ready(true));
                break;
            default:
                run.Shared.teleport = true;
                run.Publish(new WorldMessage.Teleport(false, Vector2.Zero, Vector2.Zero));
                run.Run.Host.RunFrames(60);
                run.Shared.teleport = false;
                break;
        }

        long resumed = run.Frame;
        // The limit of 200 frames leaves room for a full second's wait after the interruption, so
        // the test does not fix whether the wait resumes or begins anew.
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("start") == 2, 200), interruption + " " + run.Errors);
        Assert.Equal("first second", run.Journal.Order("start"));
        Assert.True(run.Journal.Entries.All(e => e.call != "start" || e.frame >= resumed));
        // Two more seconds give a leftover wait the time to fire; the count must stay at one start
        // for each skill.
        run.Run.Host.RunFrames(120);
        Assert.Equal(2, run.Journal.Count("start"));
        Assert.Equal(string.Empty, run.Errors);
    }

    /// <summary>
    /// With "first" locked, "second" is the only copy, at position 0 of the copies, yet it must
    /// play index 1, its place in the hero's list.
    /// </summary>
    [Fact]
    public void Skills_unlocked_out_of_order_play_the_animation_of_their_own_place_in_the_heros_list()
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("first", 1, 1.5f), SkillRun.Skill("second", 2, 1.5f) }, new[] { -1, 0 });
        run.Appear();
        Assert.True(run.Run.Host.RunUntil(() => run.Casts.Count == 1, 400), run.Errors);
        Assert.Equal(1, run.Casts[0].index);

        // Another hero's level-up leaves this one's skills alone.
        run.SetLevels(new[] { 0, 0 });
        // The new levels are already in place, so reacting to the other hero's event would unlock
        // "first" here and the checks below would see a second copy or a stop.
        IHeroCollectionHandler collection = run.Run.Scene.Resolve<IHeroCollectionHandler>();
        int other = run.Run.HeroIds(2).Single(id => id != run.HeroId);
        collection.CollectHero(other, 0, false);
        collection.LevelUp(other, 1, 0);
        run.Run.Host.RunFrames(5);
        Assert.Equal(0, run.Journal.Count("stop"));
        Assert.Single(run.Behavior.instanceSkills);

        // The first unlocks with its own level-up: its copy is appended, everything starts again, it plays index 0.
        collection.CollectHero(run.HeroId, 0, false);
        collection.LevelUp(run.HeroId, 1, 0);
        Assert.True(run.Run.Host.RunUntil(() => run.Casts.Any(c => c.index == 0), 400), run.Errors);
        Assert.Equal("second first", string.Join(" ", run.Behavior.instanceSkills.Cast<IHeroSkillVisual>().Select(s => s.skillName)));
        // The leading "second" is the start from before the level-up. The restart then goes by
        // priority, 2 before 1, although the copies stand in the order they were unlocked.
        Assert.Equal("second second first", run.Journal.Order("start"));
        Assert.Equal(string.Empty, run.Errors);
    }

    /// <summary>
    /// The two cases dispose the container after the skills have started and while the copies are
    /// still to be made.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disposing_the_hero_stops_and_destroys_the_copies_and_drops_a_pending_initialisation(bool started)
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("first", 2, 1.5f), SkillRun.Skill("second", 1, 1.5f) }, AllUnlocked);
        if (started)
        {
            run.Appear();
            Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("start") == 2, 200), run.Errors);
        }
        else
        {
            // The scheduler has started and its initialisation waits for its next frame.
            run.Run.Host.RunFrames(1);
            Assert.False(run.Behavior.initialized);
        }

        run.Actor.Resolve<LifetimeScope>().DisposeContainer();
        // Ninety frames outlast the first second, so an initialisation that survived the disposal
        // would have made copies by now.
        run.Run.Host.RunFrames(90);

        // The list keeps its entries after disposal, so it tells how many copies were ever made:
        // two, or none when the initialisation was dropped.
        Assert.Equal(started ? 2 : 0, run.Behavior.instanceSkills.Count);
        Assert.Equal(started ? "first second" : string.Empty, run.Journal.Order("stop"));

        // The factory's own copies go with the container; the scheduler's with the scheduler.
        Assert.Equal(started ? 4 : 2, run.Journal.Count("dispose"));
        Assert.Equal(0, run.Journal.Count("execute"));
        Assert.Equal(string.Empty, run.Errors);
    }

    /// <summary>
    /// Without a visual there is no animation to wait for, so the skill never enters the queue,
    /// never becomes current and leaves the label and the firing flag untouched.
    /// </summary>
    [Fact]
    public void A_skill_without_a_visual_is_finished_at_once_and_plays_nothing()
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("quiet", 1, 0.5f, visual: false), SkillRun.Skill("loud", 0, 30) }, new[] { 0, 0 });
        run.Appear();
        // The first second and three countdowns of half a second take about 150 frames, half of
        // the limit.
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Frames("quiet", "finish").Length == 3, 300), run.Errors);

        Assert.Equal(run.Journal.Frames("quiet", "execute").Take(3), run.Journal.Frames("quiet", "finish").Take(3));
        Assert.Empty(run.Casts);
        Assert.All(run.Current, c => Assert.Null(c.skill));
        Assert.Equal(0, run.Behavior.queuedCount);
        Assert.False(run.Shared.firing);
        Assert.Equal(string.Empty, run.Behavior.triggerView!.text);
        Assert.Equal(3, run.Copy("quiet").casts);
    }

    [Fact]
    public void The_label_sits_on_the_hero_and_a_new_name_restarts_its_time()
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("first", 1, 30) }, new[] { 0 });
        run.Appear();
        run.Run.Host.RunFrames(3);
        HeroSkillTriggerView label = run.Behavior.triggerView!;
        Assert.False(label.GameObject.ActiveSelf);

        label.Active("Cleave");
        // Twenty frames stay below the label's time of about 30. If the second name did not
        // restart it, the label would hide some ten frames later, under the lower bound of 29.
        run.Run.Host.RunFrames(20);
        label.Active("Whirlwind");
        long restarted = run.Frame;
        Assert.True(run.Run.Host.RunUntil(() => !label.GameObject.ActiveSelf, 60));

        Assert.InRange(run.Frame - restarted, 29, 32);
        Assert.Equal("Whirlwind", label.text);
        Assert.Equal(new Vector2(0, -0.1f), label.Transform.LocalPosition);
        Assert.Equal(run.Hero.center, label.m_effectObject!.LocalPosition);
        Assert.Equal(string.Empty, run.Errors);
    }
}
