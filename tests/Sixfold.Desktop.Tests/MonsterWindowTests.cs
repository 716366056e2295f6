using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Monster;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Engine.Diagnostics;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The party fighting the meadow's monsters in a real window, as the player watches it.</summary>
[Collection(InProcessWindow.Name)]
public sealed class MonsterWindowTests
{
    [DisplayFact]
    public void The_party_fights_the_meadows_monsters_under_their_hp_bars()
    {
        // Once the village stands, the party goes to the meadow's first location; the picture is taken a second
        // after its monsters have taken a few blows.
        bool opened = false;
        bool shooting = false;
        int hits = 0;
        var watched = new HashSet<MonsterLifetimeScope>();
        (WindowGame run, Screenshot picture) = WindowGame.Run("monsters", 4000, seed: 8, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(2, -3.5f) }));
            }
            else if (opened && center.m_currentState is SceneWorld world && world.world is { } map)
            {
                foreach (MonsterLifetimeScope monster in map.GameObject.GetComponentsInChildren<MonsterLifetimeScope>().Where(watched.Add))
                {
                    monster.Container?.Resolve<IInteractable>().AddDamageListener(d => hits += d.damage > 0 ? 1 : 0);
                }

                if (!shooting && hits >= 4)
                {
                    shooting = true;
                    run.ShootIn(60);
                }
            }
        });
        Assert.True(hits >= 4, $"the party never fought the monsters ({watched.Count} built): " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
