using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Data;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

/// <summary>The party: its model over "party-team", the service the game reads it through, and the party screen.</summary>
public sealed class PartyTests
{
    /// <summary>
    /// Each change of the model on stored slots: what it answers and what it stores (null: the store keeps the text).
    /// </summary>
    [Theory]
    [InlineData("4;5;6", "remove", 4, "True", "-1;5;6")]
    [InlineData("4;5;6", "remove", 6, "True", "4;5;-1")]
    [InlineData("4;5;6", "remove", 5, "True", "-1;4;6")]
    [InlineData("4;5;-1", "remove", 4, "True", "-1;5;-1")]
    [InlineData("-1;5;-1", "remove", 5, "False", null)]
    [InlineData("-1;5;-1", "remove", 7, "False", null)]
    [InlineData("-1;4;6", "add", 9, "0", "9;4;6")]
    [InlineData("1;4;6", "add", 9, "-1", null)]
    [InlineData("-1;-1;-1;-1", "update", 0, "", "2;3;-1;-1")]
    [InlineData("", "unlock", 0, "", "-1")]
    [InlineData("1;2;3;4;5;6", "unlock", 0, "", "1;2;3;4;5;6;-1")]
    [InlineData("1;2;3;4;5;6;7", "unlock", 0, "", "1;2;3;4;5;6;-1")]
    public void The_model_changes_the_stored_slots(string stored, string change, int heroId, string answer, string? after)
    {
        using var run = new DataRun();
        run.Store.SetValue(HeroPartyModel.Key, stored);
        HeroPartyModel model = Model(run);
        string result = change switch
        {
            "remove" => model.RemoveHero(heroId).ToString(),
            "add" => model.AddHero(heroId).ToString(CultureInfo.InvariantCulture),
            "update" => Do(() => model.UpdateParty(new[] { 2, 3 })),
            _ => Do(model.UnlockSlot),
        };

        Assert.Equal(answer, result);
        Assert.Equal(after ?? stored, run.Store.GetValue(HeroPartyModel.Key, "?"));
    }

    /// <summary>Removing the captain promotes the member of the lowest filled slot into the captain's slot.</summary>
    [Fact]
    public void Removing_the_captain_promotes_the_lowest_member()
    {
        using var run = new DataRun();
        run.Store.SetValue(HeroPartyModel.Key, "4;5;6");
        Assert.True(Model(run).RemoveHero(5));
        Assert.Equal("-1;4;6", run.Store.GetValue(HeroPartyModel.Key, "?"));
        Assert.Equal(4, run.Data.Party.captainId);
    }

    /// <summary>Stored text → filled slots, slot count and captain, read through the service; fewer than two slots have no captain.</summary>
    [Theory]
    [InlineData("-1;5;-1", new[] { 5 }, 3, 5)]
    [InlineData("", new int[0], 0, -1)]
    [InlineData("7", new[] { 7 }, 1, -1)]
    [InlineData("1;2;3;4;5;6;7", new[] { 1, 2, 3, 4, 5, 6 }, 6, 2)]
    public void The_service_reads_the_slots_and_answers_no_captain_below_two_slots(string stored, int[] party, int slots, int captain)
    {
        using var run = new DataRun();
        run.Store.SetValue(HeroPartyModel.Key, stored);
        IPartyProvider provider = run.Data.Party;
        Assert.Equal(party, provider.party);
        Assert.Equal(slots, provider.maxSlot);
        Assert.Equal(captain, provider.captainId);
    }

    /// <summary>A stored party that is not all whole numbers reads as the authored default, with an error naming the key; the store keeps the text.</summary>
    [Theory]
    [InlineData("2;x;9")]
    [InlineData("1;;3")]
    [InlineData("99999999999;1")]
    public void A_damaged_party_reads_as_the_authored_default(string stored)
    {
        using var run = new WorldRun(stored);
        IPartyProvider provider = run.Scene.Resolve<IPartyProvider>();
        Assert.Equal(new[] { 13, 1, 30, 11 }, provider.party);
        Assert.Equal(1, provider.captainId);
        Assert.Contains(run.Log.Errors, e => e.Message.Contains("\"party-team\"", StringComparison.Ordinal));
        Assert.Equal(stored, run.Scene.Resolve<ICloudSaveService>().GetValue(HeroPartyModel.Key, "?"));
    }

    /// <summary>
    /// A joining hero takes the first empty slot at once, the join listeners hear it in the call, and
    /// <see cref="GlobalMessage.PartyChanged"/> comes one frame later; a party without room still tells and announces;
    /// a join just before the scope goes announces nothing.
    /// </summary>
    [Fact]
    public void Join_tells_in_the_call_announces_a_frame_later_and_nothing_after_disposal()
    {
        var run = new DataRun().Boot();
        run.Store.SetValue(HeroPartyModel.Key, "-1;5;-1");
        IPartyProvider provider = run.Data.Party;
        var joined = new List<int>();
        var announced = new List<long>();
        provider.AddListenerHeroJoinParty(joined.Add);
        using IDisposable _ = run.Data.Scopes.Data.Resolve<ISubscriber<GlobalMessage.PartyChanged>>().Subscribe(_ => announced.Add(run.Host.Time.FrameCount));

        run.Host.Run(() => provider.JoinParty(8));
        long at = run.Host.Time.FrameCount;
        Assert.Equal(new[] { 8 }, joined);
        Assert.Equal("8;5;-1", run.Store.GetValue(HeroPartyModel.Key, "?"));
        Assert.Empty(announced);
        run.Host.RunFrames(3);
        Assert.Equal(new[] { at + 1 }, announced);

        run.Store.SetValue(HeroPartyModel.Key, "8;5");
        run.Host.Run(() => provider.JoinParty(9));
        run.Host.RunFrames(2);
        Assert.Equal(new[] { 8, 9 }, joined);
        Assert.Equal("8;5", run.Store.GetValue(HeroPartyModel.Key, "?"));
        Assert.Equal(2, announced.Count);

        provider.JoinParty(10);
        run.Data.Dispose();
        run.Host.RunFrames(3);
        Assert.Equal(2, announced.Count);
        run.Host.Dispose();
    }

    /// <summary>The ascending order of each sort: its keys in turn, the hero id last; descending is the exact reverse.</summary>
    [Theory]
    [InlineData(HeroSortType.Power, "1:50:2:3|2:50:2:3|3:50:3:1|4:60:1:1")]
    [InlineData(HeroSortType.Level, "4:60:1:1|3:50:3:1|1:50:2:3|2:50:2:3")]
    [InlineData(HeroSortType.Rarity, "4:60:1:1|1:50:2:3|2:50:2:3|3:50:3:1")]
    public void Each_sort_orders_by_its_keys_and_ends_ties_by_hero_id(HeroSortType sort, string ascending)
    {
        // hero:power:rarity:level, listed in the expected ascending order
        HeroPartyItemData[] expected = ascending.Split('|').Select(Item).ToArray();
        var items = expected.Reverse().Concat(Array.Empty<HeroPartyItemData>()).ToList();
        items.Sort(ModuleHeroParty.Comparer(sort));
        Assert.Equal(expected.Select(i => i.heroId), items.Select(i => i.heroId));
        items.Sort((a, b) => -ModuleHeroParty.Comparer(sort)(a, b));
        Assert.Equal(expected.Select(i => i.heroId).Reverse(), items.Select(i => i.heroId));
    }

    /// <summary>
    /// The tap matrix: a hero of the grid or a member's slot, living or dead, with or without a last living member:
    /// the sound, the slots stored after it, and whether the party listeners heard it.
    /// </summary>
    [Theory]
    [InlineData("grid", 2, "", "1;2;3", "button-click", "-1;1;3", true)]
    [InlineData("slot", 3, "", "1;2;3", "button-click", "1;2;-1", true)]
    [InlineData("grid", 4, "", "1;2;3;-1", "button-click", "1;2;3;4", true)]
    [InlineData("grid", 4, "4", "1;2;3;-1", "click-error", "1;2;3;-1", false)]
    [InlineData("slot", 3, "3", "1;2;3", "click-error", "1;2;3", false)]
    [InlineData("grid", 2, "", "-1;2;-1", "button-click", "-1;2;-1", false)]
    [InlineData("slot", 2, "", "-1;2;-1", "click-error", "-1;2;-1", false)]
    [InlineData("grid", 2, "3", "-1;2;3", "click-error", "-1;2;3", false)]
    [InlineData("slot", 2, "3", "-1;2;3", "click-error", "-1;2;3", false)]
    [InlineData("grid", 4, "", "1;2;3", "button-click", "1;2;3", false)]
    public void A_tap_adds_removes_or_refuses(string where, int hero, string dead, string party, string sound, string after, bool told)
    {
        using PartyScreen screen = PartyScreen.Open(party, dead);
        int heard = 0;
        screen.Module.AddListener(() => heard++);
        int slot = Array.IndexOf(party.Split(';'), hero.ToString(CultureInfo.InvariantCulture));
        if (where == "grid")
        {
            screen.Module.OnCellTap(hero);
        }
        else
        {
            screen.View.slots[slot].GameObject.GetComponent<Button>()!.Click();
        }

        Assert.Equal(new[] { sound }, screen.Sounds());
        Assert.Equal(after, screen.Stored);
        Assert.Equal(told ? 1 : 0, heard);
    }

    /// <summary>Taking the captain out shows the promoted hero in the captain's slot, empties its old slot object and unmarks only the hero taken out.</summary>
    [Fact]
    public void Removing_the_captain_redraws_both_slots_and_the_marks()
    {
        using PartyScreen screen = PartyScreen.Open("4;5;6", string.Empty, new[] { 4, 5, 6 });
        screen.Module.OnCellTap(5);
        Assert.Equal("-1;4;6", screen.Stored);
        Assert.Equal(new[] { "-1", "4", "6" }, screen.View.slots.Take(3).Select(s => s.GameObject.Name));
        Assert.False(screen.View.slots[0].Find("spine")!.GameObject.ActiveSelf);
        Assert.True(screen.View.slots[0].Find("unlock")!.GameObject.ActiveSelf);
        Assert.True(screen.View.slots[1].Find("spine")!.GameObject.ActiveSelf);
        Assert.False(screen.Item(5).isSelected);
        Assert.True(screen.Item(4).isSelected);
        Assert.True(screen.Item(6).isSelected);
    }

    /// <summary>
    /// Auto: the living heroes, strongest first, fill every slot but a dead member's; an empty captain's slot takes the
    /// lowest member; the listeners hear it once.
    /// </summary>
    [Theory]
    [InlineData("-1;A;-1;-1", "A,B,C", "", "B;C;A;-1")]
    [InlineData("-1;A;D;-1", "A,D", "D", "-1;A;D;-1")]
    [InlineData("D;A;-1", "A,B,D", "D", "D;B;A")]
    public void Auto_fills_with_the_strongest_living_and_keeps_the_captain_slot_filled(string party, string owned, string dead, string after)
    {
        // A, B, C and D are the first four configured heroes, made 50, 80, 60 and 90 strong.
        int[] ids = WorldRun.ConfiguredHeroIds(4);
        var names = new Dictionary<string, int> { ["A"] = ids[0], ["B"] = ids[1], ["C"] = ids[2], ["D"] = ids[3] };
        string Ids(string text) => string.Join(";", text.Split(';').Select(p => names.TryGetValue(p, out int id) ? id.ToString(CultureInfo.InvariantCulture) : p));
        var power = new Dictionary<int, int> { [ids[0]] = 50, [ids[1]] = 80, [ids[2]] = 60, [ids[3]] = 90 };
        string[] ownedNames = owned.Length == 0 ? names.Keys.ToArray() : owned.Split(',');
        using PartyScreen screen = PartyScreen.Open(Ids(party), string.Join(",", dead.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => names[n])), ownedNames.Select(n => names[n]).ToArray(), power);
        int heard = 0;
        screen.Module.AddListener(() => heard++);

        screen.View.buttonAuto.Click();

        Assert.Equal(Ids(after), screen.Stored);
        Assert.Equal(1, heard);
        Assert.Equal(new[] { "button-click" }, screen.Sounds());
    }

    /// <summary>Leaving the screen announces the party once when the visit changed it, and not otherwise; the next visit starts by power, descending.</summary>
    [Fact]
    public void Exit_announces_a_changed_party_once_and_the_next_visit_starts_afresh()
    {
        using PartyScreen screen = PartyScreen.Open("1;2;3;-1", string.Empty);
        var announced = new List<long>();
        using IDisposable _ = screen.Run.Scene.Resolve<ISubscriber<GlobalMessage.PartyChanged>>().Subscribe(_ => announced.Add(screen.Run.Host.Time.FrameCount));
        ModuleCenter stack = screen.Stack;

        screen.View.buttonSort.Click();
        Assert.False(screen.Module.sortDescending);
        stack.Back();
        screen.Run.Host.RunFrames(2);
        Assert.Empty(announced);

        stack.Open<ModuleHeroParty>(false);
        Assert.True(screen.Module.sortDescending);
        Assert.Equal(HeroSortType.Power, screen.Module.sortType);
        Assert.Equal(0, screen.View.grid.SelectedIndex);
        screen.Module.OnCellTap(4);
        screen.Module.OnCellTap(2);
        Assert.Empty(announced);
        stack.Back();
        Assert.Single(announced);
        screen.Run.Host.RunFrames(3);
        Assert.Single(announced);
    }

    private static HeroPartyModel Model(DataRun run)
    {
        var model = new HeroPartyModel();
        run.Data.Injector.Inject(model);
        return model;
    }

    private static string Do(Action action)
    {
        action();
        return string.Empty;
    }

    private static HeroPartyItemData Item(string text)
    {
        int[] p = text.Split(':').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        return new HeroPartyItemData { heroId = p[0], power = p[1], rarityValue = p[2], heroLevel = p[3] };
    }

    /// <summary>The party screen open on a booted game, with chosen heroes owned, dead and of chosen power.</summary>
    private sealed class PartyScreen : IDisposable
    {
        private readonly RecordingAudioBackend _audio;
        private int _soundsBefore;

        private PartyScreen(WorldRun run)
        {
            Run = run;
            _audio = (RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend;
        }

        public WorldRun Run { get; }

        public ModuleCenter Stack => Assert.IsType<ModuleCenter>(Run.Scene.Resolve<IModuleCenter>());

        public ModuleHeroParty Module => Run.Scene.Resolve<ModuleHeroParty>();

        public ModuleHeroPartyView View => Assert.IsType<ModuleHeroPartyView>(Module.moduleView);

        public string Stored => Run.Scene.Resolve<ICloudSaveService>().GetValue(HeroPartyModel.Key, "?");

        /// <summary>Opens the screen over <paramref name="party"/> with heroes 1 to 4 owned (or those given), the <paramref name="dead"/> ones at 0 hit points.</summary>
        public static PartyScreen Open(string party, string dead, int[]? owned = null, IReadOnlyDictionary<int, int>? power = null)
        {
            var run = new WorldRun(party, soundClips: new[] { "click-error", "button-click" });
            var screen = new PartyScreen(run);
            IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
            owned ??= new[] { 1, 2, 3, 4 };
            run.Scene.Resolve<ICloudSaveService>().SetValue(HeroCollectionHandler.Key, string.Join("|", owned.Select(id => id.ToString(CultureInfo.InvariantCulture) + ",0,0")));
            IHeroComputeProvider compute = run.Scene.Resolve<IHeroComputeProvider>();
            if (power is not null)
            {
                foreach ((int id, HeroStats stats) in compute.computeHeroes.Where(h => power.ContainsKey(h.heroId)))
                {
                    stats.hp = power[id];
                    stats.atkDamage = 0;
                }
            }

            var fallen = new HashSet<int>(dead.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(t => int.Parse(t, CultureInfo.InvariantCulture)));
            foreach ((HeroStatic heroStatic, HeroStats stats) in compute.runtimeHeroes)
            {
                stats.hp = fallen.Contains(heroStatic.configId) ? 0 : Math.Max(1, stats.hp);
            }

            run.Scene.Resolve<ICloudSaveService>().SetValue(HeroPartyModel.Key, party);
            screen.Stack.Open<ModuleHeroParty>(false);
            Assert.Same(screen.View, screen.Stack.CurrentScreen());
            screen._soundsBefore = screen._audio.Plays.Count;
            return screen;
        }

        public HeroPartyItemData Item(int heroId) => Module.heroes.Single(h => h.heroId == heroId);

        /// <summary>The interface sounds played since the screen opened.</summary>
        public string[] Sounds() => _audio.Plays.Skip(_soundsBefore).Select(p => p.Clip).Where(c => c is "button-click" or "click-error").ToArray();

        public void Dispose() => Run.Dispose();
    }
}
