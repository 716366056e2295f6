using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Engine.Diagnostics;
using Sixfold.World;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The party chopping the tree by the meadow's gate in a real window, as the player watches it.</summary>
[Collection(InProcessWindow.Name)]
public sealed class ChopWindowTests
{
    [DisplayFact]
    public void The_party_chops_the_gate_tree_with_its_hit_numbers_showing()
    {
        // Once the village stands, the party goes to the meadow's gate beside its tree; the picture is taken a few
        // frames after the first blow lands, with the tree still standing, its chips flying and its glow on.
        bool opened = false;
        int hits = 0;
        (WindowGame run, Screenshot picture) = WindowGame.Run("chop", 3000, seed: 7, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(-2.5f, -5.0f) }));
            }
            else if (opened && hits == 0 && center.m_currentState is SceneWorld world && world.world is { } map
                && map.GameObject.GetComponentInChildren<ObjectTree>() is { interactable: { } tree })
            {
                hits = -1;
                tree.AddDamageListener(_ =>
                {
                    hits = hits < 0 ? 1 : hits + 1;
                    if (hits == 1)
                    {
                        run.ShootIn(4);
                    }
                });
            }
        });
        Assert.True(hits >= 1, "the party never chopped the tree: " + run.Errors);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
