/*
 * Builds the widget tree of a yes/no dialog and exposes the parts a caller fills in and listens
 * to; opening, closing and answering are left to that caller. Build lays the shade under
 * everything, then hangs the ribbon, the message and the buttons on the panel, so that moving or
 * scaling the panel carries them along. Sprites are looked up by name through Art, and a plain
 * colour or the builder's own sprite stands in where one is missing. The properties hold null
 * until Build has run.
 */
using System.Numerics;
using Sixfold.Engine.Art;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The confirm dialog ("ui-message-confirm"): a soft shade over the screen that catches every tap, a panel with the
/// title on a ribbon, the message, and below it a cancel button beside the confirm button or the confirm-by-video one.
/// </summary>
public sealed class MessageConfirmView : UiView
{
    /// <summary>On while the dialog is open.</summary>
    public Canvas canvas { get; private set; } = null!;

    /// <summary>The panel that pops in.</summary>
    public RectTransform panel { get; private set; } = null!;

    public Label labelText { get; private set; } = null!;

    public Label text { get; private set; } = null!;

    public Button buttonConfirm { get; private set; } = null!;

    /// <summary>
    /// Occupies the same spot as buttonConfirm. Build hides neither of the two, so which one shows
    /// is decided outside this class.
    /// </summary>
    public Button buttonConfirmAds { get; private set; } = null!;

    public Button buttonCancel { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        RectTransform.Stretch();

        // The shade is a raycast target, so nothing under the open dialog can be pressed.
        Image shade = ui.Image("shade", Transform, null, new Color(0.04f, 0.05f, 0.09f, 0.6f));
        shade.RectTransform.Stretch();

        // White goes with a found sprite so that it keeps its own colours; without one, the skin's
        // panel colour fills the frame.
        Image frame = ui.Image("panel", Transform, Art("panel"), Art("panel") is null ? ui.Skin.PanelColor : Color.White, ImageType.Sliced);
        frame.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 600));
        panel = frame.RectTransform;

        Image ribbon = ui.Image("ribbon", frame.Transform, Art("ribbon"), Art("ribbon") is null ? Color.FromHex("#5C8FD6") : Color.White, ImageType.Sliced);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(640, 150));
        ribbon.RaycastTarget = false;
        labelText = ui.Label("text-title", ribbon.Transform, "Notice", 64f, Color.White);
        labelText.RectTransform.Stretch(30, 40, 30, 20);
        labelText.Bold = true;
        labelText.RaycastTarget = false;

        text = ui.Label("text-message", frame.Transform, string.Empty, 50f, Color.FromHex("#5A3A22"));
        text.RectTransform.Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(780, 220));
        text.RaycastTarget = false;

        // With buttons 340 wide and centred on their offsets, cancel spans -370 to -30 and confirm
        // 30 to 370, which leaves a gap of 60 and fits the panel's 900. Changing the width or an
        // offset means checking both.
        buttonCancel = MakeButton(ui, frame.Transform, "button-cancel", "Cancel", "button-grey", new Vector2(-200, 100));
        buttonConfirm = MakeButton(ui, frame.Transform, "button-confirm", "OK", "button-green", new Vector2(200, 100));
        buttonConfirmAds = MakeButton(ui, frame.Transform, "button-confirm-ads", "Watch ad", "button-blue", new Vector2(200, 100));
        // Without this sprite the button keeps the full-width caption that MakeButton gave it.
        if (Art("icon-ticket") is { } mark)
        {
            Image icon = ui.Image("icon", buttonConfirmAds.Transform, mark, Color.White);
            icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(56, 2), new Vector2(64, 64));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            Label caption = buttonConfirmAds.GameObject.GetComponentInChildren<Label>()!;
            // The left inset makes room for the icon and leaves 340 - 92 - 18 = 230 units for the
            // caption, hence the smaller font than the 50 set in MakeButton.
            caption.RectTransform.Stretch(92, 6, 18, 6);
            caption.FontSize = 42f;
        }
    }

    /// <summary>
    /// Takes the builder's standard button and restyles it in place. It relies on that button
    /// having an Image as its target graphic and a Label among its children. The offset is measured
    /// from the middle of the parent's bottom edge to the middle of the button's own.
    /// </summary>
    private Button MakeButton(UiBuilder ui, Sixfold.Engine.Objects.Transform parent, string name, string caption, string sprite, Vector2 offset)
    {
        Button button = ui.Button(name, parent, caption);
        var image = (Image)button.TargetGraphic!;
        image.Sprite = Art(sprite) ?? image.Sprite;
        image.Color = Art(sprite) is null ? ui.Skin.ButtonColor : Color.White;
        image.RectTransform.Place(new Vector2(0.5f, 0f), offset, new Vector2(340, 130), new Vector2(0.5f, 0f));
        Label label = button.GameObject.GetComponentInChildren<Label>()!;
        label.FontSize = 50f;
        label.Color = Color.White;
        label.Bold = true;
        return button;
    }

    /// <summary>
    /// Gives null both when no sprite library is registered with the host and when the library
    /// lacks the name, so callers need just one fallback.
    /// </summary>
    private Sprite? Art(string name) => Ui.Host.Services.TryGet(out SpriteLibrary? art) && art!.TryGet(name, out Sprite? sprite) ? sprite : null;
}
