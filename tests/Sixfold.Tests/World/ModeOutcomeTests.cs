/*
 * Runs each world mode inside a WorldRun and checks how it answers a party wipe, a teleport and
 * the disposal of its map. Start enters the mode and returns its manager once it has started, and
 * Wipe then takes the hit points from that manager's heroes and steps frames until the caller's
 * condition holds. Outcomes are read from run.Revive and run.Defeat, which count openings and
 * listeners, and from ReviveParty messages that a test subscribes to before it provokes them.
 * Answers, teleports and mid-run disposals are handed to run.Host.Run, and their effects show in
 * the frames stepped afterwards.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Core.Overlays;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;
using Sixfold.World;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.World;

/// <summary>What each mode does after a party wipe, on a teleport and behind the tutorial's mask.</summary>
[RunsLong]
public sealed class ModeOutcomeTests
{
    private static int[] Ids(int count) => WorldRun.ConfiguredHeroIds(count);

    private static AWorldManager Start(WorldRun run, string mode)
    {
        // An unknown mode name throws, so a mistyped row fails instead of testing some other mode.
        AWorldManager manager = mode switch
        {
            "village" => run.Enter<VillageManager>(r => r.WithParameter("captainPosition", (Vector2?)null)),
            "world" => run.Enter<WorldManager>(r => r.WithParameter(new WorldTeleportData { position = new Vector2(-6, 2) })),
            "dungeon" => run.Enter<DungeonManager>(),
            "intro" => run.Enter<DungeonIntroManager>(),
            "x" => run.Enter<DungeonXManager>(),
            "tutorial" => run.Enter<TutorialManager>(),
            _ => throw new ArgumentException(mode, nameof(mode)),
        };
        // The readiness signal must follow the entry and precede the wait, because the manager is
        // only polled for Started from here on.
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        return manager;
    }

    /// <summary>Kills every hero the manager holds and runs until the revival handler has reported the wipe.</summary>
    private static void Wipe(WorldRun run, AWorldManager manager, Func<bool> reported)
    {
        foreach ((IInteractable _, Sixfold.Data.Heroes.HeroStats stats, Sixfold.Data.Heroes.HeroStatic _) in manager.Heroes)
        {
            // Only the stats change here. Nothing is published, so the wipe has to be noticed
            // while the frames below run.
            stats.hp = 0;
        }

        // The condition differs by mode: where an offer is made the caller waits for
        // run.Revive.Opened, and where none is made, as in "x" and "intro", for run.Defeat.Opened.
        Assert.True(run.Host.RunUntil(reported, 60));
    }

    private static SceneCenter Center(WorldRun run) => run.Scene.Resolve<SceneCenter>();

    /// <summary>
    /// Columns: mode; the answer of the offer; frames from the answer to <see cref="WorldMessage.ReviveParty"/> (-1: none);
    /// whether the answer sends the player to the village; whether a refusal opens the defeat screen.
    /// </summary>
    [Theory]
    [InlineData("village", true, 1, false, false)]
    [InlineData("village", false, -1, false, false)]
    [InlineData("world", true, 2, false, false)]
    [InlineData("world", false, -1, true, false)]
    [InlineData("dungeon", true, 1, false, false)]
    [InlineData("dungeon", false, -1, false, true)]
    [InlineData("tutorial", true, 1, false, false)]
    public void A_wipe_opens_the_revive_offer_and_each_mode_answers_it_its_own_way(string mode, bool revived, int reviveFrames, bool toVillage, bool defeat)
    {
        using var run = new WorldRun(string.Join(";", Ids(3)), realHeroes: true);
        AWorldManager manager = Start(run, mode);
        var revives = new List<(long frame, Vector2 position)>();
        // Subscribed before the wipe, so a ReviveParty sent too early would land in the list and
        // fail the comparison.
        run.Scene.Resolve<ISubscriber<WorldMessage.ReviveParty>>().Subscribe(m => revives.Add((run.Frame, m.position)));
        Wipe(run, manager, () => run.Revive.Opened == 1);
        // Taken before the answer, because an accepted offer must revive the party where its
        // captain stood at that time.
        Vector2 captainAt = run.Movement.captain!.transform.Position;
        object? sceneBefore = Center(run).m_currentState;

        run.Host.Run(() => run.Revive.Answer(revived));
        // Revive frames count from here: with reviveFrames 2 in the "world" row, the message must
        // carry frame answeredAt + 2. The four frames run next reach past that and leave room for
        // an unwanted second message to show up.
        long answeredAt = run.Frame;
        run.Host.RunFrames(4);

        // The whole list is compared, so a missing, late, repeated or misplaced message fails. A
        // refusal (-1) expects an empty list.
        Assert.Equal(reviveFrames < 0 ? Array.Empty<(long, Vector2)>() : new[] { (answeredAt + reviveFrames, captainAt) }, revives);
        // An accepted offer fills each hero to maxHp, while after a refusal all of them must still
        // be at 0.
        Assert.All(manager.Heroes, h => Assert.Equal(revived ? h.heroStatic.maxHp : 0, h.stats.hp));
        Assert.Equal(defeat ? 1 : 0, run.Defeat.Opened);
        Assert.Equal(1, run.Revive.Opened);
        if (toVillage)
        {
            // Waits for both the village state and the end of the switch. The logged errors become
            // the failure text, since a timeout alone would not tell why the scene never came.
            Assert.True(run.Host.RunUntil(() => Center(run).m_currentState is SceneVillage && !Center(run).Switching, 900), string.Join("\n", run.Log.Errors.Select(e => e.Message)));
        }
        else
        {
            Assert.False(Center(run).Switching);
            // Compared by reference, so re-entering a scene of the same type would fail too.
            Assert.Same(sceneBefore, Center(run).m_currentState);
        }
    }

    /// <summary>Columns: the mode; the scene the defeat screen's close opens.</summary>
    [Theory]
    [InlineData("dungeon", typeof(SceneVillage))]
    [InlineData("x", typeof(SceneVillage))]
    [InlineData("intro", typeof(SceneTutorial))]
    public void A_closed_defeat_screen_leaves_for_the_next_scene_and_the_intro_is_recorded_before_it_shows(string mode, Type next)
    {
        using var run = new WorldRun("1;13;30;11", realHeroes: true);
        // Both flags are cleared before Start, so that the mode already finds them false when it
        // is entered.
        run.Scene.Resolve<GenericModel>().dungeonIntroduced = false;
        run.Scene.Resolve<GenericModel>().tutorialCompleted = false;
        AWorldManager manager = Start(run, mode);
        // Refuses the offer as soon as it opens. The dungeon needs this to get to its defeat
        // screen, while "x" and "intro" get there without an offer, as the count of 0 below
        // confirms.
        run.Revive.AnswerOnOpen = false;
        bool? introducedWhenShown = null;
        Wipe(run, manager, () => run.Defeat.Opened == 1);
        // Read before the defeat screen is closed, which proves that the intro is recorded by the
        // time the screen shows and not on the way to the next scene.
        introducedWhenShown ??= run.Scene.Resolve<ICloudSaveService>().GetValue("tutorial-dungeon-intro", false);

        run.Host.Run(run.Defeat.Close);
        Assert.True(run.Host.RunUntil(() => Center(run).m_currentState?.GetType() == next && !Center(run).Switching, 900), string.Join("\n", run.Log.Errors.Select(e => e.Message)));
        Assert.Equal(mode == "intro", introducedWhenShown);
        Assert.Equal(mode == "dungeon" ? 1 : 0, run.Revive.Opened);
        Assert.Equal(1, run.Defeat.Opened);
    }

    /// <summary>Disposing the map takes the mode off the revival handler and the screens: a later wipe reaches nobody.</summary>
    [Theory]
    [InlineData("village")]
    [InlineData("world")]
    [InlineData("dungeon")]
    [InlineData("x")]
    [InlineData("tutorial")]
    public void A_disposed_map_drops_the_modes_listeners(string mode)
    {
        using var run = new WorldRun(string.Join(";", Ids(3)), realHeroes: true);
        AWorldManager manager = Start(run, mode);
        bool offers = mode != "x";
        // The counts before disposal give the zeros below their meaning: "dungeon" listens to
        // both, "x" only to the defeat screen, and the other modes only to the offer.
        Assert.Equal(offers ? 1 : 0, run.Revive.ListenerCount);
        Assert.Equal(mode is "dungeon" or "x" ? 1 : 0, run.Defeat.ListenerCount);
        // Copied while the map lives, because the heroes are brought to 0 hit points after it has
        // been disposed.
        var heroes = manager.Heroes.ToArray();

        run.Map!.Dispose();
        run.Host.RunFrame();
        Assert.Equal((0, 0), (run.Revive.ListenerCount, run.Defeat.ListenerCount));
        foreach (var hero in heroes)
        {
            hero.stats.hp = 0;
        }

        // Gives a listener or handler left behind thirty frames to react before the counts are
        // read.
        run.Host.RunFrames(30);
        Assert.Equal((0, 0), (run.Revive.Opened, run.Defeat.Opened));
    }

    /// <summary>
    /// Columns: the mode; teleports (seconds after the first); when the map is disposed (seconds, -1: never); whether
    /// it goes to the village point. World time and input stay held until the last teleport's second has run, and come
    /// back however it ends.
    /// </summary>
    [Theory]
    [InlineData("world", new[] { 0f }, -1f, false)]
    [InlineData("village", new[] { 0f, 0.5f }, -1f, false)]
    [InlineData("world", new[] { 0f, 0.6f }, -1f, true)]
    [InlineData("village", new[] { 0f }, 0.4f, true)]
    [InlineData("world", new[] { 0f, 0.3f }, 0.5f, false)]
    public void A_teleport_holds_time_and_input_until_the_last_one_ends_or_the_map_goes(string mode, float[] teleports, float disposeAt, bool isVillage)
    {
        using var run = new WorldRun(string.Join(";", Ids(2)), realHeroes: true);
        Start(run, mode);
        GlobalLock inputLock = run.Scene.Resolve<GlobalLock>();
        var publisher = run.Scene.Resolve<IPublisher<WorldMessage.Teleport>>();
        var revives = new List<long>();
        run.Scene.Resolve<ISubscriber<WorldMessage.ReviveParty>>().Subscribe(_ => revives.Add(run.Frame));
        var held = new List<(double at, bool locked, float scale)>();
        // Measured in real time, because world time stands still during a teleport and a loop
        // waiting on it would not end.
        double start = run.Host.Time.RealTime;
        // Samples the lock and the time scale after each frame, so the checks below cover the
        // whole course and not just its end.
        run.Host.Loop.Add(Sixfold.Engine.Frames.FramePhase.AfterFrame, 0, () => held.Add((run.Host.Time.RealTime - start, inputLock.Locked, run.Host.Time.TimeScale)));

        var pending = new Queue<float>(teleports);
        bool disposed = false;
        // Runs half a second past the last teleport's one second, so that samples with time and
        // input given back exist as well.
        while (run.Host.Time.RealTime - start < teleports[^1] + 1.5)
        {
            double now = run.Host.Time.RealTime - start;
            // A teleport goes out on the first frame at or after its time, at most one per pass.
            if (pending.Count > 0 && now >= pending.Peek())
            {
                pending.Dequeue();
                run.Host.Run(() => publisher.Publish(new WorldMessage.Teleport(isVillage, new Vector2(5, 5), Vector2.Zero)));
            }

            if (!disposed && disposeAt >= 0 && now >= disposeAt)
            {
                disposed = true;
                run.Host.Run(run.Map!.Dispose);
            }

            run.Host.RunFrame();
        }

        // Teleports at 0 and 0.6 must hold until 1.6, not until 1.0 when the first one's second is
        // over. With a disposal at 0.5 the hold ends there, although the teleport at 0.3 would
        // have lasted until 1.3.
        double end = disposeAt >= 0 ? disposeAt : teleports[^1] + 1f;
        // Samples within 0.05 s of the expected end are left out, since the change falls on a
        // frame and not on the exact time.
        Assert.All(held.Where(h => h.at < end - 0.05), h => Assert.Equal((true, 0f), (h.locked, h.scale)));
        Assert.All(held.Where(h => h.at > end + 0.05), h => Assert.Equal((false, 1f), (h.locked, h.scale)));
        if (!isVillage)
        {
            Assert.Empty(revives);
        }
        else if (disposeAt < 0)
        {
            // Each teleport to the village point revives the party once, including one overtaken
            // by a later teleport.
            Assert.Equal(teleports.Length, revives.Count);
        }
    }

    [Fact]
    public void The_intro_party_plays_at_skill_level_2_and_leaving_gives_the_players_levels_back()
    {
        using var run = new WorldRun("1;13;30;11", realHeroes: true);
        // ToArray takes a copy, so the comparison after leaving cannot be made against values that
        // the intro has changed in place.
        var before = new[] { 1, 13, 30, 11 }.ToDictionary(id => id, id => run.Runtime(id).stats.levelSkills.ToArray());
        AWorldManager intro = Start(run, "intro");
        Assert.All(intro.Heroes, h => Assert.All(h.stats.levelSkills, level => Assert.Equal(DungeonIntroManager.IntroSkillLevel, level)));

        run.Map!.Dispose();
        run.Host.RunFrame();
        foreach ((int id, int[] levels) in before)
        {
            // Looked up again through the run, so the check covers the player's own heroes and not
            // the intro manager's list.
            Assert.Equal(levels, run.Runtime(id).stats.levelSkills);
        }
    }

    [Fact]
    public void The_intros_revive_lock_holds_in_the_tutorial_until_its_first_party_revive()
    {
        int[] ids = Ids(3);
        using var run = new WorldRun(string.Join(";", ids), realHeroes: true);
        var progress = new List<float>();
        // Added before either map is entered. The handler comes from the scene's container, so
        // this one listener still hears progress after the intro's map is gone.
        run.Scene.Resolve<IRevivalHandler>().AddProgressListener((_, p) => progress.Add(p));
        Start(run, "intro");
        run.Map!.Dispose();
        run.Host.RunFrame();

        AWorldManager tutorial = Start(run, "tutorial");
        // One hero of three falls, so this is no wipe: progress is reported, but as -1 for as long
        // as the lock holds.
        tutorial.Heroes[0].stats.hp = 0;
        run.Host.RunFrames(5);
        Assert.NotEmpty(progress);
        Assert.All(progress, p => Assert.Equal(-1f, p));

        Wipe(run, tutorial, () => run.Revive.Opened == 1);
        run.Host.Run(() => run.Revive.Answer(true));
        // Lets the tutorial's ReviveParty, due one frame after the answer, take effect before
        // progress is looked at again.
        run.Host.RunFrames(3);
        // Drops the -1 reports, which would otherwise fail the range check below.
        progress.Clear();
        tutorial.Heroes[0].stats.hp = 0;
        run.Host.RunFrames(5);
        Assert.NotEmpty(progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
    }

    /// <summary>
    /// A declined offer in the tutorial: input blocked, time frozen and the screen masked while the party is put
    /// back at the spawn point; all three come back afterwards, also when the map goes mid-way (seconds, -1: never).
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0.1f)]
    [InlineData(0.8f)]
    [InlineData(1.35f)]
    public void The_masked_respawn_gives_back_time_input_and_mask_however_it_ends(float disposeAt)
    {
        using var run = new WorldRun(string.Join(";", Ids(3)), realHeroes: true);
        AWorldManager tutorial = Start(run, "tutorial");
        GlobalLock inputLock = run.Scene.Resolve<GlobalLock>();
        GlobalMask mask = run.Scene.Resolve<GlobalMask>();
        var revives = new List<Vector2>();
        run.Scene.Resolve<ISubscriber<WorldMessage.ReviveParty>>().Subscribe(m => revives.Add(m.position));
        Wipe(run, tutorial, () => run.Revive.Opened == 1);

        run.Host.Run(() => run.Revive.Answer(false));
        double start = run.Host.Time.RealTime;
        run.Host.RunFrame();
        Assert.True(inputLock.Locked);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.True(mask.active);
        bool disposed = false;
        // 2.5 real seconds outlast the latest disposal, at 1.35, and the undisturbed respawn, so
        // the state read afterwards is the final one.
        while (run.Host.Time.RealTime - start < 2.5)
        {
            if (!disposed && disposeAt >= 0 && run.Host.Time.RealTime - start >= disposeAt)
            {
                disposed = true;
                run.Host.Run(run.Map!.Dispose);
            }

            run.Host.RunFrame();
        }

        Assert.False(inputLock.Locked);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(mask.active);
        Assert.Equal(0, run.Defeat.Opened);
        if (disposeAt < 0)
        {
            // Exactly one revive, at a fixed place, unlike an accepted offer, which revives at the
            // captain's position.
            Assert.Equal(new[] { new Vector2(3, 4) }, revives);
            Assert.All(tutorial.Heroes, h => Assert.Equal(h.heroStatic.maxHp, h.stats.hp));
        }
    }
}
