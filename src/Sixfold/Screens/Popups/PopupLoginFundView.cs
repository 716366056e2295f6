/*
 * Lays out the login fund popup in code and exposes the parts that change through properties.
 * BuildPopup works from the outside in: panel and ribbon, captions, the masked scroll area with
 * its grid, then the close button. It adds no day rows, writes no remaining time and attaches no
 * click handler here, and the widget properties hold null until it has run.
 */
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The login fund ("popup-login-fund") over the blurred world: the fund's days in a list, each with its free and
/// premium rewards, the time the fund has left under the title, and a close button on the panel's corner.
/// </summary>
public sealed class PopupLoginFundView : APopupView
{
    public const string M_REFRESH_TIME = "Ends in ";

    public static readonly Vector2 PanelSize = new(920, 1420);

    /// <summary>
    /// BuildPopup neither sets nor reads this, so the layout is the same whether or not a fund is
    /// present.
    /// </summary>
    public LoginFundConfigObject? config;

    public Label m_refreshTime { get; private set; } = null!;

    public LoginFundGridView grid { get; private set; } = null!;

    public Button buttonClose { get; private set; } = null!;

    protected override bool isBlurred => true;

    protected override void BuildPopup(UiBuilder ui)
    {
        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -30), PanelSize);
        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(620, 150));
        // Lets pointer hits pass through the ribbon, which overlaps the panel's top edge.
        ribbon.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, ribbon.Transform, "text-title", "Login Fund", 60f, Color.White);
        title.RectTransform.Stretch(30, 40, 30, 20);
        title.Bold = true;

        m_refreshTime = QuestViewParts.Caption(ui, frame.Transform, "text-refresh-time", string.Empty, 38f, new Vector2(0, 560), new Vector2(800, 56));
        m_refreshTime.Bold = true;
        QuestViewParts.Caption(ui, frame.Transform, "text-free", "Free", 40f, new Vector2(-85, 490), new Vector2(260, 56)).Bold = true;
        QuestViewParts.Caption(ui, frame.Transform, "text-premium", "Premium", 40f, new Vector2(245, 490), new Vector2(260, 56), Color.FromHex("#8A4FD0")).Bold = true;

        Image back = HudViewParts.Panel(ui, frame.Transform, "grid", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(860, 1110));
        RectTransform viewport = ui.Node("Viewport", back.Transform);
        // A 16-unit margin on each side leaves 828 x 1078 of the 860 x 1110 back panel; the mask
        // clips rows scrolled beyond it.
        viewport.Stretch(16, 16, 16, 16);
        viewport.GameObject.AddComponent<RectMask>();
        RectTransform content = ui.Node("Content", viewport);
        // Anchors and pivot sit on the top edge, so added height extends downwards and the first
        // row keeps its place. The starting height, 1110 - 2 * 16 = 1078, exactly fills the
        // viewport.
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1078));
        VerticalLayoutGroup layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = UiAlignment.UpperCenter;
        ScrollRect scroll = back.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        grid = back.GameObject.AddComponent<LoginFundGridView>();
        grid.scroll = scroll;
        grid.ui = ui.Ui;

        // The button hangs on the popup root, not on the panel, so the panel's -30 shift must be
        // included: 920 / 2 - 30 = 430 and 1420 / 2 - 60 = 650, which is 30 units inside the
        // panel's corner at (460, 680).
        Vector2 corner = new((PanelSize.X / 2) - 30, (PanelSize.Y / 2) - 60);
        buttonClose = HudViewParts.RoundButton(ui, Transform, "buttonClose", "icon-close", string.Empty, new Vector2(0.5f, 0.5f), corner, 110f, "button-red");
    }
}
