using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Net;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Composition;

/// <summary>
/// The engine systems the game runs on, in install order. The bootstrap installs the missing ones on the host
/// (<see cref="InstallAll"/>) and the root container registers every one of them (<see cref="RegisterAll"/>),
/// so a system is named once.
/// </summary>
public static class EngineModules
{
    /// <summary>Every engine system of the game, in install order.</summary>
    public static IReadOnlyList<EngineModule> All { get; } =
    [
        // The player's saves always live in the data folder, whatever store the host started with.
        Module<FilePreferenceStore>((host, options) => FilePreferenceStore.Install(host, options.DataFolder), b => b.RegisterHostService<IPreferenceStore>()),
        Module<IAssetProvider>(InstallAssets, b =>
        {
            b.RegisterHostService<IAssetProvider>();
            b.RegisterHostService<AssetProvider>();
            b.RegisterHostService<TypeRegistry>();
            b.RegisterHostService<ContentSerializer>();
        }),
        Module<TweenRunner>((host, _) => TweenRunner.Install(host), b => b.RegisterHostService<TweenRunner>()),
        Module<AudioSystem>((host, _) => AudioSystem.Install(host, new RecordingAudioBackend()), b =>
        {
            b.RegisterHostService<AudioSystem>();
            b.RegisterHostService<AudioMixer>();
        }),
        Module<InputSystem>((host, _) => InputSystem.Install(host, new ScriptedInput()), b => b.RegisterHostService<IInput>()),
        Module<PhysicsWorld>(
            (host, _) => PhysicsWorld.Install(host),
            b => b.RegisterHostService<PhysicsWorld>(),
            (host, _) => World.GameLayers.Name(host.Services.Get<PhysicsWorld>().Layers)),
        Module<NavigationSystem>((host, _) => NavigationSystem.Install(host), b => b.RegisterHostService<NavigationSystem>()),
        Module<AnimationSystem>((host, _) => AnimationSystem.Install(host), b => b.RegisterHostService<AnimationSystem>()),
        Module<FloatingTextSpawner>(
            (host, _) =>
            {
                // One renderer over the world draws every floating number the game spawns.
                FloatingTextRenderer.Install(host);
                GameBootstrap.LoadNumberLooks(host.Services.Get<FloatingTextSpawner>(), host.Services.Get<AssetProvider>(), host.Log);
            },
            b => b.RegisterHostService<FloatingTextSpawner>()),
        Module<RenderSystem>((host, _) => RenderSystem.Install(host), b =>
        {
            b.RegisterHostService<RenderSystem>();
            b.RegisterHostService<CameraRig>();
        }),
        Module<SpriteLibrary>((host, options) => (options.Sprites ?? BuildSprites(host.Services.Get<AssetProvider>(), host.Log)).Install(host), b => b.RegisterHostService<SpriteLibrary>()),
        Module<UiSystem>(
            (host, _) => UiSystem.Install(host),
            b =>
            {
                b.RegisterHostService<UiSystem>();
                b.RegisterHostService<EventSystem>();
                b.RegisterHostService<UiViewRegistry>();
            },
            (host, _) =>
            {
                // Figures in the world and on screens look their parts up in the one sprite library.
                SpriteLibrary sprites = host.Services.Get<SpriteLibrary>();
                host.Services.Get<RenderSystem>().Sprites ??= sprites;
                host.Services.Get<UiSystem>().Skin.Sprites ??= sprites;
            }),
        // Whether the network can be reached, from the system's interfaces; offline (--offline) it never can, whoever
        // installed the probe.
        Module<INetworkReachability>(
            (host, _) => host.Services.Set<INetworkReachability>(new NetworkInterfaceReachability(host.Log)),
            b => b.RegisterHostService<INetworkReachability>(),
            (host, options) =>
            {
                if (options.Offline)
                {
                    host.Services.Set<INetworkReachability>(new UnreachableNetwork());
                }
            }),
        Module<RecentErrors>((host, _) => host.Services.Set(host.Log as RecentErrors ?? new RecentErrors(host.Log)), b => b.RegisterHostService<RecentErrors>()),
    ];

    /// <summary>Installs every engine system the host does not have yet, with headless back ends, in order.</summary>
    public static void InstallAll(GameHost host, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        foreach (EngineModule module in All)
        {
            if (!module.IsInstalled(host.Services))
            {
                module.Install(host, options);
            }

            module.Prepare?.Invoke(host, options);
        }
    }

    /// <summary>Registers the host services of every engine system in a (root) container.</summary>
    public static void RegisterAll(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        foreach (EngineModule module in All)
        {
            module.Register(builder);
        }
    }

    private static EngineModule Module<T>(Action<GameHost, GameOptions> install, Action<ContainerBuilder> register, Action<GameHost, GameOptions>? prepare = null)
        where T : class =>
        new() { IsInstalled = services => services.TryGet(out T? _), Install = install, Register = register, Prepare = prepare };

    private static void InstallAssets(GameHost host, GameOptions options)
    {
        var registry = new TypeRegistry();
        Sixfold.Composition.DataTypes.Register(registry);
        AssetProvider provider = AssetProvider.Install(host, registry, options.ContentFolder);

        // A window works out the content's member plans on a worker while its boot screen shows, so that the
        // loading frames do not stop for that reflection; a headless host makes each plan at its first read.
        BackgroundWork work = BackgroundWork.Of(host);
        if (work.UsesWorkerThreads)
        {
            Type[] types = [.. registry.Types];
            _ = work.Start(() => provider.Serializer.PreparePlans(types));
        }
    }

    /// <summary>Paints the sprites of the recipes under "sprites", loaded through the asset provider.</summary>
    private static SpriteLibrary BuildSprites(AssetProvider assets, IEngineLog log)
    {
        (TextAsset palette, List<TextAsset> recipes) = SpriteLibrary.ReadRecipes(assets);
        return SpriteLibrary.Build(palette, recipes, log);
    }
}
