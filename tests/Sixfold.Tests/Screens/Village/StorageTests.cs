using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Screens.Village;

public sealed class StorageTests
{
    private static void Hold(ICloudSaveService save, string kind, int amount) => save.SetValue(MaterialHandler.KeyPrefix + kind, amount);

    /// <summary>
    /// The capacity text of every level: the extra capacity and the next level's gain in green, none at the top; the
    /// extra capacity itself is 0 unbuilt.
    /// </summary>
    [Theory]
    [InlineData(0, "0 <color=green>(+300)</color>", 0)]
    [InlineData(1, "300 <color=green>(+400)</color>", 300)]
    [InlineData(5, "6000", 6000)]
    public void The_capacity_text_shows_the_next_levels_gain_until_the_top(int level, string text, int extra)
    {
        using var culture = new CultureScope("de-DE");
        using var data = new Sixfold.Tests.Data.DataRun();
        var config = data.Assets.Load<StorageConfigObject>(StorageModel.ConfigAddress);
        Assert.Equal(text, ModuleStorage.CapacityText(config, level));
        Assert.Equal(extra, StorageModel.ExtraCapacity(config, level));
    }

    /// <summary>
    /// The storage is bought with wood and crystal together: with one of them short nothing is spent and "click-error"
    /// plays; with both, both are spent, the level is saved, the upgrade listeners hear it once and wood, food and
    /// crystal can hold the level's extra. A price naming a material twice asks for the sum: holding each entry's
    /// amount but not their sum buys nothing.
    /// </summary>
    [Fact]
    public void An_upgrade_is_paid_in_full_or_not_at_all()
    {
        using var run = new WorldRun(soundClips: new[] { "click-error", "button-click" });
        ModuleStorage storage = run.Scene.Resolve<ModuleStorage>();
        Assert.Same(storage, run.Scene.Resolve<IStorageProvider>());
        ICloudSaveService save = run.Scene.Resolve<ICloudSaveService>();
        IMaterialHandler materials = run.Scene.Resolve<IMaterialHandler>();
        int heard = 0;
        storage.AddUpgradeListener(() => heard++);
        var wood = (AProducedMaterial)run.Scene.Resolve<IAssetProvider>().Load<IMaterial>("MaterialWood");
        int level = run.Scene.Resolve<ILevelHandler>().level;
        int woodCap = wood.GetCapacity(level);

        Hold(save, "IMaterialWood", 200);
        Hold(save, "IMaterialCrystal", 49);
        run.Scene.Resolve<IModuleCenter>().Open<ModuleStorage>(false);
        var view = Assert.IsType<ModuleStorageView>(Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>()).CurrentScreen());
        Assert.Equal(("Level 0", "1", "0 <color=green>(+300)</color>"), (view.m_currentLevelText.Text, view.m_nextLevelText.Text, view.m_maxWoodCapacityValueText.Text));
        Assert.Equal(new[] { "200", "50" }, view.m_upgradeAmountTexts.Where(t => t.Transform.Parent!.GameObject.ActiveSelf).Select(t => t.Text));
        Assert.True(view.upgradeDisableButton.GameObject.ActiveSelf);
        storage.OnUpgrade();
        Assert.Equal((0, 200, 49, 0), (storage.storageLevel, materials.GetValue<IMaterialWood>(), materials.GetValue<IMaterialCrystal>(), heard));

        Hold(save, "IMaterialCrystal", 60);
        storage.OnUpgrade();
        Assert.Equal((1, 0, 10, 1), (storage.storageLevel, materials.GetValue<IMaterialWood>(), materials.GetValue<IMaterialCrystal>(), heard));
        Assert.Equal(woodCap + 300, wood.GetCapacity(level));
        Assert.Equal(("Level 1", "2", "300 <color=green>(+400)</color>"), (view.m_currentLevelText.Text, view.m_nextLevelText.Text, view.m_maxFoodCapacityValueText.Text));

        // A level whose price names crystal twice: 125 and 100 held, 200 is not their sum of 225.
        StorageConfigObject config = storage.model.config!;
        config.levelConfigs[1].upgradeCosts = new[] { config.levelConfigs[1].upgradeCosts[1], config.levelConfigs[1].upgradeCosts[1] };
        Hold(save, "IMaterialCrystal", 200);
        storage.OnUpgrade();
        Assert.Equal((1, 200, 1), (storage.storageLevel, materials.GetValue<IMaterialCrystal>(), heard));
        Hold(save, "IMaterialCrystal", 250);
        storage.OnUpgrade();
        Assert.Equal((2, 0, 2), (storage.storageLevel, materials.GetValue<IMaterialCrystal>(), heard));
        Assert.Equal(2, ((Sixfold.Engine.Audio.RecordingAudioBackend)run.Host.Services.Get<Sixfold.Engine.Audio.AudioSystem>().Backend).PlaysOf("click-error").Count());
    }

    /// <summary>At the top level the screen shows "Max" and a "-" for every cost, and the button is greyed.</summary>
    [Fact]
    public void At_the_top_level_the_screen_shows_max_and_no_price()
    {
        using var run = new WorldRun();
        run.Scene.Resolve<ICloudSaveService>().SetValue(StorageModel.SaveKey, 5);
        run.Scene.Resolve<IModuleCenter>().Open<ModuleStorage>(false);
        var view = Assert.IsType<ModuleStorageView>(Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>()).CurrentScreen());
        Assert.Equal(("Level 5", "Max", "6000"), (view.m_currentLevelText.Text, view.m_nextLevelText.Text, view.m_maxCrystalCapacityValueText.Text));
        Assert.Equal(new[] { "-", "-" }, view.m_upgradeAmountTexts.Where(t => t.Transform.Parent!.GameObject.ActiveSelf).Select(t => t.Text));
        Assert.True(view.upgradeDisableButton.GameObject.ActiveSelf);
    }
}
