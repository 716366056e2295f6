using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui;

/// <summary>The material and menu HUDs on the main scene's real features.</summary>
public sealed class MaterialAndMenuTests
{
    [Theory]
    [InlineData(50, 100, 0.5f)]
    [InlineData(100, 100, 1f)]
    [InlineData(0, 100, 0f)]
    [InlineData(7, int.MaxValue, 3.3e-9f)]
    [InlineData(3, 0, 0f)]
    public void A_material_bar_fills_by_its_share_of_the_capacity(int value, int capacity, float fill) =>
        Assert.Equal(fill, FeatureMaterialUi.Fill(value, capacity), 6);

    /// <summary>
    /// Shown, the bar keeps its last texts until the party is ready; then a stock change refreshes its own material,
    /// a level-up every capacity; hidden, it hears nothing.
    /// </summary>
    [Fact]
    public void The_material_bar_refreshes_on_the_party_ready_a_stock_change_and_a_level_up()
    {
        using var run = new WorldRun();
        FeatureMaterialUi materials = run.Scene.Resolve<FeatureMaterialUi>();
        IMaterialHandler stock = run.Scene.Resolve<IMaterialHandler>();
        IPlayerStatic capacities = run.Scene.Resolve<IPlayerStatic>();
        FeatureMaterialUiView view = materials.view!;
        string Expected<T>()
            where T : IMaterial => FormattableString.Invariant($"{stock.GetValue<T>()}/{capacities.GetMaterialCapacity<T>()}");

        run.Host.Run(() => stock.UpdateValue<IMaterialFood>(3, -1));
        run.Host.Run(materials.Initialize);
        Assert.Equal(("0/0", "0/0", "0/0"), (view.textFood.Text, view.textWood.Text, view.textCrystal.Text));

        run.Host.Run(() => run.Scene.Resolve<IPublisher<WorldMessage.Ready>>().Publish(new WorldMessage.Ready(true)));
        Assert.Equal((Expected<IMaterialFood>(), Expected<IMaterialWood>(), Expected<IMaterialCrystal>()), (view.textFood.Text, view.textWood.Text, view.textCrystal.Text));
        Assert.Equal(FeatureMaterialUi.Fill(stock.GetValue<IMaterialFood>(), capacities.GetMaterialCapacity<IMaterialFood>()), view.progressFood.FillAmount);

        run.Host.Run(() => stock.UpdateValue<IMaterialWood>(4, -1));
        Assert.StartsWith(FormattableString.Invariant($"{stock.GetValue<IMaterialWood>()}/"), view.textWood.Text, StringComparison.Ordinal);

        string crystalBefore = view.textCrystal.Text;
        run.Host.Run(() => run.Scene.Resolve<ILevelHandler>().UpdateLevel(5));
        Assert.Equal(Expected<IMaterialCrystal>(), view.textCrystal.Text);
        Assert.NotEqual(crystalBefore, view.textCrystal.Text);

        run.Host.Run(materials.Dispose);
        string food = view.textFood.Text;
        run.Host.Run(() => stock.UpdateValue<IMaterialFood>(2, -1));
        run.Host.Run(() => run.Scene.Resolve<IPublisher<WorldMessage.Ready>>().Publish(new WorldMessage.Ready(true)));
        Assert.Equal(food, view.textFood.Text);
        Assert.False(view.canvas.Enabled);
    }

    /// <summary>Each menu button opens its screen or popup, plays the click first (the inventory's comes from the bag itself, whose all tab clicks as it opens) and logs its impression after.</summary>
    [Theory]
    [InlineData("buttonQuest", "ModuleCenter - open ModuleQuest", true, "")]
    [InlineData("buttonFreeRelay", "PopupCenter - open PopupFreeRelay", true, "")]
    [InlineData("buttonLoginFund", "PopupCenter - open PopupLoginFund", true, "")]
    [InlineData("buttonInventory", "ModuleCenter - open ModuleInventory", true, "")]
    [InlineData("buttonSetting", "PopupCenter - open PopupSetting", true, "")]
    [InlineData("buttonShop", "PopupCenter - open PopupShop", true, "IMPRESSION_BTN_SHOP")]
    [InlineData("buttonBeginnerQuest", "ModuleCenter - open ModuleBeginnerQuest", true, "IMPRESSION_NEW_PLAYER_QUEST")]
    [InlineData("buttonWorld", "ModuleCenter - open ModuleWorldMap", true, "")]
    [InlineData("buttonFirstPurchase", "PopupCenter - open PopupFirstPurchase", true, "IMPRESSION_FIRST_PURCHASE")]
    [InlineData("buttonBattlePass", "ModuleCenter - open ModuleBattlePass", true, "IMPRESSION_BATTLE_PASS")]
    [InlineData("buttonIdleReward", "ModuleCenter - open ModuleIdleReward", true, "")]
    public void A_menu_button_opens_its_screen(string button, string opened, bool clicks, string impression)
    {
        using var run = new WorldRun(soundClips: new[] { "button-click" });
        FeatureMenuUi menu = run.Scene.Resolve<FeatureMenuUi>();
        var audio = (RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend;
        run.Host.Run(menu.Initialize);
        run.Host.Run(() => UnlockAll(run.Scene.Resolve<IUnlockFeatureCenter>()));
        var target = (Button)typeof(FeatureMenuUiView).GetProperty(button)!.GetValue(menu.view)!;

        // Unlocking the relay starts its first cycle, which opens the relay by itself once; it is closed before the tap.
        run.Host.RunFrames(2);
        run.Host.Run(() => run.Scene.Resolve<Sixfold.Screens.Popups.PopupFreeRelay>().Close());
        int before = run.Log.Entries.Count;

        run.Host.Run(() => target.Click());
        run.Host.RunFrames(3);

        Assert.Single(run.Log.Entries.Skip(before), e => e.Message.EndsWith(opened, StringComparison.Ordinal));
        Assert.Equal(clicks ? 1 : 0, audio.PlaysOf("button-click").Count());
        string[] impressions = ZoneRun.Analytics(run).Where(l => l.Contains("IMPRESSION_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(impression.Length == 0 ? 0 : 1, impressions.Length);
        Assert.All(impressions, l => Assert.Contains('"' + impression + '"', l, StringComparison.Ordinal));
    }

    /// <summary>
    /// The buttons of features that unlock show once their feature has, stacked from the top of their column with no
    /// gap for the locked ones, and go again when their feature is hidden; the other buttons are always there.
    /// </summary>
    [Fact]
    public void The_buttons_of_locked_features_show_once_their_feature_unlocks()
    {
        using var run = new WorldRun();
        FeatureMenuUi menu = run.Scene.Resolve<FeatureMenuUi>();
        IUnlockFeatureCenter unlocks = run.Scene.Resolve<IUnlockFeatureCenter>();
        run.Host.Run(menu.Initialize);
        run.Host.RunFrames(2);
        FeatureMenuUiView view = menu.view!;
        Button[] keyed = [view.buttonBeginnerQuest, view.buttonQuest, view.buttonFirstPurchase, view.buttonFreeRelay, view.buttonSetting, view.buttonIdleReward];
        Button[] always = [view.buttonShop, view.buttonLoginFund, view.buttonBattlePass, view.buttonWorld, view.buttonInventory];
        Assert.All(keyed, b => Assert.False(b.GameObject.ActiveSelf, b.GameObject.Name));
        Assert.All(always, b => Assert.True(b.GameObject.ActiveSelf, b.GameObject.Name));
        float passAtTop = ((RectTransform)view.buttonBattlePass.Transform).AnchoredPosition.Y;

        run.Host.Run(unlocks.UnlockFeature<UnlockFeatureQuestRoutine>);
        run.Host.RunFrames(2);
        Assert.True(view.buttonQuest.GameObject.ActiveSelf);
        Assert.Equal(passAtTop - FeatureMenuUiView.Pitch, ((RectTransform)view.buttonBattlePass.Transform).AnchoredPosition.Y, 0.01f);

        run.Host.Run(unlocks.UnlockFeature<UnlockFeatureSetting>);
        Assert.True(view.buttonSetting.GameObject.ActiveSelf);
        run.Host.Run(unlocks.HideFeature<UnlockFeatureSetting>);
        Assert.False(view.buttonSetting.GameObject.ActiveSelf);
    }

    private static void UnlockAll(IUnlockFeatureCenter unlocks)
    {
        unlocks.UnlockFeature<UnlockFeatureQuestBeginner>();
        unlocks.UnlockFeature<UnlockFeatureIdleReward>();
        unlocks.UnlockFeature<UnlockFeatureQuestRoutine>();
        unlocks.UnlockFeature<UnlockFeatureFirstPurchase>();
        unlocks.UnlockFeature<UnlockFeatureFreeRelay>();
        unlocks.UnlockFeature<UnlockFeatureSetting>();
    }

    [Theory]
    [InlineData(90, false, "1m")]
    [InlineData(3700, false, "1h1m")]
    [InlineData(90000, false, "1d1h")]
    [InlineData(-1, true, "-")]
    [InlineData(59, true, "0m")]
    public void A_countdown_shows_days_hours_and_minutes(int seconds, bool loginFund, string shown) =>
        Assert.Equal(shown, FeatureMenuUi.CountdownText(seconds, loginFund));

    /// <summary>The countdowns follow their timers from the start of the run, shown or hidden; a badge shows once its timer has told the time.</summary>
    [Fact]
    public void The_countdowns_follow_their_timers_while_the_menu_is_hidden()
    {
        var timers = new TellingTimers();
        using var run = new WorldRun(installer: b => b.RegisterInstance(timers).As<IBattlePassProvider>().As<Sixfold.Common.IFreeRelayProvider>().As<Sixfold.Common.ILoginFundProvider>());
        FeatureMenuUi menu = run.Scene.Resolve<FeatureMenuUi>();
        FeatureMenuUiView view = menu.view!;
        Assert.False(view.canvas.Enabled);
        Assert.False(view.timeLoginFund.Transform.Parent!.GameObject.ActiveSelf);

        timers.Tell(3700, 90, -1);
        Assert.Equal(("1h1m", "1m", "-"), (view.timeBattlePass.Text, view.timeFreeRelay.Text, view.timeLoginFund.Text));
        Assert.True(view.timeLoginFund.Transform.Parent!.GameObject.ActiveSelf);
        run.Host.Run(menu.Initialize);
        run.Host.Run(menu.Dispose);
        timers.Tell(90000, 59, 120);
        Assert.Equal(("1d1h", "0m", "2m"), (view.timeBattlePass.Text, view.timeFreeRelay.Text, view.timeLoginFund.Text));
    }

    /// <summary>The quest button sits where the lessons look for it; the inventory icon and the material icons are the fly-in targets.</summary>
    [Fact]
    public void The_menu_keeps_the_lessons_paths_and_the_fly_in_targets()
    {
        using var run = new WorldRun();
        FeatureMenuUi menu = run.Scene.Resolve<FeatureMenuUi>();
        FeatureMaterialUi materials = run.Scene.Resolve<FeatureMaterialUi>();
        run.Host.RunFrames(2);

        Assert.Same(menu.view!.buttonQuest, menu.view.Find<Button>("right/button-quest"));
        Assert.Same(menu, run.Scene.Resolve<IRewardInventoryVisual>());
        Assert.Same(materials, run.Scene.Resolve<IRewardMaterialVisual>());
        Assert.True(menu.view.inventoryRect.ContainsWorldPoint(menu.targetInventoryPosition));
        Assert.True(materials.view!.woodIcon.ContainsWorldPoint(materials.targetWoodPosition));
        Assert.True(materials.view.foodIcon.ContainsWorldPoint(materials.targetFoodPosition));
        Assert.True(materials.view.crystalIcon.ContainsWorldPoint(materials.targetCrystalPosition));
    }

    /// <summary>The three timers, told by the test: each keeps the listeners added to it.</summary>
    private sealed class TellingTimers : IBattlePassProvider, Sixfold.Common.IFreeRelayProvider, Sixfold.Common.ILoginFundProvider
    {
        private readonly System.Collections.Generic.List<Action<int>> _listeners = new();

        public void AddPoint(int amount)
        {
        }

        public void AddTimeListener(Action<int> callback) => _listeners.Add(callback);

        public void RemoveTimeListener(Action<int> callback) => _listeners.Remove(callback);

        /// <summary>Tells the battle pass, the relay and the login fund their seconds, in the order the menu added them.</summary>
        public void Tell(params int[] seconds)
        {
            Assert.Equal(seconds.Length, _listeners.Count);
            for (int i = 0; i < seconds.Length; i++)
            {
                _listeners[i](seconds[i]);
            }
        }
    }
}
