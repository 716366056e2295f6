using System.Collections.Generic;
using System.IO;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Core.Overlays;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Services;

namespace Sixfold.Composition;

/// <summary>
/// Starts the game on a host: installs the engine systems the platform has not installed itself,
/// builds the root container at once and places the main scene, whose container builds five frames later.
/// </summary>
public static class GameBootstrap
{
    /// <summary>The authored defaults of remote configuration.</summary>
    public const string RemoteDefaultsAddress = "RemoteConfigDefault";

    /// <summary>The authored defaults of the save keys: what a new save starts with (the heroes of the first party).</summary>
    public const string SaveDefaultsAddress = "CloudSaveDefault";

    public static GameSession Start(GameHost host, GameOptions options)
    {
        Directory.CreateDirectory(options.DataFolder);
        InstallEngine(host, options);

        RecentErrors errors = host.Services.Get<RecentErrors>();
        var logger = new ZolvaLogger(errors, options.ShowInfo, options.ShowDebug, showError: true);
        IPreferenceStore device = host.Services.Get<IPreferenceStore>();
        IReadOnlyList<AudioClip> clips = options.Clips ?? LoadClipsLater(host, options);

        // The root scope lives on an object of its own that outlives every scene.
        GameObject rootObject = host.Scene.Create("root");
        var readiness = new ImmediateServiceReadiness();
        UiSystem ui = host.Services.Get<UiSystem>();
        var cloudSave = new CloudSaveService(device, logger, host.Clock, host.Tasks, new OfflineCloudPlayerData(host.Tasks), LoadSaveDefaults(host, logger));
        RootLifetimeScope rootScope = RootLifetimeScope.AddTo(rootObject, new RootServices
        {
            m_application = new ApplicationHandler(host),
            m_logger = logger,
            m_readiness = readiness,
            m_sound = new SoundService(host.Services.Get<AudioMixer>(), device, host.Services.Get<TweenRunner>(), host.Time, clips),
            m_cloudSave = cloudSave,
            m_remoteConfig = new FileRemoteConfigService(device, logger, readiness, host.Tasks, options.DataFolder, LoadRemoteDefaults(host, logger), options.Developer),
            m_adsMediation = options.Ads ?? (options.NoAds
                ? new InertAdsService()
                : new SimulatedAdsService(options.AdPlayer ?? new SimulatedAdOverlay(ui.Views, ui.Top.Transform, host.Tasks, host.Time, options.AdAnswer, logger, host.Log))),
            m_adConsent = options.AdConsent ?? new NoAdConsent(),
            m_appOpenAds = options.AppOpenAds ?? new UnfilledAppOpenAds(),
            m_tracking = new AnalyticsLogFile(options.DataFolder, host.Clock, logger, readiness),
            m_attribution = new AttributionLogFile(options.DataFolder, host.Clock, logger),
            m_notifications = new NotificationLogFile(options.DataFolder, host.Clock, logger),
            m_vibrator = options.Vibrator ?? new DesktopVibrator(),
            m_storePage = new StorePage(options.StorePageAddress, options.ApplicationId),
        });
        IObjectResolver root = rootScope.Build(host);

        // The main scene: its UI layers and the boot view are already there when its scope starts.
        GameViews.Register(ui.Views);
        World.Outcome.OutcomeViews.Register(ui.Views);
        Sixfold.Composition.HudViews.Register(ui.Views);
        Sixfold.Screens.Modules.ModuleViews.Register(ui.Views);
        Sixfold.Screens.Popups.PopupViews.Register(ui.Views);
        Transform mainUi = ui.Main.Transform;
        SceneLoadingView loadingView = ui.Views.Open<SceneLoadingView>(GameViews.LoadingAddress, mainUi);
        var boot = new BootFailure(logger, loadingView);
        errors.StartHookFailed = (_, error) => boot.Report(error);
        GameObject main = host.Scene.Create("main-scene");
        SceneLifetimeScope sceneScope = SceneLifetimeScope.AddTo(main, new SceneParameters
        {
            Root = root,
            Tasks = host.Tasks,
            m_loadingView = loadingView,
            m_bootFailure = boot,
            m_mainUiContainer = mainUi,
            m_popupUiContainer = ui.Popup.Transform,
            m_topUiContainer = ui.Top.Transform,
        });
        if (options.OpenScreen is { } request)
        {
            sceneScope.Installers.Add(b => b.RegisterEntryPoint<ScreenOpener>().WithParameter("request", request));
        }

        return new GameSession(root, rootScope, sceneScope, boot);
    }

    /// <summary>The authored remote defaults; without them every key answers its zero value.</summary>
    private static RemoteConfigDefaultData[] LoadRemoteDefaults(GameHost host, ILogger logger)
    {
        try
        {
            return new[] { host.Services.Get<IAssetProvider>().Load<RemoteConfigDefaultData>(RemoteDefaultsAddress) };
        }
        catch (AssetNotFoundException e)
        {
            logger.Error("GameBootstrap - no remote-configuration defaults: " + e.Message);
            return System.Array.Empty<RemoteConfigDefaultData>();
        }
    }

    /// <summary>The authored save defaults; without them a new save owns nothing, not even the heroes of its first party.</summary>
    private static CloudSaveDefaultData[] LoadSaveDefaults(GameHost host, ILogger logger)
    {
        try
        {
            return new[] { host.Services.Get<IAssetProvider>().Load<CloudSaveDefaultData>(SaveDefaultsAddress) };
        }
        catch (ContentException e)
        {
            logger.Error($"GameBootstrap - the save defaults {SaveDefaultsAddress} could not be read: " + e.Message);
            return System.Array.Empty<CloudSaveDefaultData>();
        }
    }

    /// <summary>Installs every engine system that is not on the host yet, with headless back ends (<see cref="EngineModules"/>).</summary>
    public static void InstallEngine(GameHost host, GameOptions options) => EngineModules.InstallAll(host, options);

    /// <summary>The folder of the authored floating-number looks (JSON arrays of floating-text templates).</summary>
    public const string NumberLooksFolder = "numbers";

    /// <summary>
    /// Adds the floating-number looks authored under "numbers" (each file a JSON array of floating-text templates) to
    /// the spawner. A file that is not such an array is logged with its address and left out; so is each bad look in
    /// one, by its place, while the file's other looks and the stock ones still count.
    /// </summary>
    public static void LoadNumberLooks(FloatingTextSpawner spawner, AssetProvider assets, Engine.Diagnostics.IEngineLog log)
    {
        foreach (string address in assets.AddressesUnder(NumberLooksFolder))
        {
            System.Text.Json.JsonDocument looks;
            try
            {
                TextAsset text = assets.Load<TextAsset>(address);
                assets.Release(address);
                looks = ContentSerializer.ParseText(text.Text, address);
                if (looks.RootElement.ValueKind != System.Text.Json.JsonValueKind.Array)
                {
                    looks.Dispose();
                    throw new ContentException(address, "$", "the file is not a JSON array of looks");
                }
            }
            catch (ContentException error)
            {
                log.Error(nameof(GameBootstrap), $"The floating-number looks '{address}' were left out: {error.Message}", error);
                continue;
            }

            using (looks)
            {
                int i = 0;
                foreach (System.Text.Json.JsonElement look in looks.RootElement.EnumerateArray())
                {
                    try
                    {
                        spawner.LoadTemplates("[" + look.GetRawText() + "]", $"{address}[{i}]");
                    }
                    catch (ContentException error)
                    {
                        log.Error(nameof(GameBootstrap), $"The floating-number look {address}[{i}] was left out: {error.Message}", error);
                    }

                    i++;
                }
            }
        }
    }

    /// <summary>
    /// Synthesising every clip takes a moment, so it starts a few frames in, after the boot screen is
    /// up, as background work of the host (a window keeps drawing meanwhile); the sound service's list
    /// fills when it is done (nothing plays before the first scene).
    /// </summary>
    private static IReadOnlyList<AudioClip> LoadClipsLater(GameHost host, GameOptions options)
    {
        var clips = new List<AudioClip>();
        bool noDevice = host.Services.TryGet(out AudioSystem? audio) && audio is { Backend.IsDeviceReady: false };
        if (options.Silent || noDevice)
        {
            // Nothing sounds (no sound asked for, or no device to play it on), so nothing is synthesised;
            // maps and effects that name their clips still find them.
            ClipLibrary.Silent(ClipLibrary.ReadRecipes(host.Services.Get<AssetProvider>()), "sounds", host.Log).Install(host);
            return clips;
        }

        host.Run(() => Fill().Forget(host.Log));
        return clips;

        async System.Threading.Tasks.Task Fill()
        {
            await host.Tasks.DelayFrames(2);
            ClipLibrary library = await ClipLibrary.BuildAsync(host, ClipLibrary.ReadRecipes(host.Services.Get<AssetProvider>()), "sounds");
            library.Install(host);
            clips.AddRange(library.Clips);
        }
    }
}
