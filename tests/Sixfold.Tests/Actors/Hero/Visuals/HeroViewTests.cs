/*
 * Checks what a hero view shows: health bar, floating numbers, mirroring, fades, hit tint and
 * revival ring. Spawn builds an actor from one of two JSON templates in a child container of the
 * map, runs a frame and initialises the view; a test then calls the view inside the host's Run and
 * steps frames to watch the effect progress. Expected values come from the literals in Spawn, such
 * as height 0.9 and position (2, 1), and from the game's global settings. Durations are turned
 * into frame counts by Frames.
 */
using System;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Tests.World;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Visuals;

/// <summary>The hero view on a small hero actor (its skeleton a child, as facing needs), built by the real game's containers.</summary>
public sealed class HeroViewTests : IDisposable
{
    /// <summary>
    /// An empty path means the root object and "skeleton" the child, so the view sits on the root
    /// while the figure, animator and renderer sit below it.
    /// </summary>
    private const string Actor = """
        {
          "name": "hero",
          "components": [
            { "$type": "HeroLifetimeScope" },
            { "$type": "CircleCollider", "IsTrigger": true, "Radius": 0.3 },
            { "$type": "Rigidbody" },
            { "$type": "NavAgent", "Speed": 2.5, "Radius": 0.28 },
            { "$type": "HeroInteractable" },
            { "$type": "HeroView", "agent": { "$path": "" }, "kinetra": { "$path": "skeleton" } }
          ],
          "children": [
            { "name": "shadow", "components": [ { "$type": "ShapeRenderer", "Shape": "Circle", "Radius": 0.3, "Color": "#00000040" } ] },
            { "name": "skeleton", "components": [
                { "$type": "Figure", "Rig": "figures/humanoid", "Animator": { "$path": "skeleton" } },
                { "$type": "Animator", "Controller": "animators/hero" },
                { "$type": "KinetraHandler", "m_animator": { "$path": "skeleton" } },
                { "$type": "FigureRenderer" } ] }
          ]
        }
        """;

    // The same actor with its skeleton on the root object, as a template may have it.
    private const string RootSkeletonActor = """
        {
          "name": "hero",
          "components": [
            { "$type": "HeroLifetimeScope" },
            { "$type": "NavAgent", "Speed": 2.5, "Radius": 0.28 },
            { "$type": "HeroInteractable" },
            { "$type": "Figure", "Rig": "figures/humanoid", "Animator": { "$path": "" } },
            { "$type": "Animator", "Controller": "animators/hero" },
            { "$type": "KinetraHandler", "m_animator": { "$path": "" } },
            { "$type": "FigureRenderer" },
            { "$type": "HeroView", "agent": { "$path": "" }, "kinetra": { "$path": "" } }
          ]
        }
        """;

    /// <summary>
    /// Frames of tolerance around a timed effect's expected end.
    /// </summary>
    private const int Slack = 3;

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every theory row also gets a
    /// game of its own, which Dispose ends.
    /// </summary>
    private readonly WorldRun _run = new();

    /// <summary>
    /// Both templates have to be in the content before Spawn loads them by address.
    /// </summary>
    public HeroViewTests() => _run.Content.AddJson("test-hero-view", Actor).AddJson("test-hero-root-skeleton", RootSkeletonActor);

    public void Dispose() => _run.Dispose();

    private HeroBasicObject Basic => _run.Scene.Resolve<IGlobalHeroConfig>().basic!;

    private FloatingTextSpawner Numbers => _run.Host.Services.Get<FloatingTextSpawner>();

    /// <summary>A hero actor in its own container under a map's, its view initialised as the behaviour does at its start.</summary>
    private HeroView Spawn(string defaultSkin = "", string address = "test-hero-view")
    {
        var visual = new HeroVisualConfig { height = 0.9f, skeleton = "hero-01", defaultSkin = defaultSkin };
        // The map is entered once; a further Spawn in the same test would add its actor to that
        // map.
        if (_run.Map is null)
        {
            // A map container with no party of its own: nothing tells it its surface is ready.
            _run.Enter<DungeonManager>();
            _run.Host.RunFrame();
        }

        // The registered instances give the actor's container the config, stats and static record
        // that its components are built with. They must be registered here, before the view is
        // resolved.
        LifetimeScope actor = _run.Map!.CreateChildFromTemplate(_run.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>(address), null, b =>
        {
            b.RegisterInstance(visual).AsSelf().WithoutInjection();
            b.RegisterInstance(new HeroStats { hp = 100 }).AsSelf().WithoutInjection();
            b.RegisterInstance(new HeroStatic("gui-1", 1, 0, 100)).AsSelf().WithoutInjection();
        });
        // Away from the origin, so that a position wrongly taken as local shows up in the world
        // coordinates the tests check.
        actor.Transform.Position = new Vector2(2, 1);
        HeroView view = actor.Container!.Resolve<HeroView>();
        _run.Host.RunFrame();
        // The bar, the revival ring and the figure renderer that tests read are expected only
        // after this call.
        _run.Host.Run(view.Initialize);
        return view;
    }

    /// <summary>
    /// Converts at 60 frames a second: 0.75 s is 45 frames and 0.2 s is 12.
    /// </summary>
    private static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    [Fact]
    public void Initialising_builds_the_attachments_of_the_global_settings_in_their_places()
    {
        HeroView view = Spawn();
        // The bar sits 0.2 above the configured height of 0.9, so at 1.1.
        Assert.Equal(new Vector2(0, 0.9f + 0.2f), view.hpBar!.Transform.LocalPosition);
        Assert.False(view.hpBar.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0, 0.5f), view.revival!.Transform.LocalPosition);
        // Hanging from the view and not from the skeleton keeps the ring out of the mirroring.
        Assert.Same(view.Transform, view.revival.Transform.Parent);
        Assert.NotNull(view.effectMove);
        Assert.NotNull(view.particleEffectMove);
        Assert.Same(view.kinetra.GetComponent<FigureRenderer>(), view.figureRenderer);
        Assert.Equal(_run.Scene.Resolve<PhysicsWorld>().Layers.NameToLayer("Hero"), view.GameObject.Layer);
        Assert.Equal(0.9f, view.agent.Height);
        // Looks only for errors that mention the view; others in the log do not fail the case.
        Assert.DoesNotContain(_run.Log.Errors, e => e.Message.Contains(nameof(HeroView), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "120!", "fx-number-heal-critical")]
    [InlineData(false, "120", "fx-number-heal")]
    public void A_heal_floats_its_amount_over_the_head_with_a_mark_when_critical(bool critical, string text, string look)
    {
        HeroView view = Spawn();
        _run.Host.Run(() => view.Heal(0.7f, 120, critical));
        FloatingNumber number = Assert.Single(Numbers.Live);
        Assert.Equal(text, number.Text);
        Assert.Equal(look, number.Template);
        // Ties the literal template name to the global setting, so the case fails if either one
        // changes alone.
        Assert.Equal(critical ? Basic.healCriticalFxSample : Basic.healFxSample, look);
        // Up by the height; sideways within the view's own 0.1 plus the look's jitter.
        Assert.Equal(1f + 0.9f, number.Origin.Y, 3);
        Assert.InRange(number.Origin.X, 2f - 0.15f, 2f + 0.15f);
        Assert.True(view.hpBar!.GameObject.ActiveSelf);

        _run.Host.Run(view.Miss);
        // The heal's number may still be live, so this searches the list instead of expecting a
        // single entry.
        Assert.Contains(Numbers.Live, n => n.Template == Basic.missFxSample && n.Text == "Miss");
    }

    [Fact]
    public void With_floating_numbers_switched_off_heals_and_misses_float_nothing()
    {
        HeroView view = Spawn();
        _run.Scene.Resolve<Sixfold.Services.IDamageNumberService>().isDamageNumberOn = false;
        _run.Host.Run(() => view.Heal(0.7f, 120, false));
        _run.Host.Run(view.Miss);
        Assert.Empty(Numbers.Live);
        // The switch silences the numbers only: the heal still brings up the bar.
        Assert.True(view.hpBar!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("test-hero-view")]
    [InlineData("test-hero-root-skeleton")]
    public void Facing_mirrors_the_skeleton_alone(string address)
    {
        HeroView view = Spawn(address: address);
        Figure figure = view.kinetra.GetComponent<Figure>()!;
        // Measured from the actor's own position, so mirroring is a plain change of sign: a tip at
        // 0.3 has to move to -0.3.
        float tipX = figure.GetBoneWorldPosition("weapon-tip").X - view.Transform.Position.X;
        Assert.True(System.MathF.Abs(tipX) > 0.05f, "the weapon tip sits on the axis, so a mirror would not show");
        view.UpdateFace(-1);
        Assert.Equal(-tipX, figure.GetBoneWorldPosition("weapon-tip").X - view.Transform.Position.X, 4);
        Assert.False(view.hpBar!.Transform.IsMirrored);
        Assert.Equal(Vector2.One, view.hpBar.Transform.LossyScale);
        Assert.Equal(Vector2.One, view.revival!.Transform.LossyScale);
        // With the skeleton on the root, the figure shares this transform, so facing cannot be
        // done by scaling it; the bar and ring would be flipped too.
        Assert.Equal(Vector2.One, view.Transform.LocalScale);
        view.UpdateFace(1);
        Assert.Equal(tipX, figure.GetBoneWorldPosition("weapon-tip").X - view.Transform.Position.X, 4);
    }

    [Fact]
    public void Asking_for_the_bar_every_frame_does_not_restart_it()
    {
        HeroView view = Spawn();
        SpriteRenderer fill = view.hpBar!.m_progress!;
        int hiddenAt = -1;
        // Repeats the same request for up to 60 frames and stops at the first frame that finds the
        // bar hidden. If each call restarted the bar, it would never hide and hiddenAt would stay
        // -1.
        for (int frame = 0; frame < Frames(1) && hiddenAt < 0; frame++)
        {
            _run.Host.Run(() => view.ShowHpBar(true, 0.5f));
            _run.Host.RunFrame();
            if (!view.hpBar.GameObject.ActiveSelf)
            {
                hiddenAt = frame;
            }
        }

        // One show ran its course: slid to half and hid 0.75 s after the first call, not after the last.
        Assert.InRange(hiddenAt, Frames(0.75) - Slack, Frames(0.75) + Slack);
        Assert.Equal(view.hpBar.maxSize.X * 0.5f, fill.Size.X, 4);

        _run.Host.Run(() => view.ShowHpBar(false, 0.5f));
        // Hiding takes effect in the call itself, with no frame run in between.
        Assert.False(view.hpBar.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_fade_sends_the_first_to_its_end_then_starts_from_its_own_origin_a_frame_later()
    {
        HeroView view = Spawn();
        Renderer figure = view.figureRenderer!;
        GameObject shadow = view.Transform.Find("shadow")!.GameObject;
        Color clear = Color.White.WithAlpha(0);
        var red = new Color(1, 0, 0, 1);
        var blue = new Color(0, 0, 1, 0.5f);

        // The first argument asks for the shadow to come back when the fade ends; the shadow goes
        // off at the start either way.
        _run.Host.Run(() => view.PlayTeleportFadeEffect(true, Color.White, clear, 1f));
        Assert.False(shadow.ActiveSelf);
        _run.Host.RunFrames(20);
        // A third of the way through the fade; the wide range checks that it is under way without
        // fixing its curve.
        Assert.InRange(figure.Color.A, 0.05f, 0.95f);

        _run.Host.Run(() => view.PlayTeleportFadeEffect(false, red, blue, 1f));
        // The second call puts the first fade's end colour on the figure at once, and red appears
        // only after the next frame.
        Assert.Equal(clear, figure.Color);
        _run.Host.RunFrame();
        Assert.Equal(red, figure.Color);
        _run.Host.RunFrames(Frames(1) + Slack);
        Assert.Equal(blue, figure.Color);

        // Neither fade gave the shadow back: the first was cut short, the second did not ask to.
        Assert.False(shadow.ActiveSelf);
        _run.Host.Run(() => view.PlayTeleportFadeEffect(true, blue, Color.White, 0.2f));
        _run.Host.RunFrames(Frames(0.2) + Slack);
        // This fade asked for the shadow and ran its full 12 frames, so it is the one that
        // restores it.
        Assert.True(shadow.ActiveSelf);
        Assert.Equal(Color.White, figure.Color);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void A_hit_updates_the_bar_and_tints_only_when_it_hurts(int damage, bool tinted)
    {
        HeroView view = Spawn();
        Renderer figure = view.figureRenderer!;
        _run.Host.Run(() => view.Hit(damage, 0.4f));
        Assert.True(view.hpBar!.GameObject.ActiveSelf);
        Assert.Equal(tinted, view.hitTintPlaying);
        // The flash starts at full strength within the call, before any frame runs.
        Assert.Equal(tinted ? 1f : 0f, figure.FlashAmount);
        if (!tinted)
        {
            return;
        }

        Assert.Equal(Basic.hitEffectColor, figure.FlashColor);
        // Two frames past the hold time, the flash has begun to fade but is not yet gone.
        _run.Host.RunFrames(Frames(Basic.hitEffectTime) + 2);
        float fading = figure.FlashAmount;
        Assert.InRange(fading, 0.01f, 0.99f);

        // A hit during the tint moves the bar only; the tint runs on to its end.
        _run.Host.Run(() => view.Hit(damage, 0.2f));
        // A restarted tint would be back at 1, above the value read before this hit.
        Assert.True(figure.FlashAmount <= fading);
        // Waits for the fade-out time alone; a tint started anew would first have to go through
        // its hold time again.
        _run.Host.RunFrames(Frames(Basic.hitEffectExitTime) + Slack);
        Assert.Equal(0f, figure.FlashAmount);
        Assert.False(view.hitTintPlaying);
    }

    [Theory]
    [InlineData(0.4f, true, 0.4f)]
    [InlineData(0f, true, 0f)]
    [InlineData(-1f, false, 0f)]
    public void The_revival_ring_follows_progress_while_the_hero_is_down_and_hides_when_revival_is_locked(float progress, bool shown, float fill)
    {
        // Needs the default actor, as the root-skeleton template has no collider or rigidbody to
        // check.
        HeroView view = Spawn();
        ShapeRenderer ring = view.revival!.Transform.Find("fill")!.GameObject.GetComponent<ShapeRenderer>()!;
        view.Active(true);
        Assert.False(view.revival.ActiveSelf);
        // Progress reported while the hero is active must not bring the ring up.
        view.UpdateRevivalProgress(0.5f);
        Assert.False(view.revival.ActiveSelf);
        Assert.True(view.agent.Enabled);

        // Going down shows the ring and switches off navigation, collider and body together,
        // before any progress arrives.
        view.Active(false);
        Assert.True(view.revival.ActiveSelf);
        Assert.False(view.agent.Enabled);
        Assert.False(view.GetComponent<Collider>()!.Enabled);
        Assert.False(view.GetComponent<Rigidbody>()!.Simulated);
        view.UpdateRevivalProgress(progress);
        // Zero progress still shows an empty ring, while -1 means revival is locked and hides it.
        Assert.Equal(shown, view.revival.ActiveSelf);
        // For -1 the fill is expected at 0, so the negative marker never reaches the renderer.
        Assert.Equal(fill, ring.Fill);
    }
}
