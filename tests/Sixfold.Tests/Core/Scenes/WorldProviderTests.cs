/*
 * Checks that SaveParty on the world provider changes the kept party place only while the world is
 * the open scene. One body serves three situations: for the two that visit the world it walks the
 * party, proves that a save there moves the location, resets it and then opens another scene. The
 * last save must leave that same WorldTeleportData object as it was.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Engine.Input;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Core.Scenes;

public sealed class WorldProviderTests
{
    /// <summary>Where the game stands when something asks the world scene to keep the party's place.</summary>
    public enum Elsewhere
    {
        VillageBeforeAnyWorld,
        DungeonOverTheWorld,
        VillageAfterTheWorld,
    }

    [Theory]
    [InlineData(Elsewhere.VillageBeforeAnyWorld)]
    [InlineData(Elsewhere.DungeonOverTheWorld)]
    [InlineData(Elsewhere.VillageAfterTheWorld)]
    public void SaveParty_keeps_the_party_place_in_the_world_scene_only(Elsewhere where)
    {
        using var run = new SceneRun();
        IWorldProvider provider = run.Scene.Resolve<IWorldProvider>();
        var location = new WorldTeleportData { position = new Vector2(-1, 2) };
        if (where != Elsewhere.VillageBeforeAnyWorld)
        {
            run.Open<SceneWorld>((new WorldData { worldPath = SceneRun.Floors[0] }, location));
            run.Input.KeyDown(Key.D);
            run.Host.RunFrames(60);
            run.Input.KeyUp(Key.D);
            run.Host.RunFrames(10);

            // Inside the world the party's moving centre is kept, which is what makes the calls below observable.
            run.Host.Run(provider.SaveParty);
            Assert.True(location.position.X > 0f, $"kept {location.position}");
            // Put back to the starting value, so that a write by the later SaveParty shows as a
            // difference from (-1, 2).
            location.position = new Vector2(-1, 2);
            if (where == Elsewhere.DungeonOverTheWorld)
            {
                run.Open<SceneDungeon>(new TestDungeon(SceneRun.Floors[1]));
            }
            else
            {
                run.Open<SceneVillage>();
            }
        }

        run.Host.Run(provider.SaveParty);
        // Further frames give a write or an error that comes after the call time to show before
        // the asserts.
        run.Host.RunFrames(2);

        Assert.Equal(new Vector2(-1, 2), location.position);
        Assert.Empty(run.Log.Errors);
    }
}
