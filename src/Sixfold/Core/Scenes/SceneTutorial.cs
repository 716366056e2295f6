/*
 * Runs the tutorial village from preload to handover. StartAsync may fetch the map early;
 * EnterAsync subscribes to the quest provider, builds the map and starts the guided steps once the
 * world is ready. The end of the quest line leads through CompleteAsync to SceneVillage, and
 * ExitAsync undoes what entering set up. The waits after the preload share one cancellation
 * source, which Dispose cancels.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Screens;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.World;
using Sixfold.World.Outcome;

namespace Sixfold.Core.Scenes;

/// <summary>
/// The guided first visit to the tutorial village ("village-tutorial"). When the map's world quest line is done it
/// records the tutorial as completed at once, holds the halted party for two seconds and opens the village.
/// </summary>
public sealed class SceneTutorial : AScene, ITutorialScene, IAsyncStartable, IDisposable
{
    public const string MapAddress = "village-tutorial";

    /// <summary>Seconds of unscaled time between the tutorial's end and the village.</summary>
    public const float CompleteHold = 2f;

    private readonly IWorldQuestProvider worldQuestProvider;
    private readonly GenericModel genericModel;
    private readonly ISceneCenter sceneCenter;
    private readonly IGlobalLock globalLock;
    private readonly IJoystick joystick;
    private readonly ITutorialProvider tutorial;
    private readonly ITrackingService tracking;
    private readonly WorldMapBuilder _builder;
    private readonly IAssetProvider _assets;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    /// <summary>
    /// Address held by a successful preload; null when the preload was skipped or failed, and again
    /// after the exit.
    /// </summary>
    private string? m_sample;
    private WorldLifetimeScope? m_world;
    /// <summary>
    /// Set only after the build has returned, so an exit before that finds nothing here to release.
    /// </summary>
    private string? _loaded;

    public SceneTutorial(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, WorldMapBuilder builder, IAssetProvider assets, IWorldQuestProvider worldQuestProvider, GenericModel genericModel, ISceneCenter sceneCenter, IGlobalLock globalLock, IJoystick joystick, ITutorialProvider tutorial, ITrackingService tracking)
        : base(container, systemVariables, tasks)
    {
        _builder = builder;
        _assets = assets;
        this.worldQuestProvider = worldQuestProvider;
        this.genericModel = genericModel;
        this.sceneCenter = sceneCenter;
        this.globalLock = globalLock;
        this.joystick = joystick;
        this.tutorial = tutorial;
        this.tracking = tracking;
    }

    /// <summary>The tutorial map while the scene is current.</summary>
    public WorldLifetimeScope? world => m_world;

    public async Task StartAsync(CancellationToken cancellation)
    {
        // A player who has finished the tutorial is not routed here by the boot scene, so loading
        // the map early would be wasted.
        if (genericModel.tutorialCompleted)
        {
            return;
        }

        try
        {
            await _assets.LoadAsync<ObjectTemplate>(MapAddress, cancellation);
            // Recorded after the load has succeeded; a failed load leaves it null and ExitAsync
            // does not release it.
            m_sample = MapAddress;
        }
        catch (ContentException)
        {
            // The enter step loads it again and fails with the reason.
        }
    }

    public void Dispose() => m_asyncCanceller.Cancel();

    /// <summary>The HUD of this scene, in the order it is shown: the joystick, the player info, the materials and the world quest.</summary>
    private void RegisterFeatures()
    {
        RegisterFeature<FeatureInputUi>();
        RegisterFeature<FeatureInfoUi>();
        RegisterFeature<FeatureMaterialUi>();
        RegisterFeature<FeatureWorldQuestUi>();
    }

    protected override bool opensLevelUps => true;

    protected override Task InitializeAsync()
    {
        RegisterFeatures();
        return Task.CompletedTask;
    }

    protected override async Task EnterAsync()
    {
        // Subscribed before the first wait, so a quest completed while the map is still being
        // built is heard. ExitAsync removes both listeners.
        worldQuestProvider.AddCompleteListener(OnAllQuestComplete);
        worldQuestProvider.AddCompleteQuestListener(OnQuestComplete);
        CancellationToken token = m_asyncCanceller.Token;
        // Unlike the waits in CompleteAsync, this one has no WithoutThrow: cancellation leaves the
        // method by exception and no map is built.
        await Tasks.WaitUntil(() => SystemVariables.initialized, token);

        // Built from the preloaded template, or loaded here when the start skipped the preload.
        m_world = await _builder.BuildAsync(MapAddress, builder =>
        {
            builder.RegisterEntryPoint<ReviveUi>().As<IRevivalProvider>().AsSelf();
            builder.RegisterEntryPoint<TutorialManager>().As<IWorldHero>().As<IWorldPet>().AsSelf();
            builder.RegisterEntryPoint<ChestSpawner>().As<IChestSpawner>().AsSelf();
        }, token);
        _loaded = MapAddress;
        // A finished build is not enough: the guided steps begin only once the world reports
        // itself ready.
        await Tasks.WaitUntil(() => SystemVariables.worldReady, token);
        tutorial.Show("start-village-tutorial");
    }

    protected override Task ExitAsync()
    {
        worldQuestProvider.RemoveCompleteListener(OnAllQuestComplete);
        worldQuestProvider.RemoveCompleteQuestListener(OnQuestComplete);
        // The world goes before its template is released, so nothing built from the template is
        // still in use at that point. The null check covers an exit before the build finished.
        m_world?.DisposeContainer();
        m_world = null;
        foreach (string? address in new[] { _loaded, m_sample })
        {
            if (address is not null)
            {
                _assets.Release(address);
            }
        }

        // Cleared so that a second exit releases nothing again; a later visit starts without a
        // preload.
        _loaded = m_sample = null;
        return Task.CompletedTask;
    }

    private void OnQuestComplete() => tracking.Log(TrackingEvent.LEVEL_TUTORIAL_QUEST);

    /// <summary>
    /// The listener cannot be awaited, so the completion runs on its own and outlasts this call.
    /// </summary>
    private void OnAllQuestComplete() => CompleteAsync().Forget();

    private async Task CompleteAsync()
    {
        CancellationToken token = m_asyncCanceller.Token;
        // Waiting a frame lets the quest provider finish its callback before the scene changes
        // anything. Cancelled here, the tutorial stays unrecorded and no lock is taken.
        if (await Tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        // Set before the hold, so a cancellation during those two seconds does not take the
        // completion back.
        genericModel.tutorialCompleted = true;
        globalLock.Lock();
        joystick.LockDirection();
        tracking.Log(TrackingEvent.LEVEL_COMPLETE_TUTORIAL);
        try
        {
            // Unscaled time keeps the hold at 2 s whatever the game speed; at a time scale of 0.5,
            // scaled time would stretch it to 4 s.
            if (await Tasks.Delay(CompleteHold, TimeKind.Unscaled, cancellationToken: token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
        finally
        {
            // Runs after a full hold and after a cancelled one alike, undoing the two locks in
            // reverse order so that neither outlives this method.
            joystick.UnLockDirection();
            globalLock.Unlock();
        }

        // Reached only after an uncancelled hold, with both locks already released, so the village
        // does not open under them.
        sceneCenter.Open<SceneVillage>();
    }
}
