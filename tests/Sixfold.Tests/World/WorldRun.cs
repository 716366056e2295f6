using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Composition;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>
/// The whole game booted on a headless host with scripted input (through <see cref="GameRun"/>) and a small map
/// template ("test-map": a hero spawn point at (3, 4) with radius 0 and a party view with its cameras). The party
/// stands on the game's own hero actor when asked (<c>realHeroes</c>); otherwise on a tiny hero template ("actor-hero":
/// the test hero with the view, animator and idle agent a party hero's tools need), the definitions' behaviour and
/// movement stripped.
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

    /// <param name="partyTeam">The saved party, as the save keeps it ("1;13").</param>
    /// <param name="frameTime">Seconds per frame; a sixtieth by default.</param>
    /// <param name="dataFolder">A data folder the caller keeps (a restart over the same save); a fresh one, removed after, by default.</param>
    /// <param name="soundClips">Short silent clips the sound service plays by these names, so the recording backend hears them; none by default.</param>
    /// <param name="ads">The device's ad network (a failing double); the desktop's granting stand-in by default.</param>
    /// <param name="developer">Whether the program runs with the developer tools (the desktop's --developer).</param>
    /// <param name="installer">Registrations laid over the main scene's own (a device-edge double); none by default.</param>
    /// <param name="budgeted">Whether the host is a <see cref="BudgetHost"/>, whose frame budget the test can spend.</param>
    /// <param name="realHeroes">The party stands on the game's own hero actor with its behaviour and movement; the tiny test hero by default.</param>
    /// <param name="vibrator">The device's vibration motor (a recording double); the desktop's, which does nothing, by default.</param>
    public WorldRun(string? partyTeam = null, double frameTime = 1.0 / 60.0, string? dataFolder = null, string[]? soundClips = null, Sixfold.Services.IAdsService? ads = null, bool developer = false, Action<ContainerBuilder>? installer = null, bool budgeted = false, bool realHeroes = false, Sixfold.Services.IVibrator? vibrator = null)
    {
        Game = new GameRun(new GameRunOptions
        {
            DataFolder = dataFolder,
            FrameTime = frameTime,
            SoundClips = soundClips,
            Ads = ads,
            Vibrator = vibrator,
            Developer = developer,
            Installer = installer,
            Budgeted = budgeted,
            BootParty = false,
            Types = types => types.Register<TestHeroScope>().Register<TestHero>(),
            Content = realHeroes ? new[] { (MapAddress, MapJson) } : new[] { ("actor-hero", HeroJson), (MapAddress, MapJson) },
        });
        Game.SceneBuilt();
        if (partyTeam is not null)
        {
            Scene.Resolve<ICloudSaveService>().SetValue("party-team", partyTeam);
        }

        // The tiny hero template carries none of the actor's parts, so the definitions' behaviour and movement stay off
        // it, from the moment the definitions are read: a boot that goes on to a map with a party (a restarted save whose
        // tutorial line runs out on the marker-less stand-in map) builds its heroes without them too.
        bool stripped = realHeroes;
        Game.Booted(() => stripped || (stripped = StripHeroParts()));
        if (!realHeroes)
        {
            StripHeroParts();
        }

        // The tests build their own maps: the map the boot opened goes, and the revive lock its mode set with it.
        SceneCenter center = Game.Center;
        if (center.m_currentState is AFloorScene { world: { } bootMap })
        {
            bootMap.DisposeContainer();
        }

        BootTutorial.Dismiss(Scene);
        Revival.ReviveParty();
        Host.RunFrames(2);
    }

    /// <summary>The ids of the first configured heroes, in the configuration's order, without booting a run.</summary>
    public static int[] ConfiguredHeroIds(int count) => GameRun.ConfiguredHeroIds.Take(count).ToArray();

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

    /// <summary>The booted program under the map.</summary>
    public GameRun Game { get; }

    public HeadlessHost Host => Game.Host;

    /// <summary>The run's data folder (prefs.json lives here).</summary>
    public string DataFolder => Game.DataFolder;

    /// <summary>The test's own content, searched before the game's.</summary>
    public MemoryAssetSource Content => Game.Content;

    public MemoryLog Log => Game.Log;

    public ScriptedInput Input => Game.Input;

    public GameSession Session => Game.Session;

    public IObjectResolver Scene => Game.Scene;

    public SystemVariables Variables => Game.Variables;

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

    /// <summary>
    /// Runs until every hero <paramref name="manager"/> holds is shown: the hero actor fades in and shows itself two
    /// seconds of real time after <see cref="WorldMessage.Ready"/>.
    /// </summary>
    public bool RunUntilShown(AWorldManager manager) => Host.RunUntil(() => manager.Heroes.All(h => h.interactable.isVisible), 300);

    /// <summary>The runtime record of a configured hero.</summary>
    public (HeroStatic heroStatic, HeroStats stats) Runtime(int heroId) => Compute.runtimeHeroes.First(h => h.heroStatic.configId == heroId);

    /// <summary>The first configured hero ids, in the configuration's order.</summary>
    public int[] HeroIds(int count) => Scene.Resolve<IGlobalHeroConfig>().heroes.Select(h => h.heroId).Take(count).ToArray();

    public void Dispose() => Game.Dispose();
}
