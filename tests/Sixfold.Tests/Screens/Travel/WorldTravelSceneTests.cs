using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Interaction;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Core.Scenes;
using Xunit;

namespace Sixfold.Tests.Screens.Travel;

/// <summary>The world screen's journeys between the real scenes: the village and the shipped worlds.</summary>
public sealed class WorldTravelSceneTests
{
    private static void Choose(SceneRun run, string worldPath, string locationId)
    {
        run.Host.Run(() => run.Scene.Resolve<IModuleCenter>().Open<ModuleWorld>(false));
        ModuleWorld screen = run.Scene.Resolve<ModuleWorld>();
        ModuleWorldView view = screen.moduleView!;
        int index = screen.worldRows.First(r => r.data.worldPath == worldPath).index;
        view.worldPreviewScroll.SelectCell(index);
        screen.OnLocationSelected(screen.locationRows.First(r => r.data.id == locationId));
    }

    /// <summary>
    /// Inside the world the party stands in, a location moves the party by one teleport from where it stands, with no
    /// scene switch; from the village, a location of the world the party was last in opens that world's scene there.
    /// </summary>
    [Fact]
    public void A_location_teleports_inside_the_partys_world_and_opens_the_world_from_the_village()
    {
        using var run = new SceneRun();
        WorldData meadow = run.Scene.Resolve<IGlobalConfig>().world!.worlds[0];
        run.Open<SceneWorld>((meadow, new WorldTeleportData { position = meadow.locations[0].position }));
        List<WorldMessage.Teleport> teleports = run.Heard<WorldMessage.Teleport>();
        IWorldProvider party = run.Scene.Resolve<IWorldProvider>();

        Choose(run, meadow.worldPath, "teleport-meadow-gate");
        run.Host.RunFrames(2);
        WorldMessage.Teleport sent = Assert.Single(teleports);
        Assert.Equal((false, meadow.locations[0].position), (sent.isVillage, sent.targetPosition));
        Assert.IsType<SceneWorld>(run.Center.m_currentState);
        Assert.True(run.Scene.Resolve<IModuleCenter>().isEmpty);

        run.Open<SceneVillage>();
        Assert.True(run.Scene.Resolve<IVillageProvider>().active);
        teleports.Clear();
        Choose(run, meadow.worldPath, "teleport-meadow-gate");
        run.Settle();
        Assert.IsType<SceneWorld>(run.Center.m_currentState);
        Assert.Empty(teleports);
        Assert.Equal(meadow.worldPath, party.worldPath);
        Assert.Empty(run.Log.Errors);
    }
}
