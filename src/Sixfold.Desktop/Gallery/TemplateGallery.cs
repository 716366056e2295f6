using System;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Composition;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;

namespace Sixfold.Desktop.Gallery;

/// <summary>
/// The template page: one small map built entirely from content/templates/gallery-meadow.json
/// (sprites, colliders, a surface and a walking agent, a figure, audio sources, a world-space canvas
/// with a button and particles), instantiated through a container like the game's maps. Runs on any
/// host: a window, or headless with the recording back ends.
/// </summary>
public sealed class TemplateGallery
{
    public const string Page = "template";
    public const string Address = "templates/gallery-meadow";

    private TemplateGallery(IObjectResolver container)
    {
        Container = container;
    }

    /// <summary>The container the map was instantiated through.</summary>
    public IObjectResolver Container { get; }

    /// <summary>The map's root once it is built (a frame or two after <see cref="Attach"/>, once the sounds are made).</summary>
    public GameObject? Map { get; private set; }

    /// <summary>Builds the page's systems now and the map as soon as its sounds are synthesised.</summary>
    public static TemplateGallery Attach(GameHost host, RenderSystem render, SpriteLibrary sprites, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(render);
        ArgumentNullException.ThrowIfNull(sprites);
        Install(host);
        render.MainCamera.Background = new Engine.Graphics.Color(0.29f, 0.5f, 0.3f);
        render.Sprites ??= sprites;

        var registry = EngineComponents.Register(new TypeRegistry());
        registry.Register(typeof(AudioSource));
        registry.Register(typeof(GalleryWalker));
        registry.Register(typeof(GalleryBell));
        var assets = new AssetProvider(registry, new FileSystemAssetSource(contentRoot ?? AssetProvider.DefaultContentRoot)) { Sprites = sprites };

        var builder = new ContainerBuilder(host) { Name = "gallery-meadow" };
        var page = new TemplateGallery(builder.Build());
        page.BuildAsync(host, assets).Forget(host.Log);
        return page;
    }

    /// <summary>The page on a headless host: the recording renderer, and sprites painted on the calling frame.</summary>
    public static TemplateGallery AttachHeadless(HeadlessHost host, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        RenderSystem render = host.Services.TryGet(out RenderSystem? existing) ? existing! : RenderSystem.Install(host);
        var recipes = new AssetProvider(new TypeRegistry(), new FileSystemAssetSource(contentRoot ?? AssetProvider.DefaultContentRoot));
        (TextAsset palette, var list) = SpriteLibrary.ReadRecipes(recipes);
        Task<SpriteLibrary> painting = SpriteLibrary.BuildAsync(host, palette, list);
        host.RunUntil(() => painting.IsCompleted, 600);
        return Attach(host, render, painting.GetAwaiter().GetResult(), contentRoot);
    }

    private async Task BuildAsync(GameHost host, AssetProvider assets)
    {
        // Into the frame loop first: the page is attached before the loop runs, and the clips are made on
        // workers, so only from inside the loop does the rest come back on the main thread.
        await host.Tasks.NextFrame();
        ClipLibrary clips = await ClipLibrary.BuildAsync(host, ClipLibrary.ReadRecipes(assets), "sounds");
        assets.Clips = clips;
        var template = assets.Load<ObjectTemplate>(Address);
        Map = Container.Instantiate(template);
        host.Log.Info("Gallery", $"The template page is built from '{Address}': {template.ObjectCount} objects.");
    }

    private static void Install(GameHost host)
    {
        if (!host.Services.TryGet(out PhysicsWorld? _))
        {
            PhysicsWorld.Install(host);
        }

        if (!host.Services.TryGet(out NavigationSystem? _))
        {
            NavigationSystem.Install(host);
        }

        if (!host.Services.TryGet(out AnimationSystem? _))
        {
            AnimationSystem.Install(host);
        }

        if (!host.Services.TryGet(out UiSystem? _))
        {
            UiSystem.Install(host);
        }

        if (!host.Services.TryGet(out AudioSystem? _))
        {
            AudioSystem.Install(host, new RecordingAudioBackend());
        }
    }
}
