using System.Numerics;
using Sixfold.Data.Relay;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The free relay ("popup-free-relay") over the blurred world: a panel with the time left in the cycle ("Refresh time: ")
/// and a scrolling list of the cycle's steps, the last step at the top, arrows leading up from the first; a close button
/// on its corner, and the shade around the panel closes it too.
/// </summary>
public sealed class PopupFreeRelayView : APopupView
{
    public const string M_REFRESH_TIME = "Refresh time: ";

    /// <summary>The relay configuration asset's address.</summary>
    public const string ConfigAddress = "RelayConfig";

    public static readonly Vector2 PanelSize = new(980, 1500);

    /// <summary>The relay's cycle and steps; set by the popup at start-up.</summary>
    public RelayConfigObject? config { get; set; }

    public Canvas m_canvas => canvas;

    public Label m_refreshTime { get; private set; } = null!;

    public RelayGridView grid { get; private set; } = null!;

    public Button buttonClose { get; private set; } = null!;

    /// <summary>The shade around the panel.</summary>
    public Button buttonBgClose { get; private set; } = null!;

    protected override bool isBlurred => true;

    protected override void BuildPopup(UiBuilder ui)
    {
        Image maskImage = ui.Image("buttonBgClose", Transform, null, Color.Clear);
        maskImage.RectTransform.Stretch();
        buttonBgClose = maskImage.GameObject.AddComponent<Button>();
        buttonBgClose.TargetGraphic = maskImage;
        buttonBgClose.PressScale = 1f;

        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -60), PanelSize);
        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(620, 150));
        ribbon.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, ribbon.Transform, "text-title", "Free Relay", 58f, Color.White);
        title.RectTransform.Stretch(30, 20, 30, 40);
        title.Bold = true;

        m_refreshTime = HudViewParts.Text(ui, frame.Transform, "m_refreshTime", M_REFRESH_TIME, 42f, HudViewParts.DarkText);
        m_refreshTime.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(PanelSize.X - 100, 60), new Vector2(0.5f, 0.5f));
        m_refreshTime.Bold = true;
        m_refreshTime.Wrap = false;

        ScrollRect scroll = ui.ScrollView("grid", frame.Transform);
        scroll.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.08f);
        ((RectTransform)scroll.Transform).Stretch(30, 40, 30, 190);
        grid = scroll.GameObject.AddComponent<RelayGridView>();
        grid.scroll = scroll;
        grid.ui = ui.Ui;
        grid.tasks = ui.Ui.Host.Tasks;

        Vector2 corner = new((PanelSize.X / 2) - 30, (PanelSize.Y / 2) - 60 - 50);
        buttonClose = HudViewParts.RoundButton(ui, Transform, "buttonClose", "icon-close", string.Empty, new Vector2(0.5f, 0.5f), corner, 110f, "button-red");
    }
}
