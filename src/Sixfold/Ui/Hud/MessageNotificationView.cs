using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The toasts and the location banner ("ui-message-notification"): between the menu's two columns, the banner ribbon
/// with its "text-info" and under it a column of toasts, newest first, each a dark strip with its own "text-info".
/// Entries and the banner start transparent and are faded in by the widget. Nothing here takes a tap.
/// </summary>
public sealed class MessageNotificationView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    /// <summary>The inactive toast every message is copied from.</summary>
    public GameObject sample { get; private set; } = null!;

    /// <summary>The location banner, inactive while it shows nothing.</summary>
    public GameObject locationName { get; private set; } = null!;

    /// <summary>The column the toasts stand in, the newest first.</summary>
    public RectTransform content { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.RaycastEnabled = false;
        RectTransform.Stretch();

        content = ui.Node("content", Transform);
        content.Place(new Vector2(0.5f, 1f), new Vector2(0, -690), new Vector2(700, 560), new Vector2(0.5f, 1f));
        VerticalLayoutGroup column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = UiAlignment.UpperCenter;
        column.Spacing = 14;

        Image toast = HudArt.Image(ui, "sample", Transform, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 0.9f));
        toast.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 100));
        toast.RaycastTarget = false;
        toast.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Label info = ui.Label("text-info", toast.Transform, string.Empty, 42f, Color.White);
        info.RectTransform.Stretch(30, 8, 30, 8);
        info.RaycastTarget = false;
        sample = toast.GameObject;
        sample.SetActive(false);

        Image banner = HudArt.Image(ui, "location-name", Transform, "ribbon", Color.FromHex("#5C8FD6"));
        banner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -595), new Vector2(700, 150), new Vector2(0.5f, 0.5f));
        banner.RaycastTarget = false;
        banner.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Label name = ui.Label("text-info", banner.Transform, string.Empty, 58f, Color.White);
        name.RectTransform.Stretch(60, 30, 60, 20);
        name.Bold = true;
        name.RaycastTarget = false;
        locationName = banner.GameObject;
        locationName.SetActive(false);
    }
}
