using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Screens.Popups;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The popups with their own windows, over the village in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class PopupWindowTests
{
    /// <summary>The music switch is turned off after the opening, so the picture shows both looks of a switch.</summary>
    [DisplayFact]
    public void The_settings_show_their_switches_over_the_blurred_village() =>
        OverTheVillage("popup-setting", popups => popups.Open<PopupSetting>(true, false).popupView!.music.isOn = false);

    [DisplayFact]
    public void The_hero_reveal_shows_the_hero_playing_idle() =>
        OverTheVillage("popup-new-hero", popups => popups.Open<PopupNewHero>(true, false).SetHero(11, null));

    /// <summary>Once the village stands the popup opens; the picture is taken a second later, when it has popped in.</summary>
    private static void OverTheVillage(string name, System.Action<IPopupCenter> open)
    {
        long openedAt = -1;
        (WindowGame run, Screenshot picture) = WindowGame.Run(name, 3000, seed: 3, (run, scene, center) =>
        {
            if (openedAt < 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                openedAt = run.Frame;
                open(scene.Resolve<IPopupCenter>());
                run.ShootIn(60);
            }
        });
        Assert.True(openedAt >= 0, "the village never stood: " + run.Errors);
        Assert.True(picture.DistinctColors() > 200, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
