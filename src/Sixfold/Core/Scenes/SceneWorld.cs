/*
 * Runs one visit to a world location, from checking the scene's data to releasing the map.
 * InitializeAsync registers the HUD features and validates the data pair, which EnterAsync then
 * casts without checking again. EnterAsync builds the map's own container, whose build callback
 * supplies the party movement that partyCenter and SaveParty read. ExitAsync clears that state and
 * releases the map asset, so SaveParty has an effect only between the build and the exit.
 */
using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Ui.Hud;
using Sixfold.World;
using Sixfold.World.Outcome;

namespace Sixfold.Core.Scenes;

/// <summary>
/// One location of a world map. Its data object is the pair (<see cref="WorldData"/>, <see cref="WorldTeleportData"/>):
/// the world's map template, loaded for the visit and released after it, and the party's arrival point.
/// </summary>
public sealed class SceneWorld : AScene, IWorldScene, IWorldProvider, IDisposable
{
    private readonly WorldMapBuilder _builder;
    private readonly IAssetProvider _assets;
    private readonly ITutorialProvider _tutorial;
    /// <summary>
    /// Shared by the waits and the map build in EnterAsync; once Dispose cancels it, this instance
    /// cannot enter again.
    /// </summary>
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private WorldLifetimeScope? m_world;
    private IPartyMovement? m_partyMovement;
    /// <summary>
    /// Path of the map asset still to be released; null when there is nothing to release.
    /// </summary>
    private string? _loaded;

    public SceneWorld(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, WorldMapBuilder builder, IAssetProvider assets, ITutorialProvider tutorial)
        : base(container, systemVariables, tasks)
    {
        _builder = builder;
        _assets = assets;
        _tutorial = tutorial;
    }

    public string worldPath => data is ValueTuple<WorldData, WorldTeleportData> pair ? pair.Item1.worldPath : string.Empty;

    /// <summary>
    /// Falls back to zero before the map is built, after exit, and when the captain's game object
    /// is gone, so zero does not prove that the party stands at the origin.
    /// </summary>
    public Vector2 partyCenter => m_partyMovement?.captain is { } captain && captain.transform.GameObject ? captain.transform.Position : Vector2.Zero;

    /// <summary>The location's map while the scene is current.</summary>
    public WorldLifetimeScope? world => m_world;

    public void SaveParty()
    {
        if (data is ValueTuple<WorldData, WorldTeleportData> pair && m_partyMovement is not null)
        {
            // The tuple is a copy, but Item2 is a class instance, so this changes the location
            // object the scene was given, and entering again with that object starts from the
            // saved position.
            pair.Item2.position = m_partyMovement.centerMovingPosition;
        }
    }

    public void Dispose() => m_asyncCanceller.Cancel();

    /// <summary>The HUD of this scene, in the order it is shown: the player info, the joystick, the heroes, materials, party and menu buttons, the portal, the world quest, chest pointers and auto battle.</summary>
    private void RegisterFeatures()
    {
        RegisterFeature<FeatureInfoUi>();
        RegisterFeature<FeatureInputUi>();
        RegisterFeature<FeatureHeroesUi>();
        RegisterFeature<FeatureMaterialUi>();
        RegisterFeature<FeaturePartyUi>();
        RegisterFeature<FeatureMenuUi>();
        RegisterFeature<FeaturePortalUi>();
        RegisterFeature<FeatureWorldQuestUi>();
        RegisterFeature<FeatureHintChestUi>();
        RegisterFeature<FeatureAutoBattleUI>();
    }

    protected override bool opensLevelUps => true;

    protected override Task InitializeAsync()
    {
        RegisterFeatures();
        if (data is not ValueTuple<WorldData, WorldTeleportData> pair)
        {
            throw new InvalidOperationException($"{nameof(SceneWorld)} needs a world and a location, not {data?.GetType().Name ?? "nothing"}.");
        }

        // A tuple with null items still matches the type pattern above, so the items need their
        // own check.
        if (pair.Item1 is null || pair.Item2 is null)
        {
            throw new InvalidOperationException($"{nameof(SceneWorld)} needs a world and a location; one of them is missing.");
        }

        return Task.CompletedTask;
    }

    protected override async Task EnterAsync()
    {
        CancellationToken token = m_asyncCanceller.Token;
        (WorldData world, WorldTeleportData location) = (ValueTuple<WorldData, WorldTeleportData>)data!;
        await Tasks.WaitUntil(() => SystemVariables.initialized, token);
        m_world = await _builder.BuildAsync(world.worldPath, builder =>
        {
            builder.RegisterEntryPoint<ReviveUi>().As<IRevivalProvider>().AsSelf();
            builder.RegisterEntryPoint<WorldManager>().As<IWorldHero>().As<IWorldPet>().AsSelf().WithParameter(location);
            builder.RegisterEntryPoint<ChestSpawner>().As<IChestSpawner>().AsSelf();
            // Runs as part of the container build, so the party movement can be set before
            // BuildAsync returns and m_world is assigned.
            builder.RegisterBuildCallback(resolver => m_partyMovement = resolver.Resolve<IPartyMovement>());
        }, token);
        // Recorded only after the build succeeds; if it throws or is cancelled, ExitAsync releases
        // no asset.
        _loaded = world.worldPath;
        await Tasks.WaitUntil(() => SystemVariables.worldReady, token);
        _tutorial.Show("castle-quest");
    }

    protected override Task ExitAsync()
    {
        m_partyMovement = null;
        // The container goes before the asset it was built from, so the map's objects are not left
        // using a released template.
        m_world?.DisposeContainer();
        m_world = null;
        if (_loaded is not null)
        {
            _assets.Release(_loaded);
            // Clearing the path keeps a second exit from releasing the asset twice.
            _loaded = null;
        }

        return Task.CompletedTask;
    }
}
