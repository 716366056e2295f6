using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Core;
using Sixfold.Core.Overlays;
using Sixfold.Core.ResetClock;
using Sixfold.Core.Remote;
using Sixfold.Core.Scenes;
using Sixfold.Data;
using Sixfold.Data.Config;
using Sixfold.Data.Drops;
using Sixfold.Data.Features;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Data.Rewards;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Modules;
using Sixfold.World;

namespace Sixfold.Composition;

/// <summary>The scenes the scene centre moves between; the loading scene shows the boot's view.</summary>
public static class ScenesInstaller
{
    public static void Install(ContainerBuilder builder, SceneLoadingView loadingView)
    {
        builder.RegisterEntryPoint<SceneLoading>().AsSelf().WithParameter(loadingView);
        builder.RegisterEntryPoint<SceneTutorial>().AsSelf().As<ITutorialScene>();
        builder.RegisterEntryPoint<SceneVillage>().AsSelf().As<IVillageScene>().As<IVillageProvider>();
        builder.RegisterEntryPoint<SceneDungeon>().AsSelf();
        builder.RegisterEntryPoint<SceneDungeonX>().AsSelf();
        builder.RegisterEntryPoint<SceneDungeonIntro>().AsSelf();
        builder.RegisterEntryPoint<SceneTower>().AsSelf();
        builder.Register<SceneWorld>().AsSelf().As<IWorldScene>().As<IWorldProvider>();
        builder.Register<DungeonSceneOpener>().As<IDungeonSceneOpener>();
    }
}
