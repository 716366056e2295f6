using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Composition;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Composition;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Text;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Tweening;
using Sixfold.Skills;

namespace Sixfold.Desktop.Gallery;

/// <summary>
/// The skills page: every one of the skill effect views on a card of its own, each instantiated from an effect
/// template through a container (as a skill would), playing over a slime target again and again, with its name under
/// it. Runs on any host: a window, or headless with the recording back ends.
/// </summary>
public sealed class SkillGallery
{
    public const string Page = "skills";

    /// <summary>Frames between two casts of one card: a round of 1.6 s at 60 frames a second.</summary>
    public const int CastFrames = 96;

    /// <summary>Each view, its name on the card and the template that carries it.</summary>
    public static readonly IReadOnlyList<(Type View, string Name, string Template)> Views = new (Type, string, string)[]
    {
        (typeof(HeroSkillViewBasic), "Basic area", "gallery-skill-basic"),
        (typeof(HeroSkillViewCartAttack), "Cart attack", "gallery-skill-cart"),
        (typeof(HeroSkillViewContinueBasic), "Ticking zone", "gallery-skill-continue"),
        (typeof(HeroSkillViewEnergyBarrier), "Energy barrier", "gallery-skill-barrier"),
        (typeof(HeroSkillViewFoxTrot), "Fox trot", "gallery-skill-fox-trot"),
        (typeof(HeroSkillViewHeal), "Heal", "gallery-skill-heal"),
        (typeof(HeroSkillViewHealingLight), "Healing light", "gallery-skill-healing-light"),
        (typeof(HeroSkillViewHeroStrike), "Hero strike", "gallery-skill-hero-strike"),
        (typeof(HeroSkillViewHolyGround), "Holy ground", "fx-skill-holy-ground"),
        (typeof(HeroSkillViewHolyMaiden), "Holy maiden", "fx-skill-kindle"),
        (typeof(HeroSkillViewHolyMaidenActive), "Blessing", "gallery-skill-maiden-active"),
        (typeof(HeroSkillViewHoofStomp), "Hoof stomp", "fx-skill-thunderclap"),
        (typeof(HeroSkillViewHymnOfValhalla), "War hymn", "gallery-skill-hymn"),
        (typeof(HeroSkillViewMagicBlast), "Magic blast", "gallery-skill-magic-blast"),
        (typeof(HeroSkillViewMovingBasic), "Flash", "fx-skill-spark-arc"),
        (typeof(HeroSkillViewNorthenAirBlast), "Air blast", "fx-skill-frost-lance"),
        (typeof(HeroSkillViewPiercingShot), "Piercing shot", "gallery-skill-piercing"),
        (typeof(HeroSkillViewPlagueMist), "Plague mist", "fx-skill-withering"),
        (typeof(HeroSkillViewRainOfArrows), "Rain of stars", "fx-skill-starfall"),
        (typeof(HeroSkillViewRingOfFire), "Ring of fire", "fx-skill-ember-field"),
        (typeof(HeroSkillViewSunStrike), "Sun strike", "fx-skill-ember-burst"),
        (typeof(HeroSkillViewThroughoutAnalysis), "Static scan", "fx-skill-static-field"),
        (typeof(HeroSkillViewTornado), "Tornado", "gallery-skill-tornado"),
        (typeof(HeroSkillViewTornadoLightning), "Strike chain", "gallery-skill-chain"),
        (typeof(HeroSubSkillViewSunStrike), "Falling star", "fx-skill-star-burst"),
    };

    private const int Columns = 5;
    private const float ColumnWidth = 2.16f;
    private const float RowHeight = 3.55f;
    private const float TopRow = 6.55f;
    private const float ViewScale = 0.62f;

    private readonly List<(IHeroSkillView View, GameObject Instance, string Name)> _cards = new();

    private SkillGallery(IObjectResolver container)
    {
        Container = container;
    }

    /// <summary>The container the views were instantiated through.</summary>
    public IObjectResolver Container { get; }

    /// <summary>The cards once they are built: each view, its instance and its name.</summary>
    public IReadOnlyList<(IHeroSkillView View, GameObject Instance, string Name)> Cards => _cards;

    /// <summary>How many casts the cards have played so far.</summary>
    public int Casts { get; private set; }

    /// <summary>Builds the page's systems now and the cards on the next frame.</summary>
    public static SkillGallery Attach(GameHost host, RenderSystem render, SpriteLibrary sprites, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(render);
        ArgumentNullException.ThrowIfNull(sprites);
        Install(host);
        render.MainCamera.Background = GalleryScene.Backdrop;
        render.MainCamera.OrthographicSize = GalleryScene.ViewSize;
        render.MainCamera.Position = Vector2.Zero;
        render.Sprites ??= sprites;

        TypeRegistry registry = SkillTypes.Register(EngineComponents.Register(new TypeRegistry()));
        var assets = new AssetProvider(registry, new FileSystemAssetSource(contentRoot ?? AssetProvider.DefaultContentRoot)) { Sprites = sprites };
        var builder = new ContainerBuilder(host) { Name = "gallery-skills" };
        builder.RegisterInstance<IAssetProvider>(assets).WithoutInjection();
        builder.RegisterHostService<TweenRunner>();
        var page = new SkillGallery(builder.Build());
        page.BuildAsync(host, assets).Forget(host.Log);
        return page;
    }

    /// <summary>The page on a headless host: the recording renderer, and sprites painted on the calling frame.</summary>
    public static SkillGallery AttachHeadless(HeadlessHost host, string? contentRoot = null)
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
        await host.Tasks.NextFrame();

        // The rounds count from the page's first frame, the window's first frame of play (the splash's frames come before).
        long first = host.Time.FrameCount - 1;
        Scene scene = host.Scene;
        GameObject title = scene.Create("title");
        ScreenLabel heading = title.AddComponent<ScreenLabel>();
        heading.Text = "<b>Skill effects</b> · every view, cast over a target";
        heading.Style = new TextStyle { FontSize = 20, Color = new Color(0.93f, 0.95f, 1f) };
        title.AddComponent(new GalleryMotion(host.Time, _ => heading.ScreenPosition = new Vector2(host.Services.Get<RenderSystem>().Backend.ScreenSize.X / 2, 8)));

        for (int i = 0; i < Views.Count; i++)
        {
            (Type kind, string name, string address) = Views[i];
            var centre = new Vector2((i % Columns - (Columns - 1) / 2f) * ColumnWidth, TopRow - (i / Columns * RowHeight));
            GameObject card = Card(host, centre, name);
            GameObject instance = Container.Instantiate(assets.Load<ObjectTemplate>(address));
            instance.Name = "view-" + name;
            // The gust of an air blast sweeps forward from the hero; its card starts it left of the target, so it crosses it.
            instance.Transform.Position = centre + new Vector2(kind == typeof(HeroSkillViewNorthenAirBlast) ? -0.8f : 0f, 0.35f);
            instance.Transform.LocalScale = new Vector2(ViewScale, ViewScale);
            var view = (IHeroSkillView?)instance.GetComponent(kind) ?? throw new InvalidOperationException($"'{address}' carries no {kind.Name}.");
            _cards.Add((view, instance, name));
            int lead = Lead(kind);
            bool casting = false;
            card.AddComponent(new GalleryMotion(host.Time, _ =>
            {
                // Each card casts once a round, a few frames before the round's end, so that at every round's end
                // (frame 96, 192, 288 ...) each view is in the middle of its effect; it stops in the round's last fifth.
                long frame = host.Time.FrameCount - first + lead;
                long phase = frame % CastFrames;
                if (phase == 0)
                {
                    // As a skill does: the instance is shown where it strikes, then its view plays.
                    casting = true;
                    instance.SetActive(true);
                    view.Execute();
                    Casts++;
                }
                else if (casting && phase == CastFrames * 4 / 5)
                {
                    casting = false;
                    view.Stop();
                }
            }));
        }

        host.Log.Info("Gallery", $"The skills page shows {_cards.Count} effect views.");
    }

    private static GameObject Card(GameHost host, Vector2 centre, string name)
    {
        Scene scene = host.Scene;
        GameObject card = scene.Create("card-" + name);
        card.Transform.Position = centre;
        ShapeRenderer back = card.AddComponent<ShapeRenderer>();
        back.Shape = ShapeKind.RoundedRect;
        back.Size = new Vector2(ColumnWidth - 0.14f, RowHeight - 0.16f);
        back.CornerRadius = 0.22f;
        back.Color = GalleryScene.CardColor;
        back.SortingLayerName = "Background";

        GameObject ground = scene.Create("ground", card.Transform);
        ground.Transform.LocalPosition = new Vector2(0f, 0.05f);
        ShapeRenderer shadow = ground.AddComponent<ShapeRenderer>();
        shadow.Shape = ShapeKind.Circle;
        shadow.Radius = 0.72f;
        shadow.Color = new Color(0.24f, 0.29f, 0.38f);
        shadow.SortingLayerName = "Background";
        shadow.SortingOrder = 1;

        // The target: a slime, breathing gently.
        GameObject slime = scene.Create("target", card.Transform);
        slime.Transform.LocalPosition = new Vector2(0f, 0.05f);
        SpriteRenderer body = slime.AddComponent<SpriteRenderer>();
        body.Sprite = SpriteNamed(host, "monster-01-body");
        body.SortingOrder = 20;
        GameObject eyes = scene.Create("eyes", slime.Transform);
        eyes.Transform.LocalPosition = new Vector2(0.02f, 0.3f);
        SpriteRenderer look = eyes.AddComponent<SpriteRenderer>();
        look.Sprite = SpriteNamed(host, "monster-01-eyes");
        look.SortingOrder = 21;
        float seed = centre.X + centre.Y;
        slime.AddComponent(new GalleryMotion(host.Time, t =>
        {
            float breath = MathF.Sin((t * 3f) + seed) * 0.04f;
            slime.Transform.LocalScale = new Vector2(1f + breath, 1f - breath);
        }));

        GameObject label = scene.Create("label", card.Transform);
        label.Transform.LocalPosition = new Vector2(0f, (-RowHeight / 2) + 0.42f);
        TextRenderer text = label.AddComponent<TextRenderer>();
        text.FontSize = 0.27f;
        text.Text = "<b>" + name + "</b>";
        text.Color = new Color(0.86f, 0.9f, 1f);
        text.SortingLayerName = "Foreground";
        return card;
    }

    /// <summary>How many frames before a round's end the view casts: brief effects late, slow ones early, so all show then.</summary>
    private static int Lead(Type view) => view.Name switch
    {
        nameof(HeroSkillViewMovingBasic) => 2,
        nameof(HeroSkillViewContinueBasic) => 6,
        nameof(HeroSkillViewFoxTrot) or nameof(HeroSkillViewPiercingShot) => 7,
        nameof(HeroSkillViewHeroStrike) or nameof(HeroSkillViewNorthenAirBlast) or nameof(HeroSkillViewTornadoLightning) => 9,
        nameof(HeroSkillViewTornado) or nameof(HeroSkillViewHoofStomp) or nameof(HeroSkillViewSunStrike) or nameof(HeroSubSkillViewSunStrike) => 12,
        nameof(HeroSkillViewHealingLight) or nameof(HeroSkillViewHymnOfValhalla) or nameof(HeroSkillViewHolyMaidenActive) => 16,
        nameof(HeroSkillViewMagicBlast) => 24,
        nameof(HeroSkillViewEnergyBarrier) => 40,
        _ => 20,
    };

    private static Sprite? SpriteNamed(GameHost host, string name) =>
        host.Services.Get<RenderSystem>().Sprites is { } sprites && sprites.TryGet(name, out Sprite? sprite) ? sprite : null;

    private static void Install(GameHost host)
    {
        if (!host.Services.TryGet(out PhysicsWorld? _))
        {
            PhysicsWorld.Install(host);
        }

        if (!host.Services.TryGet(out AnimationSystem? _))
        {
            AnimationSystem.Install(host);
        }

        if (!host.Services.TryGet(out TweenRunner? _))
        {
            TweenRunner.Install(host);
        }
    }
}
