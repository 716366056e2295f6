using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Core.Scenes;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui.Hud;

public sealed class UnlockFeatureTests
{
    private const string Saved = UnlockFeatureCenter.SaveKey;

    /// <summary>
    /// Unlocks are saved in unlock order as "A|B" and told to the plain listeners once; a key is handled once per run,
    /// so deleting the entry does not let it unlock again; a key saved by an earlier run answers unlocked at once, and
    /// unlocking it writes nothing and tells no one.
    /// </summary>
    [Fact]
    public void Unlocks_are_saved_in_order_once_per_run()
    {
        using var run = new SceneRun();
        UnlockFeatureCenter center = run.Scene.Resolve<UnlockFeatureCenter>();
        ICloudSaveService save = run.Scene.Resolve<ICloudSaveService>();
        save.DeleteValue(Saved);
        var heard = new List<string>();
        center.AddListener<UnlockFeatureCamp>(() => heard.Add("camp"));
        center.AddListener<UnlockFeatureGoldProduce>(() => heard.Add("gold"));

        center.UnlockFeature<UnlockFeatureCamp>();
        center.UnlockFeature<UnlockFeatureGoldProduce>();
        center.UnlockFeature<UnlockFeatureCamp>();
        Assert.Equal("UnlockFeatureCamp|UnlockFeatureGoldProduce", save.GetValue(Saved, string.Empty));
        Assert.Equal(new[] { "camp", "gold" }, heard);

        save.DeleteValue(Saved);
        center.UnlockFeature<UnlockFeatureCamp>();
        Assert.Equal(string.Empty, save.GetValue(Saved, string.Empty));
        Assert.False(center.Unlocked<UnlockFeatureCamp>());

        // Saved by an earlier run, and an unknown text left by an older game: both harmless.
        save.SetValue(Saved, "UnlockFeatureQuest|UnlockFeatureWoodProduce");
        Assert.True(center.Unlocked<UnlockFeatureWoodProduce>());
        center.AddListener<UnlockFeatureWoodProduce>(() => heard.Add("wood"));
        center.UnlockFeature<UnlockFeatureWoodProduce>();
        Assert.Equal("UnlockFeatureQuest|UnlockFeatureWoodProduce", save.GetValue(Saved, string.Empty));
        Assert.Equal(new[] { "camp", "gold", "wood" }, heard);
    }

    /// <summary>
    /// A listener added for an unlocked key is called at once, alone; removing by owner and method takes every
    /// matching entry; a listener of a destroyed component is skipped.
    /// </summary>
    [Fact]
    public void A_listener_added_after_the_unlock_is_called_alone_and_dead_owners_are_skipped()
    {
        using var run = new SceneRun();
        UnlockFeatureCenter center = run.Scene.Resolve<UnlockFeatureCenter>();
        run.Scene.Resolve<ICloudSaveService>().DeleteValue(Saved);
        var heard = new List<string>();
        var first = new Counter("first", heard);
        center.AddListener<UnlockFeatureCamp>(first.Hear);
        center.AddListener<UnlockFeatureCamp>(first.Hear);
        center.AddListener<UnlockFeatureCamp>(() => heard.Add("second"));
        center.RemoveListener<UnlockFeatureCamp>(first.Hear);
        Listening dead = run.Host.Scene.Create("listener").AddComponent<Listening>();
        dead.Heard = heard;
        center.AddListener<UnlockFeatureCamp>(dead.Hear);
        run.Host.Scene.DestroyImmediate(dead.GameObject);

        center.UnlockFeature<UnlockFeatureCamp>();
        Assert.Equal(new[] { "second" }, heard);

        center.AddListener<UnlockFeatureCamp>(() => heard.Add("late"));
        Assert.Equal(new[] { "second", "late" }, heard);
    }

    /// <summary>
    /// A visual unlock tells the plain listeners, then the fly-in listeners with the start rectangle; with no fly-in
    /// listener the plain ones still hear it in this run (what starts the tutorial's lessons).
    /// </summary>
    [Theory]
    [InlineData(true, "plain fly:<1, 2>:<3, 4>")]
    [InlineData(false, "plain")]
    public void A_visual_unlock_tells_the_plain_listeners_before_the_fly_in(bool flyIn, string heard)
    {
        using var run = new SceneRun();
        UnlockFeatureCenter center = run.Scene.Resolve<UnlockFeatureCenter>();
        run.Scene.Resolve<ICloudSaveService>().DeleteValue(Saved);
        var events = new List<string>();
        if (flyIn)
        {
            center.AddVisualListener(new UnlockFeatureQuestRoutine(), (at, size) => events.Add($"fly:{at}:{size}"));
        }

        center.AddListener(new UnlockFeatureQuestRoutine(), () => events.Add("plain"));
        var key = new UnlockFeatureQuestRoutine();
        run.Scene.Inject(key);
        key.Unlock(new Vector2(1, 2), new Vector2(3, 4));

        Assert.Equal(heard, string.Join(" ", events));
        Assert.Equal("UnlockFeatureQuestRoutine", run.Scene.Resolve<ICloudSaveService>().GetValue(Saved, string.Empty));
    }

    /// <summary>Hiding tells the hide listeners and saves nothing: the key stays unlocked and later plain listeners are still called at once.</summary>
    [Fact]
    public void Hiding_is_never_saved()
    {
        using var run = new SceneRun();
        UnlockFeatureCenter center = run.Scene.Resolve<UnlockFeatureCenter>();
        ICloudSaveService save = run.Scene.Resolve<ICloudSaveService>();
        save.DeleteValue(Saved);
        var events = new List<string>();
        center.AddHideListener<UnlockFeatureQuestBeginner>(() => events.Add("hide"));
        center.UnlockFeature<UnlockFeatureQuestBeginner>();

        center.HideFeature<UnlockFeatureQuestBeginner>();
        Assert.Equal(new[] { "hide" }, events);
        Assert.Equal("UnlockFeatureQuestBeginner", save.GetValue(Saved, string.Empty));
        Assert.True(center.Unlocked<UnlockFeatureQuestBeginner>());
        center.AddListener<UnlockFeatureQuestBeginner>(() => events.Add("plain"));
        Assert.Equal(new[] { "hide", "plain" }, events);
    }

    /// <summary>
    /// Exactly the seventeen keys: each is a registered content type with its definition in the generic configuration,
    /// is visual or not, and hides or does nothing on Hide; the level table lists only these keys.
    /// </summary>
    [Theory]
    [InlineData("UnlockFeatureAutoBattle", true, false)]
    [InlineData("UnlockFeatureBattlePass", false, true)]
    [InlineData("UnlockFeatureCamp", false, false)]
    [InlineData("UnlockFeatureCrystalProduce", false, false)]
    [InlineData("UnlockFeatureDungeonPortal", true, false)]
    [InlineData("UnlockFeatureFirstPurchase", true, true)]
    [InlineData("UnlockFeatureFreeRelay", true, true)]
    [InlineData("UnlockFeatureGoldProduce", false, false)]
    [InlineData("UnlockFeatureIdleReward", false, false)]
    [InlineData("UnlockFeaturePortal", true, false)]
    [InlineData("UnlockFeaturePub", false, false)]
    [InlineData("UnlockFeatureQuestBeginner", true, true)]
    [InlineData("UnlockFeatureQuestRoutine", true, false)]
    [InlineData("UnlockFeatureSetting", false, true)]
    [InlineData("UnlockFeatureStorageProduce", false, false)]
    [InlineData("UnlockFeatureTrialTower", false, false)]
    [InlineData("UnlockFeatureWoodProduce", false, false)]
    public void Each_key_has_its_definition_and_its_own_visual_and_hide(string name, bool visual, bool hides)
    {
        using var run = new SceneRun();
        Assert.True(run.Host.Services.Get<TypeRegistry>().TryResolve(name, out Type type));
        var key = (IUnlockFeature)Activator.CreateInstance(type)!;
        run.Scene.Inject(key);
        Assert.Equal(type, key.config.featureType);
        Assert.False(string.IsNullOrEmpty(key.config.featureName));
        Assert.Equal(visual, key is IUnlockFeatureVisual);

        int hidden = 0;
        run.Scene.Resolve<IUnlockFeatureCenter>().AddHideListener(key, () => hidden++);
        key.Hide();
        Assert.Equal(hides ? 1 : 0, hidden);

        Type[] keys = typeof(IUnlockFeature).Assembly.GetTypes().Where(t => typeof(IUnlockFeature).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface).ToArray();
        Assert.Equal(17, keys.Length);
        Assert.All(run.Scene.Resolve<IGlobalConfig>().level!.features, entry => Assert.Contains(entry.feature!.GetType(), keys));
    }

    /// <summary>
    /// The content check refuses a feature definition without a key class or with a class that is no key, a second
    /// definition of one key, and a level-table key that has no definition.
    /// </summary>
    [Theory]
    [InlineData("UnlockFeatureCamp", "UnlockFeatureCamp", null)]
    [InlineData(null, "UnlockFeatureCamp", "features[0].featureType: '' is not a feature key class|features[0]: UnlockFeatureCamp has no definition in the generic configuration's features")]
    [InlineData("FeatureConfigObject", "UnlockFeatureCamp", "features[0].featureType: 'FeatureConfigObject' is not a feature key class|features[0]: UnlockFeatureCamp has no definition in the generic configuration's features")]
    [InlineData("UnlockFeatureCamp", "UnlockFeaturePub", "features[0]: UnlockFeaturePub has no definition in the generic configuration's features")]
    [InlineData("UnlockFeatureCamp,UnlockFeatureCamp", "UnlockFeatureCamp", "features[1].featureType: UnlockFeatureCamp has a definition already")]
    public void The_content_check_ties_definitions_to_keys(string? defined, string levelKey, string? problem)
    {
        using var run = new SceneRun();
        TypeRegistry types = run.Host.Services.Get<TypeRegistry>();
        Type? Resolve(string name) => types.TryResolve(name, out Type t) ? t : null;
        var generic = new GenericConfigObject
        {
            features = (defined ?? string.Empty).Split(',').Select(name => new FeatureConfigObject { featureName = "x", featureType = name.Length == 0 ? null : Resolve(name) }).ToArray(),
        };
        var level = new LevelConfigObject { features = new[] { new FeatureLevelConfig { level = 1, feature = (IUnlockFeature)Activator.CreateInstance(Resolve(levelKey)!)! } } };

        var check = new ContentCheck();
        check.CheckGeneric(generic);
        check.CheckFeatureKeys(generic, level);
        Assert.Equal(problem is null ? Array.Empty<string>() : problem.Split('|'), check.Problems.Select(p => $"{p.entry}: {p.reason}").ToArray());
    }

    /// <summary>
    /// A button of a locked visual key is inactive; a visual unlock while a popup is open makes it active with its
    /// content hidden and its icon over the start point, and the icon flies home only once the popup has closed and
    /// half a second more has passed; then the content shows. A plain unlock of the same key shows it at once.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_flies_in_after_the_popups_close(bool visual)
    {
        using var run = new SceneRun();
        run.Scene.Resolve<ICloudSaveService>().DeleteValue(Saved);
        (UnlockFeatureBehavior button, RectTransform icon, CanvasGroup content) = Button(run, new UnlockFeatureAutoBattle());
        run.Host.RunFrames(2);
        Assert.False(button.GameObject.ActiveSelf);

        // A chest popup opened without its reward stays open, waiting for it.
        PopupChest popup = run.Scene.Resolve<IPopupCenter>().Open<PopupChest>(false, false);
        var key = new UnlockFeatureAutoBattle();
        run.Scene.Inject(key);
        if (!visual)
        {
            key.Unlock();
            Assert.True(button.GameObject.ActiveSelf);
            Assert.Equal(1f, content.Alpha);
            return;
        }

        key.Unlock(Vector2.Zero, new Vector2(40, 40));
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal(0f, content.Alpha);
        run.Host.RunFrames(60);
        Assert.Equal(new Vector2(40, 40), icon.SizeDelta);
        Assert.NotEqual(Vector2.Zero, icon.AnchoredPosition);
        Vector2 waiting = icon.AnchoredPosition;

        popup.Close();
        run.Host.RunFrames(25);
        Assert.Equal(waiting, icon.AnchoredPosition);
        run.Host.RunFrames(50);
        Assert.Equal(Vector2.Zero, icon.AnchoredPosition);
        Assert.Equal(new Vector2(90, 90), icon.SizeDelta);
        Assert.Equal(1f, content.Alpha);
    }

    /// <summary>The portal's visual unlock waits, without a limit, for the module stack to empty; then it is recorded and flies in.</summary>
    [Fact]
    public void The_portal_unlocks_once_no_module_is_open()
    {
        var modules = new HeldModules { open = true };
        using var run = new SceneRun(install: b => b.RegisterInstance(modules).As<IModuleCenter>().WithoutInjection());
        UnlockFeatureCenter center = run.Scene.Resolve<UnlockFeatureCenter>();
        run.Scene.Resolve<ICloudSaveService>().DeleteValue(Saved);
        var flew = new List<Vector2>();
        center.AddVisualListener(new UnlockFeaturePortal(), (at, size) => flew.Add(size));
        var key = new UnlockFeaturePortal();
        run.Scene.Inject(key);

        key.Unlock(Vector2.Zero, new Vector2(7, 7));
        run.Host.RunFrames(600);
        Assert.False(center.Unlocked<UnlockFeaturePortal>());
        Assert.Empty(flew);

        modules.open = false;
        run.Host.RunFrames(2);
        Assert.True(center.Unlocked<UnlockFeaturePortal>());
        Assert.Equal(new[] { new Vector2(7, 7) }, flew);
    }

    private static (UnlockFeatureBehavior, RectTransform, CanvasGroup) Button(SceneRun run, IUnlockFeature key)
    {
        UiSystem ui = run.Host.Services.Get<UiSystem>();
        RectTransform button = ui.Create("button-test", ui.Main.Transform);
        button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        RectTransform contentNode = ui.Create("content", button);
        CanvasGroup content = contentNode.GameObject.AddComponent<CanvasGroup>();
        RectTransform icon = ui.Create("icon", button);
        icon.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        icon.GameObject.AddComponent<CanvasGroup>();
        UnlockFeatureBehavior behavior = button.GameObject.AddComponent<UnlockFeatureBehavior>();
        behavior.m_feature = key;
        behavior.m_icon = icon;
        behavior.m_group = content;
        run.Scene.Inject(behavior);
        return (behavior, icon, content);
    }

    private sealed class Counter(string name, List<string> heard)
    {
        public void Hear() => heard.Add(name);
    }

    private sealed class Listening : Component
    {
        public List<string> Heard { get; set; } = new();

        public void Hear() => Heard.Add("dead");
    }

    private sealed class HeldModules : IModuleCenter
    {
        public bool open;

        public bool isEmpty => !open;

        public Task Open<T>(bool ignoreQueue = false)
            where T : class, IModule => Task.CompletedTask;

        public Task Open<T>(Action<T>? initializeCall, bool ignoreQueue = false)
            where T : class, IModule => Task.CompletedTask;

        public Task Close<T>()
            where T : class, IModule => Task.CompletedTask;

        public Task Back() => Task.CompletedTask;

        public Task Clear() => Task.CompletedTask;

        public void AddCloseListener(Action<IModule> listener)
        {
        }

        public void RemoveCloseListener(Action<IModule> listener)
        {
        }
    }
}
