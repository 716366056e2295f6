using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Data;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Screens.Village;

public sealed class ProductionTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>A production model over the save store of a data run whose clock is <see cref="Start"/>.</summary>
    private static (DataRun run, ProductionModel model, ManualClock clock) Model()
    {
        var run = new DataRun();
        ManualClock clock = run.Host.ManualClock!;
        clock.UtcNow = Start;
        var model = new ProductionModel("production-test");
        model.Inject(run.Store, clock);
        return (run, model, clock);
    }

    private static void Seed(DataRun run, float stack, long lastTime)
    {
        run.Store.SetValue("production-test-building-stack", stack);
        run.Store.SetValue("production-test-last-time", lastTime);
    }

    /// <summary>
    /// The catch-up at start counts the whole seconds away: 200.9 s at 0.5 a second with 10 in stock gives 110, clamped
    /// to a cap of 100 (then full, its clock at now); the clock moves on by the seconds counted, so a second start at
    /// the same moment adds nothing; a last time ahead of the clock lowers the stock, never below 0.
    /// </summary>
    [Theory]
    [InlineData(200.9, 100, 100f, true)]
    [InlineData(200.9, 300, 110f, false)]
    [InlineData(-50.0, 300, 0f, false)]
    public void The_catch_up_counts_the_whole_seconds_away_once_and_clamps_to_the_cap(double away, int cap, float expected, bool full)
    {
        (DataRun run, ProductionModel model, ManualClock clock) = Model();
        using (run)
        {
            long last = Start.AddSeconds(-away).ToFileTimeUtc();
            Seed(run, 10f, last);

            Assert.Equal(full, model.CalculateProductionAtStart(0.5f, cap));
            Assert.Equal(expected, model.stack, 3);
            long now = Start.ToFileTimeUtc();
            long counted = (long)Math.Truncate(away) * TimeSpan.TicksPerSecond;
            Assert.Equal(full ? now : last + counted, model.lastTime);

            // A restart at the same moment finds nothing more to count.
            Assert.Equal(full, model.CalculateProductionAtStart(0.5f, cap));
            Assert.Equal(expected, model.stack, 3);

            // The fraction left over is counted with the next second.
            clock.UtcNow = Start.AddSeconds(0.2);
            model.CalculateProductionAtStart(0.5f, cap);
            Assert.Equal(full || away < 0 ? expected : expected + 0.5f, model.stack, 3);
        }
    }

    /// <summary>A claim takes the whole units, at most the room the player has: 37.8 in stock gives 37 (0.8 left) or 20 (17.8 left).</summary>
    [Theory]
    [InlineData(50, 37, 0.8f)]
    [InlineData(20, 20, 17.8f)]
    [InlineData(0, 0, 37.8f)]
    public void A_claim_takes_whole_units_up_to_the_room(int room, int claimed, float left)
    {
        (DataRun run, ProductionModel model, _) = Model();
        using (run)
        {
            Seed(run, 37.8f, Start.ToFileTimeUtc());
            Assert.Equal(claimed, model.Claim(room));
            Assert.Equal(left, model.stack, 3);
        }
    }

    /// <summary>
    /// The capacity and hourly speed texts, with the next level's gain in green, in the invariant culture whatever the
    /// player's: unbuilt, built, at the top level (no suffix), and the speed 0.1 a second (360) with a next 0.125 (+90.0).
    /// </summary>
    [Theory]
    [InlineData(0, "0 <color=green>(+100)</color>", "0 <color=green>(+360.0)</color>")]
    [InlineData(1, "100 <color=green>(+150)</color>", "360 <color=green>(+90.0)</color>")]
    [InlineData(2, "250 <color=green>(+750)</color>", "450 <color=green>(+3150.0)</color>")]
    [InlineData(3, "1000", "3600")]
    public void The_value_texts_show_the_next_levels_gain_until_the_top(int level, string capacity, string speed)
    {
        using var culture = new CultureScope("de-DE");
        var config = new ProductionConfigObject
        {
            levelConfigs = new[]
            {
                new ProductionLevelConfig { maxCapacity = 100, productionSpeed = 0.1f },
                new ProductionLevelConfig { maxCapacity = 250, productionSpeed = 0.125f },
                new ProductionLevelConfig { maxCapacity = 1000, productionSpeed = 1f },
            },
        };
        Assert.Equal((capacity, speed), ModuleProduction.GetValueText(config, level));
    }

    /// <summary>
    /// The screen builds the lumber mill for its crystal: the level listeners hear (0, 1), the mill ticks a second later
    /// and the screen shows level 1 with the next price. Raised to its top level the screen shows "Max", "-" and the
    /// greyed button, whose tap only plays "click-error". A mill the player cannot pay is not built.
    /// </summary>
    [Fact]
    public void The_screen_builds_and_raises_a_mill_to_its_top_for_its_material()
    {
        using var run = new WorldRun(soundClips: new[] { "click-error", "button-click" });
        ModuleProduction production = run.Scene.Resolve<ModuleProduction>();
        ProductionConfigObject mill = run.Scene.Resolve<IAssetProvider>().Load<ProductionConfigObject>("ProductionLumberMill");
        ICloudSaveService save = run.Scene.Resolve<ICloudSaveService>();
        IProduction wood = mill.product!;
        var upgrades = new System.Collections.Generic.List<(int, int)>();
        production.AddListenerOnProductUpdate((before, after, _) => upgrades.Add((before, after)), wood);
        Assert.Null(production.TakeOpenValue("wood"));
        Assert.NotNull(production.TakeOpenValue("stone"));
        save.SetValue(MaterialHandler.KeyPrefix + "IMaterialCrystal", 99);
        run.Scene.Resolve<IModuleCenter>().Open<ModuleProduction>(false);
        ModuleProductionView view = Assert.IsType<ModuleProductionView>(Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>()).CurrentScreen());
        Assert.Equal(("Level 0", "1", "100"), (view.m_currentLevelText.Text, view.m_nextLevelText.Text, view.m_upgradeAmountText.Text));

        // Without the crystal nothing is built.
        Assert.True(view.upgradeButtonDisable.GameObject.ActiveSelf);
        view.upgradeButtonDisable.Click();
        Assert.Equal(0, save.GetValue("production-lumbermill-building-level", 0));

        save.SetValue(MaterialHandler.KeyPrefix + "IMaterialCrystal", 100);
        production.OpenProduction(wood);
        Assert.False(view.upgradeButtonDisable.GameObject.ActiveSelf);
        view.upgradeButton.Click();
        Assert.Equal(new[] { (0, 1) }, upgrades);
        Assert.Equal(0, run.Scene.Resolve<IMaterialHandler>().GetValue<IMaterialCrystal>());
        Assert.Equal(("Level 1", "2", "250"), (view.m_currentLevelText.Text, view.m_nextLevelText.Text, view.m_upgradeAmountText.Text));
        Assert.Equal("300 <color=green>(+300)</color>", view.m_maxCapacityValueText.Text);
        Assert.Equal(0f, save.GetValue("production-lumbermill-building-stack", 0f));
        Assert.NotEqual(0L, save.GetValue("production-lumbermill-last-time", 0L));
        run.Host.RunFrames(70);
        Assert.Equal(0.5f, save.GetValue("production-lumbermill-building-stack", -1f));

        save.SetValue(MaterialHandler.KeyPrefix + "IMaterialCrystal", 100000);
        for (int i = 1; i < mill.levelConfigs.Length; i++)
        {
            view.upgradeButton.Click();
        }

        Assert.Equal(mill.levelConfigs.Length, save.GetValue("production-lumbermill-building-level", 0));
        Assert.Equal(("Max", "-"), (view.m_nextLevelText.Text, view.m_upgradeAmountText.Text));
        Assert.True(view.upgradeButtonDisable.GameObject.ActiveSelf);
        int crystal = run.Scene.Resolve<IMaterialHandler>().GetValue<IMaterialCrystal>();
        view.upgradeButtonDisable.Click();
        Assert.Equal(crystal, run.Scene.Resolve<IMaterialHandler>().GetValue<IMaterialCrystal>());
        Assert.Equal(mill.levelConfigs.Length, upgrades.Count);
        Assert.Equal(2, ((Sixfold.Engine.Audio.RecordingAudioBackend)run.Host.Services.Get<Sixfold.Engine.Audio.AudioSystem>().Backend).PlaysOf("click-error").Count());
    }

    /// <summary>
    /// Across restarts the mill's stock grows only by the time away: 200.5 s (and the boot's few frames) at 0.5 a
    /// second add 100 to the 10 in stock, and a second start at the moment the first one left adds nothing.
    /// </summary>
    [Fact]
    public void A_restart_adds_the_time_away_once()
    {
        string folder = GameRun.NewDataFolder();
        try
        {
            long left;
            using (GameRun first = Boot(folder, Start))
            {
                ICloudSaveService save = first.Scene.Resolve<ICloudSaveService>();
                save.SetValue("production-lumbermill-building-level", 1);
                save.SetValue("production-lumbermill-building-stack", 10f);
                left = FileTime.Now(first.Host.Clock);
                save.SetValue("production-lumbermill-last-time", left);
            }

            DateTime back = DateTime.FromFileTimeUtc(left).AddSeconds(200.5);
            float stock;
            using (GameRun second = Boot(folder, back))
            {
                ICloudSaveService save = second.Scene.Resolve<ICloudSaveService>();
                stock = save.GetValue("production-lumbermill-building-stack", 0f);
                Assert.Equal(110f, stock, 3);
                back = second.Host.Clock.UtcNow;
            }

            using (GameRun third = Boot(folder, back))
            {
                Assert.Equal(stock, third.Scene.Resolve<ICloudSaveService>().GetValue("production-lumbermill-building-stack", 0f), 3);
            }
        }
        finally
        {
            System.IO.Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A game on <paramref name="folder"/> whose clock starts at <paramref name="utc"/>, a few frames after its scene is built.</summary>
    private static GameRun Boot(string folder, DateTime utc)
    {
        var run = new GameRun(new GameRunOptions
        {
            DataFolder = folder,
            MakeHost = host =>
            {
                host.StartLocalTime = DateTime.SpecifyKind(utc, DateTimeKind.Unspecified);
                host.TimeZone = TimeZoneInfo.Utc;
                return new Sixfold.Engine.Headless.HeadlessHost(host);
            },
        });
        run.SceneBuilt();
        run.Host.RunFrames(3);
        return run;
    }
}
