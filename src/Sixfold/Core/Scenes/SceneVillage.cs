using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Ui.Hud;
using Sixfold.World;
using Sixfold.World.Outcome;

namespace Sixfold.Core.Scenes;

/// <summary>
/// The home village: its map (the world configuration's <c>pathCastle</c>) is preloaded once and kept; each visit
/// revives the party, builds the map with the heroes around where the captain stood when the player last left
/// (the map's spawn point on the first visit of a run), announces the arrival and picks the tutorial up.
/// </summary>
public sealed class SceneVillage : AScene, IVillageScene, IVillageProvider, IAsyncStartable, IDisposable
{
    /// <summary>Seconds of unscaled time between the party standing on the map and the arrival message.</summary>
    public const float ArrivalDelay = 0.25f;

    private readonly WorldMapBuilder _builder;
    private readonly IAssetProvider _assets;
    private readonly IRevivalHandler _revivalHandler;
    private readonly IGlobalConfig _globalConfig;
    private readonly IPublisher<WorldMessage.EnterVillage> _enterVillage;
    private readonly ITutorialProvider _tutorial;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private string? m_sample;
    private WorldLifetimeScope? m_world;
    private IPartyMovement? m_partyMovement;
    private bool m_active;

    public SceneVillage(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, WorldMapBuilder builder, IAssetProvider assets, IRevivalHandler revivalHandler, IGlobalConfig globalConfig, IPublisher<WorldMessage.EnterVillage> enterVillage, ITutorialProvider tutorial)
        : base(container, systemVariables, tasks)
    {
        _builder = builder;
        _assets = assets;
        _revivalHandler = revivalHandler;
        _globalConfig = globalConfig;
        _enterVillage = enterVillage;
        _tutorial = tutorial;
    }

    public bool active => m_active;

    /// <summary>The captain's position at the last exit; none before the first exit of the run.</summary>
    public Vector2? m_savedPosition { get; private set; }

    /// <summary>The village map while the village is the current scene.</summary>
    public WorldLifetimeScope? world => m_world;

    public async Task StartAsync(CancellationToken cancellation)
    {
        await Tasks.WaitUntil(() => SystemVariables.configReady && _globalConfig.world is not null, cancellation);
        string address = _globalConfig.world!.pathCastle;
        try
        {
            await _assets.LoadAsync<ObjectTemplate>(address, cancellation);
            m_sample = address;
        }
        catch (ContentException)
        {
            // The village's enter step loads it again and fails with the reason.
        }
    }

    public void Dispose() => m_asyncCanceller.Cancel();

    /// <summary>The HUD of this scene, in the order it is shown: the player info, the joystick, the heroes, materials, party and menu buttons, the world quest, auto battle, chest pointers and the portal.</summary>
    private void RegisterFeatures()
    {
        RegisterFeature<FeatureInfoUi>();
        RegisterFeature<FeatureInputUi>();
        RegisterFeature<FeatureHeroesUi>();
        RegisterFeature<FeatureMaterialUi>();
        RegisterFeature<FeaturePartyUi>();
        RegisterFeature<FeatureMenuUi>();
        RegisterFeature<FeatureWorldQuestUi>();
        RegisterFeature<FeatureAutoBattleUI>();
        RegisterFeature<FeatureHintChestUi>();
        RegisterFeature<FeaturePortalUi>();
    }

    protected override bool opensLevelUps => true;

    protected override Task InitializeAsync()
    {
        RegisterFeatures();
        m_active = true;
        return Task.CompletedTask;
    }

    protected override async Task EnterAsync()
    {
        CancellationToken token = m_asyncCanceller.Token;
        await Tasks.WaitUntil(() => SystemVariables.initialized && SystemVariables.configReady && _globalConfig.world is not null, token);
        _revivalHandler.ReviveParty();

        // The map's address comes from the configuration; when the start could not preload it (a missing
        // template), building it here fails the enter step with the reason.
        string address = m_sample ?? _globalConfig.world!.pathCastle;
        Vector2? saved = m_savedPosition;
        m_world = await _builder.BuildAsync(address, builder =>
        {
            builder.RegisterEntryPoint<ReviveUi>().As<IRevivalProvider>().AsSelf();
            builder.RegisterEntryPoint<VillageManager>().As<IWorldHero>().As<IWorldPet>().AsSelf().WithParameter("captainPosition", saved);
            builder.RegisterEntryPoint<ChestSpawner>().As<IChestSpawner>().AsSelf();
            builder.RegisterBuildCallback(resolver => m_partyMovement = resolver.Resolve<IPartyMovement>());
        }, token);
        if (m_sample is null)
        {
            _assets.Release(address);
        }

        await Tasks.WaitUntil(() => SystemVariables.worldReady, token);
        await Tasks.Delay(ArrivalDelay, TimeKind.Unscaled, cancellationToken: token);
        _enterVillage.Publish(default);
        _tutorial.ContinueTutorial();
    }

    protected override Task ExitAsync()
    {
        if (m_partyMovement?.captain is { } captain && captain.transform.GameObject)
        {
            m_savedPosition = captain.transform.Position;
        }

        m_active = false;
        m_partyMovement = null;
        m_world?.DisposeContainer();
        m_world = null;
        return Task.CompletedTask;
    }
}
