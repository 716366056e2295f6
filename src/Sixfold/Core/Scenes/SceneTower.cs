using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Ui.Hud;
using Sixfold.World;
using Sixfold.World.Outcome;

namespace Sixfold.Core.Scenes;

/// <summary>
/// One floor of the trial tower. Its data object is the pair (<see cref="TowerFloorConfig"/>, rewards): the floor's
/// map, built with the party fully revived, its enemies handed to the map's monster spawn points in a seeded random
/// order; when the last enemy is gone, a half-speed victory grants the rewards once and advances the tower. The
/// victory screen's Next plays the following floor in place (or leaves after the last), the defeat screen's Retry
/// plays the same floor again, and Close leaves for the previous scene.
/// </summary>
public sealed class SceneTower : AFloorScene, ITowerScene
{
    /// <summary>The tower's victory slow motion, whatever the floor.</summary>
    public const float SlowMotion = 0.5f;

    private readonly IExitHandler exitHandler;
    private readonly ISceneCenter sceneCenter;
    private readonly ITrialTowerProvider trialTowerProvider;
    private readonly IRevivalHandler revivalHandler;
    private readonly IRandomSource _random;
    private IVictoryProvider? m_victory;

    public SceneTower(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, WorldMapBuilder builder, IAssetProvider assets, IGlobalLock globalLock, IGlobalMask globalMask, IGlobalTimeScale timeScale, ILogger logger, IExitHandler exitHandler, ISceneCenter sceneCenter, ITrialTowerProvider trialTowerProvider, IRevivalHandler revivalHandler, IRandomSource random)
        : base(container, systemVariables, tasks, builder, assets, globalLock, globalMask, timeScale, logger)
    {
        _random = random;
        this.exitHandler = exitHandler;
        this.sceneCenter = sceneCenter;
        this.trialTowerProvider = trialTowerProvider;
        this.revivalHandler = revivalHandler;
    }

    protected override float VictorySlowMotion => SlowMotion;

    private (TowerFloorConfig? floor, IReward[]? rewards) Floor => data is ValueTuple<TowerFloorConfig?, IReward[]?> pair ? pair : (null, null);

    /// <summary>The HUD of this scene, in the order it is shown: the joystick and the exit button.</summary>
    private void RegisterFeatures()
    {
        RegisterFeature<FeatureInputUi>();
        RegisterFeature<FeatureExitUi>();
    }

    protected override Task InitializeAsync()
    {
        RegisterFeatures();
        if (Floor.floor is not { } floor)
        {
            throw new InvalidOperationException($"{nameof(SceneTower)} needs a tower floor to play, not {data?.GetType().Name ?? "nothing"}.");
        }

        BeginVisit();
        m_monsterCounter = 0;
        m_floorIndex = -1;
        m_floors = new[] { floor.mapPath };
        exitHandler.AddListener(OnExit);
        return Task.CompletedTask;
    }

    protected override async Task EnterAsync()
    {
        await Tasks.WaitUntil(() => Floor.floor is not null, VisitToken);
        revivalHandler.ReviveParty();
        m_floorIndex = 0;
        m_floors = new[] { Floor.floor!.mapPath };
        await BuildFloorAsync(Floor.floor!.mapPath, builder =>
        {
            builder.RegisterEntryPoint<VictoryExtendUi>().As<IVictoryProvider>().As<INextListener>().AsSelf();
            builder.RegisterEntryPoint<DefeatExtendUi>().As<IDefeatProvider>().As<IRetryListener>().AsSelf();
            builder.RegisterEntryPoint<TowerManager>().As<IWorldHero>().As<IWorldPet>().AsSelf();
        });
    }

    protected override Task ExitAsync()
    {
        EndVisit();
        DisposeWorld();
        exitHandler.RemoveListener(OnExit);
        return Task.CompletedTask;
    }

    public override void Dispose()
    {
        m_monsterCounter = 0;
        base.Dispose();
    }

    protected override void OnWorldBuilt(IObjectResolver resolver)
    {
        AssignEnemies(resolver.Resolve<WorldLifetimeScope>());
        m_victory = resolver.Resolve<IVictoryProvider>();
        m_victory.AddCloseListener(OnExit);
        resolver.Resolve<IDefeatProvider>().AddCloseListener(OnExit);
        resolver.Resolve<IRetryListener>().AddListener(OnRetry);
        resolver.Resolve<INextListener>().AddListener(OnNext);
    }

    /// <summary>
    /// Hands the floor's enemy entries, in order, to the map's monster spawn points in a shuffled order, before the
    /// map's surface is ready and the spawn points start. Points left over keep their own settings; entries beyond
    /// the points are logged and left out, so the floor still plays.
    /// </summary>
    private void AssignEnemies(WorldLifetimeScope map)
    {
        TowerEnemyConfig[] enemies = Floor.floor?.enemies ?? Array.Empty<TowerEnemyConfig>();
        var points = new List<ObjectMonsterSpawner>(map.GameObject.GetComponentsInChildren<ObjectMonsterSpawner>());
        GenericUtils.Shuffle(_random, points);
        int placed = Math.Min(points.Count, enemies.Length);
        for (int i = 0; i < placed; i++)
        {
            TowerEnemyConfig entry = enemies[i];
            points[i].Initialize(entry.enemy, entry.level, entry.quantity);
        }

        if (placed < enemies.Length)
        {
            string left = string.Join(", ", enemies.Skip(placed).Select(e => e.ToString()));
            logger.Warning($"{nameof(SceneTower)} - {Floor.floor!.mapPath} has {points.Count} monster spawn points for {enemies.Length} enemy entries; left out: {left}");
        }
    }

    private void OnRetry() => RebuildFloorAsync().Forget();

    private void OnNext()
    {
        ReplaceData(trialTowerProvider.currentFloorData);
        if (Floor.floor is null)
        {
            OnExit();
            return;
        }

        RebuildFloorAsync().Forget();
    }

    protected override void OnVictory()
    {
        IReward[] rewards = Floor.rewards ?? Array.Empty<IReward>();
        foreach (IReward reward in rewards)
        {
            Container.Inject(reward);
            reward.ClaimSilent();
        }

        trialTowerProvider.Finish();
        m_victory?.Open(rewards);
    }

    protected override void OnFloorFailed() => OnExit();

    private void OnExit()
    {
        m_monsterCounter = 0;
        EndVisit();
        sceneCenter.Back();
    }
}
