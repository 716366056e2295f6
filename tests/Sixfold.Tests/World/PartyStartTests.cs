/*
 * Checks how the world managers build the party's heroes over several frames, hand them to party
 * movement and announce Ready, and how they handle party changes, queries and pets. A test enters
 * a manager in a WorldRun, attaches its observers where timing matters, and only then calls
 * EnvironmentReady, which lets the start proceed. Expected timing is stated relative to recorded
 * frames: one hero a frame, the hand-over two frames after the last hero and Ready one frame after
 * that. Later tests wait for Started, and mostly for the heroes to be shown, before changing or
 * querying the party.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class PartyStartTests
{
    /// <summary>
    /// Builds the saved form of a party, slot 0 first and -1 for an empty slot: Team(-1, 7) gives
    /// "-1;7". The same text goes under "party-team" when a test changes the party.
    /// </summary>
    private static string Team(params int[] slots) => string.Join(";", slots);

    /// <summary>Per frame: how many heroes the manager holds, whether party movement has the party, and the Ready records.</summary>
    private sealed class Timeline
    {
        public readonly List<(long frame, int heroes, bool handedOver)> Frames = new();
        public readonly List<(long frame, bool isParty)> Ready = new();
    }

    /// <summary>
    /// Has to be called before EnvironmentReady, or the first heroes could appear unrecorded. The
    /// returned object goes on filling as frames run, with each sample taken after the frame's
    /// other work.
    /// </summary>
    private static Timeline Watch(WorldRun run, AWorldManager manager)
    {
        var timeline = new Timeline();
        run.Scene.Resolve<ISubscriber<WorldMessage.Ready>>().Subscribe(m => timeline.Ready.Add((run.Frame, m.isParty)));
        // The map test comes first, so Movement is read only while a live map exists; before that
        // the sample counts as not handed over.
        run.Host.Loop.Add(FramePhase.AfterFrame, 0, () =>
            timeline.Frames.Add((run.Frame, manager.Heroes.Count, run.Map is { IsDisposed: false } && run.Movement.captain is not null)));
        return timeline;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(5, false)]
    public void Heroes_appear_one_a_frame_then_party_movement_gets_them_two_frames_later_and_Ready_one_after(int size, bool dungeon)
    {
        int[] ids = WorldRun.ConfiguredHeroIds(size);

        // The captain's slot is slot 1; a party of one keeps its hero there.
        int[] slots = size == 1 ? new[] { -1, ids[0] } : ids;
        using var run = new WorldRun(Team(slots), realHeroes: true);
        // Only the open-world manager receives this location; in a dungeon it goes unused.
        var location = new WorldTeleportData { position = new Vector2(-6, 2) };
        AWorldManager manager = dungeon
            ? run.Enter<DungeonManager>()
            : run.Enter<WorldManager>(r => r.WithParameter(location));
        Timeline timeline = Watch(run, manager);
        run.EnvironmentReady();

        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        // Running on for two frames puts a late extra hero or a second Ready into the records,
        // where the exact comparisons below would catch it.
        run.Host.RunFrames(2);

        // Picks the frames on which the hero count rose, taking 0 as the count before the first
        // sample. Counts 0, 1, 2, 3 on frames 10 to 13 give 11, 12, 13. Two heroes in one frame
        // would give one entry too few and fail the comparison.
        long[] created = timeline.Frames.Where((f, i) => f.heroes > (i == 0 ? 0 : timeline.Frames[i - 1].heroes)).Select(f => f.frame).ToArray();
        Assert.Equal(size, manager.Heroes.Count);
        Assert.Equal(Enumerable.Range(0, size).Select(i => created[0] + i), created);
        long handedOver = timeline.Frames.First(f => f.handedOver).frame;
        // Following the same example, the last hero comes on frame 13, the hand-over on 15 and the
        // only Ready, with party mode, on 16.
        Assert.Equal(created[^1] + 2, handedOver);
        Assert.Equal(new[] { (handedOver + 1, true) }, timeline.Ready);
        Assert.True(run.Variables.worldReady);

        // Party movement names the saved captain once it is shown; until then the strongest living hero leads.
        Assert.True(run.RunUntilShown(manager));
        // Slot 1 holds the captain for a party of one as well, because the slots were built as -1
        // followed by the single id.
        int captainId = slots[1];
        Assert.Same(manager.Heroes.Single(h => h.heroStatic.configId == captainId).interactable, run.Movement.captain);
        Assert.True(run.Movement.activeParty);
        foreach ((IInteractable hero, _, _) in manager.Heroes)
        {
            if (dungeon)
            {
                // A dungeon puts all heroes on the same point, whereas the open world spreads them
                // in a ring around the location.
                Assert.Equal(new Vector2(3, 4), hero.transform.Position);
            }
            else
            {
                float distance = Vector2.Distance(location.position, hero.transform.Position);
                // The ring runs from 0.5 to 1 unit from the location; the small margin only
                // absorbs float rounding.
                Assert.InRange(distance, 0.5f - 1e-4f, 1f + 1e-4f);
            }

            // Being children of the map's scope ties the heroes to the map's life.
            Assert.Same(run.Map!.Resolve<WorldLifetimeScope>().Transform, hero.transform.Parent);
        }
    }

    [Fact]
    public void While_a_window_frame_has_spent_its_budget_no_hero_is_built_and_the_start_then_keeps_its_cadence()
    {
        int[] ids = WorldRun.ConfiguredHeroIds(3);

        using var run = new WorldRun(Team(ids), budgeted: true, realHeroes: true);
        // The budgeted flag makes the run use a BudgetHost, which this cast relies on.
        var host = (Sixfold.Tests.Fakes.BudgetHost)run.Host;
        // Set before the manager is entered, so no frame of the start has budget left and the five
        // frames below must build nobody.
        host.Spent = () => true;
        AWorldManager manager = run.Enter<DungeonManager>();
        Timeline timeline = Watch(run, manager);
        run.EnvironmentReady();
        run.Host.RunFrames(5);
        Assert.Empty(manager.Heroes);

        // Without the callback the frames have budget again, and building begins from the first
        // hero.
        host.Spent = null;
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        run.Host.RunFrames(2);

        // The empty samples recorded while the budget was spent do not matter, since only rises in
        // the count are picked; the cadence is measured from the first hero built.
        long[] created = timeline.Frames.Where((f, i) => f.heroes > (i == 0 ? 0 : timeline.Frames[i - 1].heroes)).Select(f => f.frame).ToArray();
        Assert.Equal(3, manager.Heroes.Count);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => created[0] + i), created);
        long handedOver = timeline.Frames.First(f => f.handedOver).frame;
        Assert.Equal(created[^1] + 2, handedOver);
        Assert.Equal(new[] { (handedOver + 1, true) }, timeline.Ready);
    }

    [Fact]
    public void The_village_sends_Ready_without_party_mode_and_places_heroes_around_the_saved_captain()
    {
        int[] ids = WorldRun.ConfiguredHeroIds(3);

        using var run = new WorldRun(Team(ids), realHeroes: true);
        var saved = new Vector2(10, -3);
        VillageManager village = run.Enter<VillageManager>(r => r.WithParameter("captainPosition", (Vector2?)saved));
        var ready = new List<bool>();
        // Subscribed before EnvironmentReady, so that the single Ready of the start is caught.
        run.Scene.Resolve<ISubscriber<WorldMessage.Ready>>().Subscribe(m => ready.Add(m.isParty));
        run.EnvironmentReady();

        Assert.True(run.Host.RunUntil(() => village.Started, 60));
        // No frames are added after Started, so Ready must have been sent by then, and exactly
        // once, with party mode false.
        Assert.Equal(new[] { false }, ready);
        Assert.False(run.Movement.activeParty);
        Assert.All(village.Heroes, h => Assert.InRange(Vector2.Distance(saved, h.interactable.transform.Position), 0.5f - 1e-4f, 1f + 1e-4f));
    }

    /// <summary>
    /// A rebuild keeps the heroes that stay (same gui id and hit points), destroys the dropped one at once and
    /// brings the new one a frame later near the captain; a second change during the rebuild leaves no duplicates.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_party_change_swaps_only_the_changed_hero(int secondChangeAfterFrames)
    {
        // Four ids fill the first party and the fifth is the hero who later replaces the one in
        // slot 3.
        int[] ids = WorldRun.ConfiguredHeroIds(5);

        using var run = new WorldRun(Team(ids[0], ids[1], ids[2], ids[3]), realHeroes: true);
        DungeonManager manager = run.Enter<DungeonManager>();
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        run.Host.RunFrames(3);
        Assert.True(run.RunUntilShown(manager));

        // Holds the three staying heroes as they were before the change, keyed by config id, so
        // the same bodies and gui ids can be looked for afterwards.
        var kept = manager.Heroes.Where(h => h.heroStatic.configId != ids[3]).ToDictionary(h => h.heroStatic.configId);
        (IInteractable dropped, _, _) = manager.Heroes.Single(h => h.heroStatic.configId == ids[3]);
        // An unusual value that would be lost if this hero were rebuilt rather than kept.
        kept[ids[2]].stats.hp = 7;
        Vector2 captainAt = run.Movement.captain!.transform.Position;
        // Subscribed after the first start has finished, so only the rebuild's Ready is counted.
        var ready = new List<long>();
        run.Scene.Resolve<ISubscriber<WorldMessage.Ready>>().Subscribe(_ => ready.Add(run.Frame));

        // The new team is saved before the message is published, because PartyChanged carries no
        // team and the manager has to read it from the save.
        run.Scene.Resolve<Sixfold.Core.Save.ICloudSaveService>().SetValue("party-team", Team(ids[0], ids[1], ids[2], ids[4]));
        var changed = run.Scene.Resolve<IPublisher<GlobalMessage.PartyChanged>>();
        run.Host.Run(() => changed.Publish(default));
        long start = run.Frame;
        // No frame has run yet: the dropped hero's object already tests false as destroyed, and
        // the manager no longer lists it.
        Assert.False(dropped.transform.GameObject);
        Assert.DoesNotContain(manager.Heroes, h => h.heroStatic.configId == ids[3]);
        // -1 means no second change; 0 publishes it in the same frame as the first, and 1 or 2
        // while the rebuild is under way. The saved team stays the same, so a rebuild that
        // restarts must still end with these four heroes.
        if (secondChangeAfterFrames >= 0)
        {
            run.Host.RunFrames(secondChangeAfterFrames);
            run.Host.Run(() => changed.Publish(default));
        }

        // An undisturbed rebuild needs four frames, so twelve leave room for one that starts over.
        run.Host.RunFrames(12);
        // Both sides are sorted because the order of the heroes after a rebuild is not part of
        // this check.
        Assert.Equal(new[] { ids[0], ids[1], ids[2], ids[4] }.OrderBy(i => i), manager.Heroes.Select(h => h.heroStatic.configId).OrderBy(i => i));
        foreach ((int id, var entry) in kept)
        {
            var now = manager.Heroes.Single(h => h.heroStatic.configId == id);
            Assert.Equal(entry.heroStatic.guiId, now.heroStatic.guiId);
            Assert.Same(entry.interactable, now.interactable);
        }

        Assert.Equal(7, manager.Heroes.Single(h => h.heroStatic.configId == ids[2]).stats.hp);
        IInteractable arrived = manager.Heroes.Single(h => h.heroStatic.configId == ids[4]).interactable;
        Assert.InRange(Vector2.Distance(captainAt, arrived.transform.Position), 0.5f - 1e-4f, 1f + 1e-4f);
        // Searches the whole scene, not just the manager's list, so a body left behind by an
        // abandoned rebuild would be found. The total of four rules out extra copies of the others
        // as well.
        Assert.Single(run.Scene.Resolve<Sixfold.Engine.Objects.Scene>().FindObjectsOfType<HeroInteractable>(), h => ReferenceEquals(h, arrived));
        Assert.Equal(4, run.Scene.Resolve<Sixfold.Engine.Objects.Scene>().FindObjectsOfType<HeroInteractable>().Count);

        // One Ready per rebuild that ran to its end; without a second change: new hero a frame after the drop,
        // party handed over two frames later and Ready one after that.
        Assert.Single(ready);
        if (secondChangeAfterFrames < 0)
        {
            // The new hero comes at start + 1, the hand-over at start + 3 and Ready at start + 4.
            // With a second change only the number of Ready messages is fixed.
            Assert.Equal(start + 4, ready[0]);
        }
    }

    [Fact]
    public void Queries_list_live_heroes_count_the_dead_in_power_and_find_the_nearest_within_reach()
    {
        int[] ids = WorldRun.ConfiguredHeroIds(3);

        using var run = new WorldRun(Team(ids), realHeroes: true);
        DungeonManager manager = run.Enter<DungeonManager>();
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        Assert.True(run.RunUntilShown(manager));
        // The array keeps the order, but its entries share their stats objects with the manager,
        // so setting hit points here changes the manager's answers.
        var heroes = manager.Heroes.ToArray();
        heroes[0].interactable.transform.Position = new Vector2(2, 0);
        heroes[1].interactable.transform.Position = new Vector2(5, 0);
        heroes[2].interactable.transform.Position = new Vector2(-9, 0);
        heroes[1].stats.hp = 0;

        Assert.Equal(heroes.Sum(h => h.stats.power), manager.totalPower);
        // With no hit points left, a hero's power is its attack times 4, so an attack of 10 would
        // still add 40 to the party's total.
        Assert.Contains(heroes[1].stats.atkDamage * 4, new[] { heroes[1].stats.power });
        Assert.Equal(new[] { heroes[0].heroStatic.guiId, heroes[2].heroStatic.guiId }, manager.GetLiveParty(0).Select(h => h.heroStatic.guiId));
        // Looking a hero up by gui id finds a dead one too, unlike GetLiveParty.
        Assert.Same(heroes[1].interactable, manager.GetHero(heroes[1].heroStatic.guiId).interactable);

        // The distance counts to the body's edge: at 2 units a hero is 2 less its body's radius (its agent's) away.
        float edge = 2f - heroes[0].interactable.transform.GameObject.GetComponent<NavAgent>()!.Radius;
        // A reach exactly equal to the distance counts. With a radius of 0.5 the edge would lie at
        // 1.5, found with a reach of 1.5 and not with 1.4.
        Assert.Same(heroes[0].interactable, manager.GetNearestHero(0, Vector2.Zero, edge));
        Assert.Null(manager.GetNearestHero(0, Vector2.Zero, edge - 0.1f));
        // A reach of -1 sets no limit: seen from -30, the hero at -9 is found although it is about
        // 21 units away.
        Assert.Same(heroes[2].interactable, manager.GetNearestHero(0, new Vector2(-30, 0), -1f));
        // A hidden hero is passed over even with hit points left, so the next living one, 9 units
        // away, is the nearest.
        heroes[0].interactable.Visible(false);
        Assert.Same(heroes[2].interactable, manager.GetNearestHero(0, Vector2.Zero, -1f));
        heroes[2].stats.hp = 0;
        // The first hero is hidden and the other two have no hit points, so even an unlimited
        // reach gives null.
        Assert.Null(manager.GetNearestHero(0, Vector2.Zero, -1f));
    }

    [Fact]
    public void A_pet_joins_the_live_party_after_the_heroes_leaves_it_when_it_dies_and_none_comes_after_the_map_is_gone()
    {
        int[] ids = WorldRun.ConfiguredHeroIds(2);

        using var run = new WorldRun(Team(ids[0], ids[1]), realHeroes: true);
        DungeonManager manager = run.Enter<DungeonManager>();
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        Assert.True(run.RunUntilShown(manager));

        // The shipped pet shows itself as soon as its container starts; hiding it is how it dies.
        HeroConfigObject config = run.Scene.Resolve<Sixfold.Data.Heroes.IGlobalHeroConfig>().pets[0];
        var stats = new HeroStats { hp = 50 };
        var invariant = new HeroStatic(Guid.NewGuid().ToString(), config.heroId, 0, 50);

        IInteractable? pet = null;
        // The spawn is started without waiting for it, and its result reaches the captured
        // variable in a later frame, so the test has to run frames until it is there.
        run.Host.Run(() => Spawn().Forget());
        async System.Threading.Tasks.Task Spawn() => pet = await manager.SpawnPet(config, stats, invariant, new Vector2(1, 1), default);
        // The pattern is false for null too, so it waits for both the pet's arrival and its
        // visibility.
        Assert.True(run.Host.RunUntil(() => pet is { isVisible: true }, 10));
        Assert.Equal(new Vector2(1, 1), pet!.transform.Position);
        Assert.Equal(invariant.guiId, manager.GetLiveParty(0).Last().heroStatic.guiId);
        Assert.Equal(3, manager.GetLiveParty(0).Length);
        // The pet still has its 50 hit points; hiding alone takes it out of the live party.
        pet.Visible(false);
        Assert.Equal(2, manager.GetLiveParty(0).Length);

        // Counted while the map lives, so the final check for an empty scene cannot pass merely
        // because there was nothing to begin with.
        int before = run.Scene.Resolve<Sixfold.Engine.Objects.Scene>().FindObjectsOfType<HeroInteractable>().Count;
        run.Map!.Dispose();
        run.Host.RunFrame();
        // The late pet is null both while the call is pending and when it returns nothing; this
        // flag tells the two apart.
        bool answered = false;
        IInteractable? late = null;
        run.Host.Run(() => SpawnLate().Forget());
        async System.Threading.Tasks.Task SpawnLate()
        {
            late = await manager.SpawnPet(config, stats, new HeroStatic(Guid.NewGuid().ToString(), config.heroId, 0, 50), Vector2.Zero, default);
            answered = true;
        }

        run.Host.RunFrames(2);
        Assert.True(answered);
        Assert.Null(late);
        Assert.True(before > run.Scene.Resolve<Sixfold.Engine.Objects.Scene>().FindObjectsOfType<HeroInteractable>().Count);
        Assert.Empty(run.Scene.Resolve<Sixfold.Engine.Objects.Scene>().FindObjectsOfType<HeroInteractable>());
    }
}
