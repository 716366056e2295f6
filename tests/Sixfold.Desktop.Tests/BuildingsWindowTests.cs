using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Models;
using Sixfold.Engine.Diagnostics;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The village's buildings in a real window, as the player sees them: built ones, and a site's cost panel.</summary>
[Collection(InProcessWindow.Name)]
public sealed class BuildingsWindowTests
{
    private static readonly string[] AllBuildings =
    {
        "building-statue", "building-hero-office", "building-tavern", "building-trial-tower", "building-storage",
        "building-training-ground", "building-dungeon-portal", "production-lumbermill", "production-crystalmine", "production-goldmine",
    };

    /// <summary>
    /// Once the village stands the script records <paramref name="built"/> as built and enters the village again, so
    /// the buildings wake in their built state, with the party back around the captain's place <paramref name="captain"/>;
    /// half a second into the second visit the captain steps onto that place, and the picture follows two seconds later. <paramref name="look"/> reads the second visit's map every frame
    /// until then, so its last reading is the picture's.
    /// </summary>
    private static (WindowGame run, Screenshot picture, bool visited) Visit(string name, string[] built, Vector2 captain, System.Action<WorldLifetimeScope> look)
    {
        int visits = 0;
        long placeAt = -1;
        WorldLifetimeScope? second = null;
        (WindowGame run, Screenshot picture) = WindowGame.Run(name, 3000, seed: 7, (run, scene, center) =>
        {
            if (center.m_currentState is not SceneVillage { world: { } map } || !scene.Resolve<SystemVariables>().worldReady)
            {
                return;
            }

            if (ReferenceEquals(map, second))
            {
                // The party comes back around the captain's last place; once it stands, he steps aside and then onto
                // the spot itself, walking in as the player would.
                if (run.Frame == placeAt || run.Frame == placeAt + 10)
                {
                    map.Container!.Resolve<IPartyMovement>().captain!.transform.Position = run.Frame == placeAt ? captain - new Vector2(0, 4) : captain;
                }

                look(map);
                return;
            }

            visits++;
            if (visits == 1)
            {
                IWorldObjectProvider objects = scene.Resolve<IWorldObjectProvider>();
                foreach (string id in built)
                {
                    objects.CollectObject(id);
                }

                map.Container!.Resolve<IPartyMovement>().captain!.transform.Position = captain;
                center.Open<SceneVillage>();
            }
            else
            {
                second = map;
                placeAt = run.Frame + 30;
                run.ShootIn(150);
            }
        });
        return (run, picture, second is not null);
    }

    [DisplayFact]
    public void The_built_village_shows_its_finished_buildings()
    {
        string[] notBuilt = { "none read" };
        bool finished = false;
        (WindowGame run, Screenshot picture, bool visited) = Visit("village-built", AllBuildings, new Vector2(-6.3f, 8.1f), map =>
        {
            notBuilt = map.GameObject.GetComponentsInChildren<AUnlockBuilding>().Where(b => !b.built).Select(b => b.Name).ToArray();
            finished = map.GameObject.GetComponentsInChildren<ASurfaceBuilding>().All(b => b.finishedLook!.ActiveInHierarchy && !b.siteLook!.ActiveInHierarchy);
        });
        Assert.True(visited, "the village was never entered again: " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.Empty(notBuilt);
        Assert.True(finished, "a finished look is off or a site still shows");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [DisplayFact]
    public void The_captain_at_the_statue_site_sees_its_cost_panel()
    {
        bool panel = false;
        (WindowGame run, Screenshot picture, bool visited) = Visit("village-site", System.Array.Empty<string>(), new Vector2(6.3f, -8.2f), map =>
            panel = map.GameObject.GetComponentInChildren<ObjectBuildingGuardianStatue>()!.GameObject.GetComponentInChildren<UiRequireBehavior>(includeInactive: true)!.GameObject.ActiveInHierarchy);
        Assert.True(visited, "the village was never entered again: " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.True(panel, "the statue's cost panel is not up");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
