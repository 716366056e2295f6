/*
 * Lays out the column for pickup entries and one hidden sample that PickupNotification copies into
 * it for each pickup. The copies are filled by looking up the child names given here, "icon",
 * "text-info" and "text-amount", so a rename has to be made in both classes. The sample is a
 * sibling of the column, not a child, and so takes up no place in it.
 */
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The pickup toasts ("ui-pickup-notification"): a column low on the screen, newest first; each entry shows the
/// item's "icon", its name ("text-info") and the amount ("text-amount"). Entries start transparent; nothing here takes
/// a tap.
/// </summary>
public sealed class PickupNotificationView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    /// <summary>The inactive entry every pickup is copied from.</summary>
    public GameObject sample { get; private set; } = null!;

    public RectTransform content { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.RaycastEnabled = false;
        RectTransform.Stretch();

        content = ui.Node("content", Transform);
        // Anchor and pivot are both at the bottom middle, so the column reaches from 560 to 1160
        // units above the view's lower edge.
        content.Place(new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(760, 600), new Vector2(0.5f, 0f));
        VerticalLayoutGroup column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = UiAlignment.LowerCenter;
        column.Spacing = 10;

        Image entry = HudArt.Image(ui, "sample", Transform, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 0.9f));
        entry.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 110));
        entry.RaycastTarget = false;
        entry.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // Has no sprite yet; PickupNotification sets the sprite on each copy and resizes the icon
        // to match it.
        Image icon = ui.Image("icon", entry.Transform, null, Color.White);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label info = ui.Label("text-info", entry.Transform, string.Empty, 40f, Color.White, TextAlignment.Left);
        // The insets share out the entry's 640 units: the icon covers 30 to 110, the name 130 to
        // 470, and the amount 470 to 610. Widening one text means narrowing the other.
        info.RectTransform.Stretch(130, 8, 170, 8);
        info.RaycastTarget = false;
        Label amount = ui.Label("text-amount", entry.Transform, string.Empty, 44f, Color.FromHex("#FFD75A"), TextAlignment.Right);
        amount.RectTransform.Stretch(470, 8, 30, 8);
        amount.Bold = true;
        amount.RaycastTarget = false;
        sample = entry.GameObject;
        sample.SetActive(false);
    }
}
