using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Sixfold.Common;
using Sixfold.Composition;
using Sixfold.Core;
using Sixfold.Core.Scenes;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;

namespace Sixfold.Tests.Fakes;

/// <summary>What a <see cref="GameRun"/> boots: the host, the player's data, the content and what is laid over the scene.</summary>
public sealed class GameRunOptions
{
    /// <summary>The player's data folder; a fresh one, removed when the run ends, by default.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The content root; the shipped content by default.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Seconds per frame.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    public int Seed { get; init; } = 12345;

    /// <summary>The host is a <see cref="BudgetHost"/>, whose frame budget the test can spend.</summary>
    public bool Budgeted { get; init; }

    /// <summary>Makes a host of the test's own kind over the run's host options; a plain headless host by default.</summary>
    public Func<HeadlessHostOptions, HeadlessHost>? MakeHost { get; init; }

    /// <summary>Devices installed on the host before the game starts (an audio backend without a device).</summary>
    public Action<HeadlessHost>? BeforeStart { get; init; }

    /// <summary>The game makes no sound clips of its own (the run's silent clips stand in).</summary>
    public bool Silent { get; init; } = true;

    /// <summary>The program runs with the developer tools (the desktop's --developer).</summary>
    public bool Developer { get; init; }

    /// <summary>The program runs as if offline (the desktop's --offline): the network is never reachable, whatever <see cref="GameRun.Network"/> says.</summary>
    public bool Offline { get; init; }

    /// <summary>Screens and popups are the test's bare views (<see cref="FakeViews"/>); off, the game's own.</summary>
    public bool FakeViews { get; init; } = true;

    /// <summary>Short silent clips the sound service plays by these names, so the recording backend hears them.</summary>
    public IReadOnlyList<string>? SoundClips { get; init; }

    /// <summary>The whole ad service laid over the game's; the game's simulated ads (played by <see cref="AdPlayer"/>) by default.</summary>
    public Sixfold.Services.IAdsService? Ads { get; init; }

    /// <summary>The device that plays the simulated ads; a <see cref="ScriptedAdPlayer"/> that earns every reward at once by default.</summary>
    public ScriptedAdPlayer? AdPlayer { get; init; }

    /// <summary>The device's ad consent; none to ask (the desktop's) by default.</summary>
    public Sixfold.Services.IAdConsent? AdConsent { get; init; }

    /// <summary>The device's app-open ads; none (the desktop's) by default.</summary>
    public Sixfold.Services.IAppOpenAdSource? AppOpenAds { get; init; }

    /// <summary>The inert ad back end (the desktop's --ads none).</summary>
    public bool NoAds { get; init; }

    /// <summary>The device's vibration motor; the desktop's, which does nothing, by default.</summary>
    public Sixfold.Services.IVibrator? Vibrator { get; init; }

    /// <summary>The small stand-in maps (<see cref="TestMaps"/>) are searched before the shipped ones.</summary>
    public bool TestMaps { get; init; } = true;

    /// <summary>The stand-in boot maps bring a party (see <see cref="TestMaps.Install"/>).</summary>
    public bool BootParty { get; init; } = true;

    /// <summary>Further stand-in floors by address.</summary>
    public IReadOnlyList<string> Floors { get; init; } = Array.Empty<string>();

    /// <summary>Content added before the game's own, by address.</summary>
    public IReadOnlyList<(string address, string json)> Content { get; init; } = Array.Empty<(string, string)>();

    /// <summary>Game types the added content names, registered before any of it is read.</summary>
    public Action<TypeRegistry>? Types { get; init; }

    /// <summary>Registrations laid over the main scene's own (device-edge doubles).</summary>
    public Action<ContainerBuilder>? Installer { get; init; }

    /// <summary>Called once the main scene's container is built, before its entry points start.</summary>
    public Action<IObjectResolver>? Built { get; init; }
}

/// <summary>
/// The whole game on a headless host over a data folder, as one run of the program, with scripted input. Every game
/// test boots through this one builder; the fixtures of a domain (a map with a party, a skill hero) sit on top of it.
/// </summary>
public sealed class GameRun : IDisposable
{
    private static readonly Lazy<int[]> HeroIdList = new(ReadHeroIds);

    private readonly bool _ownsData;

    public GameRun(string dataFolder, bool developer = false, bool withViews = true, string? contentFolder = null)
        : this(new GameRunOptions { DataFolder = dataFolder, Developer = developer, FakeViews = withViews, ContentFolder = contentFolder })
    {
    }

    public GameRun(GameRunOptions options)
    {
        Options = options;
        _ownsData = options.DataFolder is null;
        DataFolder = options.DataFolder ?? NewDataFolder();
        Log = new MemoryLog(LogLevel.Debug);
        AdPlayer = options.AdPlayer ?? new ScriptedAdPlayer();
        var hostOptions = new HeadlessHostOptions { Log = new RecentErrors(Log), FrameTime = options.FrameTime, Seed = options.Seed };
        Host = options.MakeHost?.Invoke(hostOptions) ?? (options.Budgeted ? new BudgetHost(hostOptions) : new HeadlessHost(hostOptions));
        InputSystem.Install(Host, Input);
        Host.Services.Set<Sixfold.Engine.Net.INetworkReachability>(Network);
        options.BeforeStart?.Invoke(Host);
        Session = GameBootstrap.Start(Host, new GameOptions
        {
            DataFolder = DataFolder,
            Developer = options.Developer,
            Offline = options.Offline,
            Sprites = SharedArt.Sprites,
            Silent = options.Silent,
            ContentFolder = options.ContentFolder ?? AssetProvider.DefaultContentRoot,
            Clips = options.SoundClips?.Select(name => new Sixfold.Engine.Audio.AudioClip(name, 8000, 1, new float[80])).ToArray(),
            Ads = options.Ads,
            NoAds = options.NoAds,
            AdPlayer = AdPlayer,
            AdConsent = options.AdConsent,
            AppOpenAds = options.AppOpenAds,
            Vibrator = options.Vibrator,
        });
        if (options.FakeViews)
        {
            Session.SceneScope.Views = new FakeViews(Host.Scene);
        }

        if (options.Installer is not null)
        {
            Session.SceneScope.Installers.Add(options.Installer);
        }

        if (options.Built is not null)
        {
            Session.SceneScope.Built += options.Built;
        }

        AssetProvider assets = Host.Services.Get<AssetProvider>();
        TypeRegistry types = Host.Services.Get<TypeRegistry>();
        options.Types?.Invoke(types);
        Maps = options.TestMaps ? Fakes.TestMaps.Install(assets, types, options.BootParty, options.Floors.ToArray()) : new MemoryAssetSource();
        Content = new MemoryAssetSource();
        foreach ((string address, string json) in options.Content)
        {
            Content.AddJson(address, json);
        }

        assets.AddSource(Content);
    }

    public GameRunOptions Options { get; }

    public HeadlessHost Host { get; }

    /// <summary>The player's data folder of this run (prefs.json, the analytics log).</summary>
    public string DataFolder { get; }

    /// <summary>The small maps that stand in for the authored ones (see <see cref="TestMaps"/>).</summary>
    public MemoryAssetSource Maps { get; }

    /// <summary>The test's own content, searched before the game's.</summary>
    public MemoryAssetSource Content { get; }

    public MemoryLog Log { get; }

    public ScriptedInput Input { get; } = new();

    /// <summary>The device that plays the run's simulated ads.</summary>
    public ScriptedAdPlayer AdPlayer { get; }

    /// <summary>The device's network, which the test switches; the system's interfaces are never asked.</summary>
    public ScriptedNetwork Network { get; } = new();

    public GameSession Session { get; }

    public IObjectResolver Scene => Session.Scene ?? throw new InvalidOperationException("The main scene is not built yet.");

    public SystemVariables Variables => Scene.Resolve<SystemVariables>();

    public SceneCenter Center => Scene.Resolve<SceneCenter>();

    public string Errors => string.Join("\n", Log.Errors.Select(e => e.Message + " " + e.Exception));

    /// <summary>The ids of the shipped hero definitions, in the configuration's order (read once per test run).</summary>
    public static IReadOnlyList<int> ConfiguredHeroIds => HeroIdList.Value;

    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "sixfold-game-" + Guid.NewGuid().ToString("N"));

    /// <summary>Runs until the main scene's container is built.</summary>
    public GameRun SceneBuilt(int maxFrames = 30)
    {
        if (!Host.RunUntil(() => Session.Scene is not null, maxFrames))
        {
            throw new InvalidOperationException("The main scene was not built: " + Errors);
        }

        return this;
    }

    /// <summary>Runs until the game has read its data and the scene it opened is in place (<paramref name="also"/> holds too).</summary>
    public void Booted(Func<bool>? also = null, int maxFrames = 1200)
    {
        SceneBuilt();
        SceneCenter center = Center;
        SystemVariables variables = Variables;
        if (!Host.RunUntil(() => (also?.Invoke() ?? true) && variables.initialized && variables.loadingFinished && !center.Switching && center.m_currentState is not SceneLoading, maxFrames))
        {
            throw new InvalidOperationException("The game did not boot: " + Errors);
        }
    }

    public void Dispose()
    {
        Session.Dispose();
        Host.Dispose();
        if (_ownsData && Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }

    private static int[] ReadHeroIds()
    {
        using var run = new GameRun(new GameRunOptions { BootParty = false });
        run.SceneBuilt();
        if (!run.Host.RunUntil(() => run.Variables.configReady, 1200))
        {
            throw new InvalidOperationException("The hero definitions were not read: " + run.Errors);
        }

        return run.Scene.Resolve<IGlobalHeroConfig>().heroes.Select(h => h.heroId).ToArray();
    }
}
