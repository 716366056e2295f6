/*
 * Checks what figures and particles inside canvases send to the renderer, and when they pause.
 * Each test builds a small tree through the shared kit, runs frames, then reads the draw commands
 * of the backend's last frame, filtered by the Sprites and Dots helpers. Doll and Sparks build the
 * two kinds of content, and the constructor supplies the sprites the figure needs. The helpers
 * read the last frame only, so a frame has to run after a change before its effect can be
 * asserted.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Ui;

/// <summary>Figures and particles drawn inside canvases, and the grey tone of a sub-tree.</summary>
public sealed class CanvasGraphicsTests : IDisposable
{
    // A body on the root and a head one unit above it; each part 10 × 10 pixels at 10 per unit.
    private const string Rig = """
        {
          "name": "doll",
          "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "y": 1 } ],
          "slots": [ { "name": "body", "bone": "root" }, { "name": "head", "bone": "head" } ],
          "animations": { "walk": { "duration": 1, "bones": { "head": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 2, "y": 0 } ] } } } }
        }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the kit and the sprite set start
    /// fresh and a sprite removed in one test is still there in the next.
    /// </summary>
    private readonly UiTestKit _kit = new();
    private readonly SpriteSet _sprites = new();

    public CanvasGraphicsTests()
    {
        AnimationSystem.Install(_kit.Host);
        // The names join the skin set in Doll to the slot names of the rig. At 10 pixels per unit
        // each 10 × 10 image is one unit square, and the pivot (0.5, 0) puts its bottom centre on
        // the bone, so the head sits exactly on top of the body.
        _sprites.Add(new Sprite("doll-body", new PixelImage(10, 10), new Vector2(0.5f, 0f), 10));
        _sprites.Add(new Sprite("doll-head", new PixelImage(10, 10), new Vector2(0.5f, 0f), 10));
        _kit.Ui.Skin.Sprites = _sprites;
    }

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Places a 200 × 200 rectangle with its lower left corner at (x, y) of the parent and starts
    /// the looping walk. That walk slides the head 2 units sideways over one second without
    /// changing its height, which is why tests compare the head's Y but not its X.
    /// </summary>
    private UiFigure Doll(Sixfold.Engine.Objects.Transform parent, float x, float y)
    {
        RectTransform rt = _kit.Ui.Create("doll", parent);
        rt.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(200, 200));
        UiFigure figure = rt.GameObject.AddComponent<UiFigure>();
        figure.Rig = FigureRig.Parse(Rig);
        figure.Skin = "doll";
        figure.SetAnimation(0, "walk", loop: true);
        return figure;
    }

    /// <summary>
    /// Keeps the figure parts that this very canvas drew; the name prefix leaves out other sprites
    /// of the same canvas, such as blocks. Order is draw order, so index 0 is the body and 1 the
    /// head.
    /// </summary>
    private List<DrawCommand> Sprites(Canvas canvas) =>
        _kit.Backend.LastFrame!.Commands.Where(c => c.Kind == DrawKind.Sprite && ReferenceEquals(c.Source, canvas) && c.Sprite!.Name.StartsWith("doll", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_figure_draws_in_its_canvas_order_at_its_pivot_and_fits_its_rectangle()
    {
        Canvas back = _kit.Ui.CreateCanvas("back", sortOrder: 1);
        Canvas front = _kit.Ui.CreateCanvas("front", sortOrder: 5);
        Image cover = _kit.Block("cover", front.Transform, 0, 0, 1080, 1920);
        UiFigure doll = Doll(back.Transform, 100, 100);
        doll.Graphic.PauseWhileInvisible = false;
        _kit.Host.RunFrame();
        List<DrawCommand> parts = Sprites(back);
        Assert.Equal(2, parts.Count);

        // 100 canvas units per figure unit at the screen's 0.5: the body's foot at the pivot, the head 50 pixels above.
        Assert.Equal(_kit.Screen(100, 100), parts[0].Position);
        // One figure unit is 100 canvas units, and at the screen scale of 0.5 that makes 50
        // pixels.
        Assert.Equal(new Vector2(50, 50), parts[0].Size);
        Assert.Equal(_kit.Screen(100, 200).Y, parts[1].Position.Y, 3);

        // The front canvas's cover draws after the figure: the canvas order holds for figures too.
        List<DrawCommand> all = _kit.Backend.LastFrame!.Commands.ToList();
        // FindIndex gives -1 when nothing matches, so this also fails if the front canvas drew
        // nothing, because the figure's parts are known to be in the list.
        Assert.True(all.FindIndex(c => ReferenceEquals(c.Source, front)) > all.FindLastIndex(c => ReferenceEquals(c.Source, back)));
        _ = cover;

        // Fitted: the figure (1 wide, 2 tall, feet at its origin) fills the 200 × 200 rectangle's height, centred.
        doll.ClearTracks();
        // Height decides the fit: 200 / 2 units = 100 canvas units per figure unit. The figure is
        // then 100 wide and centred at x = 200, with its foot at y = 100 and the head's at 200.
        doll.Graphic.FitToRect = true;
        _kit.Host.RunFrame();
        parts = Sprites(back);
        Assert.Equal(new Vector2(50, 50), parts[0].Size); // 100 canvas units per figure unit fit 2 units into 200
        Assert.Equal(_kit.Screen(200, 100).X, parts[0].Position.X, 2); // the rectangle spans 100..300 each way
        Assert.Equal(_kit.Screen(200, 100).Y, parts[0].Position.Y, 2);
        Assert.Equal(_kit.Screen(200, 200).Y, parts[1].Position.Y, 2);
    }

    [Fact]
    public void A_listed_graphic_is_the_figures_own_and_a_part_whose_sprite_is_missing_is_skipped_and_reported_once()
    {
        UiFigure doll = Doll(_kit.Ui.Main.Transform, 100, 100);
        // Added before the first frame and before the test reads doll.Graphic, so the figure has
        // to adopt this component instead of making a second one.
        FigureGraphic listed = doll.GameObject.AddComponent<FigureGraphic>(); // as a template that lists its own graphic
        _sprites.Remove("doll-head");
        // Several frames are run because the missing sprite is met again in each of them, yet the
        // log may hold one entry for it.
        _kit.Host.RunFrames(5);
        Assert.Same(listed, doll.Graphic);
        Assert.Single(doll.GameObject.Components.OfType<FigureGraphic>());
        Assert.Single(Sprites(_kit.Ui.Main));
        Assert.Single(_kit.Host.MemoryLog!.Entries, e => e.Message.Contains("'doll-head'", StringComparison.Ordinal));
        _ = doll;
    }

    [Fact]
    public void A_figure_under_a_rect_mask_is_clipped_and_holds_still_when_scrolled_out_of_it()
    {
        Image frame = _kit.Block("frame", _kit.Ui.Main.Transform, 0, 0, 400, 400);
        frame.GameObject.AddComponent<RectMask>();
        UiFigure doll = Doll(frame.Transform, 100, 100);
        doll.Graphic.PauseWhileInvisible = true;
        _kit.Host.RunFrames(3);
        List<DrawCommand> parts = Sprites(_kit.Ui.Main);
        Assert.Equal(2, parts.Count);
        // IsType also fails on null, so an unclipped part is caught here. Screen Y grows
        // downwards, so the mask's top edge at canvas y = 400 becomes the clip's minimum, and 400
        // canvas units become 200 pixels.
        Bounds2D clip = Assert.IsType<Bounds2D>(parts[0].Clip);
        Assert.Equal(_kit.Screen(0, 400).Y, clip.Min.Y, 2);
        Assert.Equal(200f, clip.Size.X, 2);
        Assert.True(parts.All(p => p.Clip == clip));
        float playing = doll.GetCurrent(0)!.Time;
        Assert.True(playing > 0);

        // Moved well outside the mask: still drawn (the clip cuts it away) but the figure stops playing.
        ((RectTransform)doll.Transform).AnchoredPosition = new Vector2(1000, 1000);
        // Two frames let the move take effect before the time is sampled; the ten after it would
        // advance the walk if it were still playing.
        _kit.Host.RunFrames(2);
        float stopped = doll.GetCurrent(0)!.Time;
        _kit.Host.RunFrames(10);
        Assert.Equal(stopped, doll.GetCurrent(0)!.Time);
        Assert.False(doll.Graphic.IsShown);

        // Back inside, it plays on.
        ((RectTransform)doll.Transform).AnchoredPosition = new Vector2(100, 100);
        _kit.Host.RunFrames(3);
        Assert.True(doll.GetCurrent(0)!.Time > stopped);
    }

    [Fact]
    public void A_figure_and_particles_under_a_zero_alpha_group_draw_nothing_and_half_alpha_halves_them()
    {
        RectTransform card = _kit.Ui.Create("card", _kit.Ui.Main.Transform);
        card.Stretch();
        CanvasGroup group = card.GameObject.AddComponent<CanvasGroup>();
        UiFigure doll = Doll(card, 300, 300);
        doll.Graphic.PauseWhileInvisible = true;
        ParticleEmitter sparks = Sparks(card, 600, 600);
        ParticleGraphic sparkGraphic = sparks.GameObject.GetComponent<ParticleGraphic>()!;
        sparkGraphic.PauseWhileInvisible = true;

        group.Alpha = 0.5f;
        _kit.Host.RunFrames(5);
        Assert.All(Sprites(_kit.Ui.Main), c => Assert.Equal(0.5f, c.Color.A, 3));
        List<DrawCommand> dots = Dots();
        Assert.NotEmpty(dots);
        // The group's alpha is an upper bound here, with a small tolerance for rounding, whereas
        // the figure's parts must match 0.5.
        Assert.All(dots, c => Assert.True(c.Color.A <= 0.5f + 1e-4f));

        // The emitter draws in the canvas only: nothing of it on the world's layers.
        Assert.DoesNotContain(_kit.Backend.LastFrame!.Commands, c => ReferenceEquals(c.Source, sparks));

        group.Alpha = 0f;
        // The hidden state gets two frames to settle before the count and time are recorded. An
        // unchanged count ten frames later means the emitter made no net change, though it is set
        // to emit 60 particles a second.
        _kit.Host.RunFrames(2);
        int count = sparks.ParticleCount;
        float time = doll.GetCurrent(0)!.Time;
        _kit.Host.RunFrames(10);
        Assert.Empty(Sprites(_kit.Ui.Main));
        Assert.Empty(Dots());
        Assert.Equal(time, doll.GetCurrent(0)!.Time);
        Assert.Equal(count, sparks.ParticleCount);

        // Without pausing, hidden ones keep moving.
        doll.Graphic.PauseWhileInvisible = false;
        sparkGraphic.PauseWhileInvisible = false;
        _kit.Host.RunFrames(3);
        Assert.True(doll.GetCurrent(0)!.Time > time);
    }

    [Fact]
    public void Particles_under_a_mask_carry_its_clip_and_stop_showing_in_the_canvas_when_their_graphic_is_off()
    {
        Image frame = _kit.Block("frame", _kit.Ui.Main.Transform, 0, 0, 400, 400);
        frame.GameObject.AddComponent<RectMask>();
        ParticleEmitter sparks = Sparks(frame.Transform, 200, 200);
        _kit.Host.RunFrames(5);
        List<DrawCommand> dots = Dots();
        Assert.NotEmpty(dots);
        Assert.All(dots, c => Assert.NotNull(c.Clip));
        Assert.All(dots, c => Assert.Equal(DrawSpace.Screen, c.Space));

        ParticleGraphic graphic = sparks.GameObject.GetComponent<ParticleGraphic>()!;
        // Disabling the graphic leaves the emitter component in place, so dots can return one
        // frame after it is enabled again.
        graphic.Enabled = false;
        _kit.Host.RunFrames(2);
        Assert.Empty(Dots());
        graphic.Enabled = true;
        _kit.Host.RunFrame();
        Assert.NotEmpty(Dots());
    }

    /// <summary>
    /// The effective grey is the larger of the tone above and the graphic's own amount: 0.7 for
    /// plain children, max(0.7, 1) = 1 for the sprite with its own, and 0 outside the card. Image,
    /// text, texture and figure parts are checked separately since they produce different kinds of
    /// command or come from different components.
    /// </summary>
    [Fact]
    public void A_grey_tone_greys_every_graphic_of_its_sub_tree_and_the_strongest_tone_wins()
    {
        RectTransform card = _kit.Ui.Create("card", _kit.Ui.Main.Transform);
        card.Stretch();
        GreyTone tone = card.GameObject.AddComponent<GreyTone>();
        tone.Amount = 0.7f;
        var iconSprite = new Sprite("icon", new PixelImage(4, 4));
        var ownSprite = new Sprite("own", new PixelImage(4, 4));
        var outsideSprite = new Sprite("outside", new PixelImage(4, 4));
        _kit.Build.Image("icon", card, iconSprite);
        _kit.Build.Label("text-name", card, "Locked", 30);
        RawImage picture = _kit.Ui.Create("picture", card).GameObject.AddComponent<RawImage>();
        picture.Texture = _kit.Backend.CreateRenderTexture(8, 8);
        Doll(card, 100, 100);
        _kit.Build.Image("own", card, ownSprite).GreyAmount = 1f;
        _kit.Build.Image("outside", _kit.Ui.Main.Transform, outsideSprite);
        _kit.Host.RunFrame();

        IReadOnlyList<DrawCommand> all = _kit.Backend.LastFrame!.Commands;
        // Matches by reference, and Single throws unless exactly one command uses the sprite, so
        // each sprite here must be drawn once.
        float GreyOf(Sprite sprite) => all.Single(c => ReferenceEquals(c.Sprite, sprite)).GreyAmount;
        Assert.Equal(0.7f, GreyOf(iconSprite), 3);
        Assert.Equal(0.7f, all.Single(c => c.Kind == DrawKind.Text).GreyAmount, 3);
        Assert.Equal(0.7f, all.Single(c => c.Kind == DrawKind.Texture).GreyAmount, 3);
        List<DrawCommand> parts = Sprites(_kit.Ui.Main);
        Assert.Equal(2, parts.Count);
        Assert.All(parts, c => Assert.Equal(0.7f, c.GreyAmount, 3));
        Assert.Equal(1f, GreyOf(ownSprite), 3);
        Assert.Equal(0f, GreyOf(outsideSprite));

        // With the tone off, inherited grey falls back to 0 while the amount set on the graphic
        // itself stays.
        tone.Enabled = false;
        _kit.Host.RunFrame();
        all = _kit.Backend.LastFrame!.Commands;
        Assert.Equal(0f, all.Single(c => c.Kind == DrawKind.Text).GreyAmount);
        Assert.Equal(0f, GreyOf(iconSprite));
        Assert.Equal(1f, GreyOf(ownSprite), 3);
    }

    /// <summary>
    /// Equal minimum and maximum values take the spread out of speed and lifetime, and equal start
    /// and end sizes keep the dots at 20. At 60 per second and a 2 s life, about 120 particles are
    /// alive once the emitter has run long enough. The ParticleGraphic is what brings them into the
    /// canvas.
    /// </summary>
    private ParticleEmitter Sparks(Sixfold.Engine.Objects.Transform parent, float x, float y)
    {
        RectTransform rt = _kit.Ui.Create("sparks", parent);
        rt.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(10, 10));
        ParticleEmitter emitter = rt.GameObject.AddComponent<ParticleEmitter>();
        emitter.RateOverTime = 60;
        emitter.SpeedMin = emitter.SpeedMax = 50;
        emitter.StartSize = emitter.EndSize = 20;
        emitter.LifetimeMin = emitter.LifetimeMax = 2;
        emitter.EndColor = Color.White;
        rt.GameObject.AddComponent<ParticleGraphic>();
        return emitter;
    }

    /// <summary>
    /// Particles are drawn as circles. Requiring a Canvas as source leaves out circles that an
    /// emitter would draw under its own name in the world.
    /// </summary>
    private List<DrawCommand> Dots() => _kit.Backend.LastFrame!.Commands.Where(c => c.Kind == DrawKind.Circle && c.Source is Canvas).ToList();

    /// <summary>
    /// A sprite source the tests can change while the host runs. Names are compared ordinally, so
    /// case matters; adding a name again replaces its sprite, and a removed name makes TryGet
    /// return false with a null sprite.
    /// </summary>
    private sealed class SpriteSet : ISpriteSource
    {
        private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

        public void Add(Sprite sprite) => _byName[sprite.Name] = sprite;

        public void Remove(string name) => _byName.Remove(name);

        public bool TryGet(string name, [NotNullWhen(true)] out Sprite? sprite) => _byName.TryGetValue(name, out sprite);
    }
}
