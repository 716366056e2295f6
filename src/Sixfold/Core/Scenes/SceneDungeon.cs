/*
 * Plays a dungeon from its first floor to its rewards. InitializeAsync checks the visit's data and
 * resets the floor state, then EnterAsync builds the next floor with the services InstallFloor
 * registers, and OnWorldBuilt picks those services up from the floor's resolver. Winning grants
 * the rewards and opens the victory screen; its close, the exit handler and a failed floor all
 * lead to OnExit, which asks the scene centre to go back. ExitAsync then tears the world down.
 */
using System;
using System.Threading.Tasks;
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

/// <summary>
/// One visit of a dungeon (the data object is its <see cref="IDungeon"/>): its floors one after another, then the
/// victory: the dungeon recorded as cleared, each reward granted once, the victory screen, whose close goes back.
/// </summary>
public class SceneDungeon : AFloorScene
{
    protected readonly IExitHandler exitHandler;
    protected readonly ISceneCenter sceneCenter;
    protected readonly IPublisher<WorldMessage.EnterDungeon> enterDungeonPublisher;
    /// <summary>
    /// Despite its name this is the publishing end; OnVictory sends through it.
    /// </summary>
    protected readonly IPublisher<WorldMessage.ClearedDungeon> clearedDungeonSubscriber;
    private readonly ITrackingService _tracking;
    /// <summary>
    /// Null until OnWorldBuilt fills it from the floor's resolver, hence the null-conditional calls
    /// where it is used.
    /// </summary>
    protected IVictoryProvider? m_victory;
    protected IWorldHero? m_worldHero;
    protected IDefeatProvider? m_defeatProvider;
    /// <summary>
    /// Gates CountsMonsters: true once the dungeon has passed its checks, false as soon as OnExit
    /// runs, before the queued switch reaches ExitAsync.
    /// </summary>
    private bool m_ready;

    public SceneDungeon(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, WorldMapBuilder builder, IAssetProvider assets, IGlobalLock globalLock, IGlobalMask globalMask, IGlobalTimeScale timeScale, ILogger logger, IExitHandler exitHandler, ISceneCenter sceneCenter, IPublisher<WorldMessage.EnterDungeon> enterDungeonPublisher, IPublisher<WorldMessage.ClearedDungeon> clearedDungeonPublisher, ITrackingService tracking)
        : base(container, systemVariables, tasks, builder, assets, globalLock, globalMask, timeScale, logger)
    {
        this.exitHandler = exitHandler;
        this.sceneCenter = sceneCenter;
        this.enterDungeonPublisher = enterDungeonPublisher;
        clearedDungeonSubscriber = clearedDungeonPublisher;
        _tracking = tracking;
    }

    /// <summary>The dungeon of the current visit.</summary>
    public IDungeon? dungeon => data as IDungeon;

    protected override float VictorySlowMotion => dungeon?.victorySloMo ?? 1f;

    protected override bool CountsMonsters => m_ready;

    protected override FeatureHintMonsterUi? MonsterHint => Container.Resolve<FeatureHintMonsterUi>();

    /// <summary>Whether the defeat screen's close is logged.</summary>
    protected virtual bool ListensForDefeat => true;

    /// <summary>The HUD of this scene, in the order it is shown: the joystick, the exit button and the monster pointers.</summary>
    private void RegisterFeatures()
    {
        RegisterFeature<FeatureInputUi>();
        RegisterFeature<FeatureExitUi>();
        RegisterFeature<FeatureHintMonsterUi>();
    }

    protected override Task InitializeAsync()
    {
        // AScene empties its feature list on every exit, so each visit registers the HUD again,
        // ahead of the enter step that initialises it.
        RegisterFeatures();
        IDungeon definition = data as IDungeon
            ?? throw new InvalidOperationException($"{GetType().Name} needs a dungeon to play, not {data?.GetType().Name ?? "nothing"}.");
        // EnterAsync indexes the floors without a check, so an empty list is refused here; the
        // exception reaches SceneCenter, which logs it and recovers.
        if (definition.floors.Length == 0)
        {
            throw new InvalidOperationException($"The dungeon '{definition.mapName}' has no floor.");
        }

        BeginVisit();
        m_ready = true;
        // EnterAsync increments before it reads, so -1 makes the first call build floors[0] and
        // the next floors[1].
        m_floorIndex = -1;
        m_monsterCounter = 0;
        m_floors = definition.floors;
        exitHandler.AddListener(OnExit);
        return Task.CompletedTask;
    }

    protected override async Task EnterAsync()
    {
        IDungeon definition = await WaitForDungeon();
        m_floorIndex++;
        await BuildFloorAsync(definition.floors[m_floorIndex], InstallFloor);
        // Published only after the floor's build has been awaited.
        enterDungeonPublisher.Publish(default);
    }

    protected override Task ExitAsync()
    {
        // Repeats what OnExit did, because another scene can also be opened without passing
        // through OnExit. AScene has already set data to null by now.
        m_ready = false;
        EndVisit();
        DisposeWorld();
        exitHandler.RemoveListener(OnExit);
        return Task.CompletedTask;
    }

    /// <summary>The floor's own services: its outcome screens and its mode manager.</summary>
    protected virtual void InstallFloor(ContainerBuilder builder)
    {
        // OnWorldBuilt resolves IWorldHero and IVictoryProvider, plus IDefeatProvider when
        // ListensForDefeat is true, so an override must still register them.
        builder.RegisterEntryPoint<VictoryUi>().As<IVictoryProvider>().AsSelf();
        builder.RegisterEntryPoint<DefeatUi>().As<IDefeatProvider>().AsSelf();
        builder.RegisterEntryPoint<ReviveUi>().As<IRevivalProvider>().AsSelf();
        builder.RegisterEntryPoint<DungeonManager>().As<IWorldHero>().As<IWorldPet>().AsSelf();
    }

    protected override void OnWorldBuilt(IObjectResolver resolver)
    {
        m_worldHero = resolver.Resolve<IWorldHero>();
        m_victory = resolver.Resolve<IVictoryProvider>();
        m_victory.AddCloseListener(OnExit);
        if (ListensForDefeat)
        {
            m_defeatProvider = resolver.Resolve<IDefeatProvider>();
            m_defeatProvider.AddCloseListener(OnDefeat);
        }

        if (data is not null)
        {
            // Injects from the floor's resolver, which knows the services InstallFloor registered.
            resolver.Inject(data);
        }
    }

    protected override void OnVictory()
    {
        IDungeon? definition = dungeon;
        if (definition is null)
        {
            return;
        }

        definition.Collect(0f);
        // Each reward gets its dependencies before it is claimed, and all are claimed before the
        // screen opens, so granting does not depend on the player closing it.
        foreach (IReward reward in definition.rewards)
        {
            Container.Inject(reward);
            reward.ClaimSilent();
        }

        m_victory?.Open(definition.rewards);
        clearedDungeonSubscriber.Publish(default);
        LogVictory(definition);
    }

    /// <summary>The victory's analytics event.</summary>
    protected virtual void LogVictory(IDungeon definition) =>
        _tracking.Log(TrackingEvent.COMPLETE_DUNGEON_POWER, (TrackingParam.DUNGEON, definition.mapName), (TrackingParam.POWER, m_worldHero?.totalPower ?? 0));

    protected override void OnFloorFailed() => OnExit();

    /// <summary>Leaves the dungeon: counting stops, the visit's waits end, and the previous scene comes back.</summary>
    protected void OnExit()
    {
        // Back only queues the switch, so counting and waits stop here first; the world itself
        // stays until ExitAsync.
        m_ready = false;
        EndVisit();
        sceneCenter.Back();
    }

    private void OnDefeat()
    {
        // Only logs, without leaving the scene; a missing dungeon or hero is logged as an empty
        // name or zero power.
        IDungeon? definition = dungeon;
        _tracking.Log(TrackingEvent.FAIL_DUNGEON_POWER, (TrackingParam.DUNGEON, definition?.mapName ?? string.Empty), (TrackingParam.POWER, m_worldHero?.totalPower ?? 0));
    }

    private async Task<IDungeon> WaitForDungeon()
    {
        await Tasks.WaitUntil(() => data is IDungeon, VisitToken);
        return (IDungeon)data!;
    }
}
