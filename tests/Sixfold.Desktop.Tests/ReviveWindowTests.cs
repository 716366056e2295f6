using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Diagnostics;
using Sixfold.World.Outcome;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The revive offer over the blurred village, as the player sees it after a wipe.</summary>
[Collection(InProcessWindow.Name)]
public sealed class ReviveWindowTests
{
    [DisplayFact]
    public void The_revive_offer_shows_its_countdown_and_buttons_over_the_blurred_map()
    {
        // Two seconds after the village stands the offer opens; the picture is taken 1.5 s into its countdown. What the
        // offer shows is read every frame, so the last reading is the picture's.
        long openAt = 0;
        ReviveUi? revive = null;
        bool shownOpen = false;
        string seconds = string.Empty;
        (WindowGame run, Screenshot picture) = WindowGame.Run("revive", 2000, seed: 7, (run, scene, center) =>
        {
            if (openAt == 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                openAt = run.Frame + 120;
            }
            else if (openAt > 0 && revive is null && run.Frame >= openAt && center.m_currentState is SceneVillage { world: { } map })
            {
                revive = map.Container!.Resolve<ReviveUi>();
                revive.Open();
                run.ShootIn(90);
            }

            if (revive is not null)
            {
                shownOpen = revive.isOpen;
                seconds = revive.m_view!.textTime.Text;
            }
        });
        Assert.True(shownOpen, "the offer never opened: " + run.Errors);
        Assert.InRange(int.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture), 1, 9);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");

        // The green gem button and the blue video button sit side by side in the lower third.
        int h = picture.Height;
        int green = picture.Count(0, h * 55 / 100, picture.Width / 2, h * 80 / 100, c => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 30);
        int blue = picture.Count(picture.Width / 2, h * 55 / 100, picture.Width, h * 80 / 100, c => c.B > 150 && c.B > c.R + 50);
        Assert.True(green > 1500, $"only {green} pixels of the gem button");
        Assert.True(blue > 1500, $"only {blue} pixels of the video button");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
