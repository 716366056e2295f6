using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Screens.Travel;

/// <summary>The world screen over the shipped worlds (four; the last without quests) in the booted game.</summary>
public sealed class WorldScreenTests
{
    private static WorldRun Start() => new(soundClips: new[] { "click-error", "button-click" });

    private static ModuleWorld World(WorldRun run) => run.Scene.Resolve<ModuleWorld>();

    private static WorldData[] Worlds(WorldRun run) => run.Scene.Resolve<IGlobalConfig>().world!.worlds;

    private static ModuleWorldView Open(WorldRun run)
    {
        run.Scene.Resolve<IModuleCenter>().Open<ModuleWorld>(false);
        return World(run).moduleView!;
    }

    private static List<T> Heard<T>(WorldRun run)
    {
        var heard = new List<T>();
        run.Scene.Resolve<ISubscriber<T>>().Subscribe(heard.Add);
        return heard;
    }

    private static void Claim(WorldRun run, params int[] worlds)
    {
        WorldQuestModel claimed = run.Scene.Resolve<WorldQuestModel>();
        foreach (int w in worlds)
        {
            foreach (IQuest quest in Worlds(run)[w].quests)
            {
                claimed.ClaimQuest(quest.questId);
            }
        }
    }

    /// <summary>
    /// The unlock rule counts the unbroken run of worlds from the first whose quests are all claimed: it saves that count
    /// once and shows the portal of the world it names, at that world's first location open from the start; with every
    /// world before the last claimed (the last has no quests, so it counts too) the world count is saved and no portal
    /// shows. Before the end of the tutorial nothing happens; a gap in the run stops the count.
    /// </summary>
    [Theory]
    [InlineData(true, new int[0], "", "")]
    [InlineData(false, new[] { 0 }, "", "")]
    [InlineData(true, new[] { 0 }, "1", "map-world-forest")]
    [InlineData(true, new[] { 0, 2 }, "1", "map-world-forest")]
    [InlineData(true, new[] { 0, 1 }, "2", "map-world-dunes")]
    [InlineData(true, new[] { 0, 1, 2 }, "4", "")]
    public void The_world_unlock_saves_the_run_of_claimed_worlds_once_and_shows_the_next_portal(bool tutorialDone, int[] claimed, string saved, string portal)
    {
        using WorldRun run = Start();
        run.Scene.Resolve<GenericModel>().tutorialCompleted = tutorialDone;
        Claim(run, claimed);
        List<WorldMessage.ShowPortal> portals = Heard<WorldMessage.ShowPortal>(run);

        World(run).OnWorldQuestFinished();
        World(run).OnWorldQuestFinished();

        Assert.Equal(saved, run.Scene.Resolve<ICloudSaveService>().GetValue("world-unlocked-indexes", string.Empty));
        if (portal.Length == 0)
        {
            Assert.Empty(portals);
            return;
        }

        WorldMessage.ShowPortal shown = Assert.Single(portals);
        WorldData next = Worlds(run).Single(w => w.worldPath == portal);
        Assert.Equal((portal, next.locations.First(l => l.defaultUnlocked).position, true), (shown.worldPath, shown.position, shown.showHint));
    }

    /// <summary>
    /// The screen opens on the last unlocked world with its name, suggestion and locations; a location is open when its
    /// world is and it is open from the start or its waypoint was collected; a locked world can be browsed, every
    /// location of it locked. Four worlds sit centred on the strip without its arrows.
    /// </summary>
    [Fact]
    public void The_screen_opens_on_the_last_unlocked_world_and_a_locked_world_shows_only_locked_locations()
    {
        using WorldRun run = Start();
        WorldData[] worlds = Worlds(run);
        run.Scene.Resolve<WorldModel>().worldUnlockedIndexes = new[] { 1 };
        run.Scene.Resolve<IWorldObjectProvider>().CollectObject("teleport-forest-camp");

        ModuleWorldView view = Open(run);
        ModuleWorld world = World(run);
        Assert.Equal(1, world.currentWorld!.index);
        Assert.Equal((worlds[1].worldName, worlds[1].suggestion), (view.textWorldName.Text, view.textWorldSuggestion.Text));
        Assert.Equal(new[] { true, true, false, false }, world.worldRows.Select(r => r.unlocked));
        Assert.Equal(new[] { ("teleport-forest-edge", true), ("teleport-forest-camp", true), ("teleport-forest-heart", false) }, world.locationRows.Select(r => (r.data.id, r.unlocked)));
        Assert.Equal((1, 1, 0), (view.worldPreviewScroll.selectedIndex, view.worldScroll.selectedIndex, view.locationScroll.selectedIndex));
        Assert.Equal((WorldScrollView.Width - (WorldScrollView.Pitch * 4)) / 2, view.worldScroll.list.Margins.Left);
        Assert.Equal(new[] { true, true, false, false }, new[] { view.buttonPreviewPrevious, view.buttonPreviewNext, view.buttonPrevious, view.buttonNext }.Select(b => b.GameObject.ActiveSelf));

        // The carousel glides to the world in 0.35 s; each mini-map's place drives its "scroll" state, held at speed 0.
        run.Host.AdvanceSeconds(0.5);
        IReadOnlyList<WorldPreviewItemView> maps = view.worldPreviewScroll.items;
        Assert.Equal((WorldPreviewItemView.ScrollState, 0f), (maps[1].m_animator!.CurrentState, maps[1].m_animator!.Speed));
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1f }, maps.Select(m => MathF.Round(m.scrollTime, 3)));
        Assert.True(maps[1].Transform.LocalScale.X > maps[0].Transform.LocalScale.X);

        // The last world: no next arrow; every location locked although the first is open from the start.
        view.buttonPreviewNext.Click();
        view.buttonPreviewNext.Click();
        Assert.Equal(3, world.currentWorld.index);
        Assert.All(world.locationRows, r => Assert.False(r.unlocked));
        Assert.False(view.buttonPreviewNext.GameObject.ActiveSelf);
        Assert.Equal(worlds[3].worldName, view.textWorldName.Text);

        // A number on the strip brings the carousel there.
        WorldItemView first = view.worldScroll.Content!.Children.Select(c => c.GameObject.GetComponent<WorldItemView>()!).First(c => c.row!.index == 0);
        first.m_face.GameObject.GetComponent<Sixfold.Engine.Ui.Button>()!.Click();
        Assert.Equal((0, 0), (world.currentWorld.index, view.worldPreviewScroll.selectedIndex));
        Assert.False(view.buttonPreviewPrevious.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A locked location only tells why, with no sound and the screen left open; an open one closes the screen and,
    /// with the party outside that world, opens the world's scene at the location; reopened, the screen marks that
    /// location and shows it.
    /// </summary>
    [Fact]
    public void A_locked_location_only_tells_why_and_an_open_one_opens_its_world_and_is_marked_after()
    {
        using WorldRun run = Start();
        WorldData[] worlds = Worlds(run);
        run.Scene.Resolve<IWorldObjectProvider>().CollectObject("teleport-meadow-lake");
        SceneCenter center = run.Scene.Resolve<SceneCenter>();
        IModuleCenter stack = run.Scene.Resolve<IModuleCenter>();
        var audio = (RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend;
        ModuleWorldView view = Open(run);
        ModuleWorld world = World(run);
        int history = center.History.Count;

        WorldLocationItemView Card(string id) => view.locationScroll.Content!.Children.Select(c => c.GameObject.GetComponent<WorldLocationItemView>()!).First(c => c.GameObject.ActiveSelf && c.row!.data.id == id);

        int clicks = audio.PlaysOf("button-click").Count();
        Card("teleport-meadow-farm").m_button.Click();
        Assert.Contains(ModuleWorld.LockedMessage, Toasts.On(run.Scene));
        Assert.Equal(clicks, audio.PlaysOf("button-click").Count());
        Assert.False(stack.isEmpty);
        Assert.Equal(history, center.History.Count);

        Card("teleport-meadow-lake").m_button.Click();
        run.Host.RunFrames(1);
        Assert.True(stack.isEmpty);
        Assert.Equal(history + 1, center.History.Count);
        (IScene scene, object? data) = center.History.First();
        Assert.IsType<SceneWorld>(scene);
        var (opened, at) = Assert.IsType<ValueTuple<WorldData, WorldTeleportData>>(data);
        Assert.Equal((worlds[0].worldPath, worlds[0].locations[2].position), (opened.worldPath, at.position));

        Open(run);
        Assert.Equal(new[] { false, false, true }, world.locationRows.Select(r => r.isSelected));
        Assert.Equal(2, view.locationScroll.selectedIndex);
        Assert.True(Card("teleport-meadow-lake").m_glow.GameObject.ActiveSelf);
    }

    /// <summary>A world none of whose locations is open from the start shows its first card, not none.</summary>
    [Fact]
    public void A_world_without_a_location_open_from_the_start_shows_its_first_card()
    {
        using WorldRun run = Start();
        foreach (WorldTeleportData location in Worlds(run)[1].locations)
        {
            location.defaultUnlocked = false;
        }

        ModuleWorldView view = Open(run);
        view.buttonPreviewNext.Click();
        Assert.Equal(1, World(run).currentWorld!.index);
        Assert.Equal(0, view.locationScroll.selectedIndex);
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// A waypoint activated on a map turns its card from grey to colour the next time its world's list shows (after
    /// half a second, over half a second, on unscaled time while the world is paused), and only then.
    /// </summary>
    [Fact]
    public void An_activated_waypoint_shows_its_unlock_once_on_the_next_showing()
    {
        using WorldRun run = Start();
        run.Scene.Resolve<IWorldObjectProvider>().CollectObject("teleport-meadow-farm");
        run.Scene.Resolve<IPublisher<WorldMessage.TeleportInfo>>().Publish(new WorldMessage.TeleportInfo("teleport-meadow-farm", string.Empty, default, true, null, false, 0, true));
        Assert.Equal(new[] { "teleport-meadow-farm" }, World(run).newLocations);

        ModuleWorldView view = Open(run);
        WorldLocationItemView card = view.locationScroll.Content!.Children.Select(c => c.GameObject.GetComponent<WorldLocationItemView>()!).First(c => c.row!.data.id == "teleport-meadow-farm");
        Assert.Equal(1f, card.tone);
        Assert.Empty(World(run).newLocations);
        run.Host.AdvanceSeconds(0.4);
        Assert.Equal(1f, card.tone);
        run.Host.AdvanceSeconds(0.8);
        Assert.Equal(0f, card.tone);

        run.Scene.Resolve<IModuleCenter>().Back();
        Open(run);
        Assert.All(World(run).locationRows, r => Assert.False(r.justUnlocked));
        Assert.Equal(0f, card.tone);
    }
}
