using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Ui;

public sealed class ControlTests
{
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
            toggles[i].RectTransform.AnchoredPosition = new Vector2(0, i * 200);
            string name = "tab" + i;
            toggles[i].OnValueChanged.AddListener(on => log.Add($"{name}:{on}"));
        }

        kit.Host.RunFrame();
        Assert.Same(toggles[0], group.ActiveToggle);

        kit.Tap(kit.Ui.LocalToScreen(toggles[1].RectTransform, Vector2.Zero));
        Assert.Equal(new[] { "tab0:False", "tab1:True" }, log);
        Assert.Same(toggles[1], group.ActiveToggle);
        Assert.True(toggles[1].Graphic!.Enabled);
        Assert.False(toggles[0].Graphic!.Enabled);

        // Tapping the one that is on does not leave the group empty.
        log.Clear();
        kit.Tap(kit.Ui.LocalToScreen(toggles[1].RectTransform, Vector2.Zero));
        Assert.Empty(log);
        Assert.True(toggles[1].IsOn);

        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Empty(log);
        Assert.Same(toggles[2], group.ActiveToggle);
        Assert.False(toggles[1].IsOn);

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
        button.OnClick.AddListener(() => clicks++);
        button.OnClick.AddListener(() => clicks += 10);
        kit.Host.RunFrame();
        Vector2 at = kit.Ui.LocalToScreen(button.RectTransform, Vector2.Zero);
        kit.Input.Press(at);
        kit.Host.RunFrame();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressScale, button.Transform.LocalScale.X, 4);
        kit.Input.Release();
        kit.Host.RunFrame();
        Assert.Equal(Vector2.One, button.Transform.LocalScale);
        Assert.Equal(11, clicks);

        button.Interactable = false;
        kit.Tap(at);
        Assert.Equal(11, clicks);
        Assert.Equal(Vector2.One, button.Transform.LocalScale);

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
        slider.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(500, 60), Vector2.Zero);
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        kit.Host.RunFrame();
        kit.Tap(kit.Screen(100 + 390, 130)); // 78% along
        Assert.Equal(8, slider.Value);
        kit.Drag(kit.Screen(490, 130), kit.Screen(20, 130));
        Assert.Equal(0, slider.Value);
        Assert.Equal(0f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(new[] { 8f }, values.GetRange(0, 1));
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
        kit.Input.Type("ignored");
        kit.Host.RunFrames(2);
        Assert.Equal(string.Empty, field.Text);

        kit.Tap(kit.Ui.LocalToScreen(field.RectTransform, Vector2.Zero));
        Assert.True(field.IsFocused);
        kit.Input.Type("Hero\tnine");
        kit.Host.RunFrames(2);
        Assert.Equal("Heroni", field.Text);
        kit.Input.PressKey(Key.Backspace);
        kit.Host.RunFrames(2);
        Assert.Equal("Heron", field.Text);
        kit.Input.PressKey(Key.Enter);
        kit.Host.RunFrames(2);
        Assert.Equal("Heron", ended);
        Assert.False(field.IsFocused);

        field.ContentType = InputContentType.IntegerNumber;
        field.Text = "-1a2-3";
        Assert.Equal("-123", field.Text);
    }

    [Fact]
    public void A_dropdown_opens_above_everything_and_chooses_by_tap()
    {
        using var kit = new UiTestKit();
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
        kit.Ui.RebuildLayout();
        Assert.Equal("item-1", kit.Ui.Events.Raycast(kit.Ui.LocalToScreen(item, Vector2.Zero))!.Value.GameObject.Name);
        kit.Tap(kit.Ui.LocalToScreen(item, Vector2.Zero));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 1 }, chosen);
        Assert.Equal("High", dropdown.CaptionLabel.Text);
        Assert.True(dropdown.CaptionImage!.Enabled);

        // A tap outside closes it without a choice.
        kit.Tap(kit.Ui.LocalToScreen(dropdown.RectTransform, Vector2.Zero));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal("blocker", kit.Ui.Events.Raycast(new Vector2(5, 5))?.GameObject.Name);
        kit.Tap(new Vector2(5, 5));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 1 }, chosen);
        _ = cover;
    }
}
