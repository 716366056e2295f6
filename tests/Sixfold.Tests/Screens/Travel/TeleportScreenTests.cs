using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Sixfold.Screens.Modules;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Screens.Travel;

/// <summary>The teleport screen over waypoint reports sent as the map's waypoints send them, in the booted game.</summary>
public sealed class TeleportScreenTests
{
    private static WorldRun Start() => new(soundClips: new[] { "button-click" });

    private static void Report(WorldRun run, WorldMessage.TeleportInfo info) => run.Scene.Resolve<IPublisher<WorldMessage.TeleportInfo>>().Publish(info);

    /// <summary>A waypoint's full report at a map's build, with a fresh preview.</summary>
    private static RenderTexture Full(WorldRun run, string id, int power, bool active, bool isVillage = false, float x = 0)
    {
        RenderTexture preview = run.Host.Services.Get<RenderSystem>().RenderToTexture(new Camera(), 950, 300);
        Report(run, new WorldMessage.TeleportInfo(id, "Place " + id, new Vector2(x, 1), active, preview, isVillage, power, false));
        return preview;
    }

    /// <summary>The short report a waypoint sends when its button is tapped, before it opens the screen.</summary>
    private static void Tapped(WorldRun run, string id) => Report(run, new WorldMessage.TeleportInfo(id, string.Empty, Vector2.Zero, true, null, false, 0, false));

    private static ModuleTeleportView Open(WorldRun run)
    {
        run.Scene.Resolve<IModuleCenter>().Open<ModuleTeleport>(false);
        return run.Scene.Resolve<ModuleTeleport>().moduleView!;
    }

    private static TeleportItemView Row(ModuleTeleportView view, string id) =>
        view.scroll.Content!.Children.Select(c => c.GameObject.GetComponent<TeleportItemView>()!).First(c => c.GameObject.ActiveSelf && c.m_data!.id == id);

    /// <summary>
    /// Three waypoints of power 10, 30 and 20 list most powerful first, centred on the one the party stands at, which
    /// shows the mark and takes no tap; a locked one shows the lock over a faded preview. Activating a waypoint makes it
    /// active and current without a second row.
    /// </summary>
    [Fact]
    public void Waypoints_list_by_power_with_the_current_mark_and_the_locks_and_an_activation_adds_no_row()
    {
        using WorldRun run = Start();
        Full(run, "a", 10, true);
        Full(run, "b", 30, false);
        Full(run, "c", 20, true);
        Tapped(run, "c");
        ModuleTeleportView view = Open(run);
        ModuleTeleport screen = run.Scene.Resolve<ModuleTeleport>();

        Assert.Equal(new[] { ("b", 30, false, false), ("c", 20, true, true), ("a", 10, true, false) }, screen.rows.Select(r => (r.id, r.power, r.active, r.isCurrent)));
        Assert.Equal(1, view.scroll.selectedIndex);
        TeleportItemView current = Row(view, "c"), locked = Row(view, "b"), other = Row(view, "a");
        Assert.Equal((1f, 0f, false, "20"), (current.m_tag.Alpha, current.m_lock.Alpha, current.m_button.Interactable, current.m_textPower.Text));
        Assert.Equal((0f, 1f, false, TeleportItemView.InactiveIntensity), (locked.m_tag.Alpha, locked.m_lock.Alpha, locked.m_button.Interactable, locked.m_iconEffect));
        Assert.Equal((0f, 0f, true, 0f), (other.m_tag.Alpha, other.m_lock.Alpha, other.m_button.Interactable, other.m_iconEffect));

        run.Scene.Resolve<IModuleCenter>().Back();
        Report(run, new WorldMessage.TeleportInfo("b", string.Empty, Vector2.Zero, true, null, false, 0, true));
        Open(run);
        Assert.Equal(new[] { ("b", true, true), ("c", true, false), ("a", true, false) }, screen.rows.Select(r => (r.id, r.active, r.isCurrent)));
    }

    /// <summary>
    /// A new map's first full report replaces the list and frees every preview of the old one; the reports of the
    /// following 10 frames join the new list; after them a full report starts a list again.
    /// </summary>
    [Fact]
    public void A_new_maps_reports_replace_the_list_and_free_the_old_previews()
    {
        using WorldRun run = Start();
        ModuleTeleport screen = run.Scene.Resolve<ModuleTeleport>();
        RenderTexture[] first = { Full(run, "v1", 1, true, isVillage: true), Full(run, "v2", 2, true, isVillage: true) };
        run.Host.RunFrames(ModuleTeleport.BatchFrames + 1);
        Assert.False(screen.batchOpen);

        RenderTexture w1 = Full(run, "w1", 5, true);
        Assert.All(first, p => Assert.True(p.IsReleased));
        run.Host.RunFrames(ModuleTeleport.BatchFrames - 2);
        RenderTexture w2 = Full(run, "w2", 6, false);
        Assert.Equal(new[] { "w1", "w2" }, screen.rows.Select(r => r.id));
        Assert.False(w1.IsReleased || w2.IsReleased);

        run.Host.RunFrames(3);
        Full(run, "d1", 9, true);
        Assert.Equal(new[] { "d1" }, screen.rows.Select(r => r.id));
        Assert.True(w1.IsReleased && w2.IsReleased);
    }

    /// <summary>
    /// A tap on an active waypoint sends one teleport from the current waypoint to it, with the target's village flag,
    /// and closes the screen; without a current waypoint, or for a waypoint the map did not report, it sends nothing.
    /// </summary>
    [Theory]
    [InlineData(true, "v", true, 1)]
    [InlineData(true, "w", false, 1)]
    [InlineData(false, "w", false, 0)]
    [InlineData(true, "gone", false, 0)]
    public void A_tap_sends_one_teleport_from_the_current_waypoint(bool withCurrent, string target, bool village, int sent)
    {
        using WorldRun run = Start();
        Full(run, "here", 1, true, x: 3);
        Full(run, "v", 2, true, isVillage: true, x: 7);
        Full(run, "w", 3, true, x: 9);
        if (withCurrent)
        {
            Tapped(run, "here");
        }

        var teleports = new List<WorldMessage.Teleport>();
        run.Scene.Resolve<ISubscriber<WorldMessage.Teleport>>().Subscribe(teleports.Add);
        Open(run);
        ModuleTeleport screen = run.Scene.Resolve<ModuleTeleport>();
        screen.ItemOnclick(screen.rows.FirstOrDefault(r => r.id == target) ?? new TeleportItemData { id = target });

        Assert.Equal(sent, teleports.Count);
        Assert.Equal(sent == 0, !run.Scene.Resolve<IModuleCenter>().isEmpty);
        if (sent == 1)
        {
            float x = target == "v" ? 7 : 9;
            Assert.Equal(new WorldMessage.Teleport(village, new Vector2(x, 1), new Vector2(3, 1)), teleports[0]);
        }
    }
}
