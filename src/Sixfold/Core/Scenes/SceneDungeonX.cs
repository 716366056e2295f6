/*
 * Varies the dungeon scene through three overrides, handing its constructor arguments straight to
 * SceneDungeon, so the course of a visit, from building the map to the victory, stays in the base
 * classes.
 */
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.World;
using Sixfold.World.Outcome;

namespace Sixfold.Core.Scenes;

/// <summary>A portal dungeon: played like a dungeon, with no revive offer and no analytics.</summary>
public sealed class SceneDungeonX(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, WorldMapBuilder builder, IAssetProvider assets, IGlobalLock globalLock, IGlobalMask globalMask, IGlobalTimeScale timeScale, ILogger logger, IExitHandler exitHandler, ISceneCenter sceneCenter, IPublisher<WorldMessage.EnterDungeon> enterDungeonPublisher, IPublisher<WorldMessage.ClearedDungeon> clearedDungeonPublisher, ITrackingService tracking)
    : SceneDungeon(container, systemVariables, tasks, builder, assets, globalLock, globalMask, timeScale, logger, exitHandler, sceneCenter, enterDungeonPublisher, clearedDungeonPublisher, tracking)
{
    protected override bool ListensForDefeat => false;

    protected override void InstallFloor(ContainerBuilder builder)
    {
        // The base method is not called, so these registrations are the whole set this hook
        // supplies; one added to SceneDungeon's version has to be repeated here.
        builder.RegisterEntryPoint<VictoryUi>().As<IVictoryProvider>().AsSelf();
        builder.RegisterEntryPoint<DefeatUi>().As<IDefeatProvider>().AsSelf();
        builder.RegisterEntryPoint<DungeonXManager>().As<IWorldHero>().As<IWorldPet>().AsSelf();
    }

    /// <summary>
    /// Left empty on purpose: the override replaces the base's logging, so a victory passes through
    /// this hook without an event.
    /// </summary>
    protected override void LogVictory(IDungeon definition)
    {
    }
}
