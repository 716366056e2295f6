/*
 * Drives toggles, buttons, sliders, input fields, dropdowns, tabs and filled images through
 * simulated input, then checks their state, their events and the draw commands they cause. Each
 * test builds its own kit, so no state passes from one test to another. The usual path is to build
 * a control, add listeners, run a frame, turn a local point into a screen point, tap or drag
 * there, and assert. Assertions on colours, grey and sizes read the backend's last frame, so a
 * frame has to run after a change before they can see it.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Input;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Ui;

public sealed class ControlTests
{
    /// <summary>
    /// Checks the group rule by three routes: a tap, a silent set and a plain assignment. The
    /// shared log shows both which events fire and in what order.
    /// </summary>
    [Fact]
    public void A_toggle_group_keeps_one_on_and_set_without_notify_stays_silent()
    {
        using var kit = new UiTestKit();
        RectTransform root = kit.Ui.Create("tabs", kit.Ui.Main.Transform);
        ToggleGroup group = root.GameObject.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            toggles[i] = kit.Build.Toggle("tab" + i, root, "tab", group, isOn: i == 0);
            // Spacing the toggles 200 units apart gives each its own spot, so a tap on one centre
            // is meant for that toggle alone.
            toggles[i].RectTransform.AnchoredPosition = new Vector2(0, i * 200);
            // The name is copied inside the loop because the listener runs later. Capturing i
            // itself would make each listener report the loop's final value, 3.
            string name = "tab" + i;
            toggles[i].OnValueChanged.AddListener(on => log.Add($"{name}:{on}"));
        }

        kit.Host.RunFrame();
        Assert.Same(toggles[0], group.ActiveToggle);

        kit.Tap(kit.Ui.LocalToScreen(toggles[1].RectTransform, Vector2.Zero));
        // One tap gives two events, and the toggle going off reports before the one coming on. A
        // listener for the second event can therefore rely on the old toggle having already
        // reported.
        Assert.Equal(new[] { "tab0:False", "tab1:True" }, log);
        Assert.Same(toggles[1], group.ActiveToggle);
        Assert.True(toggles[1].Graphic!.Enabled);
        Assert.False(toggles[0].Graphic!.Enabled);

        // Tapping the one that is on does not leave the group empty.
        log.Clear();
        kit.Tap(kit.Ui.LocalToScreen(toggles[1].RectTransform, Vector2.Zero));
        Assert.Empty(log);
        Assert.True(toggles[1].IsOn);

        // Silence covers the whole switch: toggle 1 is turned off by the group as a side effect,
        // and its listener stays quiet too.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Empty(log);
        Assert.Same(toggles[2], group.ActiveToggle);
        Assert.False(toggles[1].IsOn);

        // The group has to allow an empty state before the last active toggle is switched off.
        // Unlike the silent setter, assigning IsOn does notify, hence the single entry that
        // follows.
        group.AllowSwitchOff = true;
        toggles[2].IsOn = false;
        Assert.Equal(new[] { "tab2:False" }, log);
        Assert.False(group.AnyTogglesOn);
    }

    [Fact]
    public void Buttons_give_press_feedback_and_listeners_can_all_be_removed()
    {
        using var kit = new UiTestKit();
        Button button = kit.Build.Button("button-close", kit.Ui.Main.Transform, "Close");
        int clicks = 0;
        // The two listeners add 1 and 10, so a total of 11 proves that both ran exactly once. Two
        // equal steps could not tell a missed listener from a doubled one.
        button.OnClick.AddListener(() => clicks++);
        button.OnClick.AddListener(() => clicks += 10);
        kit.Host.RunFrame();
        Vector2 at = kit.Ui.LocalToScreen(button.RectTransform, Vector2.Zero);
        // Press and release are separate here, with a frame between them, so the held state can be
        // inspected. A full tap would be over before the scale could be read.
        kit.Input.Press(at);
        kit.Host.RunFrame();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressScale, button.Transform.LocalScale.X, 4);
        kit.Input.Release();
        kit.Host.RunFrame();
        Assert.Equal(Vector2.One, button.Transform.LocalScale);
        Assert.Equal(11, clicks);

        // The total staying at 11 shows the tap was ignored, and the scale staying at one shows
        // that no press feedback is left behind.
        button.Interactable = false;
        kit.Tap(at);
        Assert.Equal(11, clicks);
        Assert.Equal(Vector2.One, button.Transform.LocalScale);

        // Interaction is restored before the listeners are removed, so the silence that follows
        // can only come from the empty listener list.
        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        kit.Tap(at);
        Assert.Equal(11, clicks);
    }

    [Fact]
    public void Sliders_follow_the_pointer_and_clamp_and_round()
    {
        using var kit = new UiTestKit();
        Slider slider = kit.Build.Slider("slider", kit.Ui.Main.Transform, 0, 10, 5);
        // The slider covers x from 100 to 600 in canvas units, which the pointer positions below
        // rely on.
        slider.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(500, 60), Vector2.Zero);
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        kit.Host.RunFrame();
        // The point is 390 of 500 units along, so the raw value on the 0 to 10 range is 7.8, and
        // whole numbers round it to 8.
        kit.Tap(kit.Screen(100 + 390, 130)); // 78% along
        Assert.Equal(8, slider.Value);
        // The drag ends at x 20, which is 80 units before the slider's left edge. The share would
        // be negative, so the value clamps to 0 and the fill's right anchor closes up with it.
        kit.Drag(kit.Screen(490, 130), kit.Screen(20, 130));
        Assert.Equal(0, slider.Value);
        Assert.Equal(0f, slider.FillRect!.AnchorMax.X);
        // Only the first and last entries are checked, because the drag may report values in
        // between.
        Assert.Equal(new[] { 8f }, values.GetRange(0, 1));
        // Setting 30 clamps to the maximum of 10. The last recorded value is still the 0 from the
        // drag, which shows the silent setter clamps without telling listeners.
        slider.SetValueWithoutNotify(30);
        Assert.Equal(10, slider.Value);
        Assert.Equal(0, values[^1]);
    }

    [Fact]
    public void Input_fields_take_typed_text_within_their_rules()
    {
        using var kit = new UiTestKit();
        InputField field = kit.Build.InputField("input", kit.Ui.Main.Transform, "Name");
        field.CharacterLimit = 6;
        string? ended = null;
        field.OnEndEdit.AddListener(t => ended = t);
        kit.Host.RunFrame();
        // Nothing has focus yet, so this text must be dropped, not held back until the field is
        // tapped.
        kit.Input.Type("ignored");
        kit.Host.RunFrames(2);
        Assert.Equal(string.Empty, field.Text);

        kit.Tap(kit.Ui.LocalToScreen(field.RectTransform, Vector2.Zero));
        Assert.True(field.IsFocused);
        // The tab is discarded and does not count towards the limit of 6. "Hero" takes four places
        // and "ni" the other two, so the final "ne" is cut.
        kit.Input.Type("Hero\tnine");
        kit.Host.RunFrames(2);
        Assert.Equal("Heroni", field.Text);
        kit.Input.PressKey(Key.Backspace);
        kit.Host.RunFrames(2);
        Assert.Equal("Heron", field.Text);
        // Enter ends the edit: the listener receives the text as it stands after the backspace,
        // and the field gives up focus.
        kit.Input.PressKey(Key.Enter);
        kit.Host.RunFrames(2);
        Assert.Equal("Heron", ended);
        Assert.False(field.IsFocused);

        field.ContentType = InputContentType.IntegerNumber;
        // Assigned text is filtered as well as typed text. The leading minus stays, while the
        // letter and the second minus go, which leaves four characters, within the limit of 6.
        field.Text = "-1a2-3";
        Assert.Equal("-123", field.Text);
    }

    [Fact]
    public void A_dropdown_opens_above_everything_and_chooses_by_tap()
    {
        using var kit = new UiTestKit();
        // Only the second option has an icon. The mix is needed for the alignment check and for
        // the caption image check after the choice.
        Dropdown dropdown = kit.Build.Dropdown("quality", kit.Ui.Main.Transform, new[] { new DropdownOption("Low"), new DropdownOption("High", kit.Ui.WhiteSprite) });
        dropdown.RectTransform.AnchoredPosition = new Vector2(0, 400);
        Canvas cover = kit.Ui.CreateCanvas("cover", sortOrder: 50);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        kit.Host.RunFrame();
        Assert.Equal("Low", dropdown.CaptionLabel!.Text);

        kit.Tap(kit.Ui.LocalToScreen(dropdown.RectTransform, Vector2.Zero));
        Assert.True(dropdown.IsExpanded);
        var item = (RectTransform)dropdown.ListObject!.Transform.Find("list/item-1")!;
        // The list has only just been created and no frame has run since the tap, so layout is
        // forced before any positions are read.
        kit.Ui.RebuildLayout();

        // The texts line up past the icon column, with an icon or without.
        float Left(string path)
        {
            // The text's own left edge is turned into an outer position, so items under different
            // parents can be compared.
            var text = (RectTransform)dropdown.ListObject!.Transform.Find(path)!;
            return text.TransformPoint(text.Rect.Min).X;
        }

        Assert.Equal(Left("list/item-1/text"), Left("list/item-0/text"), 3);
        // The raycast checks that the item itself is the topmost target before it is tapped, so a
        // failure here points to ordering and not to the choice logic.
        Assert.Equal("item-1", kit.Ui.Events.Raycast(kit.Ui.LocalToScreen(item, Vector2.Zero))!.Value.GameObject.Name);
        kit.Tap(kit.Ui.LocalToScreen(item, Vector2.Zero));
        Assert.False(dropdown.IsExpanded);
        // The listener receives the option's index, not its label.
        Assert.Equal(new[] { 1 }, chosen);
        Assert.Equal("High", dropdown.CaptionLabel.Text);
        Assert.True(dropdown.CaptionImage!.Enabled);

        // A tap outside closes it without a choice.
        kit.Tap(kit.Ui.LocalToScreen(dropdown.RectTransform, Vector2.Zero));
        Assert.True(dropdown.IsExpanded);
        // While the list is open, a point in the screen's corner hits the blocker, and that is
        // what turns an outside tap into a close.
        Assert.Equal("blocker", kit.Ui.Events.Raycast(new Vector2(5, 5))?.GameObject.Name);
        kit.Tap(new Vector2(5, 5));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 1 }, chosen);
        // The discard only marks the variable as used.
        _ = cover;
    }

    [Fact]
    public void A_control_switched_off_draws_whole_greyed_and_faded_while_a_paused_group_only_tints_it()
    {
        using var kit = new UiTestKit();
        Button button = kit.Build.Button("button-buy", kit.Ui.Main.Transform, "Buy");
        button.Interactable = false;
        kit.Host.RunFrame();
        // Single also asserts that the button yields exactly one sprite and one text command.
        // Adding another graphic to the scene would make this throw.
        DrawCommand back = kit.Backend.LastFrame!.Commands.Single(c => c.Kind == DrawKind.Sprite);
        DrawCommand text = kit.Backend.LastFrame.Commands.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(button.DisabledGrey, back.GreyAmount, 3);
        Assert.Equal(button.DisabledGrey, text.GreyAmount, 3);
        // The text takes only the disabled alpha, while the background is also multiplied by the
        // tint, so its expected alpha is the product of the two.
        Assert.Equal(button.DisabledAlpha, text.Color.A, 3);
        Assert.Equal(button.DisabledAlpha * button.DisabledTint.A, back.Color.A, 3);
        Assert.Equal(kit.Build.Skin.ButtonColor.R * button.DisabledTint.R, back.Color.R, 3);
        // A click made from code is refused as well, and the result reports that.
        Assert.False(button.Click());

        // Usable again: full colour; under a group that pauses interaction: tinted, not greyed or faded.
        button.Interactable = true;
        // The group sits on the canvas object above the button, so this checks a state inherited
        // from an ancestor while the button's own flag stays true.
        CanvasGroup group = kit.Ui.Main.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        kit.Host.RunFrame();
        back = kit.Backend.LastFrame!.Commands.Single(c => c.Kind == DrawKind.Sprite);
        text = kit.Backend.LastFrame.Commands.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(0f, back.GreyAmount);
        Assert.Equal(1f, text.Color.A, 3);
        Assert.Equal(kit.Build.Skin.ButtonColor.R * button.DisabledTint.R, back.Color.R, 3);
        group.Interactable = true;
        kit.Host.RunFrame();
        back = kit.Backend.LastFrame!.Commands.Single(c => c.Kind == DrawKind.Sprite);
        // The whole colour is compared, so any leftover tint or fade from the paused state would
        // fail here.
        Assert.Equal(kit.Build.Skin.ButtonColor, back.Color);
    }

    [Fact]
    public void Tabs_light_the_one_that_is_on_and_grouped_toggles_are_radio_buttons()
    {
        using var kit = new UiTestKit();
        RectTransform row = kit.Ui.Create("tabs", kit.Ui.Main.Transform);
        ToggleGroup group = row.GameObject.AddComponent<ToggleGroup>();
        var tabs = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            tabs[i] = kit.Build.Tab("tab-" + i, row, "Tab " + i, group, isOn: i == 0);
            // The tabs sit at x -340, 0 and 340, which leaves room to tap one without touching its
            // neighbour.
            tabs[i].RectTransform.AnchoredPosition = new Vector2((i - 1) * 340, 0);
        }

        kit.Host.RunFrame();
        // The label is looked up by the child name "text", so renaming that child in the builder
        // breaks this helper.
        Label LabelOf(Toggle t) => t.GameObject.Transform.Find("text")!.GameObject.GetComponent<Label>()!;
        Assert.True(tabs[0].Graphic!.Enabled);
        Assert.Equal(kit.Build.Skin.TextColor, LabelOf(tabs[0]).Color);
        Assert.Equal(kit.Build.Skin.MutedTextColor, LabelOf(tabs[1]).Color);

        // The colours are read straight after the tap with no extra frame here, so the labels have
        // to follow the switch itself.
        kit.Tap(kit.Ui.LocalToScreen(tabs[2].RectTransform, Vector2.Zero));
        Assert.Same(tabs[2], group.ActiveToggle);
        Assert.False(tabs[0].Graphic!.Enabled);
        Assert.Equal(kit.Build.Skin.MutedTextColor, LabelOf(tabs[0]).Color);
        Assert.Equal(kit.Build.Skin.TextColor, LabelOf(tabs[2]).Color);

        // Switched silently, the labels still follow.
        tabs[1].SetIsOnWithoutNotify(true);
        Assert.Equal(kit.Build.Skin.MutedTextColor, LabelOf(tabs[2]).Color);
        Assert.Equal(kit.Build.Skin.TextColor, LabelOf(tabs[1]).Color);

        // A toggle of a group is round (the knob sprite), a lone one square (the frame).
        kit.Ui.Skin.Knob = new Graphics.Sprite("knob", new Graphics.PixelImage(8, 8));
        kit.Ui.Skin.Frame = new Graphics.Sprite("frame", new Graphics.PixelImage(8, 8));
        Toggle radio = kit.Build.Toggle("radio", row, "One", group);
        Toggle check = kit.Build.Toggle("check", row, "Alone");
        Assert.Same(kit.Ui.Skin.Knob, ((Image)radio.TargetGraphic!).Sprite);
        Assert.Same(kit.Ui.Skin.Knob, ((Image)radio.Graphic!).Sprite);
        Assert.Same(kit.Ui.Skin.Frame, ((Image)check.TargetGraphic!).Sprite);
    }

    /// <summary>
    /// The bar is 800 by 100, centred on the canvas, and the offsets are from that centre. At 0.25
    /// from the left the filled part is 200 wide and runs from -400 to -200, so its centre is at
    /// -300. Origin 1 mirrors this to 300. The vertical cases work alike: half of 100 is 50,
    /// centred 25 below or above the middle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -300f, 0f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 300f, 0f, 200f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, -25f, 800f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 25f, 800f, 50f)]
    public void A_sliced_fill_draws_the_whole_sprite_sliced_over_the_filled_share(FillMethod method, int origin, float amount, float dx, float dy, float width, float height)
    {
        using var kit = new UiTestKit();
        var sprite = new Graphics.Sprite("bar", new Graphics.PixelImage(24, 24), border: new Graphics.SliceBorder(10, 10, 10, 10));
        Image bar = kit.Build.Image("bar", kit.Ui.Main.Transform, sprite, type: ImageType.SlicedFilled);
        bar.RectTransform.Size = new Vector2(800, 100);
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = amount;
        kit.Host.RunFrame();
        DrawCommand cmd = kit.Backend.LastFrame!.Commands.Single(c => c.Kind == DrawKind.Sprite);
        // The filled share must still be drawn in sliced mode, as one command, so the borders
        // survive at any amount.
        Assert.Equal(SpriteDrawMode.Sliced, cmd.DrawMode);
        Vector2 centre = kit.Ui.CanvasToScreen((kit.Ui.CanvasSize / 2) + new Vector2(dx, dy));
        Assert.Equal(centre.X, cmd.Position.X, 2);
        Assert.Equal(centre.Y, cmd.Position.Y, 2);
        Assert.Equal(new Vector2(width, height) * kit.Ui.ScaleFactor, cmd.Size);

        // An empty fill must give no command at all, not one of zero size.
        bar.FillAmount = 0;
        kit.Host.RunFrame();
        Assert.DoesNotContain(kit.Backend.LastFrame!.Commands, c => c.Kind == DrawKind.Sprite);
    }
}
