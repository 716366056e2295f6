using System.Collections.Generic;
using System.IO;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Services;

namespace Sixfold.Core;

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

        RecentErrors errors = host.Services.GetOrAdd(() => host.Log as RecentErrors ?? new RecentErrors(host.Log));
        var logger = new ZolvaLogger(errors, options.ShowInfo, options.ShowDebug, showError: true);
        IPreferenceStore device = host.Services.Get<IPreferenceStore>();
        IReadOnlyList<AudioClip> clips = options.Clips ?? LoadClipsLater(host, options);

        // The root scope lives on an object of its own that outlives every scene.
        GameObject rootObject = host.Scene.Create("root");
        RootLifetimeScope rootScope = rootObject.AddComponent<RootLifetimeScope>();
        var readiness = new ImmediateServiceReadiness();
        var cloudSave = new CloudSaveService(device, logger, host.Clock, host.Tasks, new OfflineCloudPlayerData(host.Tasks), LoadSaveDefaults(host, logger));
        rootScope.m_application = new ApplicationHandler(host);
        rootScope.m_logger = logger;
        rootScope.m_readiness = readiness;
        rootScope.m_sound = new SoundService(host.Services.Get<AudioMixer>(), device, host.Services.Get<TweenRunner>(), host.Time, clips);
        rootScope.m_cloudSave = cloudSave;
        rootScope.m_remoteConfig = new FileRemoteConfigService(device, logger, readiness, host.Tasks, options.DataFolder, LoadRemoteDefaults(host, logger), options.Developer);
        rootScope.m_adsMediation = options.Ads ?? new GrantingAdsService(cloudSave, logger);
        rootScope.m_tracking = new AnalyticsLogFile(options.DataFolder, host.Clock, logger);
        IObjectResolver root = rootScope.Build(host);

        // The main scene: its UI layers and the boot view are already there when its scope starts.
        UiSystem ui = host.Services.Get<UiSystem>();
        GameViews.Register(ui.Views);
        World.Outcome.OutcomeViews.Register(ui.Views);
        Ui.Hud.HudViews.Register(ui.Views);
        Ui.Modules.BareScreens.Register(ui.Views);
        Transform mainUi = ui.Main.Transform;
        Transform popupUi = ui.Popup.Transform;
        Transform topUi = ui.Top.Transform;
        SceneLoadingView loadingView = ui.Views.Open<SceneLoadingView>(GameViews.LoadingAddress, mainUi);
        var boot = new BootFailure(logger, loadingView);
        errors.StartHookFailed = (_, error) => boot.Report(error);
        GameObject main = host.Scene.Create("main-scene");
        SceneLifetimeScope sceneScope = main.AddComponent<SceneLifetimeScope>();
        sceneScope.Root = root;
        sceneScope.Tasks = host.Tasks;
        sceneScope.m_loadingView = loadingView;
        sceneScope.m_bootFailure = boot;
        sceneScope.m_mainUiContainer = mainUi;
        sceneScope.m_popupUiContainer = popupUi;
        sceneScope.m_topUiContainer = topUi;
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

    /// <summary>Installs every engine system that is not on the host yet, with headless back ends.</summary>
    public static void InstallEngine(GameHost host, GameOptions options)
    {
        HostServices services = host.Services;
        // The player's saves always live in the data folder, whatever store the host started with.
        if (!services.TryGet(out FilePreferenceStore? _))
        {
            FilePreferenceStore.Install(host, options.DataFolder);
        }

        if (!services.TryGet(out IAssetProvider? _))
        {
            var registry = new TypeRegistry();
            Data.DataTypes.Register(registry);
            AssetProvider provider = AssetProvider.Install(host, registry, options.ContentFolder);

            // A window works out the content's member plans on a worker while its boot screen shows, so that the
            // loading frames do not stop for that reflection; a headless host makes each plan at its first read.
            BackgroundWork work = BackgroundWork.Of(host);
            if (work.UsesWorkerThreads)
            {
                System.Type[] types = [.. registry.Types];
                _ = work.Start(() => provider.Serializer.PreparePlans(types));
            }
        }

        if (!services.TryGet(out TweenRunner? _))
        {
            TweenRunner.Install(host);
        }

        if (!services.TryGet(out AudioSystem? _))
        {
            AudioSystem.Install(host, new RecordingAudioBackend());
        }

        if (!services.TryGet(out InputSystem? _))
        {
            InputSystem.Install(host, new ScriptedInput());
        }

        if (!services.TryGet(out PhysicsWorld? _))
        {
            PhysicsWorld.Install(host);
        }

        World.GameLayers.Name(services.Get<PhysicsWorld>().Layers);

        if (!services.TryGet(out NavigationSystem? _))
        {
            NavigationSystem.Install(host);
        }

        if (!services.TryGet(out AnimationSystem? _))
        {
            AnimationSystem.Install(host);
        }

        if (!services.TryGet(out FloatingTextSpawner? _))
        {
            // One renderer over the world draws every floating number the game spawns.
            FloatingTextRenderer.Install(host);
            LoadNumberLooks(services.Get<FloatingTextSpawner>(), services.Get<AssetProvider>(), host.Log);
        }

        if (!services.TryGet(out RenderSystem? _))
        {
            RenderSystem.Install(host);
        }

        if (!services.TryGet(out SpriteLibrary? _))
        {
            services.Set(options.Sprites ?? BuildSprites(services.Get<AssetProvider>(), host.Log));
        }

        if (!services.TryGet(out UiSystem? _))
        {
            UiSystem.Install(host);
        }

        // Figures in the world and on screens look their parts up in the one sprite library.
        SpriteLibrary sprites = services.Get<SpriteLibrary>();
        services.Get<RenderSystem>().Sprites ??= sprites;
        UiSystem ui = services.Get<UiSystem>();
        ui.Skin.Sprites ??= sprites;
    }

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

    /// <summary>Paints the sprites of the recipes under "sprites", loaded through the asset provider.</summary>
    private static SpriteLibrary BuildSprites(AssetProvider assets, Engine.Diagnostics.IEngineLog log)
    {
        (TextAsset palette, List<TextAsset> recipes) = SpriteLibrary.ReadRecipes(assets);
        return SpriteLibrary.Build(palette, recipes, log);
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
            host.Services.Set(ClipLibrary.Silent(ClipLibrary.ReadRecipes(host.Services.Get<AssetProvider>()), "sounds", host.Log));
            return clips;
        }

        host.Run(() => Fill().Forget(host.Log));
        return clips;

        async System.Threading.Tasks.Task Fill()
        {
            await host.Tasks.DelayFrames(2);
            ClipLibrary library = await ClipLibrary.BuildAsync(host, ClipLibrary.ReadRecipes(host.Services.Get<AssetProvider>()), "sounds");
            host.Services.Set(library);
            clips.AddRange(library.Clips);
        }
    }
}
