/*
 * Assembles widgets as object trees under a parent the caller gives. Node creates each object
 * through the UiSystem, Image and Label add one graphic to such an object, and the larger widgets
 * combine these, add their control component last and hand it references to the parts. Child order
 * matters, because UiSystem draws an object's own graphics first and then its children by index,
 * so later children cover earlier ones. Colours, sprites and font size are read from the skin
 * while a widget is built, and sizes set here are starting values the caller may change on the
 * returned component.
 */
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Builds widget trees in code, dressed in the UI system's skin. Every widget is a named object
/// with a rect transform; the children carry the names views look up: "text" on buttons and
/// toggles, "checkmark", "fill", "handle", "viewport", "content", "placeholder", "icon".
/// </summary>
public sealed class UiBuilder
{
    public UiBuilder(UiSystem ui)
    {
        Ui = ui ?? throw new System.ArgumentNullException(nameof(ui));
    }

    public UiSystem Ui { get; }

    /// <summary>
    /// Read from the UI system at each use, so a skin assigned to Ui later dresses the widgets
    /// built after that.
    /// </summary>
    public UiSkin Skin => Ui.Skin;

    /// <summary>An empty element, 100 × 100 at the parent's centre.</summary>
    public RectTransform Node(string name, Transform parent) => Ui.Create(name, parent);

    public Image Image(string name, Transform parent, Sprite? sprite = null, Color? color = null, ImageType type = ImageType.Simple)
    {
        RectTransform rt = Node(name, parent);
        Image image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        // A sprite with a border is never left Simple: the default type turns into Sliced, so its
        // corners keep their shape when resized. A caller who wants such a sprite stretched whole
        // must set Type on the returned image. Without a sprite the requested type stands.
        image.Type = sprite is not null && !sprite.Border.IsEmpty && type == ImageType.Simple ? ImageType.Sliced : type;
        return image;
    }

    /// <summary>A sliced panel in the skin's panel sprite and colour.</summary>
    public Image Panel(string name, Transform parent, Color? color = null) => Image(name, parent, Skin.Panel, color ?? Skin.PanelColor, ImageType.Sliced);

    public Label Label(string name, Transform parent, string text, float? fontSize = null, Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        RectTransform rt = Node(name, parent);
        Label label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize ?? Skin.FontSize;
        label.Color = color ?? Skin.TextColor;
        label.Alignment = alignment;
        // UiSystem assigns the same measurer when it hears that a label was enabled; setting it
        // here makes the label measurable without depending on that event.
        label.Measurer = Ui.Render.Measurer;
        return label;
    }

    /// <summary>A button with a "text" label filling it.</summary>
    public Button Button(string name, Transform parent, string text, Color? color = null)
    {
        Image image = Image(name, parent, Skin.Button, color ?? Skin.ButtonColor, ImageType.Sliced);
        image.RectTransform.Size = new Vector2(320, 110);
        Button button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label label = Label("text", image.Transform, text);
        // Insets of 12 at the sides and 6 above and below leave the text 296 × 98 in the starting
        // 320 × 110, and it follows when the button is resized.
        label.RectTransform.Stretch(12, 6, 12, 6);
        label.Bold = true;
        return button;
    }

    /// <summary>
    /// A box with a "checkmark" and a "text" label beside it. In a group it is a radio button
    /// instead — a round "box" with a dot for its "checkmark" — so it reads as one choice of several.
    /// </summary>
    public Toggle Toggle(string name, Transform parent, string text, ToggleGroup? group = null, bool isOn = false)
    {
        RectTransform rt = Node(name, parent);
        rt.Size = new Vector2(360, 80);
        Image box, check;
        if (group is null)
        {
            box = Image("box", rt, Skin.Frame, Skin.FieldColor, ImageType.Sliced);
            check = Image("checkmark", box.Transform, Skin.Check, Skin.AccentColor);
            // An inset of 12 on each side leaves a 40 × 40 mark in the 64 × 64 box.
            check.RectTransform.Stretch(12, 12, 12, 12);
        }
        else
        {
            box = Image("box", rt, Skin.Knob, Skin.FieldColor);
            check = Image("checkmark", box.Transform, Skin.Knob, Skin.AccentColor);
            // The box and the dot share the knob sprite, so the inset of 17 is what makes the dot
            // smaller: 64 - 34 = 30 units across.
            check.RectTransform.Stretch(17, 17, 17, 17);
        }

        // Centred 40 units from the row's left edge and 64 wide, the box covers 8 to 72; the
        // label's left inset of 90 then leaves a gap of 18. Change these numbers together.
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        check.RaycastTarget = false;
        Label label = Label("text", rt, text, alignment: TextAlignment.Left);
        label.RectTransform.Stretch(90, 0, 0, 0);
        label.Wrap = false;

        // The whole row takes the tap.
        Image hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        Toggle toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.PressScale = 1f;
        toggle.SetIsOnWithoutNotify(isOn);
        // Shows or hides the mark to match the starting state here, without counting on the silent
        // setter above to do it.
        check.Enabled = isOn;
        // Assigned after the state, so the toggle already holds its starting value when it meets
        // the group. A null group leaves it a plain checkbox.
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// A tab of a group: a "background" that lights up in the button colour while the tab is on
    /// (its "highlight"), with a "text" label that brightens with it.
    /// </summary>
    public Toggle Tab(string name, Transform parent, string text, ToggleGroup group, bool isOn = false)
    {
        // Unlike Toggle, a tab needs a group. The check comes before anything is created, so a
        // failed call leaves no half-built object under the parent.
        System.ArgumentNullException.ThrowIfNull(group);
        Image background = Image(name, parent, Skin.Button, Skin.FieldColor, ImageType.Sliced);
        background.RectTransform.Size = new Vector2(320, 90);
        // Created before the label so that it draws over the background but under the text.
        Image highlight = Image("highlight", background.Transform, Skin.Button, Skin.ButtonColor, ImageType.Sliced);
        highlight.RectTransform.Stretch();
        highlight.RaycastTarget = false;
        Label label = Label("text", background.Transform, text);
        label.RectTransform.Stretch(12, 6, 12, 6);
        label.Bold = true;
        label.Wrap = false;
        Toggle toggle = background.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = highlight;
        toggle.PressScale = 0.97f;
        toggle.SetIsOnWithoutNotify(isOn);
        highlight.Enabled = isOn;
        // StateShown is not assigned until below, so the starting colour is set by hand.
        label.Color = isOn ? Skin.TextColor : Skin.MutedTextColor;
        // The callback keeps this skin object. Colours changed on it show the next time the state
        // is shown, but replacing Ui.Skin does not affect tabs already built.
        UiSkin skin = Skin;
        toggle.StateShown = on => label.Color = on ? skin.TextColor : skin.MutedTextColor;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: "background", "fill-area/fill" and "handle-area/handle".</summary>
    public Slider Slider(string name, Transform parent, float min = 0, float max = 1, float value = 0)
    {
        RectTransform rt = Node(name, parent);
        rt.Size = new Vector2(480, 60);
        Image background = Image("background", rt, Skin.Bar, Skin.FieldColor, ImageType.Sliced);
        background.RectTransform.Stretch(0, 14, 0, 14);
        RectTransform fillArea = Node("fill-area", rt);
        // The same insets as the background, so the fill lies exactly over the bar: 60 - 28 = 32
        // units high.
        fillArea.Stretch(0, 14, 0, 14);
        Image fill = Image("fill", fillArea, Skin.Bar, Skin.AccentColor, ImageType.Sliced);
        // Both horizontal anchors are 0 and the size is zero, so the fill starts with no width at
        // the left edge, while the vertical anchors 0 to 1 keep it as high as its area.
        fill.RectTransform.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.RaycastTarget = false;
        RectTransform handleArea = Node("handle-area", rt);
        handleArea.Stretch();
        Image handle = Image("handle", handleArea, Skin.Knob, Skin.TextColor);
        handle.RectTransform.Size = new Vector2(60, 60);
        Slider slider = rt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.PressScale = 1f;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Comes after the rects and the range, so the value is applied against the final minimum
        // and maximum with the fill and handle already known.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A text box with a "text" label and a "placeholder".</summary>
    public InputField InputField(string name, Transform parent, string placeholder)
    {
        Image back = Image(name, parent, Skin.Frame, Skin.FieldColor, ImageType.Sliced);
        back.RectTransform.Size = new Vector2(560, 96);
        Label text = Label("text", back.Transform, string.Empty, alignment: TextAlignment.Left);
        text.RectTransform.Stretch(24, 0, 24, 0);
        text.Wrap = false;
        Label hint = Label("placeholder", back.Transform, placeholder, color: Skin.MutedTextColor, alignment: TextAlignment.Left);
        // The same rectangle as the text label, so the hint and the typed text start at the same
        // spot.
        hint.RectTransform.Stretch(24, 0, 24, 0);
        hint.Wrap = false;
        InputField field = back.GameObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        field.PressScale = 1f;
        field.TextLabel = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A dropdown with a "text" caption, an "icon" and an "arrow".</summary>
    public Dropdown Dropdown(string name, Transform parent, IEnumerable<DropdownOption> options)
    {
        Image back = Image(name, parent, Skin.Frame, Skin.FieldColor, ImageType.Sliced);
        back.RectTransform.Size = new Vector2(480, 96);
        Image icon = Image("icon", back.Transform, null, Color.White);
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label caption = Label("text", back.Transform, string.Empty, alignment: TextAlignment.Left);
        // The left inset of 100 clears the icon, which covers 20 to 84, and the right inset of 70
        // clears the arrow, which covers 12 to 60 from the right edge.
        caption.RectTransform.Stretch(100, 0, 70, 0);
        caption.Wrap = false;
        Label arrow = Label("arrow", back.Transform, "▼", 28, Skin.MutedTextColor);
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(48, 48), new Vector2(0.5f, 0.5f));
        Dropdown dropdown = back.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = back;
        dropdown.PressScale = 1f;
        dropdown.CaptionLabel = caption;
        dropdown.CaptionImage = icon;
        // Options go in last, when the caption label and image they may be shown in are already
        // set.
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A scroll view: a masked "viewport" holding a "content" anchored at its top (vertical) or left (horizontal).</summary>
    public ScrollRect ScrollView(string name, Transform parent, bool vertical = true)
    {
        Image back = Image(name, parent, Skin.Panel, Skin.FieldColor, ImageType.Sliced);
        back.RectTransform.Size = new Vector2(600, 600);
        RectTransform viewport = Node("viewport", back.Transform);
        viewport.Stretch(8, 8, 8, 8);
        // Masks the viewport rather than the back image, so the panel's 8-unit rim stays visible.
        // UiSystem applies rect masks only when drawing in screen space.
        viewport.GameObject.AddComponent<RectMask>();
        RectTransform content = Node("content", viewport);
        if (vertical)
        {
            // Anchored across the whole top edge with no extra width, so it follows the viewport's
            // width. The pivot at the top makes added height grow downwards; 600 is only a
            // starting height.
            content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 600));
        }
        else
        {
            // The same turned sideways: full viewport height, pivot on the left edge, growing to
            // the right from a width of 600.
            content.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(600, 0));
        }

        ScrollRect scroll = back.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = vertical;
        // Exactly one axis scrolls, matching the edge the content was anchored to.
        scroll.Horizontal = !vertical;
        return scroll;
    }
}
