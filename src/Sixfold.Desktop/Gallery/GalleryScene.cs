/*
 * Fills the host's scene with one page of labelled demo cards that then move by themselves. The
 * public Attach overloads turn their sprites into named groups and end in the private one, which
 * creates the instance and picks a Build method by page name. The Build methods lay out the page
 * and create its objects through small helpers such as Card, Sprite, Shape and Text. Movement
 * comes from callbacks given to Motion, which compute positions, sizes and colours from the
 * running time and hold on to the objects they change.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Art;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;

namespace Sixfold.Desktop.Gallery;

/// <summary>
/// The rendering gallery: every renderer, effect and camera behaviour on labelled cards, moving
/// with simple time-based motion. Pages: "renderers" (default), "camera" and "sprites".
/// </summary>
public sealed class GalleryScene
{
    public const string RenderersPage = "renderers";
    public const string CameraPage = "camera";
    public const string SpritesPage = "sprites";

    /// <summary>Card centres of the renderers page, in world units (the window tests look here).</summary>
    public static readonly float[] Columns = { -3.6f, 0f, 3.6f };
    /// <summary>
    /// Listed from top to bottom, 3.4 apart, so default cards 3.25 high leave a gap of 0.15; the
    /// columns, 3.6 apart with cards 3.45 wide, leave the same. BuildRenderers needs a name for
    /// each row and column.
    /// </summary>
    public static readonly float[] Rows = { 6.3f, 2.9f, -0.5f, -3.9f, -7.3f };

    /// <summary>Half the view height of the renderers page: a 960-pixel window shows 50 pixels per unit.</summary>
    public const float ViewSize = 9.6f;

    public static readonly Color CardColor = new(0.16f, 0.19f, 0.26f);
    public static readonly Color Backdrop = new(0.09f, 0.1f, 0.14f);

    private readonly GameHost _host;
    private readonly RenderSystem _render;
    private readonly Scene _scene;
    /// <summary>
    /// The built-in sprites by name. The cards index it directly, so renaming a sprite in
    /// GallerySprites makes the page that uses it throw while it is being built.
    /// </summary>
    private readonly Dictionary<string, Sprite> _sprites;

    private GalleryScene(GameHost host, RenderSystem render)
    {
        _host = host;
        _render = render;
        _scene = host.Scene;
        // ToDictionary throws on a repeated key, so sprite names must be unique.
        _sprites = GallerySprites.All().ToDictionary(s => s.Name);
    }

    /// <summary>Builds a page; the sprites page shows every sprite of the library, grouped under its categories.</summary>
    public static void Attach(GameHost host, RenderSystem render, string page, SpriteLibrary? library)
    {
        if (library is null)
        {
            // The cast selects the overload that takes plain sprites; a bare null would fit
            // several overloads.
            Attach(host, render, page, (IEnumerable<Sprite>?)null);
            return;
        }

        // One group per category, in the library's order. The ToList calls load the sprites here,
        // once, since BuildSprites goes through the groups many times.
        var groups = library.Categories.Select(c => (c, (IReadOnlyList<Sprite>)library.NamesIn(c).Select(library.Get).ToList())).ToList();
        Attach(host, render, page, groups);
    }

    /// <summary>Builds a page. <paramref name="sprites"/> feeds the sprites page (the painted stand-ins by default).</summary>
    public static void Attach(GameHost host, RenderSystem render, string page, IEnumerable<Sprite>? sprites = null) =>
        Attach(host, render, page, new List<(string, IReadOnlyList<Sprite>)> { (string.Empty, (sprites ?? GallerySprites.All()).ToList()) });

    /// <summary>
    /// Both public routes meet here. Only the sprites page reads the groups; the other two draw
    /// from the built-in sprites alone.
    /// </summary>
    private static void Attach(GameHost host, RenderSystem render, string page, List<(string Category, IReadOnlyList<Sprite> Sprites)> sprites)
    {
        var gallery = new GalleryScene(host, render);
        render.MainCamera.Background = Backdrop;
        switch (page)
        {
            case RenderersPage:
                gallery.BuildRenderers();
                break;
            case CameraPage:
                gallery.BuildCamera();
                break;
            case SpritesPage:
                gallery.BuildSprites(sprites);
                break;
            default:
                throw new ArgumentException($"There is no gallery page '{page}'; use {RenderersPage}, {CameraPage} or {SpritesPage}.", nameof(page));
        }
    }

    private void BuildRenderers()
    {
        // ViewSize is half the height, so y runs from -9.6 to 9.6. The top row's cards end at 6.3
        // + 1.625 = 7.925, which leaves the strip above for the title.
        Overview(Vector2.Zero, ViewSize);
        Title("Rendering gallery · renderers");
        // Indexed as row, then column. These captions are not tied to the card methods below, so
        // moving a card to another Cell means moving its name here too.
        string[,] names =
        {
            { "sprite · tint · flip", "sliced panel", "filled: bar · radial" },
            { "y-sorting", "sorting group", "shapes" },
            { "rich world text", "wrap · typewriter", "line · beam" },
            { "trail", "particles", "tint · flash · grey" },
            { "render texture (once)", "blurred snapshot", "visibility" },
        };
        for (int r = 0; r < Rows.Length; r++)
        {
            for (int c = 0; c < Columns.Length; c++)
            {
                Card(new Vector2(Columns[c], Rows[r]), names[r, c]);
            }
        }

        SpriteCard(Cell(0, 0));
        SlicedCard(Cell(0, 1));
        FilledCard(Cell(0, 2));
        YSortCard(Cell(1, 0));
        GroupCard(Cell(1, 1));
        ShapesCard(Cell(1, 2));
        RichTextCard(Cell(2, 0));
        TypewriterCard(Cell(2, 1));
        LineCard(Cell(2, 2));
        TrailCard(Cell(3, 0));
        ParticleCard(Cell(3, 1));
        EffectsCard(Cell(3, 2));
        PictureCards(Cell(4, 0), Cell(4, 1));
        VisibilityCard(Cell(4, 2));
    }

    /// <summary>
    /// The point a card's content is arranged around: 0.25 above the card's centre, to keep clear
    /// of the caption at the bottom. Cell(1, 2) is (3.6, 3.15).
    /// </summary>
    private static Vector2 Cell(int row, int col) => new(Columns[col], Rows[row] + 0.25f);

    private void SpriteCard(Vector2 at)
    {
        Sprite red = _sprites["hero-red"];
        SpriteRenderer a = Sprite("plain", at + new Vector2(-1f, -1f), red);
        SpriteRenderer b = Sprite("tinted", at + new Vector2(0, -1f), _sprites["hero-white"]);
        b.Color = new Color(0.55f, 1f, 0.6f);
        SpriteRenderer c = Sprite("flipped", at + new Vector2(1f, -1f), _sprites["crystal"]);
        c.FlipX = true;
        // Flips about every 0.67 s: the whole part of t * 1.5 is 0 at first, which is even and
        // flips the sprite, then 1 from t = 0.67, which turns it back.
        Motion(c.GameObject, t => c.FlipX = ((int)(t * 1.5f) % 2) == 0);
        // Stretches the height between 0.94 and 1.06 while the width stays at 1.
        Motion(a.GameObject, t => a.Transform.LocalScale = new Vector2(1, 1 + (0.06f * MathF.Sin(t * 5))));
        Motion(b.GameObject, t => b.Transform.Rotation = 12 * MathF.Sin(t * 2));
    }

    private void SlicedCard(Vector2 at)
    {
        SpriteRenderer s = Sprite("panel", at, _sprites["panel"]);
        s.DrawMode = SpriteDrawMode.Sliced;
        // The form 0.5 + 0.5 * sin maps -1..1 onto 0..1, so the width runs from 1.6 to 2.5 and the
        // height from 1.1 to 1.6. The different speeds keep changing the panel's proportions,
        // which shows how the slices stretch.
        Motion(s.GameObject, t => s.Size = new Vector2(1.6f + (0.9f * (0.5f + (0.5f * MathF.Sin(t * 1.3f)))), 1.1f + (0.5f * (0.5f + (0.5f * MathF.Cos(t * 1.1f))))));
    }

    private void FilledCard(Vector2 at)
    {
        SpriteRenderer back = Sprite("bar-back", at + new Vector2(-1.3f, 0.6f), _sprites["bar"]);
        back.Size = new Vector2(2.6f, 0.36f);
        back.Color = new Color(0.2f, 0.22f, 0.28f);
        SpriteRenderer bar = Sprite("bar-fill", at + new Vector2(-1.3f, 0.6f), _sprites["bar"]);
        bar.Size = new Vector2(2.6f, 0.36f);
        bar.Color = new Color(0.95f, 0.35f, 0.35f);
        bar.DrawMode = SpriteDrawMode.Filled;
        // Lifts the fill over the grey bar, which has the same position and size; without it
        // nothing here would say which of the two is in front.
        bar.SortingOrder = 1;
        SpriteRenderer disc = Sprite("radial-back", at + new Vector2(0, -0.55f), _sprites["disc"]);
        disc.Size = new Vector2(1.3f, 1.3f);
        disc.Color = new Color(0.2f, 0.22f, 0.28f);
        SpriteRenderer radial = Sprite("radial", at + new Vector2(0, -0.55f), _sprites["disc"]);
        radial.Size = new Vector2(1.3f, 1.3f);
        radial.Color = new Color(0.4f, 0.75f, 1f);
        radial.DrawMode = SpriteDrawMode.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        radial.SortingOrder = 1;
        // Starting values only; the motion below replaces both amounts from its first call on.
        bar.FillAmount = 0.7f;
        radial.FillAmount = 0.65f;
        // One callback on the bar drives both fills. The bar moves between 0.15 and 1, the disc
        // between 0.3 and 1, so neither runs empty or over full.
        Motion(bar.GameObject, t =>
        {
            bar.FillAmount = 0.15f + (0.85f * (0.5f + (0.5f * MathF.Sin(t * 1.2f))));
            radial.FillAmount = 0.65f + (0.35f * MathF.Sin(t * 0.9f));
        });
    }

    private void YSortCard(Vector2 at)
    {
        GameObject holder = _scene.Create("ysort");
        holder.Transform.Position = at;
        string[] looks = { "hero-red", "hero-blue", "tree" };
        for (int i = 0; i < 3; i++)
        {
            // A copy per round: the callbacks run after the loop has ended, and a captured i would
            // by then be 3 for all of them.
            int k = i;
            SpriteRenderer s = Sprite(looks[i], at, _sprites[looks[i]], holder.Transform);
            // All three share one layer and get no sorting order of their own, so their changing
            // heights are what is left to decide who stands in front.
            s.SortingLayerName = "Actors";
            Motion(s.GameObject, t =>
            {
                float a = (t * 0.8f) + (k * MathF.Tau / 3);
                // The three start a third of a turn apart and follow an ellipse 1.8 wide and 0.9
                // high. The world position is set here because Sprite ignores its position
                // argument when a parent is given.
                s.Transform.Position = at + new Vector2(MathF.Cos(a) * 0.9f, (MathF.Sin(a) * 0.45f) - 0.9f);
            });
        }
    }

    private void GroupCard(Vector2 at)
    {
        // Two figures of three parts each: each figure stays whole while they pass each other.
        for (int f = 0; f < 2; f++)
        {
            int k = f;
            GameObject figure = _scene.Create("figure-" + f);
            figure.Transform.Position = at;
            // The group carries the layer for the whole figure, so the parts' orders, shadow -1,
            // body 0 and hat 2, only rank them against each other.
            SortingGroup group = figure.AddComponent<SortingGroup>();
            group.SortingLayerName = "Actors";
            SpriteRenderer body = Sprite("body", Vector2.Zero, _sprites[f == 0 ? "hero-red" : "hero-blue"], figure.Transform);
            body.Transform.LocalPosition = new Vector2(0, -1f);
            body.SortingOrder = 0;
            SpriteRenderer hat = Sprite("hat", Vector2.Zero, _sprites["crystal"], figure.Transform);
            hat.Transform.LocalPosition = new Vector2(0, -0.1f);
            hat.Transform.LocalScale = new Vector2(0.5f, 0.5f);
            hat.SortingOrder = 2;
            SpriteRenderer shadow = Sprite("shadow", Vector2.Zero, _sprites["disc"], figure.Transform);
            shadow.Transform.LocalPosition = new Vector2(0, -0.95f);
            shadow.Size = new Vector2(0.9f, 0.25f);
            shadow.Color = new Color(0, 0, 0, 0.35f);
            shadow.SortingOrder = -1;
            Motion(figure, t =>
            {
                // Half a turn apart, so the two figures keep swapping front and back as they
                // circle.
                float a = (t * 1.1f) + (k * MathF.PI);
                figure.Transform.Position = at + new Vector2(MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.3f);
            });
        }
    }

    private void ShapesCard(Vector2 at)
    {
        Shape("circle", at + new Vector2(-1.05f, 0.35f), s => { s.Shape = ShapeKind.Circle; s.Radius = 0.38f; s.Color = new Color(0.98f, 0.75f, 0.3f); });
        Shape("rect", at + new Vector2(0, 0.35f), s => { s.Shape = ShapeKind.Rect; s.Size = new Vector2(0.75f, 0.75f); s.Color = new Color(0.45f, 0.8f, 0.55f); }, spin: 40);
        Shape("rounded", at + new Vector2(1.05f, 0.35f), s => { s.Shape = ShapeKind.RoundedRect; s.Size = new Vector2(0.85f, 0.7f); s.CornerRadius = 0.2f; s.Color = new Color(0.5f, 0.65f, 1f); });
        Shape("ring", at + new Vector2(-0.6f, -0.85f), s => { s.Shape = ShapeKind.Ring; s.Radius = 0.42f; s.InnerRadius = 0.28f; s.Color = new Color(0.9f, 0.45f, 0.75f); });
        Shape("polygon", at + new Vector2(0.6f, -0.85f), s =>
        {
            s.Shape = ShapeKind.Polygon;
            // Five corners 72 degrees apart at radius 0.45. The added quarter turn puts the first
            // corner at the top, (0, 0.45), instead of at the right.
            s.Points = Enumerable.Range(0, 5).Select(i => new Vector2(MathF.Cos((i * MathF.Tau / 5) + (MathF.PI / 2)), MathF.Sin((i * MathF.Tau / 5) + (MathF.PI / 2))) * 0.45f).ToArray();
            s.Color = new Color(0.55f, 0.9f, 0.95f);
        }, spin: -30);
    }

    private void RichTextCard(Vector2 at)
    {
        TextRenderer t = Text("rich", at + new Vector2(0, -0.1f), "<b>Bold</b> and <color=#FFC857>gold</color><br><size=0.55>Large</size> <color=#7FD1FF>blue <b>bold</b></color><br>unknown <tag> stays", 0.32f);
        t.Alignment = TextAlignment.Center;
    }

    private void TypewriterCard(Vector2 at)
    {
        TextRenderer t = Text("typewriter", at + new Vector2(0, -0.1f), "A long line of text wraps inside the card and types itself out, one letter at a time.", 0.3f);
        t.Style = t.Style with { MaxWidth = 3.0f, Alignment = TextAlignment.Center };
        // The count climbs from 20 to 109 at 18 letters a second and starts over every 5 s.
        // Math.Min caps it at the layout's length, so the finished text of 85 characters rests for
        // about a second. Before a layout exists the count is 0.
        Motion(t.GameObject, time => t.VisibleCharacters = Math.Min(t.Layout?.CharacterCount ?? 0, 20 + ((int)(time * 18) % 90)));
    }

    private void LineCard(Vector2 at)
    {
        GameObject go = _scene.Create("line");
        go.Transform.Position = at;
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.StartWidth = 0.12f;
        line.EndWidth = 0.04f;
        line.Color = new Color(1f, 0.8f, 0.35f);
        line.EndColor = new Color(1f, 0.4f, 0.4f);
        // Rebuilds 24 points each frame, spread evenly from -1.4 to 1.4; dividing by 23, the
        // number of gaps, puts the last one exactly on the right end. The points include the
        // card's position, so they are world coordinates.
        Motion(go, t => line.SetPositions(Enumerable.Range(0, 24).Select(i => at + new Vector2(-1.4f + (i * 2.8f / 23), 0.55f + (0.35f * MathF.Sin((i * 0.5f) + (t * 3)))))));
        GameObject beamGo = _scene.Create("beam");
        beamGo.Transform.Position = at + new Vector2(-1.3f, -0.7f);
        BeamRenderer beam = beamGo.AddComponent<BeamRenderer>();
        beam.Color = new Color(0.85f, 0.97f, 1f);
        // The end point is also a world position. It swings 0.45 up and down around the height of
        // the beam's object.
        Motion(beamGo, t => beam.End = at + new Vector2(1.3f, -0.7f + (0.45f * MathF.Sin(t * 1.7f))));
    }

    private void TrailCard(Vector2 at)
    {
        GameObject go = _scene.Create("trail");
        ShapeRenderer dot = go.AddComponent<ShapeRenderer>();
        dot.Radius = 0.14f;
        dot.Color = new Color(0.6f, 0.95f, 1f);
        dot.SortingOrder = 2;
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.6f;
        trail.StartWidth = 0.22f;
        trail.Color = new Color(0.4f, 0.85f, 1f, 0.9f);
        trail.EndColor = new Color(0.4f, 0.5f, 1f, 0f);
        // The vertical wave runs at twice the speed of the horizontal one, which draws a lying
        // figure eight 2.4 wide and 1.2 high.
        Motion(go, t => go.Transform.Position = at + new Vector2(MathF.Sin(t * 2.2f) * 1.2f, MathF.Sin(t * 4.4f) * 0.6f));
        // Puts the object on its card at once; until the first tick it would otherwise sit at the
        // scene's origin. At t = 0 the path passes through this same point, so there is no jump.
        go.Transform.Position = at;
    }

    private void ParticleCard(Vector2 at)
    {
        GameObject go = _scene.Create("particles");
        go.Transform.Position = at + new Vector2(0, -0.9f);
        // The fountain emits 40 particles a second, and its burst at time 0 adds 25 so that the
        // card is not empty at the start.
        ParticleEmitter fountain = go.AddComponent<ParticleEmitter>();
        fountain.Sprite = _sprites["spark"];
        fountain.RateOverTime = 40;
        fountain.Spread = 40;
        fountain.SpeedMin = 2;
        fountain.SpeedMax = 3;
        fountain.Gravity = new Vector2(0, -4f);
        fountain.StartSize = 0.3f;
        fountain.EndSize = 0.1f;
        fountain.StartColor = new Color(1f, 0.85f, 0.4f);
        fountain.EndColor = new Color(1f, 0.3f, 0.2f, 0f);
        fountain.AddBurst(0, 25);
        GameObject burstGo = _scene.Create("burst");
        burstGo.Transform.Position = at + new Vector2(0, 0.2f);
        ParticleEmitter burst = burstGo.AddComponent<ParticleEmitter>();
        // With no steady rate, the only particles come from the burst of 30 at 0.1 s, inside the
        // emitter's 1.5 s duration.
        burst.RateOverTime = 0;
        burst.Duration = 1.5f;
        burst.AddBurst(0.1f, 30);
        burst.SpeedMin = 0.6f;
        burst.SpeedMax = 1.4f;
        burst.StartColor = new Color(0.6f, 0.9f, 1f);
        burst.EndColor = new Color(0.6f, 0.6f, 1f, 0f);
        burst.StartSize = 0.16f;
    }

    private void EffectsCard(Vector2 at)
    {
        Sprite hero = _sprites["hero-blue"];
        SpriteRenderer tint = Sprite("tint", at + new Vector2(-1f, -0.9f), _sprites["hero-white"]);
        tint.Color = new Color(1f, 0.8f, 0.35f);
        SpriteRenderer flash = Sprite("flash", at + new Vector2(0, -0.9f), hero);
        flash.FlashColor = Color.White;
        flash.FlashAmount = 0.8f;
        // The negative half of the wave is cut to 0, so the sprite flashes up to 0.9 and then
        // rests for as long. This replaces the starting amount of 0.8.
        Motion(flash.GameObject, t => flash.FlashAmount = MathF.Max(0, MathF.Sin(t * 4)) * 0.9f);
        // Uses the same sprite as the flashing figure, so the card shows that both effects belong
        // to the renderer and not to the picture.
        SpriteRenderer grey = Sprite("grey", at + new Vector2(1f, -0.9f), hero);
        grey.GreyAmount = 1f;
    }

    private void PictureCards(Vector2 pictureAt, Vector2 blurAt)
    {
        GameObject pictureGo = _scene.Create("picture");
        pictureGo.Transform.Position = pictureAt;
        TextureQuad picture = pictureGo.AddComponent<TextureQuad>();
        picture.Size = new Vector2(3.0f, 2.0f);
        GameObject blurGo = _scene.Create("blurred");
        blurGo.Transform.Position = blurAt;
        TextureQuad blurred = blurGo.AddComponent<TextureQuad>();
        blurred.Size = new Vector2(3.0f, 2.0f);
        // Created while the page is built, but its texture is read only in the callback below,
        // together with the picture.
        var snapshot = new WorldSnapshot(_render, blurRadius: 8f, scale: 0.25f);
        int frames = 0;
        IDisposable? once = null;
        // The variable is declared before the call so that the callback can dispose its own
        // registration. The order value is 10 above the render system's own late update, to run
        // behind it.
        once = _host.Loop.Add(FramePhase.LateUpdate, RenderSystem.LateUpdateOrder + 10, () =>
        {
            // Skips five frames and acts on the sixth, by which time the motions have placed the
            // objects that the picture shows.
            if (++frames < 6)
            {
                return;
            }

            // A picture of the y-sorting and shapes cards, taken once and kept.
            var camera = new Camera { Position = new Vector2(1.8f, Rows[1]), OrthographicSize = 1.8f, Background = new Color(0.12f, 0.14f, 0.2f) };
            // The camera sees 3.6 units of height and, at 300 by 200 pixels, 5.4 of width: x from
            // -0.9 to 4.5 around the second row. The quad is 3 by 2, the same shape, so the
            // picture is not stretched.
            picture.Texture = _render.RenderToTexture(camera, 300, 200);
            blurred.Texture = snapshot.Texture;
            // Ends the registration after this one run, so both textures stay as they are. The
            // field is set by now, as the callback cannot reach this line before its sixth call.
            once!.Dispose();
        });
    }

    private void VisibilityCard(Vector2 at)
    {
        GameObject go = _scene.Create("wanderer");
        SpriteRenderer s = go.AddComponent<SpriteRenderer>();
        s.Sprite = _sprites["crystal"];
        // Created here rather than by AddComponent so that the label's callback below can read its
        // counts.
        var counter = new VisibilityCounter();
        go.AddComponent(counter);
        TextRenderer label = Text("visibility-count", at + new Vector2(0, 0.3f), string.Empty, 0.28f);
        label.Alignment = TextAlignment.Center;
        Motion(go, t =>
        {
            // Flies out past the right edge of the window and back.
            go.Transform.Position = at + new Vector2(2.2f + (2.2f * MathF.Sin(t * 1.4f)), -0.7f);
            // The text is rebuilt each frame. The first two lines describe the wanderer alone; the
            // drawn and culled numbers come from the render system.
            label.Text = $"seen: {(s.IsVisible ? "<color=#7CFC9A>yes</color>" : "<color=#FF7A7A>no</color>")}\nshown {counter.Shown} · hidden {counter.Hidden}\ndrawn {_render.DrawnCount} · culled {_render.CulledCount}";
        });
    }

    private void BuildCamera()
    {
        Title("Rendering gallery · camera");
        Sprite tile = _sprites["tile"];
        // Lays 21 by 29 tiles, 2 units apart, centred on the origin: 20 units to each side and 28
        // up and down.
        for (int x = -10; x <= 10; x++)
        {
            for (int y = -14; y <= 14; y++)
            {
                SpriteRenderer t = Sprite("ground", new Vector2(x * 2, y * 2), tile);
                t.SortingLayerName = "Ground";
            }
        }

        // The fixed seed gives the same trees at each start. They are scattered over the same 40
        // by 56 units as the tile centres.
        var trees = new Random(7);
        for (int i = 0; i < 70; i++)
        {
            SpriteRenderer tree = Sprite("tree", new Vector2((trees.NextSingle() * 40) - 20, (trees.NextSingle() * 56) - 28), _sprites["tree"]);
            tree.SortingLayerName = "Actors";
        }

        GameObject rig = _scene.Create("party-camera");
        VirtualCamera partyCamera = rig.AddComponent<VirtualCamera>();
        // Lower than the zoom camera's 20, so this camera leads only while the other one is
        // switched off.
        partyCamera.Priority = 10;
        GroupFraming framing = rig.AddComponent<GroupFraming>();
        CameraTargetGroup group = rig.AddComponent<CameraTargetGroup>();
        framing.TargetGroup = group;
        framing.OrthoSizeRange = new Vector2(4f, 9f);
        framing.Damping = 0.8f;
        framing.Padding = 1.5f;
        string[] looks = { "hero-red", "hero-blue", "hero-red", "hero-blue" };
        for (int i = 0; i < looks.Length; i++)
        {
            int k = i;
            SpriteRenderer hero = Sprite("hero-" + i, Vector2.Zero, _sprites[looks[i]]);
            hero.SortingLayerName = "Actors";
            group.AddMember(hero.Transform, 1f, 0.5f);
            Motion(hero.GameObject, t =>
            {
                // The distance from the centre swings between 1.5 and 4, so the party spreads out
                // and closes up and the framing has to change its size.
                float spread = 1.5f + (2.5f * (0.5f + (0.5f * MathF.Sin(t * 0.5f))));
                float a = (t * 0.3f) + (k * MathF.Tau / 4);
                // The first part moves the party's centre up to 4 units sideways and 5 up or down;
                // the second puts the four heroes a quarter turn apart around it.
                hero.Transform.Position = new Vector2(MathF.Sin(t * 0.25f) * 4f, MathF.Cos(t * 0.2f) * 5f) + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * spread);
            });
        }

        GameObject zoomGo = _scene.Create("zoom-camera");
        VirtualCamera zoom = zoomGo.AddComponent<VirtualCamera>();
        zoom.Priority = 20;
        zoom.OrthographicSize = 2.5f;
        zoom.BlendTime = 0.8f;
        // Starts switched off; its higher priority would otherwise take the view from the party
        // camera at once.
        zoomGo.SetActive(false);

        GameObject status = _scene.Create("status");
        ScreenLabel label = status.AddComponent<ScreenLabel>();
        label.Pivot = new Vector2(0.5f, 0f); // stands on its line, so it stays inside the window
        bool shaken = false;
        Motion(status, t =>
        {
            Vector2 screen = _render.Backend.ScreenSize;
            label.ScreenPosition = new Vector2(screen.X / 2, screen.Y - 16);
            // The show repeats every 12 s: a shake at 4, the zoom camera from 7 to 10, and plain
            // framing in between.
            float phase = t % 12f;
            bool zoomed = phase is >= 7f and < 10f;
            // Acts only on the frames where the state changes. The zoom camera is therefore put on
            // the first hero as it is switched on and does not follow him while it is in use.
            if (zoomed != zoomGo.ActiveSelf)
            {
                zoomGo.Transform.Position = group.Members[0].Target.Position;
                zoomGo.SetActive(zoomed);
            }

            // The half-second window spans many frames, so the flag limits it to one shake per
            // round. It is cleared in the first 4 s of the next round.
            if (phase is >= 4f and < 4.5f && !shaken)
            {
                _render.Cameras.Shake(0.45f, 0.8f);
                shaken = true;
            }
            else if (phase < 4f)
            {
                shaken = false;
            }

            // The zoom camera's name wins over a shake that is still going on; framing is what
            // remains.
            string what = zoomed ? "zoom camera" : _render.Cameras.IsShaking ? "shake impulse" : "framing the group";
            label.Text = $"{what} · size {_render.MainCamera.OrthographicSize:0.0}{(_render.Cameras.IsBlending ? " · blending" : string.Empty)}";
        });
    }

    /// <summary>Every sprite on a card of its own; each category (when named) starts a new row under a heading.</summary>
    private void BuildSprites(List<(string Category, IReadOnlyList<Sprite> Sprites)> groups)
    {
        Title("Rendering gallery · sprites");
        // The most columns are not always best: pick the count that lets the sheet fill the window.
        int total = groups.Sum(g => g.Sprites.Count);
        // Tries column counts from 3 up and keeps the one with the smallest view height. The sheet
        // is 10.4 wide, so more columns mean smaller cards and a lower sheet.
        int columns = 3;
        float best = float.MaxValue;
        for (int c = 3; c <= 48; c++)
        {
            float w = 10.4f / c;
            float sheet = Sheet(groups, c, groups.Count > 1 ? w * 1.15f : MathF.Max(w * 1.15f, 1f), groups.Count > 1 ? w * 0.8f : 0f) + 1.2f;
            // A sheet that already fits the normal view of 19.2 gains nothing from being lower.
            // With 40 unnamed sprites, 5 columns need about 20.3 and 6 need about 15.2, which
            // counts as 19.2.
            float view = MathF.Max(sheet, ViewSize * 2);
            // Only a clear gain replaces the best count, so ties keep fewer columns and larger
            // cards; in the example 6 stays, as 7 and more also give 19.2.
            if (view < best - 1e-3f)
            {
                best = view;
                columns = c;
            }

            // In a single group a cell is never lower than 1 unit, for its name. From 12 columns
            // on, 10.4 / 12 * 1.15 is below 1, so the search stops there.
            if (w * 1.15f < 1f && groups.Count == 1)
            {
                break;
            }
        }

        // The sizes for the chosen count. These formulas must stay equal to those in the search,
        // or the sheet will not have the height it was chosen for.
        float cellW = 10.4f / columns;
        float cellH = groups.Count > 1 ? cellW * 1.15f : MathF.Max(cellW * 1.15f, 1f);
        float headingH = groups.Count > 1 ? cellW * 0.8f : 0f;
        float content = Sheet(groups, columns, cellH, headingH);
        float height = MathF.Max(content + 1.2f, ViewSize * 2);
        // The camera looks at the origin, so the top edge is at height / 2; the layout starts 1.2
        // below it, which keeps the title's strip free.
        Overview(new Vector2(0, 0), height / 2);
        float y = (height / 2) - 1.2f;
        foreach ((string category, IReadOnlyList<Sprite> list) in groups)
        {
            if (category.Length > 0)
            {
                TextRenderer heading = Text("category", new Vector2(-5.15f, y - (headingH * 0.5f)), $"<b>{category}</b> · {list.Count}", headingH * 0.75f);
                heading.Pivot = new Vector2(0f, 0.5f);
                heading.Color = new Color(1f, 0.85f, 0.45f);
                y -= headingH;
            }

            for (int i = 0; i < list.Count; i++)
            {
                int r = i / columns, c = i % columns;
                // The centre of the cell, with the grid running from x = -5.2 to 5.2 and filling
                // row by row downwards.
                var centre = new Vector2(-5.2f + (cellW * (c + 0.5f)), y - (cellH * (r + 0.5f)));
                SpriteCell(centre, list[i], cellW, cellH);
            }

            // Moves down by whole rows, so the next group starts on a fresh one. An empty group
            // takes no rows.
            y -= MathF.Ceiling(list.Count / (float)columns) * cellH;
        }
    }

    /// <summary>
    /// Height of the whole sheet without the title's strip. The cast to float matters: 7 sprites in
    /// 3 columns need 3 rows, while whole-number division would give 2.
    /// </summary>
    private static float Sheet(List<(string Category, IReadOnlyList<Sprite> Sprites)> groups, int columns, float cellH, float headingH)
    {
        float height = 0;
        foreach ((string category, IReadOnlyList<Sprite> list) in groups)
        {
            height += (category.Length > 0 ? headingH : 0) + (MathF.Ceiling(list.Count / (float)columns) * cellH);
        }

        return height;
    }

    private void SpriteCell(Vector2 centre, Sprite sprite, float cellW, float cellH)
    {
        // Names only where a card is wide enough to read them; a full library shows the categories instead.
        Card(centre, cellW >= 1.2f ? sprite.Name : null, new Vector2(cellW, cellH) - new Vector2(MathF.Min(0.15f, cellW * 0.1f)));
        Vector2 size = sprite.WorldSize;
        bool labelled = cellW >= 1.2f;
        // With a name the picture leaves 0.5 of the width and 0.7 of the height free and sits 0.15
        // higher; without one it may fill 78% of the cell.
        Vector2 room = labelled ? new Vector2(cellW - 0.5f, cellH - 0.7f) : new Vector2(cellW, cellH) * 0.78f;
        // The smaller ratio wins, so the sprite fits both ways and keeps its shape. The lower
        // bound avoids dividing by zero for a sprite without size.
        float fit = MathF.Min(room.X / MathF.Max(size.X, 1e-3f), room.Y / MathF.Max(size.Y, 1e-3f));
        SpriteRenderer s = Sprite(sprite.Name, centre + new Vector2(0, labelled ? 0.15f : 0f), sprite);
        // Small sprites are enlarged at most four times.
        s.Size = size * MathF.Min(fit, 4f);
        Vector2 pivot = sprite.Pivot;
        // A sprite is drawn around its pivot, so this shift brings the picture's middle to the
        // wanted point. With the pivot at the bottom edge and a height of 2, it moves down by 1.
        s.Transform.Position += new Vector2((pivot.X - 0.5f) * s.Size.X, (pivot.Y - 0.5f) * s.Size.Y);
    }

    /// <summary>
    /// A still camera for pages that show everything at once. The size is half the visible height,
    /// as in ViewSize.
    /// </summary>
    private void Overview(Vector2 position, float size)
    {
        GameObject go = _scene.Create("overview-camera");
        go.Transform.Position = position;
        VirtualCamera cam = go.AddComponent<VirtualCamera>();
        cam.OrthographicSize = size;
    }

    private void Title(string text)
    {
        GameObject go = _scene.Create("title");
        ScreenLabel label = go.AddComponent<ScreenLabel>();
        label.Text = $"<b>{text}</b>";
        label.Pivot = new Vector2(0.5f, 1f);
        label.Style = new TextStyle { FontSize = 20, Color = new Color(0.93f, 0.95f, 1f) };
        // Set again each frame, so the title stays centred when the window changes its width.
        Motion(go, _ => label.ScreenPosition = new Vector2(_render.Backend.ScreenSize.X / 2, 8));
    }

    /// <summary>
    /// The backing of a card, 3.45 by 3.25 unless a size is given, with its caption 0.28 above the
    /// bottom edge. A null name leaves the caption out.
    /// </summary>
    private void Card(Vector2 centre, string? name, Vector2? size = null)
    {
        Vector2 s = size ?? new Vector2(3.45f, 3.25f);
        Shape("card", centre, r =>
        {
            r.Shape = ShapeKind.RoundedRect;
            r.Size = s;
            r.CornerRadius = 0.25f;
            r.Color = CardColor;
            // Keeps the card behind its content, whatever order the objects are created in.
            r.SortingLayerName = "Background";
        });
        if (name is null)
        {
            return;
        }

        TextRenderer label = Text("label", centre + new Vector2(0, (-s.Y / 2) + 0.28f), name, 0.26f);
        label.Color = new Color(0.75f, 0.8f, 0.9f);
        label.SortingLayerName = "Foreground";
    }

    /// <summary>
    /// The position counts only for an object without a parent. A child keeps its default place,
    /// and the caller must set its local or world position.
    /// </summary>
    private SpriteRenderer Sprite(string name, Vector2 position, Sprite sprite, Transform? parent = null)
    {
        GameObject go = _scene.Create(name, parent);
        if (parent is null)
        {
            go.Transform.Position = position;
        }

        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        return r;
    }

    /// <summary>
    /// The setup runs at once, before the first frame. A spin of 0 adds no motion at all; otherwise
    /// the rotation grows by that amount each second.
    /// </summary>
    private void Shape(string name, Vector2 position, Action<ShapeRenderer> setup, float spin = 0)
    {
        GameObject go = _scene.Create(name);
        go.Transform.Position = position;
        ShapeRenderer s = go.AddComponent<ShapeRenderer>();
        setup(s);
        if (spin != 0)
        {
            Motion(go, t => go.Transform.Rotation = t * spin);
        }
    }

    private TextRenderer Text(string name, Vector2 position, string text, float size)
    {
        GameObject go = _scene.Create(name);
        go.Transform.Position = position;
        TextRenderer t = go.AddComponent<TextRenderer>();
        t.FontSize = size;
        t.Text = text;
        t.SortingLayerName = "Foreground";
        return t;
    }

    /// <summary>
    /// Each call adds its own component, and the callback gets the total time, not the frame's
    /// share. The motions are computed from it afresh, so a slow frame skips ahead without bending
    /// the path.
    /// </summary>
    private void Motion(GameObject go, Action<float> tick) => go.AddComponent(new GalleryMotion(_host.Time, tick));

    /// <summary>
    /// Counts changes, not frames: one step each time the object it sits on comes into view or
    /// leaves it.
    /// </summary>
    private sealed class VisibilityCounter : Component, IVisibilityListener
    {
        public int Shown { get; private set; }

        public int Hidden { get; private set; }

        public void OnBecameVisible() => Shown++;

        public void OnBecameInvisible() => Hidden++;
    }
}
