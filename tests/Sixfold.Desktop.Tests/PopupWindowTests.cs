using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Screens.Popups;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Sixfold.Ui.Hud;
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

    /// <summary>
    /// On the seeded save: the menu's settings button opens the settings over the village; the music is switched off
    /// and the popup closed; after a restart over the same data folder the music is still off, in the popup and in
    /// prefs.json.
    /// </summary>
    [DisplayFact]
    public void Music_switched_off_in_the_settings_stays_off_after_a_restart()
    {
        string data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"sixfold-settings-{System.Guid.NewGuid():N}");
        System.IO.Directory.CreateDirectory(data);
        try
        {
            long openedAt = -1;
            bool closed = false;
            (WindowGame first, _) = WindowGame.Run("settings-first", 3000, seed: 3, (run, scene, center) =>
            {
                if (center.m_currentState is not SceneVillage || !scene.Resolve<SystemVariables>().worldReady)
                {
                    return;
                }

                var setting = scene.Resolve<PopupSetting>();
                if (openedAt < 0)
                {
                    openedAt = run.Frame;
                    scene.Resolve<FeatureMenuUi>().view!.buttonSetting.Click();
                }
                else if (!closed && run.Frame == openedAt + 30)
                {
                    Assert.True(setting.isOpen);
                    setting.popupView!.music.isOn = false;
                    setting.popupView.buttonClose.Click();
                    closed = true;
                    run.ShootIn(10);
                }
            }, prepare: d => SeededFolder.CopyTo(d, new SystemClock().UtcNow), dataFolder: data);
            Assert.True(closed, "the settings never opened: " + first.Errors);
            Assert.Contains("\"BGMVolume\": 0", System.IO.File.ReadAllText(System.IO.Path.Combine(data, "prefs.json")), System.StringComparison.Ordinal);

            bool checkedAgain = false;
            (WindowGame second, Screenshot picture) = WindowGame.Run("settings-again", 3000, seed: 3, (run, scene, center) =>
            {
                if (!checkedAgain && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
                {
                    checkedAgain = true;
                    Assert.Equal(0f, scene.Resolve<ISoundService>().volumeBGM);
                    PopupSetting setting = scene.Resolve<IPopupCenter>().Open<PopupSetting>(true, false);
                    Assert.False(setting.popupView!.music.isOn);
                    Assert.True(setting.popupView.sound.isOn);
                    run.ShootIn(60);
                }
            }, prepare: _ => { }, dataFolder: data);
            Assert.True(checkedAgain, "the village never stood again: " + second.Errors);
            Assert.True(picture.DistinctColors() > 200, "the frame looks blank");
            Assert.DoesNotContain(second.Log.Entries, e => e.Level >= LogLevel.Error);
        }
        finally
        {
            System.IO.Directory.Delete(data, recursive: true);
        }
    }
}
