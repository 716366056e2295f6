using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Heroes;
using Sixfold.Data.Player;
using Sixfold.Data.Training;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Data;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Screens.Village;

/// <summary>
/// The training ground over the authored tree: root-atk (0, 1; 10 levels of 10 crystal) with hp-1 (1, 0; 10 of 80 food) and
/// crit-1 (1, 2; 5 of 40 crystal); defense-1 (2, 0; 5 of 60 crystal) and speed-1 (2, 2; 5 of 70 crystal); party-1 (3, 1;
/// special, two parents, 1 of 500 crystal); storage-1 (4, 1; special, 5 of 300 wood).
/// </summary>
public sealed class TrainingTests
{
    private sealed class Ground : System.IDisposable
    {
        public Ground(string? saved, (string kind, int amount)[] held, string? dataFolder = null)
        {
            Run = new WorldRun(soundClips: new[] { "click-error", "button-click", ModuleTrainingView.levelUpSound }, dataFolder: dataFolder);
            Save = Run.Scene.Resolve<ICloudSaveService>();
            if (saved is not null)
            {
                Save.SetValue(TrainingModel.SaveKey, saved);
            }

            foreach ((string kind, int amount) in held)
            {
                Save.SetValue(MaterialHandler.KeyPrefix + kind, amount);
            }

            Training = Run.Scene.Resolve<ModuleTraining>();
            Training.AddNormalLevelUpListener(() => Normal++);
            Training.AddSpecialLevelUpListener(() => Special++);
        }

        public WorldRun Run { get; }

        public ICloudSaveService Save { get; }

        public ModuleTraining Training { get; }

        public int Normal { get; private set; }

        public int Special { get; private set; }

        public string Saved => Save.GetValue(TrainingModel.SaveKey, string.Empty);

        public int Held(string kind) => Run.Scene.Resolve<IMaterialHandler>().GetValue(kind);

        public ModuleTrainingView Open()
        {
            Run.Scene.Resolve<IModuleCenter>().Open<ModuleTraining>(false);
            return Assert.IsType<ModuleTrainingView>(Assert.IsType<ModuleCenter>(Run.Scene.Resolve<IModuleCenter>()).CurrentScreen());
        }

        public Button Node(ModuleTrainingView view, int tier, int position)
        {
            Transform? node = view.Transform.Find($"{ModuleTrainingView.GridPath}/Viewport/Content/tier-{tier}/node-{position}");
            Assert.NotNull(node);
            return node.GameObject.GetComponent<Button>()!;
        }

        public string[] Toasts() => Sixfold.Tests.Fakes.Toasts.On(Run.Scene).ToArray();

        public int Errors() => ((Sixfold.Engine.Audio.RecordingAudioBackend)Run.Host.Services.Get<Sixfold.Engine.Audio.AudioSystem>().Backend).PlaysOf("click-error").Count();

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// The saved text: "tier,position,level" entries joined by "|", parsed in the invariant culture. A new entry starts at
    /// minus its parent count, a second call raises it; an entry that does not read is logged, skipped, and written back
    /// as it stood by the next change.
    /// </summary>
    [Fact]
    public void The_saved_entries_round_trip_and_keep_what_does_not_read()
    {
        using var culture = new CultureScope("de-DE");
        using var run = new DataRun();
        var model = new TrainingModel();
        model.Inject(run.Store, run.Logger);
        Assert.Empty(model.upgrades);
        Assert.Equal(-2, model.GetUpgradeLevel(0, 1));

        model.Upgrade(0, 1, 1);
        model.Upgrade(0, 1, 1);
        model.Upgrade(3, 1, 2);
        Assert.Equal("0,1,0|3,1,-2", run.Store.GetValue(TrainingModel.SaveKey, string.Empty));
        model.Upgrade(3, 1, 2);
        model.SetLevel(2, 0, 4);
        Assert.Equal(new[] { (0, 1, 0), (3, 1, -1), (2, 0, 4) }, model.upgrades);

        run.Store.SetValue(TrainingModel.SaveKey, "0,1,3|x,1|1,0,-1");
        Assert.Equal(new[] { (0, 1, 3), (1, 0, -1) }, model.upgrades);
        Assert.Contains(run.Logger.Lines, l => l.Level == "error" && l.Text.Contains("training-upgrades entry 'x,1'", System.StringComparison.Ordinal));
        model.Upgrade(1, 0, 1);
        Assert.Equal("0,1,3|1,0,0|x,1", run.Store.GetValue(TrainingModel.SaveKey, string.Empty));
    }

    /// <summary>
    /// A node with two parents: the first parent's last level saves it at -2 (still locked: training it is refused with
    /// "UNLOCK PREVIOUS NODES FIRST" when the crystal pays, "NOT ENOUGH MATERIAL" when not); the second's saves -1, open.
    /// Each bought level tells the normal listeners once.
    /// </summary>
    [Fact]
    public void A_two_parent_node_opens_after_its_second_parent()
    {
        using var ground = new Ground("0,1,9|1,0,9|1,2,4|2,0,3|2,2,3", new[] { ("IMaterialCrystal", 100) });
        ModuleTrainingView view = ground.Open();
        TrainingModel model = ground.Training.model;

        // The last open node in visiting order is shown: speed-1.
        Assert.Equal("speed-1", ground.Training.selectedNode!.trainingNode.name);
        Assert.Equal("Lv 4", view.m_currentLevelText.Text);
        view.buttonTrain.Click();
        Assert.Equal((4, -2), (model.GetUpgradeLevel(2, 2), model.GetUpgradeLevel(3, 1)));
        Assert.Equal("defense-1", ground.Training.selectedNode!.trainingNode.name);

        ground.Node(view, 3, 1).Click();
        Assert.Equal("party-1", ground.Training.selectedNode!.trainingNode.name);
        Assert.Equal(1f, view.m_buttonTrainFX.Amount);
        view.buttonTrain.Click();
        ground.Save.SetValue(MaterialHandler.KeyPrefix + "IMaterialCrystal", 600);
        view.buttonTrain.Click();
        Assert.Equal(new[] { "UNLOCK PREVIOUS NODES FIRST", "NOT ENOUGH MATERIAL" }, ground.Toasts());
        Assert.Equal((600, 2), (ground.Held("IMaterialCrystal"), ground.Errors()));

        ground.Node(view, 2, 0).Click();
        view.buttonTrain.Click();
        Assert.Equal((4, -1), (model.GetUpgradeLevel(2, 0), model.GetUpgradeLevel(3, 1)));
        Assert.Equal((2, 0, 540), (ground.Normal, ground.Special, ground.Held("IMaterialCrystal")));
        Assert.Equal("party-1", ground.Training.selectedNode!.trainingNode.name);
        Assert.Equal(0f, view.m_buttonTrainFX.Amount);
    }

    public static IEnumerable<object[]> Plans() => new[]
    {
        // 25 crystal pay 2 of the root's 5 levels left; its children wait.
        new object[] { "0,1,4", 0, 25, 0, new[] { "root-atk 2" }, new[] { "IMaterialCrystal 20" }, "0,1,6" },

        // 50 crystal pay all 5 and complete the root: its children are priced with what is left, 0 levels, and opened.
        new object[] { "0,1,4", 0, 50, 0, new[] { "root-atk 5", "hp-1 0", "crit-1 0" }, new[] { "IMaterialCrystal 50", "IMaterialFood 0" }, "0,1,9|1,0,-1|1,2,-1" },

        // Two nodes of one tier on one material: the first in the configuration is served first; completing defense-1
        // saves party-1, its child, at -2.
        new object[] { "0,1,9|1,0,9|1,2,4|2,0,-1|2,2,-1", 0, 400, 0, new[] { "defense-1 5", "speed-1 1" }, new[] { "IMaterialCrystal 370" }, "0,1,9|1,0,9|1,2,4|2,0,4|2,2,0|3,1,-2" },

        // The plan completes speed-1, the last parent of party-1 (saved at -2): party-1's level is bought, not only opened.
        new object[] { "0,1,9|1,0,9|1,2,4|2,0,4|2,2,3|3,1,-2", 0, 570, 0, new[] { "speed-1 1", "party-1 1", "storage-1 0" }, new[] { "IMaterialCrystal 570", "IMaterialWood 0" }, "0,1,9|1,0,9|1,2,4|2,0,4|2,2,4|3,1,0|4,1,-1" },
    };

    /// <summary>
    /// The quick train's plan walks the tree from the root up, earlier tiers taking the material first, a child joining
    /// only once all its parents are complete or completed by the plan; buying it spends the totals and sets each planned
    /// node's level, opening the children of the nodes it completes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Plans))]
    public void The_quick_train_buys_what_the_materials_pay_from_the_root_up(string saved, int food, int crystal, int wood, string[] plan, string[] price, string after)
    {
        using var ground = new Ground(saved, new[] { ("IMaterialFood", food), ("IMaterialCrystal", crystal), ("IMaterialWood", wood) });
        ModuleTrainingView view = ground.Open();
        Assert.Equal(plan, ground.Training.quickTrainPlan.Select(p => p.node.name + " " + p.levels));
        Assert.Equal(price, ground.Training.quickTrainPrice.Select(p => p.material.id + " " + p.total));
        Assert.True(view.buttonQuickTrain.GameObject.ActiveSelf);
        Assert.Equal(price.Count(p => !p.EndsWith(" 0", System.StringComparison.Ordinal)), view.m_priceItems.Count(s => s.GameObject.ActiveSelf));

        int bought = ground.Training.quickTrainPlan.Sum(p => p.levels);
        view.buttonQuickTrain.Click();
        Assert.Equal(after, ground.Saved);
        Assert.Equal((food - Spent(price, "IMaterialFood"), crystal - Spent(price, "IMaterialCrystal")), (ground.Held("IMaterialFood"), ground.Held("IMaterialCrystal")));
        Assert.Equal(bought, ground.Normal + ground.Special);
    }

    private static int Spent(string[] price, string kind) => price.Where(p => p.StartsWith(kind + " ", System.StringComparison.Ordinal)).Select(p => int.Parse(p.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).Sum();

    /// <summary>
    /// The tutorial's free first level of the root is granted once: the root reads 0 and the special listeners hear it
    /// once; a second grant does nothing.
    /// </summary>
    [Fact]
    public void The_tutorial_grants_the_roots_first_level_once()
    {
        using var ground = new Ground(null, System.Array.Empty<(string, int)>());
        Assert.Equal("0,1,-1", ground.Saved);
        ground.Training.ExecuteTutorialPortalHome();
        ground.Training.ExecuteTutorialPortalHome();
        Assert.Equal(("0,1,0", 1), (ground.Saved, ground.Special));
        ModuleTrainingView view = ground.Open();
        Assert.Equal("1/10", view.Transform.Find($"{ModuleTrainingView.GridPath}/Viewport/Content/tier-0/node-1/plate/text-level")!.GameObject.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// At start the bought levels of a run-time upgrade are applied again, one application per level (three levels of
    /// the root: three times one level's attack); a party slot keeps its own saved effect and is not applied again.
    /// </summary>
    [Fact]
    public void A_restart_applies_each_bought_level_of_a_run_time_upgrade_once()
    {
        string folder = GameRun.NewDataFolder();
        int hero;
        float before;
        float perLevel;
        int slots;
        using (var ground = new Ground("0,1,-1", new[] { ("IMaterialCrystal", 10) }, folder))
        {
            hero = 1;
            ground.Run.Scene.Resolve<IHeroCollectionHandler>().CollectHero(hero, 0, false);
            IHeroComputeProvider compute = ground.Run.Compute;
            compute.Dirty(false);
            ground.Run.Host.RunFrames(3);
            before = compute.GetHeroCompute(hero).atkDamage;
            ModuleTrainingView view = ground.Open();
            view.buttonTrain.Click();
            ground.Run.Host.RunFrames(3);
            perLevel = compute.GetHeroCompute(hero).atkDamage - before;
            Assert.True(perLevel > 0);
            slots = ground.Run.Scene.Resolve<IPartyProvider>().maxSlot;
            ground.Save.SetValue(TrainingModel.SaveKey, "0,1,2|3,1,0");
        }

        using (var ground = new Ground(null, System.Array.Empty<(string, int)>(), folder))
        {
            IHeroComputeProvider compute = ground.Run.Compute;
            compute.Dirty(false);
            ground.Run.Host.RunFrames(3);
            Assert.Equal(before + (3 * perLevel), compute.GetHeroCompute(hero).atkDamage, 3);
            Assert.Equal(slots, ground.Run.Scene.Resolve<IPartyProvider>().maxSlot);
        }
    }

    /// <summary>
    /// A complete tree still shows every row, the root in the detail panel with no train button, and the text of a
    /// complete tree in place of the quick train.
    /// </summary>
    [Fact]
    public void A_complete_tree_shows_its_rows_and_says_it_is_complete()
    {
        using var ground = new Ground("0,1,9|1,0,9|1,2,4|2,0,4|2,2,4|3,1,0|4,1,4", new[] { ("IMaterialCrystal", 1000) });
        ModuleTrainingView view = ground.Open();
        Assert.Equal(5, view.grid.Content!.ChildCount);
        Assert.Equal("root-atk", ground.Training.selectedNode!.trainingNode.name);
        Assert.Equal((false, true, false), (view.buttonTrain.GameObject.ActiveSelf, view.m_allCompletedText.GameObject.ActiveSelf, view.buttonQuickTrain.GameObject.ActiveSelf));
        Assert.Equal("10/10", view.Transform.Find($"{ModuleTrainingView.GridPath}/Viewport/Content/tier-0/node-1/plate/text-level")!.GameObject.GetComponent<Label>()!.Text);
    }
}
