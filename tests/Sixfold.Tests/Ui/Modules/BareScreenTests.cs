using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

public sealed class BareScreenTests
{
    /// <summary>A booted game whose player owns hero 1.</summary>
    private static WorldRun Start()
    {
        var run = new WorldRun(soundClips: new[] { "click-error", "button-click" });
        run.Scene.Resolve<IHeroCollectionHandler>().CollectHero(1, 0, false);
        return run;
    }

    private static ModuleCenter Stack(WorldRun run) => Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>());

    private static T Screen<T>(ModuleCenter stack)
        where T : BareScreenView => Assert.IsType<T>(stack.CurrentScreen());

    private static Button ButtonAt(Component view, string path)
    {
        Transform? control = view.Transform.Find(path);
        Assert.NotNull(control);
        return control.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' carries no button");
    }

    private static int Plays(WorldRun run, string clip) => ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();

    /// <summary>
    /// The stack holds the world still from the first screen to the last close, shows each module type once (a
    /// second opening of the top one does nothing), pops back to the covered screen, and clears the blurred backdrop
    /// when the last screen closes, so the screen shown again takes a fresh picture.
    /// </summary>
    [Fact]
    public void The_stack_pauses_while_open_ignores_a_second_opening_and_pops_back()
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        var blur = run.Scene.Resolve<ScreenBlurBehavior>();
        Assert.True(stack.isEmpty);

        stack.Open<ModuleHeroManagement>(false);
        ModuleHeroManagementView roster = Screen<ModuleHeroManagementView>(stack);
        stack.Open<ModuleHeroManagement>(false);
        Assert.Single(stack.opened);
        Assert.False(stack.isEmpty);
        Assert.True(roster.GameObject.ActiveInHierarchy);
        Assert.Same(blur.texture, roster.background.Texture);
        run.Host.RunFrames(2);
        Assert.Equal(0f, run.Host.Time.TimeScale);

        int heroId = run.Scene.Resolve<IHeroCollectionHandler>().heroes[0];
        Button cell = ButtonAt(roster, "panel/list/Viewport/Content/" + heroId);
        cell.Click();
        ModuleHeroDetailView detail = Screen<ModuleHeroDetailView>(stack);
        Assert.Equal(2, stack.opened.Count);
        int taken = blur.takeCount;

        // Going back to a covered screen keeps the backdrop; it is dropped when the last screen closes.
        detail.buttonClose.Click();
        Assert.Same(roster, stack.CurrentScreen());
        Assert.False(detail.GameObject.ActiveSelf);
        Assert.Equal(taken, blur.takeCount);
        run.Host.RunFrames(2);
        Assert.Equal(0f, run.Host.Time.TimeScale);

        ButtonAt(roster, "button-close").Click();
        Assert.True(stack.isEmpty);
        run.Host.RunFrames(2);
        Assert.Equal(1f, run.Host.Time.TimeScale);

        // Opened again, the screen is the same object, shown anew over a fresh backdrop.
        stack.Open<ModuleHeroManagement>(false);
        Assert.Same(roster, stack.CurrentScreen());
        Assert.Equal(taken + 1, blur.takeCount);
        stack.Back();
        Assert.True(stack.isEmpty);
    }

    /// <summary>A module type without a screen tells the player it is not ready and goes back: nothing stays open and the world runs on.</summary>
    [Theory]
    [InlineData(typeof(ModuleInventory))]
    [InlineData(typeof(ModuleQuest))]
    [InlineData(typeof(ModuleBattlePass))]
    [InlineData(typeof(ModuleWorldMap))]
    [InlineData(typeof(ModuleTeleport))]
    [InlineData(typeof(ModuleProduction))]
    [InlineData(typeof(ModuleStorage))]
    [InlineData(typeof(ModuleDungeonPortal))]
    [InlineData(typeof(ModuleBeginnerQuest))]
    public void A_module_without_a_screen_is_only_logged(Type module)
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        typeof(ModuleCenter).GetMethod(nameof(stack.Open), new[] { typeof(bool) })!.MakeGenericMethod(module).Invoke(stack, new object[] { false });
        Assert.True(stack.isEmpty);
        Assert.True(run.Log.Contains("ModuleCenter - open " + module.Name));
        Assert.Null(stack.current);
        run.Host.RunFrames(2);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    /// <summary>
    /// The statue's armour slot lists the inventory's gear; the cell opens the piece's detail, whose equip button puts
    /// the piece on and closes the detail back to the statue, which then shows it equipped.
    /// </summary>
    [Fact]
    public void The_statue_lists_the_gear_and_the_detail_equips_it()
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        IGlobalConfig config = run.Scene.Resolve<IGlobalConfig>();
        IGear gear = run.Scene.Resolve<IGearGenerator>().GenerateFromRarity(Sixfold.Ui.Tutorial.TutorialUi.TutorialGearId, config.item!.rarities[0], 1);
        int id = run.Scene.Resolve<IUniqueId>().nextId;
        run.Scene.Resolve<IInventoryHandler>().Collect(id, gear, 1);
        IGearHandler equipped = run.Scene.Resolve<IGearHandler>();

        stack.Open<ModuleStatue>(false);
        ModuleStatueView statue = Screen<ModuleStatueView>(stack);
        Assert.Empty(statue.GameObject.GetComponentsInChildren<GearItemView>());
        ButtonAt(statue, "panel/gear/armor").Click();
        GearItemView cell = Assert.Single(statue.GameObject.GetComponentsInChildren<GearItemView>());
        Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.Name);

        cell.GameObject.GetComponent<Button>()!.Click();
        ModuleGearDetailView detail = Screen<ModuleGearDetailView>(stack);
        Assert.DoesNotContain(id, equipped.equippedGears);
        ButtonAt(detail, "panel/buttons/equip").Click();

        Assert.Contains(id, equipped.equippedGears);
        Assert.Same(statue, stack.CurrentScreen());
        Assert.Equal("Equipped", statue.GameObject.GetComponentsInChildren<GearItemView>().Single().Transform.Find("text-state")!.GameObject.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The level-up button spends the shards and material of the hero's level on one level and shows it; when
    /// either is short it changes nothing, plays "click-error" and says in a toast what is missing, the shards first.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Level_up_spends_the_price_or_plays_the_error_and_says_why(bool enoughShards, bool enoughMaterial, bool levels)
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
        IMaterialHandler materials = run.Scene.Resolve<IMaterialHandler>();
        int heroId = heroes.heroes[0];
        HeroShardConfig price = run.Scene.Resolve<IGlobalHeroConfig>().basic!.GetShardByLevel(heroes.GetLevel(heroId));
        IMaterial material = price.material!.material!;
        heroes.CollectShards(heroId, (enoughShards ? price.shard : price.shard - 1) - heroes.GetShards(heroId));
        materials.UpdateValue(material.id, (enoughMaterial ? price.material.amount + 5 : price.material.amount - 1) - materials.GetValue(material), 0f);
        int level = heroes.GetLevel(heroId);
        int shards = heroes.GetShards(heroId);
        int stock = materials.GetValue(material);

        stack.Open<ModuleHeroManagement>(false);
        ButtonAt(stack.CurrentScreen()!, "panel/list/Viewport/Content/" + heroId).Click();
        ModuleHeroDetailView detail = Screen<ModuleHeroDetailView>(stack);
        ButtonAt(detail, "content/panel/button-level-up").Click();

        Assert.Equal(levels ? level + 1 : level, heroes.GetLevel(heroId));
        Assert.Equal(levels ? shards - price.shard : shards, heroes.GetShards(heroId));
        Assert.Equal(levels ? stock - price.material.amount : stock, materials.GetValue(material));
        Assert.Equal(ModuleHeroDetailView.LevelText(heroes.GetLevel(heroId)), detail.textLevel.Text);
        Assert.Equal(levels ? 0 : 1, Plays(run, "click-error"));
        string[] toast = levels ? System.Array.Empty<string>() : new[] { enoughShards ? "NOT ENOUGH " + material.name.ToUpperInvariant() : "YOU NEED HERO SHARD TO UPGRADE" };
        Assert.Equal(toast, Toasts.On(run.Scene));
    }

    /// <summary>The auto button keeps the captain in its slot and fills the others with the strongest other owned heroes, telling the party listeners.</summary>
    [Fact]
    public void Auto_party_keeps_the_captain_and_takes_the_strongest_others()
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
        foreach (HeroConfigObject hero in run.Scene.Resolve<IGlobalHeroConfig>().heroes.Where(h => !h.isPet))
        {
            heroes.CollectHero(hero.heroId, 0, false);
        }

        run.Compute.Dirty(false);
        run.Host.RunFrames(3);
        IPartyProvider party = run.Scene.Resolve<IPartyProvider>();
        int captain = party.captainId;
        int told = 0;
        party.AddListener(() => told++);
        var power = run.Compute.computeHeroes.ToDictionary(h => h.heroId, h => h.stats.power);
        int[] strongest = heroes.heroes.Where(id => id != captain).OrderByDescending(id => power.GetValueOrDefault(id)).Take(party.maxSlot - 1).ToArray();

        stack.Open<ModuleHeroParty>(false);
        ButtonAt(stack.CurrentScreen()!, "button-auto").Click();

        Assert.Equal(captain, party.captainId);
        Assert.Equal(strongest.Select(id => power.GetValueOrDefault(id)).OrderBy(p => p), party.party.Where(id => id != captain).Select(id => power.GetValueOrDefault(id)).OrderBy(p => p));
        Assert.Equal(1, told);
    }

    /// <summary>
    /// The world screen has a cell per location of every world, the first being the first open one; an open cell
    /// closes the screen and opens that world at the location, a locked one does nothing.
    /// </summary>
    [Fact]
    public void A_world_cell_opens_its_world_at_the_location_and_a_locked_one_does_nothing()
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        WorldData[] worlds = run.Scene.Resolve<IGlobalConfig>().world!.worlds;
        SceneCenter center = run.Scene.Resolve<SceneCenter>();

        stack.Open<ModuleWorld>(false);
        ModuleWorldView screen = Screen<ModuleWorldView>(stack);
        Transform content = screen.locationScroll.Transform.Find("Viewport/Content")!;
        Assert.Equal(worlds.Sum(w => w.locations.Length), content.ChildCount);

        (WorldData world, WorldTeleportData location) locked = worlds.SelectMany(w => w.locations.Select(l => (w, l))).First(p => !ModuleWorldView.IsUnlocked(p.w, p.l));
        int history = center.History.Count;
        screen.Travel(locked.world, locked.location);
        content.Find(locked.location.id)!.GameObject.GetComponent<Button>()!.Click();
        Assert.Equal(history, center.History.Count);
        Assert.False(stack.isEmpty);

        WorldTeleportData first = worlds[0].locations[0];
        Assert.True(ModuleWorldView.IsUnlocked(worlds[0], first));
        content.GetChild(0).GameObject.GetComponent<Button>()!.Click();
        Assert.True(stack.isEmpty);
        Assert.Equal(history + 1, center.History.Count);
        (IScene scene, object? data) = center.History.First();
        Assert.IsType<SceneWorld>(scene);
        var (openedWorld, at) = Assert.IsType<ValueTuple<WorldData, WorldTeleportData>>(data);
        Assert.Equal((worlds[0].worldPath, first.position), (openedWorld.worldPath, at.position));
    }

    /// <summary>
    /// Each press of the training button spends the level's crystal and tells the training ground's normal level-up
    /// listeners once. A press the crystal does not pay, or on a node whose previous node has no level, plays
    /// "click-error", says why in a toast and changes nothing.
    /// </summary>
    [Fact]
    public void The_training_button_trains_for_crystal_and_refuses_aloud_what_it_cannot()
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        IMaterialHandler materials = run.Scene.Resolve<IMaterialHandler>();
        materials.UpdateValue<IMaterialCrystal>((2 * ModuleTrainingView.TrainCost) + 5 - materials.GetValue<IMaterialCrystal>(), 0f);
        int normal = 0;
        int special = 0;
        ITrainingProvider training = run.Scene.Resolve<ITrainingProvider>();
        training.AddNormalLevelUpListener(() => normal++);
        training.AddSpecialLevelUpListener(() => special++);

        stack.Open<ModuleTraining>(false);
        ModuleTrainingView screen = Screen<ModuleTrainingView>(stack);
        Assert.NotNull(screen.Transform.Find("panel/grid")!.GameObject.GetComponent<ScrollRect>());
        Button train = ButtonAt(screen, "panel/info/description/button-training");
        Assert.Equal("Train (10 crystal)", train.GameObject.GetComponentInChildren<Label>()!.Text);
        train.Click();
        train.Click();
        Assert.Equal((2, 0), (normal, special));
        Assert.Equal(5, materials.GetValue<IMaterialCrystal>());
        Assert.Equal(0, Plays(run, "click-error"));

        // Five crystal do not pay a level.
        train.Click();
        Assert.Equal((2, 5, 1), (normal, materials.GetValue<IMaterialCrystal>(), Plays(run, "click-error")));
        Assert.Equal(new[] { "NOT ENOUGH MATERIAL" }, Toasts.On(run.Scene));

        // The third node waits for the second, which has no level yet; the second opens after the first.
        materials.UpdateValue<IMaterialCrystal>(100, 0f);
        ButtonAt(screen, "panel/grid/Viewport/Content/node-2/button").Click();
        train.Click();
        Assert.Equal((2, 105, 2), (normal, materials.GetValue<IMaterialCrystal>(), Plays(run, "click-error")));
        Assert.Equal(new[] { "UNLOCK PREVIOUS NODES FIRST", "NOT ENOUGH MATERIAL" }, Toasts.On(run.Scene));
        ButtonAt(screen, "panel/grid/Viewport/Content/node-1/button").Click();
        train.Click();
        Assert.Equal((3, 95), (normal, materials.GetValue<IMaterialCrystal>()));
    }
}
