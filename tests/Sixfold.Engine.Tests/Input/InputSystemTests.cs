/*
 * Checks how InputSystem turns backend state into per-frame pointer, key, text, wheel and focus
 * readings. Each test installs it on a HeadlessHost with a backend, either ScriptedInput or the
 * hand-written QuickClickBackend, then runs frames and looks at the readings between or during
 * them. ScriptedInput queues its actions and plays them back as frames run, putting a press and
 * its release on separate frames.
 */
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Xunit;

namespace Sixfold.Engine.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void A_touch_begins_is_held_and_ends_on_separate_frames()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInput();
        InputSystem input = InputSystem.Install(host, script);
        var seen = new List<string>();
        // Runs in Update, after the frame's input has been read, so each entry is what game code
        // sees in that frame.
        host.Loop.Add(FramePhase.Update, 0, () => seen.Add($"{input.PointerBegan}/{input.PointerHeld}/{input.PointerEnded}/{input.TouchCount}"));

        script.Press(100, 200);
        host.RunFrames(3);
        script.MoveTo(130, 180);
        host.RunFrame();
        // The pointer went from (100, 200) to (130, 180): 130 - 100 = 30 and 180 - 200 = -20.
        Assert.Equal(new Vector2(30, -20), input.PointerDelta);
        script.Release();
        host.RunFrames(2);

        // One entry per frame: three after Press, one for the move, the release frame, which still
        // counts one touch, and an idle frame.
        Assert.Equal(
            new[] { "True/True/False/1", "False/True/False/1", "False/True/False/1", "False/True/False/1", "False/False/True/1", "False/False/False/0" },
            seen);
        Assert.Equal(new Vector2(130, 180), input.PointerPosition);
        Assert.Same(input, host.Services.Get<IInput>());
    }

    [Fact]
    public void A_press_and_release_queued_together_still_give_a_began_and_a_later_ended_frame()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInput();
        InputSystem input = InputSystem.Install(host, script);

        // The queue spreads over three frames, press, release, then the move, so the later
        // position must not leak into the tap.
        script.Tap(new Vector2(5, 6)).MoveTo(50, 60);
        host.RunFrame();
        Assert.True(input.PointerBegan);
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);
        host.RunFrame();
        Assert.True(input.PointerEnded);
        Assert.False(input.PointerHeld);
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);
        host.RunFrame();
        Assert.Equal(new Vector2(50, 60), input.PointerPosition);
        Assert.Equal(0, script.Pending);
    }

    /// <summary>
    /// Reports press and release in the same poll while the pointer is already up, and clears Click
    /// so that only one poll carries it.
    /// </summary>
    private sealed class QuickClickBackend : IInputBackend
    {
        public bool Click { get; set; }

        public void Poll(InputSnapshot snapshot)
        {
            snapshot.PointerPressed = Click;
            snapshot.PointerReleased = Click;
            snapshot.PointerDown = false;
            Click = false;
        }
    }

    [Fact]
    public void A_device_click_that_fell_between_two_frames_is_not_lost()
    {
        using var host = new HeadlessHost();
        var device = new QuickClickBackend { Click = true };
        InputSystem input = InputSystem.Install(host, device);

        host.RunFrame();
        Assert.True(input.PointerBegan && input.PointerEnded);
        Assert.Equal(1, input.TouchCount);
        host.RunFrame();
        Assert.False(input.PointerBegan || input.PointerEnded);
        Assert.Equal(0, input.TouchCount);
    }

    /// <summary>
    /// Opposite keys cancel, and two keys for the same direction count once. Up, A, Right and D
    /// give x = -1 + 1 = 0 and y = 1, while W with D gives (1, 1) scaled to length 1, about 0.7071
    /// each.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.Left, Key.S }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.Up, Key.A, Key.Right, Key.D }, 0f, 1f)]
    public void The_move_axis_comes_from_wasd_and_the_arrows_with_y_up(Key[] keys, float x, float y)
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInput();
        InputSystem input = InputSystem.Install(host, script);
        foreach (Key key in keys)
        {
            script.KeyDown(key);
        }

        host.RunFrame();

        Assert.Equal(x, input.MoveAxis.X, 5);
        Assert.Equal(y, input.MoveAxis.Y, 5);
        Assert.True(input.MoveAxis.Length() <= 1.00001f);
    }

    [Fact]
    public void Keys_report_pressed_held_and_released_and_text_and_wheel_last_one_frame()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInput();
        InputSystem input = InputSystem.Install(host, script);

        // PressKey takes two frames, down then up, and the text and wheel arrive with the release.
        // The two scrolls add up: -2 + 0.5 = -1.5.
        script.PressKey(Key.Escape).Type("héllo").Scroll(-2f).Scroll(0.5f);
        host.RunFrame();
        Assert.True(input.WasKeyPressed(Key.Escape) && input.IsKeyHeld(Key.Escape));
        Assert.Equal(string.Empty, input.TypedText);
        host.RunFrame();
        Assert.True(input.WasKeyReleased(Key.Escape));
        Assert.False(input.IsKeyHeld(Key.Escape) || input.WasKeyPressed(Key.Escape));
        Assert.Equal("héllo", input.TypedText);
        Assert.Equal(-1.5f, input.ScrollDelta);
        host.RunFrame();
        Assert.False(input.WasKeyReleased(Key.Escape));
        Assert.Equal(string.Empty, input.TypedText);
        Assert.Equal(0f, input.ScrollDelta);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => script.KeyDown(Key.None));
    }

    [Fact]
    public void Losing_and_regaining_the_focus_pause_and_resume_the_application_once_each()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInput();
        InputSystem input = InputSystem.Install(host, script);
        var pauses = new List<bool>();
        host.PauseChanged += pauses.Add;

        script.SetFocus(false);
        // Several frames without focus must yield a single pause event.
        host.RunFrames(3);
        Assert.False(input.HasFocus);
        script.SetFocus(true);
        host.RunFrames(2);

        // The platform reported the loss itself first: the input system does not report it again.
        host.NotifyPause(true);
        host.NotifyPause(true);
        script.SetFocus(false);
        host.RunFrames(2);

        // The entries are the focus loss, the regain, and the direct NotifyPause(true); its repeat
        // and the focus loss after it add nothing.
        Assert.Equal(new[] { true, false, true }, pauses);
        Assert.True(host.IsPaused);
    }
}
