using Sixfold.Core;
using Sixfold.Core.Scenes;
using Sixfold.Data.Player;
using Sixfold.Engine.Diagnostics;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The village's HUD top (player info, materials, menu) and the confirm dialog over it, in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class HudWindowTests
{
    /// <summary>Shows the three HUD features as the village shows them, with a gold gain counting up.</summary>
    private static void ShowHud(Engine.Injection.IObjectResolver scene)
    {
        scene.Resolve<FeatureInfoUi>().Initialize();
        scene.Resolve<FeatureMaterialUi>().Initialize();
        scene.Resolve<FeatureMenuUi>().Initialize();
        scene.Resolve<Engine.Messaging.IPublisher<Sixfold.World.WorldMessage.Ready>>().Publish(new Sixfold.World.WorldMessage.Ready(true));
        scene.Resolve<ICurrencyHandler>().UpdateGold(1250, -1);
        scene.Resolve<IMaterialHandler>().UpdateValue<IMaterialWood>(40, -1);
    }

    [DisplayFact]
    public void The_village_hud_shows_info_materials_and_the_menu()
    {
        long shownAt = -1;
        bool shown = false;
        (WindowGame run, Screenshot picture) = WindowGame.Run("hud-village", 3000, seed: 3, (run, scene, center) =>
        {
            if (shownAt < 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                shownAt = run.Frame;
                ShowHud(scene);
            }
            else if (shownAt >= 0 && run.Frame == shownAt + 90)
            {
                shown = scene.Resolve<FeatureInfoUi>().isShown && scene.Resolve<FeatureMaterialUi>().isShown && scene.Resolve<FeatureMenuUi>().isShown;
                run.ShootIn(0);
            }
        });
        Assert.True(shownAt >= 0, "the village never stood: " + run.Errors);
        Assert.True(shown, "the HUD features are not shown");
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [DisplayFact]
    public void The_confirm_dialog_stands_over_the_hud()
    {
        long shownAt = -1;
        bool open = false;
        (WindowGame run, Screenshot picture) = WindowGame.Run("hud-confirm", 3000, seed: 3, (run, scene, center) =>
        {
            if (shownAt < 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                shownAt = run.Frame;
                ShowHud(scene);
                scene.Resolve<IMessageConfirm>().ShowAds("Move", "Watch a short video to travel to the quest at once?", Sixfold.Services.AdsPlacement.REWARDED_WATCH_AD_TELE_QUEST, null);
            }
            else if (shownAt >= 0 && run.Frame == shownAt + 60)
            {
                open = scene.Resolve<MessageConfirm>().isOpen;
                run.ShootIn(0);
            }
        });
        Assert.True(open, "the dialog is not open: " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [DisplayFact]
    public void The_toasts_the_banner_the_power_change_and_a_tooltip_stand_clear_of_the_hud()
    {
        // The picture is taken some frames after it is asked for, so the toasts come every half second, as they would
        // while a player picks things up, and the banner and the tooltip come late.
        long shownAt = -1;
        int told = 0;
        (WindowGame run, Screenshot picture) = WindowGame.Run("hud-widgets", 3000, seed: 3, (run, scene, center) =>
        {
            if (shownAt < 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                shownAt = run.Frame;
                ShowHud(scene);
            }

            if (shownAt >= 0 && told < 6 && run.Frame == shownAt + (told * 30))
            {
                told++;
                scene.Resolve<Sixfold.Data.Rewards.IMessageNotification>().Message(told % 2 == 0 ? "Not enough gems" : "The storage is full");
                scene.Resolve<Sixfold.Data.Rewards.IPickupNotification>().Pickup(told % 2 == 0 ? "Iron sword" : "Dungeon ticket", told % 2 == 0 ? "icon-weapon" : "icon-ticket", told);
                scene.Resolve<IPowerVisual>().PowerChanged(1100 + (told * 50), told == 3 ? 1000 : 1150 + (told * 50));
                if (told == 4)
                {
                    scene.Resolve<Sixfold.Data.Rewards.IMessageNotification>().ShowLocationName("Sunny Village");
                    FeatureMenuUiView menu = scene.Resolve<FeatureMenuUi>().view!;
                    scene.Resolve<Sixfold.Data.Rewards.IRewardToolTip>().Show("Bag", "Your gear and consumables.", HudPlaces.CentreOf(menu.inventoryRect));
                }

                if (told == 3)
                {
                    run.ShootIn(0);
                }
            }
        });
        Assert.True(told >= 3, "the village never stood: " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
