using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The reward tooltip ("ui-reward-tool-tip"): one panel, hidden until the first tooltip, holding the inner content
/// (`toolTipContent`, shifted sideways near the screen edges) with an arrow up to the tapped icon, the reward's title and
/// its description. It takes no tap, so the press that closes it also reaches what lies under it.
/// </summary>
public sealed class RewardToolTipView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    /// <summary>The tooltip panel itself: its local position is the tapped point less 100 units.</summary>
    public GameObject sample { get; private set; } = null!;

    public Label title { get; private set; } = null!;

    public Label description { get; private set; } = null!;

    public RectTransform toolTipContent { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.RaycastEnabled = false;
        RectTransform.Stretch();

        RectTransform panel = ui.Node("sample", Transform);
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        Image arrow = HudArt.Image(ui, "arrow", panel, "tooltip-arrow", Color.FromHex("#FFF4DC"));
        arrow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(48, 28), new Vector2(0.5f, 0f));
        arrow.RaycastTarget = false;
        Image content = HudArt.Image(ui, "content", panel, "tooltip", Color.FromHex("#FFF4DC"));
        content.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 210), new Vector2(0.5f, 1f));
        content.RaycastTarget = false;
        toolTipContent = content.RectTransform;
        title = ui.Label("text-title", content.Transform, string.Empty, 44f, Color.FromHex("#FFD75A"));
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(340, 56), new Vector2(0.5f, 1f));
        title.Bold = true;
        title.RaycastTarget = false;
        description = ui.Label("text-description", content.Transform, string.Empty, 34f, Color.White);
        description.RectTransform.Stretch(24, 18, 24, 84);
        description.RaycastTarget = false;
        sample = panel.GameObject;
        sample.SetActive(false);
    }
}
