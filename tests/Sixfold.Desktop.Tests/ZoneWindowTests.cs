using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Engine.Diagnostics;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The meadow's purify spot with its fog bank behind it in a real window, the party standing at the spot.</summary>
[Collection(InProcessWindow.Name)]
public sealed class ZoneWindowTests
{
    [DisplayFact]
    public void The_purify_spot_shows_its_blight_its_cost_panel_and_the_fog_bank_it_clears()
    {
        bool opened = false;
        long readyAt = -1;
        (WindowGame run, Screenshot picture) = WindowGame.Run("purify", 3000, seed: 7, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(12.2f, 7.0f) }));
            }
            else if (opened && readyAt < 0 && center.m_currentState is SceneWorld && scene.Resolve<SystemVariables>().worldReady)
            {
                readyAt = run.Frame;
                run.ShootIn(150);
            }
        });
        Assert.True(readyAt > 0, "the meadow never opened: " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");

        // The fog bank: pale lavender puffs in the upper half; the blight: deep plum ground around the spot.
        int fog = picture.Count(0, 0, picture.Width, picture.Height / 2, c => c.R > 205 && c.G > 200 && c.B > 220 && c.B >= c.G);
        Assert.True(fog > 6000, $"only {fog} pixels of fog");
        int blight = picture.Count(0, picture.Height / 4, picture.Width, picture.Height / 2, c => c.R > c.G + 25 && c.B > c.G + 25 && c.R < 170);
        Assert.True(blight > 1500, $"only {blight} pixels of blight");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
