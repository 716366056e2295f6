using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Composition;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Tests.Fakes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Core.Scenes;

/// <summary>
/// The whole game with scripted input, booted to the village with a saved party of four real hero actors, over
/// small maps ("test-floor-1" to "test-floor-3" besides the boot's own).
/// </summary>
public sealed class SceneRun : IDisposable
{
    public static readonly string[] Floors = { "test-floor-1", "test-floor-2", "test-floor-3" };

    public SceneRun(bool introduced = true, bool tutorialDone = true, int seed = 12345, Action<IObjectResolver>? built = null, Action<ContainerBuilder>? install = null)
    {
        Game = new GameRun(new GameRunOptions { Seed = seed, Floors = Floors, Built = built, Installer = install }).SceneBuilt();
        Scene.Resolve<ICloudSaveService>().SetValue("party-team", "1;13;30;11");
        Scene.Resolve<GenericModel>().dungeonIntroduced = introduced;
        Scene.Resolve<GenericModel>().tutorialCompleted = tutorialDone;
        // The tutorial village and the castle chain count as played, so their scenes show no step; the intro's steps
        // are never stored and show on every entry.
        BootTutorial.PlayCastle(Scene);
        Assert.True(Host.RunUntil(() => Variables.loadingFinished && Variables.worldReady && !Center.Switching && Center.m_currentState is not SceneLoading, 1500), Errors);
    }

    /// <summary>The booted program.</summary>
    public GameRun Game { get; }

    public HeadlessHost Host => Game.Host;

    /// <summary>The player's data folder of this run (saves, analytics log).</summary>
    public string DataFolder => Game.DataFolder;

    public MemoryLog Log => Game.Log;

    public ScriptedInput Input => Game.Input;

    public GameSession Session => Game.Session;

    public IObjectResolver Scene => Session.Scene!;

    public SystemVariables Variables => Scene.Resolve<SystemVariables>();

    public SceneCenter Center => Scene.Resolve<SceneCenter>();

    public string Errors => string.Join("\n", Log.Errors.Select(e => e.Message));

    public Camera Camera => Host.Services.Get<RenderSystem>().MainCamera;

    /// <summary>The party movement of the map currently built, found through the party's captain.</summary>
    public IInteractable? Captain(WorldLifetimeScope? map) => map?.Container?.Resolve<IPartyMovement>().captain;

    /// <summary>Adds map templates under their addresses, searched before every other source.</summary>
    public void AddMaps(params (string address, string json)[] maps)
    {
        var source = new MemoryAssetSource();
        foreach ((string address, string json) in maps)
        {
            source.AddJson(address, json);
        }

        Host.Services.Get<AssetProvider>().AddSource(source);
    }

    /// <summary>Opens a scene and waits until its party stands on its map.</summary>
    public void Open<T>(object? data = null)
        where T : class, IScene
    {
        Host.Run(() => Center.Open<T>(data));
        Assert.True(Host.RunUntil(() => !Center.Switching && Center.m_currentState is T && Variables.worldReady, 900), Errors);
    }

    /// <summary>Runs until the scene switches are done.</summary>
    public void Settle() => Assert.True(Host.RunUntil(() => !Center.Switching, 900), Errors);

    public List<T> Heard<T>()
    {
        var heard = new List<T>();
        Scene.Resolve<ISubscriber<T>>().Subscribe(heard.Add);
        return heard;
    }

    /// <summary>The data of each scene, built as its opener does.</summary>
    public object? DataFor(Type scene) => scene.Name switch
    {
        nameof(SceneWorld) => (new WorldData { worldPath = Floors[0] }, new WorldTeleportData { position = new Vector2(-1, 2) }),
        nameof(SceneDungeon) or nameof(SceneDungeonX) => new TestDungeon(Floors[0]),
        nameof(SceneTower) => ((TowerFloorConfig?)new TowerFloorConfig { mapPath = Floors[0] }, (IReward[]?)Array.Empty<IReward>()),
        _ => null,
    };

    public void Dispose() => Game.Dispose();
}
