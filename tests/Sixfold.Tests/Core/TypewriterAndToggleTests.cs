/*
 * Covers two UI components on a headless host: the typewriter that reveals a label's text, and the
 * toggle that hides its background while on. Each test builds its nodes under the main UI root and
 * advances time only by running frames, so the visible character count and the callbacks can be
 * checked frame by frame.
 */
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Tests.Core;

public sealed class TypewriterAndToggleTests : System.IDisposable
{
    /// <summary>
    /// With this frame time the reveal takes one step per frame, which the frame counts in the
    /// tests depend on.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameTime = 0.1 });
    private readonly UiSystem _ui;

    public TypewriterAndToggleTests() => _ui = UiSystem.Install(_host);

    public void Dispose() => _host.Dispose();

    private (QuilloTypewriter Writer, Label Label) Writer()
    {
        RectTransform node = _ui.Create("dialogue", _ui.Main.Transform);
        Label label = node.GameObject.AddComponent<Label>();
        QuilloTypewriter writer = node.GameObject.AddComponent<QuilloTypewriter>();
        // The reveal runs on the host's tasks, so this must be set before SetText starts one.
        writer.Tasks = _host.Tasks;
        return (writer, label);
    }

    [Fact]
    public void The_reveal_shows_one_more_character_each_step_and_completes_after_the_last()
    {
        (QuilloTypewriter writer, Label label) = Writer();
        var seen = new List<int>();
        int done = 0;
        _host.Run(() => writer.SetText("abc", () => done++));
        seen.Add(label.VisibleCharacters);
        for (int i = 0; i < 3; i++)
        {
            _host.RunFrame();
            seen.Add(label.VisibleCharacters);
        }

        // For "abc" nothing shows right after SetText, then 1 and 2 characters; the third step
        // sets -1, the whole text, instead of 3.
        Assert.Equal(new[] { 0, 1, 2, -1 }, seen);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_new_text_cancels_the_running_reveal_and_skip_calls_the_stored_callback_every_time()
    {
        (QuilloTypewriter writer, Label label) = Writer();
        var calls = new List<string>();
        _host.Run(() => writer.SetText("first text", () => calls.Add("first")));
        _host.RunFrames(2);
        _host.Run(() => writer.SetText("hi", () => calls.Add("second")));
        _host.RunFrames(5);
        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal("hi", label.Text);

        writer.Skip();
        writer.Skip();
        // One call comes from the finished reveal and one from each Skip, so Skip calls back even
        // when nothing is left to reveal.
        Assert.Equal(new[] { "second", "second", "second" }, calls);
        Assert.Equal(-1, label.VisibleCharacters);
    }

    [Fact]
    public void The_toggle_background_vanishes_while_on_even_without_notification()
    {
        RectTransform node = _ui.Create("toggle", _ui.Main.Transform);
        Toggle toggle = node.GameObject.AddComponent<Toggle>();
        Image background = _ui.Create("background", node).GameObject.AddComponent<Image>();
        // Both references are set before the component joins the node, so it has them from the
        // moment it is added.
        var swap = new ToggleSwap { m_toggle = toggle, m_background = background };
        node.GameObject.AddComponent(swap);

        Assert.Equal(1f, background.Alpha);
        swap.isOn = true;
        Assert.Equal(0f, background.Alpha);
        swap.SetIsOnWithoutNotify(false);
        Assert.Equal(1f, background.Alpha);
    }
}
