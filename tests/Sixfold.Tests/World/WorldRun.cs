using System;
using System.IO;
using System.Linq;
using Sixfold.Core;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Tests.Fakes;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>
/// The whole game booted on a headless host with scripted input, a small map template ("test-map": a hero spawn
/// point at (3, 4) with radius 0 and a party view with its cameras) and a tiny hero template ("actor-hero": the test hero with the view, animator and idle agent a party hero's tools need).
/// </summary>
public sealed class WorldRun : IDisposable
{
    public const string MapAddress = "test-map";

    private const string HeroJson = """
        { "name": "hero", "components": [ { "$type": "TestHeroScope" }, { "$type": "TestHero" }, { "$type": "CircleCollider", "IsTrigger": true, "Radius": 0.3 },
          { "$type": "Animator", "Controller": "animators/hero" }, { "$type": "KinetraHandler", "m_animator": { "$path": "" } }, { "$type": "KinetraEventHandler" },
          { "$type": "NavAgent", "enabled": false }, { "$type": "HeroView", "agent": { "$path": "" }, "kinetra": { "$path": "" } } ] }
        """;

    private const string MapJson = """
        {
          "name": "map",
          "components": [ { "$type": "WorldLifetimeScope" } ],
          "children": [
            { "name": "spawn", "position": [3, 4], "components": [ { "$type": "ObjectHeroSpawner", "m_radius": 0 } ] },
        """ + TestMaps.PartyView + """
          ]
        }
        """;

    private readonly string _data;
    private readonly bool _ownsData;

    /// <param name="partyTeam">The saved party, as the save keeps it ("1;13").</param>
    /// <param name="frameTime">Seconds per frame; a sixtieth by default.</param>
    /// <param name="dataFolder">A data folder the caller keeps (a restart over the same save); a fresh one, removed after, by default.</param>
    /// <param name="soundClips">Short silent clips the sound service plays by these names, so the recording backend hears them; none by default.</param>
    /// <param name="ads">The device's ad network (a failing double); the desktop's granting stand-in by default.</param>
    /// <param name="developer">Whether the program runs with the developer tools (the desktop's --developer).</param>
    /// <param name="installer">Registrations laid over the main scene's own (a device-edge double); none by default.</param>
    /// <param name="budgeted">Whether the host is a <see cref="BudgetHost"/>, whose frame budget the test can spend.</param>
    public WorldRun(string? partyTeam = null, double frameTime = 1.0 / 60.0, string? dataFolder = null, string[]? soundClips = null, Sixfold.Services.IAdsService? ads = null, bool developer = false, Action<ContainerBuilder>? installer = null, bool budgeted = false)
    {
        _ownsData = dataFolder is null;
        _data = dataFolder ?? GameRun.NewDataFolder();
        Log = new MemoryLog(LogLevel.Debug);
        var options = new HeadlessHostOptions { Log = new RecentErrors(Log), FrameTime = frameTime };
        Host = budgeted ? new BudgetHost(options) : new HeadlessHost(options);
        Input = new ScriptedInput();
        InputSystem.Install(Host, Input);
        Session = GameBootstrap.Start(Host, new GameOptions
        {
            DataFolder = _data,
            Sprites = SharedArt.Sprites,
            Silent = true,
            ContentFolder = AssetProvider.DefaultContentRoot,
            Clips = soundClips?.Select(name => new Sixfold.Engine.Audio.AudioClip(name, 8000, 1, new float[80])).ToArray(),
            Ads = ads,
            Developer = developer,
        });
        Session.SceneScope.Views = new FakeViews(Host.Scene);
        if (installer is not null)
        {
            Session.SceneScope.Installers.Add(installer);
        }

        Host.Services.Get<TypeRegistry>().Register<TestHeroScope>().Register<TestHero>();
        TestMaps.Install(Host.Services.Get<AssetProvider>(), Host.Services.Get<TypeRegistry>(), bootParty: false);
        Content = new MemoryAssetSource().AddJson("actor-hero", HeroJson).AddJson(MapAddress, MapJson);
        Host.Services.Get<AssetProvider>().AddSource(Content);
        if (!Host.RunUntil(() => Session.Scene is not null, 30))
        {
            throw new InvalidOperationException("The main scene was not built.");
        }

        if (partyTeam is not null)
        {
            Scene.Resolve<ICloudSaveService>().SetValue("party-team", partyTeam);
        }

        SceneCenter center = Scene.Resolve<SceneCenter>();
        // The tiny hero template carries none of the actor's parts, so the definitions' behaviour and movement stay off
        // it, from the moment the definitions are read: a boot that goes on to a map with a party (a restarted save whose
        // tutorial line runs out on the marker-less stand-in map) builds its heroes without them too.
        bool stripped = false;
        if (!Host.RunUntil(() => (stripped || (stripped = StripHeroParts())) && Variables.initialized && Variables.loadingFinished && !center.Switching && center.m_currentState is not SceneLoading, 1200))
        {
            throw new InvalidOperationException("The game did not boot: " + string.Join(" | ", Log.Errors.Select(e => e.Message)));
        }

        StripHeroParts();

        // The tests build their own maps: the map the boot opened goes, and the revive lock its mode set with it.
        if (center.m_currentState is AFloorScene { world: { } bootMap })
        {
            bootMap.DisposeContainer();
        }

        BootTutorial.Dismiss(Scene);
        Revival.ReviveParty();
        Host.RunFrames(2);
    }

    private bool StripHeroParts()
    {
        if (!Variables.configReady)
        {
            return false;
        }

        foreach (HeroConfigObject hero in Scene.Resolve<IGlobalHeroConfig>().heroes)
        {
            hero.visual.behaviorType = null;
            hero.visual.movementType = null;
        }

        return true;
    }

    public HeadlessHost Host { get; }

    /// <summary>The run's data folder (prefs.json lives here).</summary>
    public string DataFolder => _data;

    /// <summary>The test's own content, searched before the game's.</summary>
    public MemoryAssetSource Content { get; }

    public MemoryLog Log { get; }

    public ScriptedInput Input { get; }

    public GameSession Session { get; }

    public IObjectResolver Scene => Session.Scene!;

    public SystemVariables Variables => Scene.Resolve<SystemVariables>();

    public IHeroComputeProvider Compute => Scene.Resolve<IHeroComputeProvider>();

    public RevivalHandler Revival => Scene.Resolve<RevivalHandler>();

    /// <summary>The map's container once <see cref="Enter{TManager}"/> built it.</summary>
    public IObjectResolver? Map { get; private set; }

    public long Frame => Host.Time.FrameCount;

    /// <summary>The revive offer of the map <see cref="Enter{TManager}"/> built last, unless its installer replaced it.</summary>
    public FakeRevivalProvider Revive { get; private set; } = new();

    /// <summary>The defeat screen of the map <see cref="Enter{TManager}"/> built last, unless its installer replaced it.</summary>
    public FakeDefeatProvider Defeat { get; private set; } = new();

    /// <summary>Builds the map container with a mode manager, as a scene does: what <paramref name="installer"/> adds comes before the manager.</summary>
    public TManager Enter<TManager>(Action<RegistrationBuilder>? configure = null, string address = MapAddress, Action<ContainerBuilder>? installer = null)
        where TManager : AWorldManager
    {
        ObjectTemplate template = Host.Services.Get<AssetProvider>().Load<ObjectTemplate>(address);
        Revive = new FakeRevivalProvider();
        Defeat = new FakeDefeatProvider();
        LifetimeScope map = Scene.CreateChildFromTemplate(template, null, builder =>
        {
            // The outcome screens are answered by the test unless the installer brings its own.
            builder.RegisterInstance<IRevivalProvider>(Revive).WithoutInjection();
            builder.RegisterInstance<IDefeatProvider>(Defeat).WithoutInjection();
            installer?.Invoke(builder);
            RegistrationBuilder manager = builder.RegisterEntryPoint<TManager>().AsSelf();
            configure?.Invoke(manager);
        });
        Map = map.Container!;
        Variables.worldReady = false;
        return Map.Resolve<TManager>();
    }

    /// <summary>Tells the map its navigation surface is ready, as the surface builder does, during the next frame.</summary>
    public void EnvironmentReady()
    {
        IPublisher<WorldMessage.EnvironmentReady> publisher = Scene.Resolve<IPublisher<WorldMessage.EnvironmentReady>>();
        bool sent = false;
        Host.Loop.Add(FramePhase.Update, 0, Once);

        void Once()
        {
            if (!sent)
            {
                sent = true;
                publisher.Publish(default);
            }
        }
    }

    public PartyMovement Movement => Map!.Resolve<PartyMovement>();

    /// <summary>The runtime record of a configured hero.</summary>
    public (HeroStatic heroStatic, HeroStats stats) Runtime(int heroId) => Compute.runtimeHeroes.First(h => h.heroStatic.configId == heroId);

    /// <summary>The first configured hero ids, in the configuration's order.</summary>
    public int[] HeroIds(int count) => Scene.Resolve<IGlobalHeroConfig>().heroes.Select(h => h.heroId).Take(count).ToArray();

    public void Dispose()
    {
        Session.Dispose();
        Host.Dispose();
        if (_ownsData && Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
