using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The power change popup ("ui-power-visual"): under the top HUD bar, a column of entries, newest first; each entry is
/// a dark strip with a clipping mask, the old power ("text-old"), an arrow and the new power ("text-new"). Entries start
/// transparent. Nothing here takes a tap.
/// </summary>
public sealed class PowerVisualView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    /// <summary>The inactive entry every change is copied from.</summary>
    public GameObject sample { get; private set; } = null!;

    public RectTransform content { get; private set; } = null!;

    /// <summary>The new power's colour when it grew or stayed.</summary>
    public Color increaseColor { get; set; } = Color.FromHex("#7CE35A");

    /// <summary>The new power's colour when it fell.</summary>
    public Color decreaseColor { get; set; } = Color.FromHex("#FF6A5A");

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.RaycastEnabled = false;
        RectTransform.Stretch();

        content = ui.Node("content", Transform);
        content.Place(new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(600, 180), new Vector2(0.5f, 1f));
        VerticalLayoutGroup column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = UiAlignment.UpperCenter;
        column.Spacing = 8;

        Image entry = HudArt.Image(ui, "sample", Transform, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 0.9f));
        entry.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 100));
        entry.RaycastTarget = false;
        entry.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        entry.GameObject.AddComponent<RectMask>();
        Image icon = HudArt.Image(ui, "icon", entry.Transform, "icon-star", Color.FromHex("#FFD75A"));
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label old = ui.Label("text-old", entry.Transform, "0", 44f, Color.White, TextAlignment.Right);
        old.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(180, 80), new Vector2(0f, 0.5f));
        old.RaycastTarget = false;
        Label arrow = ui.Label("arrow", entry.Transform, "»", 54f, Color.FromHex("#FFD75A"));
        arrow.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(320, 4), new Vector2(60, 80), new Vector2(0.5f, 0.5f));
        arrow.RaycastTarget = false;
        Label now = ui.Label("text-new", entry.Transform, "0", 48f, increaseColor, TextAlignment.Left);
        now.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(360, 0), new Vector2(180, 80), new Vector2(0f, 0.5f));
        now.Bold = true;
        now.RaycastTarget = false;
        sample = entry.GameObject;
        sample.SetActive(false);
    }
}
