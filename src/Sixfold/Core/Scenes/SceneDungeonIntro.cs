using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Screens;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.World;
using Sixfold.World.Outcome;

namespace Sixfold.Core.Scenes;

/// <summary>
/// The dungeon a new player plays first: always the configured intro dungeon, with a fixed party, every floor on the
/// first floor's map, no exit button and no victory screen. The last floor is won only at the tutorial's checkpoint
/// step; the win records the intro as played and hands over to the tutorial.
/// </summary>
public sealed class SceneDungeonIntro : AFloorScene, IAsyncStartable
{
    /// <summary>The tutorial step at which the last floor can be won.</summary>
    public const string CheckpointStep = "dungeon-intro-checkpoint";

    /// <summary>The party the game starts with: heroes 1, 13, 30 and 11.</summary>
    public static int[] IntroductoryParty() => new[] { 1, 13, 30, 11 };

    private readonly IGlobalConfig globalConfig;
    private readonly ITutorialProvider tutorial;
    private readonly ITrackingService tracking;
    private readonly GenericModel genericModel;
    private readonly IHeroComputeProvider heroCompute;
    private readonly IAssetProvider _assets;
    private string? m_sample;
    private DungeonIntroManager? _manager;

    public SceneDungeonIntro(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, WorldMapBuilder builder, IAssetProvider assets, IGlobalLock globalLock, IGlobalMask globalMask, IGlobalTimeScale timeScale, ILogger logger, IGlobalConfig globalConfig, ITutorialProvider tutorial, ITrackingService tracking, GenericModel genericModel, IHeroComputeProvider heroCompute)
        : base(container, systemVariables, tasks, builder, assets, globalLock, globalMask, timeScale, logger)
    {
        this.globalConfig = globalConfig;
        this.tutorial = tutorial;
        this.tracking = tracking;
        this.genericModel = genericModel;
        this.heroCompute = heroCompute;
        _assets = assets;
    }

    /// <summary>The address of the preloaded first-floor template; none when the intro was played before the start.</summary>
    public string? preloaded => m_sample;

    protected override float VictorySlowMotion => (data as IDungeon)?.victorySloMo ?? 1f;

    protected override bool CanWin => tutorial.currentStepName == CheckpointStep;

    protected override FeatureHintMonsterUi? MonsterHint => Container.Resolve<FeatureHintMonsterUi>();

    public async Task StartAsync(CancellationToken cancellation)
    {
        if (genericModel.dungeonIntroduced)
        {
            return;
        }

        await Tasks.WaitUntil(() => SystemVariables.configReady, cancellation);
        if (globalConfig.generic?.dungeonIntro is not { floors.Length: > 0 } intro)
        {
            return;
        }

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellation, m_asyncCanceller.Token);
        try
        {
            await _assets.LoadAsync<ObjectTemplate>(intro.floors[0], linked.Token);
            m_sample = intro.floors[0];
        }
        catch (ContentException)
        {
            // The enter step loads it again and fails with the reason.
        }
    }

    /// <summary>The HUD of this scene, in the order it is shown: the joystick and the monster pointers.</summary>
    private void RegisterFeatures()
    {
        RegisterFeature<FeatureInputUi>();
        RegisterFeature<FeatureHintMonsterUi>();
    }

    protected override async Task InitializeAsync()
    {
        RegisterFeatures();
        BeginVisit();
        await Tasks.WaitUntil(() => globalConfig.generic?.dungeonIntro is not null, VisitToken);
        IDungeon intro = globalConfig.generic!.dungeonIntro!;
        ReplaceData(intro);
        m_floorIndex = -1;
        m_floors = intro.floors;
    }

    protected override async Task EnterAsync()
    {
        await Tasks.WaitUntil(() => SystemVariables.configReady && data is IDungeon, VisitToken);
        IDungeon intro = (IDungeon)data!;
        m_floorIndex++;

        // Every floor is built on the first floor's map; the list only says how many floors there are. The
        // template loads here when the start did not preload it (the intro had been played then).
        await BuildFloorAsync(intro.floors[0], InstallFloor);
        int[] order = IntroductoryParty();
        int[] party = (_manager?.Heroes.Select(h => h.heroStatic.configId) ?? Enumerable.Empty<int>())
            .OrderBy(id => System.Array.IndexOf(order, id) is var at && at >= 0 ? at : int.MaxValue)
            .ToArray();
        logger.Info($"{nameof(SceneDungeonIntro)} - the intro map is ready (floor {m_floorIndex + 1} of {m_floors.Length}) with heroes {Names(party)}");
        tracking.Log(TrackingEvent.DUNGEON_INTRO_START);
        // Asked on every floor; the director shows the opening dialogue and its joystick lesson on the first only.
        tutorial.Show("start-dungeon-intro");
    }

    protected override Task ExitAsync()
    {
        EndVisit();
        DisposeWorld();
        if (m_sample is not null)
        {
            _assets.Release(m_sample);
            m_sample = null;
        }

        heroCompute.Dirty(false);
        return Task.CompletedTask;
    }

    protected override void OnWorldBuilt(IObjectResolver resolver)
    {
        _manager = resolver.Resolve<DungeonIntroManager>();
        if (data is not null)
        {
            resolver.Inject(data);
        }
    }

    protected override void OnVictory()
    {
        if (data is not IDungeon intro)
        {
            return;
        }

        genericModel.dungeonIntroduced = true;
        intro.Collect(0f);
        foreach (IReward reward in intro.rewards)
        {
            Container.Inject(reward);
            reward.ClaimSilent();
        }

        tutorial.Show("dungeon-intro-2");
        tracking.Log(TrackingEvent.DUNGEON_INTRO_END);
    }

    /// <summary>A floor that cannot be built leaves the intro to the tutorial, as a defeat does.</summary>
    protected override void OnFloorFailed()
    {
        genericModel.dungeonIntroduced = true;
        Container.Resolve<ISceneCenter>().Open<SceneTutorial>();
    }

    private static void InstallFloor(ContainerBuilder builder)
    {
        builder.RegisterEntryPoint<VictoryUi>().As<IVictoryProvider>().AsSelf();
        builder.RegisterEntryPoint<DefeatUi>().As<IDefeatProvider>().AsSelf();
        builder.RegisterEntryPoint<DungeonIntroManager>().As<IWorldHero>().As<IWorldPet>().AsSelf();
    }

    private static string Names(int[] ids) => ids.Length switch
    {
        0 => "none",
        1 => ids[0].ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => string.Join(", ", ids[..^1]) + " and " + ids[^1],
    };
}
