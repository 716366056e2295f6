using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Items;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Audio;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Screens.Village;

public sealed class DungeonPortalTests
{
    private sealed class Portal : System.IDisposable
    {
        public Portal(params (string ticket, int amount)[] held)
        {
            Run = new WorldRun(soundClips: new[] { "click-error", "button-click" });
            IConsumable[] catalogue = Run.Scene.Resolve<IGlobalConfig>().consumable!.consumables;
            foreach ((string name, int amount) in held)
            {
                IConsumable ticket = catalogue.First(c => c is DungeonTicketObject t && t.trackingType == name);
                Inventory.Collect(ticket.configId, ticket, amount);
            }

            Stack = Assert.IsType<ModuleCenter>(Run.Scene.Resolve<IModuleCenter>());
            Module = Run.Scene.Resolve<ModuleDungeonPortal>();
        }

        public WorldRun Run { get; }

        public ModuleCenter Stack { get; }

        public ModuleDungeonPortal Module { get; }

        public IInventoryHandler Inventory => Run.Scene.Resolve<IInventoryHandler>();

        public ModuleDungeonPortalView Open()
        {
            Stack.Open<ModuleDungeonPortal>(false);
            return Assert.IsType<ModuleDungeonPortalView>(Stack.CurrentScreen());
        }

        public int Plays(string clip) => ((RecordingAudioBackend)Run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Opened, the portal shows "???", the default picture, the hint and a greyed enter button whose tap plays only
    /// "click-error". The ticket panel lists the tickets held by config id; close shuts the panel first, then the screen.
    /// </summary>
    [Fact]
    public void The_portal_lists_the_held_tickets_and_closes_the_ticket_panel_first()
    {
        using var portal = new Portal(("CRYPT", 1), ("FOREST", 2), ("ICE", 1));
        ModuleDungeonPortalView view = portal.Open();
        Assert.Equal(("???", ModuleDungeonPortalView.MapDefault, true, false, 1f), (view.m_textMap.Text, view.m_map.Sprite?.Name, view.m_tooltip.GameObject.ActiveSelf, view.rewardGroup.GameObject.ActiveSelf, view.buttonEnterTone.Amount));
        view.buttonEnter.Click();
        Assert.Equal((1, 0), (portal.Plays("click-error"), portal.Plays("button-click")));
        Assert.False(view.ticketPanelShown);

        view.buttonSelect.Click();
        Assert.True(view.ticketPanelShown);
        Assert.Equal(new[] { "ticket-900030", "ticket-900032", "ticket-900033" }, Enumerable.Range(0, view.ticketScroll.Content!.ChildCount).Select(i => view.ticketScroll.Content.GetChild(i).Name));
        Assert.Equal(new[] { 900030, 900032, 900033 }, portal.Module.Tickets().Select(t => t.configId));

        view.buttonClose.Click();
        Assert.False(view.ticketPanelShown);
        Assert.Same(view, portal.Stack.CurrentScreen());
        view.mask.Click();
        Assert.True(portal.Stack.isEmpty);
    }

    /// <summary>
    /// A chosen ticket shows its map and its dungeon's rewards merged by icon and frame; it is forgotten when the screen
    /// closes. Entering spends exactly one ticket, leaves the screen and opens the ticket's dungeon in the portal scene.
    /// </summary>
    [Fact]
    public void Entering_spends_one_ticket_leaves_the_screen_and_starts_its_dungeon()
    {
        using var portal = new Portal(("FOREST", 2));
        ModuleDungeonPortalView view = portal.Open();
        view.buttonSelect.Click();
        view.ticketScroll.Content!.GetChild(0).GameObject.GetComponent<Sixfold.Engine.Ui.Button>()!.Click();
        DungeonTicketItemData chosen = portal.Module.ticket!;
        Assert.False(view.ticketPanelShown);
        Assert.Equal((chosen.title, false, 0f), (view.m_textMap.Text, view.m_tooltip.GameObject.ActiveSelf, view.buttonEnterTone.Amount));
        Assert.Equal(RewardUtils.GetUniqueRewards(chosen.ticket.mapConfig!.rewards).Length, view.m_rewardContainer.ChildCount);

        view.buttonClose.Click();
        portal.Open();
        Assert.Null(portal.Module.ticket);
        Assert.Equal("???", view.m_textMap.Text);

        // The forest's own floors need the game's music, which this headless run does not build: its ticket leads to a test floor.
        var dungeon = new TestDungeon(WorldRun.MapAddress);
        typeof(DungeonTicketObject).GetField("m_config", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(chosen.ticket, dungeon);
        view.buttonSelect.Click();
        view.ticketScroll.Content!.GetChild(0).GameObject.GetComponent<Sixfold.Engine.Ui.Button>()!.Click();
        SceneCenter center = portal.Run.Scene.Resolve<SceneCenter>();
        view.buttonEnter.Click();
        Assert.True(portal.Stack.isEmpty);
        Assert.Equal(1, portal.Inventory.GetItem(900030).amount);
        bool entered = portal.Run.Host.RunUntil(() => center.m_currentState is SceneDungeonX, 600);
        Assert.True(entered, portal.Run.Game.Errors + " state " + center.m_currentState);
        Assert.Same(dungeon, ((SceneDungeonX)center.m_currentState!).data);
    }

    /// <summary>A ticket chosen and then gone from the inventory enters nothing: "click-error", no scene switch, nothing spent.</summary>
    [Fact]
    public void A_ticket_no_longer_held_enters_nothing()
    {
        using var portal = new Portal(("ICE", 1));
        ModuleDungeonPortalView view = portal.Open();
        view.buttonSelect.Click();
        view.ticketScroll.Content!.GetChild(0).GameObject.GetComponent<Sixfold.Engine.Ui.Button>()!.Click();
        Assert.True(portal.Inventory.Consume(900032, portal.Module.ticket!.ticket, 1));
        SceneCenter center = portal.Run.Scene.Resolve<SceneCenter>();
        object? before = center.m_currentState;
        int errors = portal.Plays("click-error");
        view.buttonEnter.Click();
        Assert.Equal(errors + 1, portal.Plays("click-error"));
        Assert.Same(view, portal.Stack.CurrentScreen());
        portal.Run.Host.RunFrames(30);
        Assert.Same(before, center.m_currentState);
    }
}
