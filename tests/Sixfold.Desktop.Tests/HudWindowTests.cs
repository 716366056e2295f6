using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Player;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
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
        scene.Resolve<Engine.Messaging.IPublisher<Sixfold.Interaction.WorldMessage.Ready>>().Publish(new Sixfold.Interaction.WorldMessage.Ready(true));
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
        // The toasts and power changes (the last one a loss) come a sixth of a second apart, as they would while a player
        // picks things up, the banner and the tooltip with the last of them. Frames take a sixtieth of a second of game time whatever
        // the drawing costs, so 20 frames after the last one every widget has faded in and none has begun to leave
        // (a toast and a power change stand a second, the banner a second after its quarter-second unfold, the
        // tooltip until a press); the picture is taken then, with each widget's place on screen read in that frame.
        long shownAt = -1;
        int told = 0;
        var places = new System.Collections.Generic.Dictionary<string, (Label Label, Bounds2D Screen)>();
        Bounds2D ribbon = default;
        (WindowGame run, Screenshot picture) = WindowGame.Run("hud-widgets", 3000, seed: 3, (run, scene, center) =>
        {
            if (shownAt < 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                shownAt = run.Frame;
                ShowHud(scene);
            }

            if (shownAt >= 0 && told < 3 && run.Frame == shownAt + (told * 10))
            {
                told++;
                scene.Resolve<Sixfold.Common.IMessageNotification>().Message(told % 2 == 0 ? "Not enough gems" : "The storage is full");
                scene.Resolve<Sixfold.Common.IPickupNotification>().Pickup(told % 2 == 0 ? "Iron sword" : "Dungeon ticket", told % 2 == 0 ? "icon-weapon" : "icon-ticket", told);
                scene.Resolve<IPowerVisual>().PowerChanged(1100 + (told * 50), told == 3 ? 1000 : 1150 + (told * 50));
                if (told == 3)
                {
                    scene.Resolve<Sixfold.Common.IMessageNotification>().ShowLocationName("Sunny Village");
                    FeatureMenuUiView menu = scene.Resolve<FeatureMenuUi>().view!;
                    scene.Resolve<Sixfold.Data.Rewards.IRewardToolTip>().Show("Bag", "Your gear and consumables.", HudPlaces.CentreOf(menu.inventoryRect));
                }
            }
            else if (told == 3 && places.Count == 0 && run.Frame == shownAt + 40)
            {
                var ui = scene.Resolve<Sixfold.Engine.Hosting.GameHost>().Services.Get<UiSystem>();
                void Place(string widget, Label? label)
                {
                    Assert.True(label is not null, $"the {widget} is not up");
                    places[widget] = (label!, OnScreen(ui, label!.RectTransform));
                }

                Place("message toast", Newest(scene.Resolve<MessageNotification>().view!.content, "text-info"));
                Place("pickup toast", Newest(scene.Resolve<PickupNotification>().view!.content, "text-info"));
                Place("power change", Newest(scene.Resolve<PowerVisual>().view!.content, "text-new"));
                Place("location banner", scene.Resolve<MessageNotification>().view!.locationName.Transform.FindDeep("text-info")?.GameObject.GetComponent<Label>());
                Place("tooltip", scene.Resolve<RewardToolTip>().view!.title);
                ribbon = OnScreen(ui, (RectTransform)scene.Resolve<MessageNotification>().view!.locationName.Transform);
                run.ShootIn(0);
            }
        });
        Assert.True(told >= 3, "the village never stood: " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.Equal(5, places.Count);
        foreach ((string widget, (Label label, Bounds2D screen)) in places)
        {
            // Each widget's text stands inside the window, drawn in its label's colour where the label is.
            Assert.True(screen.Min.X >= 0 && screen.Min.Y >= 0 && screen.Max.X <= picture.Width && screen.Max.Y <= picture.Height,
                $"the {widget} ('{label.Text}') is off screen at {screen}");
            Sixfold.Engine.Graphics.Color colour = label.Color;
            int inked = picture.Count((int)screen.Min.X, (int)screen.Min.Y, (int)screen.Size.X, (int)screen.Size.Y,
                c => System.Math.Abs(c.R - colour.R8) <= 24 && System.Math.Abs(c.G - colour.G8) <= 24 && System.Math.Abs(c.B - colour.B8) <= 24);
            Assert.True(inked > 20, $"the {widget} ('{label.Text}') does not show at {screen}: {inked} pixels of its colour");
        }

        // The power changes stack down over the middle of the banner; its red ribbon shows around them.
        int red = picture.Count((int)ribbon.Min.X, (int)ribbon.Min.Y, (int)ribbon.Size.X, (int)ribbon.Size.Y, c => c.R > 150 && c.G < 90 && c.B < 90);
        Assert.True(red > 400, $"the banner's ribbon does not show at {ribbon}: {red} red pixels");

        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>The named label of the newest entry of a column of toasts (each new one is placed first); null when none is up.</summary>
    private static Label? Newest(RectTransform content, string label) =>
        content.Children.Count == 0 ? null : content.GetChild(0).FindDeep(label)?.GameObject.GetComponent<Label>();

    /// <summary>A rect transform's rectangle in screen pixels.</summary>
    private static Bounds2D OnScreen(UiSystem ui, RectTransform rect)
    {
        Vector2 a = ui.LocalToScreen(rect, rect.Rect.Min);
        Vector2 b = ui.LocalToScreen(rect, rect.Rect.Max);
        return new Bounds2D(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
