/*
 * Registers each scene under its own type, and some also under interfaces, so that a class can ask
 * for the interface without naming the scene behind it; the loading scene is also given the view
 * passed in.
 */
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Injection;
using Sixfold.Screens;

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
        builder.RegisterEntryPoint<SceneTower>().AsSelf().As<ITowerScene>();
        // This scene and the opener below are plain registrations, not entry points like the
        // scenes above.
        builder.Register<SceneWorld>().AsSelf().As<IWorldScene>().As<IWorldProvider>();
        builder.Register<DungeonSceneOpener>().As<IDungeonSceneOpener>();
    }
}
