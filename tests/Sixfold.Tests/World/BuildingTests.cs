using System.IO;
using System.Linq;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

/// <summary>The game's building templates on a map: their looks, their unlock, their prompts and their production.</summary>
public sealed class BuildingTests
{
    private static void HoldPlenty(BuildingRun run)
    {
        run.Unlock.Hold("IMaterialWood", 5000);
        run.Unlock.Hold("IMaterialCrystal", 5000);
        run.Unlock.Hold("IMaterialFood", 5000);
    }

    /// <summary>
    /// A locked building's Build is refused aloud: below its level gate the pay button plays "click-error" and the
    /// toast names the level; with the level reached but none of the cost held it names the first material due, and
    /// nothing is paid either time. Holding some of it, the tap pays without a word.
    /// </summary>
    [Fact]
    public void A_locked_building_refuses_its_build_with_the_error_click_and_a_toast_saying_why()
    {
        using var run = new BuildingRun();
        ILevelHandler levels = run.World.Scene.Resolve<ILevelHandler>();
        levels.UpdateLevel(-levels.level);
        GameObject building = run.Place("building-storage");
        run.World.EnvironmentReady();
        run.World.Host.RunFrames(2);
        UnlockObjectBehavior unlock = building.GetComponent<UnlockObjectBehavior>()!;
        Assert.True(unlock.levelRequired > 0);
        IMaterial first = unlock.remainMaterials[0].material!;
        foreach (MaterialData due in unlock.remainMaterials)
        {
            run.Unlock.Hold(due.material!.id, 0);
        }

        run.Captain(near: true);
        run.Unlock.Audio.Clear();
        BuildingRun.Pay(building);
        run.World.Host.RunFrame();
        Assert.Single(run.Unlock.Audio.PlaysOf("click-error"));
        Assert.Equal(new[] { $"REACH LEVEL {unlock.levelRequired + 1} TO BUILD" }, Sixfold.Tests.Fakes.Toasts.On(run.World.Scene));

        levels.UpdateLevel(unlock.levelRequired);
        run.Captain(near: false);
        run.Captain(near: true);
        run.Unlock.Seconds(0.5);
        BuildingRun.Pay(building);
        run.World.Host.RunFrame();
        Assert.Equal(2, run.Unlock.Audio.PlaysOf("click-error").Count());
        Assert.Equal("NOT ENOUGH " + first.name.ToUpperInvariant(), Sixfold.Tests.Fakes.Toasts.On(run.World.Scene)[0]);
        int due0 = unlock.remainMaterials[0].amount;

        run.Unlock.Hold(first.id, 1);
        run.Unlock.Seconds(0.5);
        BuildingRun.Pay(building);
        run.World.Host.RunFrame();
        Assert.Equal(2, run.Unlock.Audio.PlaysOf("click-error").Count());
        Assert.Equal(due0 - 1, unlock.remainMaterials[0].amount);
        Assert.False(run.Objects.IsUnlocked("building-storage"));
    }

    /// <summary>
    /// The buildings whose finished look stands on the navigation surface: at start only the construction site may
    /// show; the finished look comes with the map's ready message, and only on a built building.
    /// </summary>
    [Theory]
    [InlineData("building-storage", "building-storage", true)]
    [InlineData("building-storage", "building-storage", false)]
    [InlineData("building-training-ground", "building-training-ground", true)]
    [InlineData("building-dungeon-portal", "building-dungeon-portal", true)]
    [InlineData("building-dungeon-portal", "building-dungeon-portal", false)]
    [InlineData("building-production", "production-lumbermill", true)]
    [InlineData("building-production", "production-lumbermill", false)]
    public void The_finished_look_shows_only_once_the_navigation_surface_is_ready(string template, string uniqueId, bool built)
    {
        using var run = new BuildingRun();
        if (built)
        {
            run.Objects.CollectObject(uniqueId);
        }

        GameObject building = run.Place(template);
        run.World.Host.RunFrames(30);
        Assert.Equal(!built, BuildingRun.Shown(building, "site"));
        Assert.False(BuildingRun.Shown(building, "building"));

        run.World.EnvironmentReady();
        run.World.Host.RunFrames(2);
        Assert.Equal(built, BuildingRun.Shown(building, "building"));
        Assert.Equal(!built, BuildingRun.Shown(building, "site"));
        if (BuildingRun.Exists(building, "stock"))
        {
            Assert.Equal(built, BuildingRun.Shown(building, "stock"));
        }
    }

    /// <summary>
    /// Each building paid in full by a tap on its cost panel, the captain walking off at once: one second later it
    /// is built for good, with its prompt up and its finished look on (and the faded preview of it on the site gone). Its name label follows the captain.
    /// </summary>
    [Theory]
    [InlineData("building-statue", "building-statue", "building-statue")]
    [InlineData("building-hero-office", "building-hero-office", "building-hero-office")]
    [InlineData("building-tavern", "building-tavern", "building-tavern")]
    [InlineData("building-trial-tower", "building-trial-tower", "building-trial-tower")]
    [InlineData("building-storage", "building-storage", "building-storage")]
    [InlineData("building-training-ground", "building-training-ground", "building-training-ground")]
    [InlineData("building-dungeon-portal", "building-dungeon-portal", "building-dungeon-portal")]
    [InlineData("building-production", "production-lumbermill", "building-lumber-mill")]
    public void A_building_paid_as_the_captain_walks_off_is_still_built_with_its_prompt_showing(string template, string uniqueId, string finishedSprite)
    {
        using var run = new BuildingRun();
        GameObject building = run.Place(template);
        run.World.EnvironmentReady();
        run.World.Host.RunFrames(2);
        bool labelled = BuildingRun.Exists(building, "name");
        HoldPlenty(run);

        // Not built, the lot shows the scaffold with its own building faded behind it, so each lot reads at a glance.
        Assert.Equal(new[] { "building-site", finishedSprite }, VisibleSprites(building).OrderBy(n => n == finishedSprite).ToArray());

        run.Captain(near: true);
        Assert.True(BuildingRun.Shown(building, "cost"));
        Assert.False(BuildingRun.Shown(building, "prompt"));
        if (labelled)
        {
            Assert.True(BuildingRun.Shown(building, "name"));
        }

        BuildingRun.Pay(building);
        run.Captain(near: false);
        Assert.False(run.Objects.IsUnlocked(uniqueId));
        if (labelled)
        {
            Assert.False(BuildingRun.Shown(building, "name"));
        }

        run.Unlock.Seconds(1.1);
        Assert.True(run.Objects.IsUnlocked(uniqueId));
        Assert.True(BuildingRun.Shown(building, "prompt"));
        Assert.False(BuildingRun.Shown(building, "cost"));
        Assert.Equal(finishedSprite, VisibleSprites(building).Single());

        // Back at a built building the captain finds its prompt, never its cost panel; walking off hides the prompt.
        run.Captain(near: true);
        Assert.True(BuildingRun.Shown(building, "prompt"));
        Assert.False(BuildingRun.Shown(building, "cost"));
        run.Captain(near: false);
        Assert.False(BuildingRun.Shown(building, "prompt"));
    }

    private static string[] VisibleSprites(GameObject building) =>
        building.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .Where(r => r.GameObject.ActiveInHierarchy && r.Sprite is not null)
            .Select(r => r.Sprite!.Name)
            .ToArray();

    /// <summary>The tavern and the tower at start: built, their prompt is up before the captain comes near and they stand in front; unbuilt, their site sits one step back.</summary>
    [Theory]
    [InlineData("building-tavern", true, "building-tavern", 0)]
    [InlineData("building-tavern", false, "building-site", -1)]
    [InlineData("building-trial-tower", true, "building-trial-tower", 0)]
    [InlineData("building-trial-tower", false, "building-site", -1)]
    public void The_tavern_and_the_tower_start_with_the_look_and_prompt_of_their_state(string template, bool built, string sprite, int sortingOrder)
    {
        using var run = new BuildingRun();
        if (built)
        {
            run.Objects.CollectObject(template);
        }

        GameObject building = run.Place(template);
        SpriteRenderer look = building.Transform.Find("look")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal((sprite, sortingOrder), (look.Sprite!.Name, look.SortingOrder));
        Assert.Equal(built, BuildingRun.Shown(building, "prompt"));

        // The first report that the captain left hides the prompt; it returns when he comes back.
        run.Captain(near: true);
        run.Captain(near: false);
        Assert.False(BuildingRun.Shown(building, "prompt"));
        run.Captain(near: true);
        Assert.Equal(built, BuildingRun.Shown(building, "prompt"));
    }

    /// <summary>The prompt of each built building opens its screen on the normal module stack.</summary>
    [Theory]
    [InlineData("building-statue", "building-statue", nameof(ModuleStatue))]
    [InlineData("building-tavern", "building-tavern", nameof(ModulePub))]
    [InlineData("building-trial-tower", "building-trial-tower", nameof(ModuleTrialTower))]
    [InlineData("building-storage", "building-storage", nameof(ModuleStorage))]
    [InlineData("building-training-ground", "building-training-ground", nameof(ModuleTraining))]
    [InlineData("building-dungeon-portal", "building-dungeon-portal", nameof(ModuleDungeonPortal))]
    [InlineData("building-production", "production-lumbermill", nameof(ModuleProduction))]
    public void The_prompt_of_a_built_building_opens_its_screen(string template, string uniqueId, string module)
    {
        using var run = new BuildingRun();
        run.Objects.CollectObject(uniqueId);
        GameObject building = run.Place(template);
        run.Captain(near: true);
        BuildingRun.Tap(building);
        Assert.Equal(1, run.Logged("ModuleCenter - open " + module));
        Assert.Empty(run.World.Log.Errors);
    }

    /// <summary>
    /// A lumber mill of capacity 50 built on its screen fills to 12: the captain walking in claims what the player has
    /// room for, the icons fly with the collect sound, and the label shows what is left; a full player claims nothing,
    /// and a mill whose site is cleared but which was never built has no stock and no cap.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 12, "0/50")]
    [InlineData(true, 5, 5, "7/50")]
    [InlineData(true, 0, 0, "12/50")]
    [InlineData(false, 100, 0, "0/0")]
    public void Walking_into_a_production_building_claims_its_stock_as_far_as_the_player_has_room(bool built, int room, int claimed, string after)
    {
        using var run = new BuildingRun();
        ProductionConfigObject mill = run.World.Host.Services.Get<AssetProvider>().Load<ProductionConfigObject>("ProductionLumberMill");
        mill.levelConfigs[0] = new ProductionLevelConfig { upgradeCost = 10, maxCapacity = 50, productionSpeed = 12 };
        run.Objects.CollectObject("production-lumbermill");
        GameObject building = run.Place("building-production");
        ObjectBuildingProduction production = building.GetComponent<ObjectBuildingProduction>()!;
        Assert.Equal("0/0", production.stockText);
        if (built)
        {
            Build(run, mill);
        }

        Assert.Equal(built ? "0/50" : "0/0", production.stockText);
        IProduction wood = production.config!.product!;
        int capacity = wood.GetCapacity(run.World.Scene.Resolve<ILevelHandler>().level);
        run.Unlock.Hold("IMaterialWood", capacity - room);

        // One production tick fills twelve units.
        Assert.True(run.World.Host.RunUntil(() => (production.stockText != "0/50" && production.stockText != "0/0") || run.World.Host.Time.UnscaledTime > 30, 2400));
        Assert.Equal(built ? "12/50" : "0/0", production.stockText);
        int playsBefore = run.Unlock.Audio.PlaysOf(BuildingRun.CollectClip).Count();
        run.Captain(near: true);
        Assert.Equal(after, production.stockText);
        run.Unlock.Seconds(2);
        Assert.Equal(capacity - room + claimed, run.Unlock.Held("IMaterialWood"));
        Assert.Equal(claimed > 0 ? 1 : 0, run.Unlock.Audio.PlaysOf(BuildingRun.CollectClip).Count() - playsBefore);
    }

    /// <summary>
    /// Built on its screen, a mill tells its level listeners (0, 1) once and ticks a second later; at its cap it stops
    /// ticking: the stock listeners hear nothing more.
    /// </summary>
    [Fact]
    public void A_production_stock_stops_at_the_capacity_and_a_new_building_tells_its_quest_listeners_once()
    {
        using var run = new BuildingRun();
        ProductionConfigObject mill = run.World.Host.Services.Get<AssetProvider>().Load<ProductionConfigObject>("ProductionLumberMill");
        mill.levelConfigs[0] = new ProductionLevelConfig { upgradeCost = 10, maxCapacity = 50, productionSpeed = 12 };
        var provider = run.World.Scene.Resolve<IProductionProvider>();
        var heard = new System.Collections.Generic.List<(int, int)>();
        var upgrades = new System.Collections.Generic.List<(int, int)>();
        provider.AddListenerOnProductUpdate((before, now, _) => upgrades.Add((before, now)), mill.product!);
        provider.AddListenerProduce((stock, max) => heard.Add((stock, max)), mill.product!);
        Assert.Equal((0, 0), heard.Single());
        Assert.False(provider.IsProductionBuilt(mill.product!));

        Build(run, mill);
        run.Unlock.Seconds(9.5);
        Assert.True(provider.IsProductionBuilt(mill.product!));
        Assert.Equal(new[] { (0, 1) }, upgrades);
        Assert.Equal(new[] { 0, 0, 12, 24, 36, 48, 50 }, heard.Select(h => h.Item1));
        Assert.All(heard.Skip(1), h => Assert.Equal(50, h.Item2));
    }

    /// <summary>Builds the mill on its screen, paying its crystal.</summary>
    private static void Build(BuildingRun run, ProductionConfigObject mill)
    {
        run.Unlock.Hold("IMaterialCrystal", mill.levelConfigs[0].upgradeCost);
        var screen = run.World.Scene.Resolve<ModuleProduction>();
        screen.OpenProduction(mill.product!);
        screen.OnUpgrade();
    }

    /// <summary>A dungeon's entrance: open, the captain's arrival shows its prompt and a tap opens the dungeon; cleared, it shows its sealed sprite and ignores him.</summary>
    [Theory]
    [InlineData(false, "building-dungeon-entrance")]
    [InlineData(true, "building-dungeon-entrance-cleared")]
    public void A_cleared_entrance_stays_inert_and_an_open_one_leads_into_its_dungeon(bool cleared, string sprite)
    {
        using var run = new BuildingRun();
        if (cleared)
        {
            run.Objects.CollectObject("dungeon-forest");
        }

        GameObject entrance = run.Place("building-dungeon-entrance");
        SpriteRenderer look = entrance.Transform.Find("look")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(sprite, look.Sprite!.Name);
        Assert.Equal(cleared, entrance.GetComponent<ObjectBuildingDungeon>()!.cleared);

        run.Captain(near: true);
        Assert.Equal(!cleared, BuildingRun.Shown(entrance, "prompt"));
        SceneCenter center = run.World.Scene.Resolve<SceneCenter>();
        entrance.GetComponentInChildren<UiInteractBehavior>(includeInactive: true)!.m_button!.OnClick.Invoke();
        run.World.Host.RunUntil(() => center.m_currentState is SceneDungeon, 600);
        if (cleared)
        {
            Assert.IsNotType<SceneDungeon>(center.m_currentState);
        }
        else
        {
            SceneDungeon dungeon = Assert.IsType<SceneDungeon>(center.m_currentState);
            Assert.Equal("dungeon-forest", Assert.IsAssignableFrom<IDungeon>(dungeon.data).uniqueId);
        }
    }

    /// <summary>
    /// The statue paid over two visits of two runs over one data folder: the payment of the first visit is in the
    /// data folder's prefs.json between the runs, and after the second payment the statue stands built, also in a
    /// third run.
    /// </summary>
    [Fact]
    public void The_statue_paid_over_two_visits_across_a_restart_stands_built()
    {
        string data = Fakes.GameRun.NewDataFolder();
        try
        {
            using (var first = new BuildingRun(data))
            {
                first.Unlock.Hold("IMaterialWood", 30);
                GameObject statue = first.Place("building-statue");
                first.Captain(near: true);
                BuildingRun.Pay(statue);
                first.World.Host.RunFrames(2);
                Assert.False(first.Objects.IsUnlocked("building-statue"));
            }

            string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
            Assert.Contains("object-building-statue", prefs, System.StringComparison.Ordinal);
            Assert.Contains("IMaterialWood,30", prefs, System.StringComparison.Ordinal);

            using (var second = new BuildingRun(data))
            {
                second.Unlock.Hold("IMaterialWood", 100);
                GameObject statue = second.Place("building-statue");
                Assert.True(BuildingRun.Shown(statue, "site"));
                second.Captain(near: true);
                Assert.Equal("20", statue.GetComponentInChildren<UiRequireBehavior>(includeInactive: true)!.items["IMaterialWood"].Text);
                BuildingRun.Pay(statue);
                second.Unlock.Seconds(1.1);
                Assert.Equal(80, second.Unlock.Held("IMaterialWood"));
                Assert.True(BuildingRun.Shown(statue, "building"));
                Assert.False(BuildingRun.Shown(statue, "site"));
            }

            using var third = new BuildingRun(data);
            GameObject built = third.Place("building-statue");
            Assert.True(BuildingRun.Shown(built, "building"));
            Assert.False(BuildingRun.Shown(built, "site"));
            third.Captain(near: true);
            Assert.True(BuildingRun.Shown(built, "prompt"));
            Assert.False(BuildingRun.Shown(built, "cost"));
            Assert.Empty(third.World.Log.Errors);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}

/// <summary>The whole game over its scenes: where a dungeon entrance keeps the party's place before the dungeon opens.</summary>
public sealed class DungeonEntranceGameTests
{
    /// <summary>
    /// Inside a world the entrance keeps the party's place as the location's arrival, so the return comes back there;
    /// in the village after a world visit it writes nothing into that visit's stale arrival record.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_a_dungeon_keeps_the_party_place_only_in_the_world_it_is_entered_from(bool fromWorld)
    {
        using var run = new Core.Scenes.SceneRun();
        var arrival = new WorldTeleportData { position = new System.Numerics.Vector2(-1, 2) };
        run.Open<SceneWorld>((new WorldData { worldPath = Core.Scenes.SceneRun.Floors[0] }, arrival));
        if (!fromWorld)
        {
            run.Open<SceneVillage>();
        }

        WorldLifetimeScope map = run.Center.m_currentState switch
        {
            SceneWorld world => world.world!,
            SceneVillage village => village.world!,
            _ => throw new System.InvalidOperationException("no map"),
        };
        Sixfold.Engine.Objects.Transform captain = run.Captain(map)!.transform;
        System.Numerics.Vector2 at = captain.Position + new System.Numerics.Vector2(4, -0.1f);
        ObjectTemplate template = run.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>("building-dungeon-entrance");
        GameObject entrance = template.Instantiate(run.Host.Scene, map.Transform, built => built.Transform.Position = at);
        map.Container!.InjectGameObject(entrance);
        run.Host.RunFrames(2);
        // The party walks east from its spawn point until the captain reaches the entrance.
        run.Input.KeyDown(Sixfold.Engine.Input.Key.D);
        bool reached = run.Host.RunUntil(() => System.Numerics.Vector2.Distance(captain.Position, at) < 0.6f, 600);
        run.Input.KeyUp(Sixfold.Engine.Input.Key.D);
        run.Host.RunFrames(10);
        Assert.True(reached, "the captain never reached the entrance");
        Assert.True(BuildingRun.Shown(entrance, "prompt"), "the captain at the entrance sees no prompt");

        BuildingRun.Tap(entrance);
        Assert.True(run.Host.RunUntil(() => run.Center.m_currentState is SceneDungeon && !run.Center.Switching, 900), run.Errors);
        if (fromWorld)
        {
            Assert.InRange(System.Numerics.Vector2.Distance(arrival.position, at), 0f, 3f);
        }
        else
        {
            Assert.Equal(new System.Numerics.Vector2(-1, 2), arrival.position);
        }

        Assert.Empty(run.Log.Errors);
    }
}

/// <summary>A building on the spot where the party arrives on a map: the captain stands in its zone from the first frame.</summary>
public sealed class BuildingAtArrivalGameTests
{
    [Fact]
    public void A_party_arriving_inside_a_site_sees_its_cost_panel_without_stepping_out_and_in()
    {
        using var run = new Core.Scenes.SceneRun();
        string statue = File.ReadAllText(Path.Combine(AssetProvider.DefaultContentRoot, "templates", "building-statue.json"));
        statue = string.Join("\n", statue.Split('\n').Where(l => !l.TrimStart().StartsWith("//", System.StringComparison.Ordinal)))
            .Replace("\"$path\": \"", "\"$path\": \"statue/", System.StringComparison.Ordinal)
            .Replace("\"name\": \"statue\"", "\"name\": \"statue\", \"position\": [2, 1]", System.StringComparison.Ordinal);
        string map = Fakes.TestMaps.Map("test-arrival-site").Replace("\"children\": [", "\"children\": [ " + statue + ",", System.StringComparison.Ordinal);
        run.AddMaps(("test-arrival-site", map));

        run.Open<SceneWorld>((new WorldData { worldPath = "test-arrival-site" }, new WorldTeleportData { position = new System.Numerics.Vector2(2, 1) }));
        run.Host.RunFrames(30);
        WorldLifetimeScope scope = ((SceneWorld)run.Center.m_currentState!).world!;
        GameObject site = scope.Transform.Find("statue")!.GameObject;
        Assert.True(BuildingRun.Shown(site, "cost"), "the captain stands in the site but its cost panel is not up");
        Assert.Empty(run.Log.Errors);
    }
}
