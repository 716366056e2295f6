using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Engine.Diagnostics;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>A world chest beside the party on the meadow, in a real window, closed with its prompt and opened.</summary>
[Collection(InProcessWindow.Name)]
public sealed class ChestWindowTests
{
    [DisplayFact]
    public void A_world_chest_by_the_party_shows_its_prompt() => ChestByTheParty(open: false);

    [DisplayFact]
    public void A_world_chest_by_the_party_opens_its_lid() => ChestByTheParty(open: true);

    [DisplayFact]
    public void The_meadow_hides_a_golden_chest_off_its_last_location()
    {
        // The party arrives beside the meadow's hidden chest; the picture is taken once the captain is by it.
        bool opened = false;
        ObjectChestStatic? chest = null;
        (WindowGame run, Screenshot picture) = WindowGame.Run("chest-hidden", 4000, seed: 7, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(-8.2f, 13.6f) }));
            }
            else if (opened && chest is null && center.m_currentState is SceneWorld world && world.world is { } map
                && map.GameObject.GetComponentInChildren<ObjectChestStatic>() is { } found)
            {
                chest = found;
                run.ShootIn(150);
            }
        });
        Assert.True(chest is not null, "the meadow has no hidden chest: " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    private static void ChestByTheParty(bool open)
    {
        // The chest loop waits a second instead of two minutes; once the chest is there it is moved beside the
        // captain, and the picture is taken with its prompt up, or once its lid has opened.
        bool opened = false;
        ObjectChest? chest = null;
        long shootAt = 0;
        (WindowGame run, Screenshot picture) = WindowGame.Run(open ? "chest-open" : "chest", 4000, seed: 7, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                scene.Resolve<IGlobalConfig>().generic!.chestConfig.worldChestRespawn = 1;
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(-2.5f, -5.0f) }));
            }
            else if (opened && chest is null && center.m_currentState is SceneWorld world && world.world is { } map
                && map.GameObject.GetComponentInChildren<ObjectChest>() is { } found
                && map.Container!.Resolve<IPartyMovement>().captain is { } captain)
            {
                chest = found;
                found.Transform.Position = captain.transform.Position + new Vector2(1.4f, 0.2f);
                shootAt = run.Frame + 40;
            }
            else if (chest is not null && shootAt > 0 && run.Frame >= shootAt)
            {
                shootAt = 0;
                if (open)
                {
                    chest.Open();
                    run.ShootIn(50);
                }
                else
                {
                    run.ShootIn(0);
                }
            }
        });
        Assert.True(chest is not null, "no chest came: " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
