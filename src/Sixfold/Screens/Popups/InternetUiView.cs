using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The no-internet overlay ("ui-internet"): the blurred world over the whole screen under a shade that takes every
/// tap, and a panel with a crossed-out signal icon, "No internet connection" and a line saying play goes on once the
/// device is online. It has no button.
/// </summary>
public sealed class InternetUiView : APopupView
{
    public const string Title = "No internet connection";

    public const string Message = "Play resumes when you are back online.";

    /// <summary>The panel's size on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 PanelSize = new(880, 760);

    public Label textTitle { get; private set; } = null!;

    public Label textMessage { get; private set; } = null!;

    protected override bool isBlurred => true;

    protected override void BuildPopup(UiBuilder ui)
    {
        // A clear cover takes every tap: nothing under the overlay can be pressed.
        Image cover = ui.Image("cover", Transform, null, Color.Clear);
        cover.RectTransform.Stretch();

        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        frame.RaycastTarget = false;
        SignalIcon(ui, frame.Transform);

        textTitle = HudViewParts.Text(ui, frame.Transform, "text-title", Title, 60f, HudViewParts.DarkText);
        textTitle.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(800, 90), new Vector2(0.5f, 0.5f));
        textTitle.Bold = true;

        textMessage = HudViewParts.Text(ui, frame.Transform, "text-message", Message, 42f, HudViewParts.DarkText);
        textMessage.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(820, 120), new Vector2(0.5f, 0.5f));
        textMessage.Wrap = true;
    }

    /// <summary>Four rising signal bars on a dark disc, crossed out in red.</summary>
    private static void SignalIcon(UiBuilder ui, Transform parent)
    {
        Image disc = HudArt.Image(ui, "icon-no-signal", parent, "button-round", Color.FromHex("#3A3550"));
        disc.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(300, 300), new Vector2(0.5f, 0.5f));
        disc.Color = disc.Sprite is null ? Color.FromHex("#3A3550") : Color.FromHex("#6E6A8A");
        disc.RaycastTarget = false;

        Color bar = Color.FromHex("#ECE4D4");
        for (int i = 0; i < 4; i++)
        {
            float height = 50 + (i * 38);
            Image signal = ui.Image("bar-" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), disc.Transform, null, bar);
            signal.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-93 + (i * 62), -84), new Vector2(42, height), new Vector2(0.5f, 0f));
            signal.RaycastTarget = false;
        }

        Image outline = ui.Image("slash-outline", disc.Transform, null, HudViewParts.Outline);
        outline.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 272), new Vector2(0.5f, 0.5f));
        outline.Transform.LocalRotation = 45f;
        outline.RaycastTarget = false;
        Image slash = ui.Image("slash", disc.Transform, null, Color.FromHex("#D9433B"));
        slash.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 256), new Vector2(0.5f, 0.5f));
        slash.Transform.LocalRotation = 45f;
        slash.RaycastTarget = false;
    }
}
