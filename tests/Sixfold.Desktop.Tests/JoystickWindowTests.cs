using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The joystick HUD in the village, as the player first sees it.</summary>
[Collection(InProcessWindow.Name)]
public class JoystickWindowTests
{
    /// <summary>The ring rests low in the middle of the screen with its knob in it, over the map, and nothing else of the stick shows.</summary>
    [DisplayFact]
    public void The_village_shows_the_joystick_at_rest()
    {
        bool shown = false;
        (WindowGame run, Screenshot picture) = WindowGame.Run("village-joystick", 2400, seed: 7, (run, scene, center) =>
        {
            if (center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady && !shown)
            {
                shown = scene.Resolve<FeatureInputUi>().isShown;
                run.ShootIn(60);
            }
        });

        Assert.True(shown, "the village never showed the joystick");
        Assert.Empty(run.Log.Errors);

        // The ring's centre sits at 430 of 1920 canvas units above the bottom edge: in a 540 x 960 window, (270, 745).
        int cx = picture.Width / 2;
        int cy = picture.Height - (int)(FeatureInputUiView.RestHeight * picture.Height / 1920f);
        int ring = (int)(FeatureInputUiView.RingSize * picture.Height / 1920f / 2f);
        int light = picture.Count(cx - ring, cy - ring, 2 * ring, 2 * ring, c => c.R > 170 && c.G > 170 && c.B > 170);
        Assert.True(light > ring * ring / 2, $"only {light} light pixels of the ring and knob around ({cx}, {cy}): {picture.Describe(cx, cy)}");
        int above = picture.Count(cx - ring, cy - (4 * ring), 2 * ring, 2 * ring, c => c.R > 170 && c.G > 170 && c.B > 170);
        Assert.True(above < light / 2, $"the area above the ring is as light as the ring ({above} against {light})");
    }
}
