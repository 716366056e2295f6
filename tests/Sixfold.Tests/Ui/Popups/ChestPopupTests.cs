using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Gear;
using Sixfold.Data.Rarities;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Ui.Popups;

/// <summary>The chest popup in the booted game: what it shows, Take, and the video that pays five times over.</summary>
public sealed class ChestPopupTests
{
    private const string Gold = """{ "$type": "RewardGold", "m_visual": { "$asset": "RewardVisualGold" }, "m_amount": 100 }""";
    private const string Gear = """{ "$type": "RewardGear", "m_level": 0, "m_gear": { "$type": "GearConfigObject", "gearClass": { "$asset": "GearClassWeapon" }, "config": { "itemId": 1001, "itemName": "Oak Sword", "icon": "icon-gear-weapon" } }, "m_rarityRandom": { "$type": "RarityRandomObject", "m_values": [ { "rarity": { "$asset": "RarityRare" }, "rarityScore": 1, "appearScore": 1 } ] } }""";
    private const string RandomWood = """{ "$type": "RewardRandom", "m_data": [ { "reward": { "$type": "RewardWood", "m_visual": { "$asset": "RewardVisualWood" }, "m_amount": 30 }, "score": 1 } ] }""";

    /// <summary>
    /// The amounts on both sides, and what Take and an earned video grant: 100 gold → 100 or 500; a gear piece shows no
    /// amounts and comes one rarity up after a video; a random pick of wood 30 shows 30 and 150 and grants its pick ×1
    /// or ×5. Each showing tells the map of one opened chest, and an earned video logs its placement.
    /// </summary>
    [Theory]
    [InlineData("gold", false, "100", "500", 100)]
    [InlineData("gold", true, "100", "500", 500)]
    [InlineData("wood", false, "30", "150", 30)]
    [InlineData("wood", true, "30", "150", 150)]
    [InlineData("gear", false, "", "", 0)]
    [InlineData("gear", true, "", "", 1)]
    public void The_reward_shows_both_amounts_and_is_granted_once_or_five_times_over(string kind, bool watch, string take, string ads, int granted)
    {
        using var run = Boot();
        IReward reward = Reward(run, kind);
        int opened = 0;
        using var listening = run.Scene.Resolve<ISubscriber<WorldMessage.ChestOpen>>().Subscribe(_ => opened++);
        int gold = run.Scene.Resolve<Sixfold.Data.Player.ICurrencyHandler>().gold;
        int wood = run.Scene.Resolve<Sixfold.Data.Player.IMaterialHandler>().GetValue("IMaterialWood");

        PopupChest popup = run.Scene.Resolve<IPopupCenter>().Open<PopupChest>(isPause: true, forceShow: false);
        Assert.Equal(0, opened);
        run.Host.Run(() => popup.SetReward(reward, 3, 25));
        run.Host.AdvanceSeconds(0.5);
        PopupChestView view = popup.popupView!;
        Assert.Equal((take, ads, "3/25 chest found", 1), (view.textAmount.Text, view.textAmountAds.Text, view.textChestCount.Text, opened));

        Press(run, watch ? view.buttonAds.Transform : view.buttonClose.Transform);
        run.Host.RunFrames(5);
        Assert.False(popup.isOpen);
        Assert.Equal(1, opened);
        switch (kind)
        {
            case "gold":
                Assert.Equal(gold + granted, run.Scene.Resolve<Sixfold.Data.Player.ICurrencyHandler>().gold);
                break;
            case "wood":
                Assert.Equal(wood + granted, run.Scene.Resolve<Sixfold.Data.Player.IMaterialHandler>().GetValue("IMaterialWood"));
                break;
            default:
                IRarity rarity = ((RewardGear)reward).gearItem!.rarity;
                Assert.Equal(granted == 1 ? typeof(RarityEpic) : typeof(RarityRare), rarity.GetType());
                break;
        }

        run.Host.RunFrames(10);
        Assert.Equal(watch ? 1 : 0, Sixfold.Tests.Services.Ads.RewardedVideoTests.Events(run.Game, AnalyticsLogFile.FileName).Count(e => e == PopupChest.Placement));
        Assert.Equal(watch ? 0 : 1, Plays(run, kind == "gold" ? SoundConstant.GOLD_REWARD : SoundConstant.RESOURCE_REWARD));
    }

    [Theory]
    [InlineData("gold", 5)]
    [InlineData("wood", 5)]
    [InlineData("gear", 1)]
    public void A_video_multiplies_gear_by_one_rarity_step_and_everything_else_by_five(string kind, int multiplier)
    {
        using var run = Boot();
        Assert.Equal(multiplier, PopupChest.MultiplierOf(Reward(run, kind)));
    }

    /// <summary>A video not earned leaves the reward unclaimed and the popup open, with the refusal's sound; Take still works.</summary>
    [Fact]
    public void A_video_not_earned_keeps_the_popup_open_and_the_reward_unclaimed()
    {
        using var run = Boot();
        run.Game.AdPlayer.Answer = ScriptedAdEnd.Close;
        Sixfold.Data.Player.ICurrencyHandler currency = run.Scene.Resolve<Sixfold.Data.Player.ICurrencyHandler>();
        int gold = currency.gold;
        PopupChest popup = run.Scene.Resolve<IPopupCenter>().Open<PopupChest>(isPause: true, forceShow: false);
        run.Host.Run(() => popup.SetReward(Reward(run, "gold"), 1, 25));
        run.Host.AdvanceSeconds(0.5);

        Press(run, popup.popupView!.buttonAds.Transform);
        Assert.True(popup.isOpen);
        Assert.Equal(gold, currency.gold);
        Assert.Equal(1, Plays(run, SoundConstant.BUTTON_CLICK_ERROR));

        Press(run, popup.popupView!.buttonClose.Transform);
        Assert.False(popup.isOpen);
        Assert.Equal(gold + 100, currency.gold);
    }

    /// <summary>
    /// Closing the popup ends its wait: a reward handed over afterwards is not shown nor counted until the popup opens
    /// again. While a video plays neither the back key nor Take claims, and a video that answers after the popup has
    /// closed claims nothing.
    /// </summary>
    [Fact]
    public void Closing_the_popup_ends_its_wait_and_a_late_video_claims_nothing()
    {
        using var run = Boot();
        int opened = 0;
        using var listening = run.Scene.Resolve<ISubscriber<WorldMessage.ChestOpen>>().Subscribe(_ => opened++);
        IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();
        Sixfold.Data.Player.ICurrencyHandler currency = run.Scene.Resolve<Sixfold.Data.Player.ICurrencyHandler>();
        int gold = currency.gold;

        PopupChest popup = popups.Open<PopupChest>(isPause: true, forceShow: false);
        run.Host.RunFrames(3);
        run.Host.Run(popup.Close);
        run.Host.Run(() => popup.SetReward(Reward(run, "gold"), 1, 25));
        run.Host.RunFrames(10);
        Assert.Equal((0, 1), (opened, popup.pendingCount));

        run.Game.AdPlayer.Answer = ScriptedAdEnd.Hold;
        popups.Open<PopupChest>(isPause: true, forceShow: false);
        run.Host.AdvanceSeconds(0.5);
        Assert.Equal(1, opened);
        Press(run, popup.popupView!.buttonAds.Transform);
        AdShow show = run.Game.AdPlayer.Playing!;

        // While the video plays the back key and Take do nothing.
        run.Input.PressKey(Sixfold.Engine.Input.Key.Escape);
        run.Host.RunFrames(2);
        Press(run, popup.popupView!.buttonClose.Transform);
        Assert.True(popup.isOpen);
        Assert.Equal(gold, currency.gold);

        run.Host.Run(popup.Close);
        run.Host.Run(() =>
        {
            show.Earn();
            show.Close();
        });
        run.Host.RunFrames(5);
        Assert.Equal(gold, currency.gold);
        Assert.True(popups.isEmpty);
    }

    /// <summary>`--open chest=NAME` shows that chest configuration's reward as the day's next chest, and refuses a name that is no chest.</summary>
    [Fact]
    public void A_chest_opened_by_name_shows_its_reward_and_an_unknown_name_is_refused()
    {
        using var run = Boot();
        PopupChest popup = run.Scene.Resolve<IPopupCenter>().Open<PopupChest>(isPause: true, forceShow: false);
        Assert.Contains("there is no chest 'ChestNone'", popup.TakeOpenValue("ChestNone"), System.StringComparison.Ordinal);
        run.Host.RunFrames(5);
        Assert.Null(popup.reward);

        Assert.Null(popup.TakeOpenValue("ChestWooden"));
        run.Host.RunFrames(5);
        Assert.IsType<RewardRandom>(popup.reward);
        Assert.Equal("1/" + run.Scene.Resolve<Sixfold.Core.GlobalVariables>().chestPerDay.ToString(System.Globalization.CultureInfo.InvariantCulture) + " chest found", popup.foundText);
    }

    private static WorldRun Boot() => new(soundClips: new[] { SoundConstant.GOLD_REWARD, SoundConstant.RESOURCE_REWARD, SoundConstant.BUTTON_CLICK_ERROR });

    private static IReward Reward(WorldRun run, string kind)
    {
        string address = "test/chest-" + kind + "-" + System.Guid.NewGuid().ToString("N");
        run.Content.AddJson(address, kind switch { "gold" => Gold, "wood" => RandomWood, _ => Gear });

        IReward reward = run.Host.Services.Get<AssetProvider>().Load<IReward>(address);
        run.Scene.Inject(reward);
        return reward;
    }

    private static int Plays(WorldRun run, string clip) => ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();

    private static void Press(WorldRun run, Transform control)
    {
        var rect = (RectTransform)control;
        run.Input.Tap(run.Host.Services.Get<UiSystem>().LocalToScreen(rect, rect.Rect.Center));
        run.Host.RunFrames(3);
    }
}
