using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Tests.Core.Scenes;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui.Hud;

public sealed class JoystickTests
{
    /// <summary>
    /// A touch starts to steer only once the direction passes 0.01 (the template's dead zone is 0.1 of the ring's
    /// radius, 8 screen pixels here), and only a touch that started tells a stop. Moves in screen pixels from the press.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "")]
    [InlineData(5f, 0f, "")]
    [InlineData(0f, -30f, "start stop")]
    [InlineData(-200f, 0f, "start stop")]
    public void A_touch_steers_once_its_direction_is_long_enough(float dx, float dy, string heard)
    {
        using var run = new WorldRun();
        IJoystick joystick = run.Scene.Resolve<IJoystick>();
        var events = new List<string>();
        joystick.AddStartListener(() => events.Add("start"));
        joystick.AddStopListener(() => events.Add("stop"));
        Vector2 press = Middle(run);

        run.Input.Press(press);
        run.Host.RunFrames(2);
        run.Input.MoveTo(press + new Vector2(dx, dy));
        run.Host.RunFrames(3);
        Vector2 steered = joystick.direction;
        run.Input.Release();
        run.Host.RunFrames(2);

        Assert.Equal(heard, string.Join(" ", events));
        Assert.True(steered.Length() <= 1.0001f);
        if (heard.Length > 0)
        {
            Assert.Equal(Vector2.Normalize(new Vector2(dx, -dy)), Vector2.Normalize(steered));
        }

        Assert.Equal(Vector2.Zero, joystick.direction);
    }

    /// <summary>While locked the direction reads (0, 0), so a press never starts; a touch that started before the lock still stops.</summary>
    [Fact]
    public void A_lock_reads_zero_and_keeps_a_started_touch_stoppable()
    {
        using var run = new WorldRun();
        IJoystick joystick = run.Scene.Resolve<IJoystick>();
        var events = new List<string>();
        joystick.AddStartListener(() => events.Add("start"));
        joystick.AddStopListener(() => events.Add("stop"));
        Vector2 press = Middle(run);

        joystick.LockDirection();
        Drag(run, press, new Vector2(0, -100));
        Assert.Equal(Vector2.Zero, joystick.direction);
        run.Input.Release();
        run.Host.RunFrames(2);
        Assert.Empty(events);

        joystick.UnLockDirection();
        Drag(run, press, new Vector2(100, 0));
        Assert.Equal(new[] { "start" }, events);
        joystick.LockDirection();
        Assert.Equal(Vector2.Zero, joystick.direction);
        run.Input.Release();
        run.Host.RunFrames(2);
        Assert.Equal(new[] { "start", "stop" }, events);

        // Stop with no touch tells nobody.
        joystick.UnLockDirection();
        joystick.Stop();
        Assert.Equal(new[] { "start", "stop" }, events);
    }

    /// <summary>The keys steer like a finger: a stop while they are held ends the steering until they are let go and pressed again.</summary>
    [Fact]
    public void A_stop_while_keys_are_held_waits_for_them_to_be_let_go()
    {
        using var run = new WorldRun();
        IJoystick joystick = run.Scene.Resolve<IJoystick>();
        var events = new List<string>();
        joystick.AddStartListener(() => events.Add("start"));
        joystick.AddStopListener(() => events.Add("stop"));

        run.Input.KeyDown(Sixfold.Engine.Input.Key.W);
        run.Host.RunFrames(3);
        Assert.Equal(new Vector2(0, 1), joystick.direction);
        joystick.Stop();
        run.Host.RunFrames(3);
        Assert.Equal(Vector2.Zero, joystick.direction);
        Assert.Equal(new[] { "start", "stop" }, events);

        run.Input.KeyUp(Sixfold.Engine.Input.Key.W);
        run.Host.RunFrames(2);
        run.Input.KeyDown(Sixfold.Engine.Input.Key.A);
        run.Host.RunFrames(3);
        Assert.Equal(new Vector2(-1, 0), joystick.direction);
        Assert.Equal(new[] { "start", "stop", "start" }, events);
    }

    /// <summary>
    /// A press over a UI element of another layer lying under the stick area (a building's button in the map) reaches
    /// that element as pointer-down, pointer-up and click, even when the finger moves; the stick tells no start.
    /// </summary>
    [Fact]
    public void A_press_over_an_element_of_another_layer_passes_through()
    {
        using var run = new WorldRun();
        IJoystick joystick = run.Scene.Resolve<IJoystick>();
        var events = new List<string>();
        joystick.AddStartListener(() => events.Add("start"));
        joystick.AddStopListener(() => events.Add("stop"));
        UiSystem ui = run.Host.Services.Get<UiSystem>();
        Canvas under = ui.CreateCanvas("under-the-stick", UiLayer.Main, sortOrder: -10);
        RectTransform button = ui.Create("button", under.Transform);
        button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        button.GameObject.AddComponent<Image>().Color = Color.White;
        Recorder recorder = button.GameObject.AddComponent<Recorder>();
        run.Host.RunFrame();
        Vector2 press = ui.CanvasToScreen(button.Position);
        Assert.Same(run.Scene.Resolve<FeatureInputUi>().view!.m_joystick.GameObject, ui.Events.Raycast(press)!.Value.GameObject);

        run.Input.Press(press);
        run.Host.RunFrames(2);
        run.Input.MoveTo(press + new Vector2(2, -2));
        run.Host.RunFrames(3);
        run.Input.Release();
        run.Host.RunFrames(2);

        Assert.Equal(new[] { "down", "up", "click" }, recorder.Heard);
        Assert.Empty(events);
    }

    /// <summary>Snapping on both axes turns the stick into eight directions by the angle from straight up (screen moves, y down).</summary>
    [Theory]
    [InlineData(0f, -100f, 0f, 1f)]
    [InlineData(30f, -100f, 0f, 1f)]
    [InlineData(60f, -100f, 1f, 1f)]
    [InlineData(100f, -30f, 1f, 0f)]
    [InlineData(100f, 30f, 1f, 0f)]
    [InlineData(70f, 100f, 1f, -1f)]
    [InlineData(-30f, 100f, 0f, -1f)]
    [InlineData(-100f, -100f, -1f, 1f)]
    public void Snapping_gives_eight_directions(float dx, float dy, float x, float y)
    {
        using var run = new WorldRun();
        VariableJoystick stick = run.Scene.Resolve<FeatureInputUi>().view!.m_joystick;
        stick.snapX = stick.snapY = true;
        Drag(run, Middle(run), new Vector2(dx, dy));
        Assert.Equal(new Vector2(x, y), stick.direction);

        // One axis alone snaps to its sign.
        run.Input.Release();
        run.Host.RunFrames(2);
        stick.axisOptions = AxisOptions.Horizontal;
        Drag(run, Middle(run), new Vector2(dx, dy));
        Assert.Equal(new Vector2(System.MathF.Sign(dx), 0f), stick.direction);
    }

    /// <summary>A listener added while the input view is still loading is attached once it has loaded, and hears the first steering.</summary>
    [Fact]
    public void A_listener_added_before_the_view_loads_stays()
    {
        var early = new List<string>();
        using var run = new SceneRun(built: scene =>
        {
            FeatureInputUi feature = scene.Resolve<FeatureInputUi>();
            Assert.Null(feature.view);
            feature.AddStartListener(() => early.Add("start"));
            feature.AddStopListener(() => early.Add("stop"));
        });
        run.Input.KeyDown(Sixfold.Engine.Input.Key.D);
        run.Host.RunFrames(3);
        run.Input.KeyUp(Sixfold.Engine.Input.Key.D);
        run.Host.RunFrames(2);
        Assert.Equal(new[] { "start", "stop" }, early);
    }

    /// <summary>
    /// Shown, the input view is the first of the HUD views; Popup raises its drawing order and -1 brings back the order
    /// it loaded with; Hide and Show switch its canvas; leaving the scene hides it.
    /// </summary>
    [Fact]
    public void The_input_feature_shows_first_and_restores_its_drawing_order()
    {
        using var run = new WorldRun();
        FeatureInputUi feature = run.Scene.Resolve<FeatureInputUi>();
        FeatureInputUiView view = feature.view!;
        Assert.True(feature.isShown);
        // The joystick goes beneath the other HUD views; only the off-screen pointers, shown after it, go beneath it.
        Transform hud = view.Transform.Parent!;
        for (int i = 0; i < view.Transform.GetSiblingIndex(); i++)
        {
            GameObject below = hud.GetChild(i).GameObject;
            Assert.True(below.GetComponent<FeatureHintChestUiView>() is not null || below.GetComponent<FeatureHintMonsterUiView>() is not null, below.Name);
        }

        int loaded = view.canvas.SortOrder;

        // At rest the middle of the ring (not merely its pivot) is on "center", and a press reads from that middle.
        RectTransform ring = view.m_joystick.background!;
        Vector2 middle = ring.TransformPoint(ring.Rect.Center);
        Assert.True(Vector2.Distance(view.FindRect("center")!.TransformPoint(Vector2.Zero), middle) < 0.01f);
        Assert.True(Vector2.Distance(ring.TransformPoint(Vector2.Zero), middle) < 0.01f);

        feature.Popup(1000);
        Assert.Equal((1000, true), (view.canvas.SortOrder, view.canvas.OverrideSorting));
        feature.Popup(-1);
        Assert.Equal((loaded, false), (view.canvas.SortOrder, view.canvas.OverrideSorting));

        feature.Hide();
        Assert.False(feature.isShown);
        feature.Show();
        Assert.True(feature.isShown);
        feature.Dispose();
        Assert.False(feature.isShown);
        feature.Initialize();
        Assert.True(feature.isShown);
    }

    /// <summary>After a release the knob rests for 10 s of real time, then punches for a second, then rests again.</summary>
    [Fact]
    public void The_idle_knob_punches_every_eleven_seconds_until_a_press()
    {
        using var run = new WorldRun();
        VariableJoystick stick = run.Scene.Resolve<FeatureInputUi>().view!.m_joystick;
        Drag(run, Middle(run), new Vector2(0, -100));
        run.Input.Release();
        run.Host.RunFrames(2);

        var moving = new List<int>();
        for (int frame = 0; frame < 60 * 23; frame++)
        {
            run.Host.RunFrame();
            if (stick.handle!.AnchoredPosition != Vector2.Zero)
            {
                moving.Add(frame / 60);
            }
        }

        Assert.Equal(new[] { 9, 10, 20, 21 }, Distinct(moving));
    }

    private static int[] Distinct(List<int> seconds)
    {
        var set = new SortedSet<int>(seconds);
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    private static Vector2 Middle(WorldRun run) => run.Host.Services.Get<UiSystem>().ScreenSize * new Vector2(0.5f, 0.6f);

    private static void Drag(WorldRun run, Vector2 press, Vector2 by)
    {
        run.Input.Press(press);
        run.Host.RunFrames(2);
        run.Input.MoveTo(press + by);
        run.Host.RunFrames(3);
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Heard { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Heard.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Heard.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Heard.Add("click");
    }
}
