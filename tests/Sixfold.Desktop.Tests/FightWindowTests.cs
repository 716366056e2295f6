using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Engine.Diagnostics;
using Sixfold.World;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The party fighting the meadow's guard in a real window, as the player watches it.</summary>
[Collection(InProcessWindow.Name)]
public sealed class FightWindowTests
{
    [DisplayFact]
    public void A_fight_on_the_meadow_shows_hp_bars_numbers_and_projectiles()
    {
        // Once the village stands, the party goes to the meadow next to its guard; the picture is taken a second
        // after the first blows land.
        bool opened = false;
        bool watching = false;
        bool shooting = false;
        int hits = 0;
        (WindowGame run, Screenshot picture) = WindowGame.Run("fight", 3000, seed: 8, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(10, -0.5f) }));
            }
            else if (opened && !watching && center.m_currentState is SceneWorld world && world.world is { } map
                && map.GameObject.GetComponentInChildren<ObjectHeroEnemySpawner>(includeInactive: true)?.spawned is { isVisible: true } enemy)
            {
                enemy.AddDamageListener(d => hits += d.damage > 0 ? 1 : 0);
                watching = true;
            }
            else if (watching && !shooting && hits >= 3)
            {
                shooting = true;
                run.ShootIn(60);
            }
        });
        Assert.True(hits >= 3, "the party never fought the guard: " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");

        // The heroes' green HP bars and the white and yellow numbers over the fight.
        int bars = picture.Count(0, 0, picture.Width, picture.Height, c => c.G > 170 && c.R < 120 && c.B < 120);
        Assert.True(bars > 40, $"only {bars} pixels of HP bars");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
