/*
 * Builds the portal's widgets in BuildScreen and later redraws them from what the module hands
 * over. BuildScreen has to run first: it sets the widget properties and the UI builder that the
 * Show methods go on to use. ShowEmpty and ShowTicket switch the main panel between its two
 * states, while ShowTickets and HideTickets lay the ticket panel over it or take it away. The
 * chosen ticket is not stored here: a cell's tap goes to the module through a callback, and the
 * module then calls back with what to draw.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The dungeon portal's screen: the chosen ticket's map picture and title ("???" and the default picture with a hint
/// while none is chosen), what its dungeon can give, merged by icon and frame, and the select and enter buttons. The
/// ticket panel ("ticket-group") lies over it with the grid of held tickets; shown it is opaque and takes taps, hidden
/// it is transparent and lets them through.
/// </summary>
public sealed class ModuleDungeonPortalView : BareScreenView
{
    /// <summary>The picture shown while no ticket is chosen.</summary>
    public const string MapDefault = "icon-map";

    /// <summary>The map's title while no ticket is chosen.</summary>
    public const string NoMapText = "???";

    /// <summary>
    /// Optional, so it may stay null; a tap on a reward then does nothing.
    /// </summary>
    [Inject(Optional = true)] private IRewardToolTip? _toolTip = null;
    /// <summary>
    /// Null until BuildScreen stores it; the Show methods need it to create rewards and cells after
    /// the screen is built.
    /// </summary>
    private UiBuilder? _ui;

    /// <summary>The full-screen button behind the panel: it closes like the close button.</summary>
    public Button mask { get; private set; } = null!;

    public Button buttonSelect { get; private set; } = null!;

    public Button buttonEnter { get; private set; } = null!;

    /// <summary>The enter button's grey tone: 1 while no ticket is chosen.</summary>
    public GreyTone buttonEnterTone { get; private set; } = null!;

    public ScrollRect ticketScroll { get; private set; } = null!;

    /// <summary>
    /// Its Alpha is also the panel's state: ticketPanelShown reads it, and the module's Close uses
    /// that to choose between leaving this panel and leaving the screen.
    /// </summary>
    public CanvasGroup ticketGroup { get; private set; } = null!;

    public RectTransform rewardGroup { get; private set; } = null!;

    /// <summary>
    /// The row of reward entries; ShowTicket empties and refills it for each chosen ticket.
    /// </summary>
    public RectTransform m_rewardContainer { get; private set; } = null!;

    public Label m_textMap { get; private set; } = null!;

    public Image m_map { get; private set; } = null!;

    public Label m_tooltip { get; private set; } = null!;

    /// <summary>True while the ticket panel is shown.</summary>
    public bool ticketPanelShown => ticketGroup.Alpha > 0f;

    protected override string Title => "Dungeon Portal";

    /// <summary>
    /// Nothing to do on opening: the module fills the view from its own Refresh.
    /// </summary>
    protected override void Opened(object module)
    {
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        _ui = ui;
        RectTransform maskNode = ui.Node("mask", Transform);
        maskNode.Stretch();
        Image maskImage = maskNode.GameObject.AddComponent<Image>();
        // Fully transparent, so the mask is not seen; the image is there as the target graphic of
        // the full-screen button.
        maskImage.Color = new Color(0, 0, 0, 0);
        mask = maskNode.GameObject.AddComponent<Button>();
        mask.TargetGraphic = maskImage;
        // Takes the panel's place among the siblings, which moves the panel one step later, so the
        // panel lies over the mask. With the panel at 1 and the mask added at 2, they end as mask
        // 1 and panel 2. Left last, the mask would cover the panel and take its taps.
        maskNode.SetSiblingIndex(panel.GetSiblingIndex());

        m_textMap = Caption(ui, panel, "text-map", NoMapText, 52f, new Vector2(0, 540), new Vector2(820, 80));
        m_textMap.Bold = true;
        Image frame = HudViewParts.Panel(ui, panel, "map-frame", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(820, 460));
        frame.RaycastTarget = false;
        m_map = ui.Image("map", frame.Transform, null, Color.White);
        m_map.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 35), new Vector2(340, 340));
        m_map.PreserveAspect = true;
        m_map.RaycastTarget = false;
        m_tooltip = HudViewParts.Text(ui, frame.Transform, "text-hint", "Select a ticket to open the portal", 38f, HudViewParts.LightText);
        m_tooltip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 38), new Vector2(780, 56));

        Image rewards = HudViewParts.Panel(ui, panel, "reward-group", "panel-inset", new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(860, 260));
        rewards.RaycastTarget = false;
        rewardGroup = rewards.RectTransform;
        Label caption = HudViewParts.Text(ui, rewards.Transform, "text-caption", "Possible rewards", 36f, HudViewParts.DarkText);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -35), new Vector2(700, 50));
        caption.Bold = true;
        m_rewardContainer = ui.Node("rewards", rewards.Transform);
        m_rewardContainer.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -25), new Vector2(820, 140));
        // The layout group places the entries side by side, which is why ShowTicket gives them a
        // size but no position.
        HorizontalLayoutGroup row = m_rewardContainer.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        row.ChildAlignment = UiAlignment.MiddleCenter;

        buttonSelect = HudViewParts.TextButton(ui, panel, "button-select", "Select", "button-blue", new Vector2(0.5f, 0.5f), new Vector2(-220, -440), new Vector2(360, 130));
        buttonEnter = HudViewParts.TextButton(ui, panel, "button-enter", "Enter", "button-green", new Vector2(0.5f, 0.5f), new Vector2(220, -440), new Vector2(360, 130));
        buttonEnterTone = buttonEnter.GameObject.AddComponent<GreyTone>();

        // Added to the panel after the map, rewards and buttons, so that it lies over them when
        // shown.
        Image tickets = HudViewParts.Panel(ui, panel, "ticket-group", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(900, 1180));
        ticketGroup = tickets.GameObject.AddComponent<CanvasGroup>();
        Label ticketTitle = HudViewParts.Text(ui, tickets.Transform, "text-title", "Your tickets", 46f, HudViewParts.DarkText);
        ticketTitle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(800, 70));
        ticketTitle.Bold = true;
        ticketScroll = List(ui, tickets.Transform, "ticket-scroll", new Vector2(0, -50), new Vector2(840, 1020), spacing: 16);
        // Starts the screen with the ticket panel hidden; it must come after ticketGroup is set,
        // since HideTickets writes to it.
        HideTickets();
    }

    /// <summary>The portal with no ticket: "???", the default picture, the hint, no rewards and a greyed enter button.</summary>
    public void ShowEmpty()
    {
        // This sets just the tone. Refusing to enter without a ticket rests on the module's
        // EnterOnclick, which checks the ticket itself.
        buttonEnterTone.Amount = 1f;
        m_tooltip.GameObject.SetActive(true);
        // Hides the caption and the row together; entries of an earlier ticket may remain inside
        // until ShowTicket clears them.
        rewardGroup.GameObject.SetActive(false);
        m_textMap.Text = NoMapText;
        m_map.Sprite = Art(MapDefault);
    }

    /// <summary>The portal with a chosen ticket: its title, its map picture and its dungeon's merged rewards.</summary>
    public void ShowTicket(DungeonTicketItemData ticket, IReadOnlyList<RewardLine> rewards)
    {
        buttonEnterTone.Amount = 0f;
        m_tooltip.GameObject.SetActive(false);
        m_textMap.Text = ticket.title;
        // A ticket without a thumbnail name gets null from Art and so falls back to the default
        // picture.
        m_map.Sprite = Art(ticket.ticket.thumbnail) ?? Art(MapDefault);
        // Without this, the rewards of the ticket chosen before would stay in the row beside the
        // new ones.
        Empty(m_rewardContainer);
        rewardGroup.GameObject.SetActive(true);
        UiBuilder ui = _ui!;
        for (int i = 0; i < rewards.Count; i++)
        {
            RewardLine line = rewards[i];
            Image entry = ui.Image("reward-" + i.ToString(CultureInfo.InvariantCulture), m_rewardContainer, Art(line.border) ?? Art("frame-common"), Color.White);
            entry.RectTransform.SizeDelta = new Vector2(125, 125);
            Image icon = ui.Image("icon", entry.Transform, Art(line.icon) ?? Art("icon-consumable"), Color.White);
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            Label amount = HudViewParts.Text(ui, entry.Transform, "text-value", line.amount.ToString(CultureInfo.InvariantCulture), 30f, Color.White);
            // The amount is written to the label, but the label is switched off, so an entry shows
            // its icon and frame without a number.
            amount.GameObject.SetActive(false);
            Button tap = entry.GameObject.AddComponent<Button>();
            tap.TargetGraphic = entry;
            // Both line and entry are declared inside the loop, so each tap shows its own reward.
            // The position is read at the tap, after the layout group has placed the entry, and
            // not while the row is being built.
            tap.OnClick.AddListener(() => _toolTip?.Show(line.title, line.description, entry.Transform.Position));
        }
    }

    /// <summary>Shows the ticket panel with <paramref name="tickets"/>; a cell's tap hands its ticket to <paramref name="onCellClicked"/>.</summary>
    public void ShowTickets(IReadOnlyList<DungeonTicketItemData> tickets, Action<DungeonTicketItemData> onCellClicked)
    {
        // The three settings change together, here and in HideTickets: visible, taking taps, and
        // usable.
        ticketGroup.Alpha = 1f;
        ticketGroup.BlocksRaycasts = true;
        ticketGroup.Interactable = true;
        Transform content = ticketScroll.Content!;
        // The cells are rebuilt at each showing, so the grid matches the list just passed in and a
        // spent ticket's cell does not linger.
        Empty(content);
        UiBuilder ui = _ui!;
        foreach (DungeonTicketItemData ticket in tickets)
        {
            Image cell = HudViewParts.Panel(ui, content, "ticket-" + ticket.configId.ToString(CultureInfo.InvariantCulture), "panel-inset", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(800, 180));
            Button button = cell.GameObject.AddComponent<Button>();
            button.TargetGraphic = cell;
            // The loop variable is new for each pass, so each cell hands over its own ticket. The
            // module answers by redrawing the portal, which also hides this panel.
            button.OnClick.AddListener(() => onCellClicked(ticket));
            Image border = ui.Image("border", cell.Transform, Art(ticket.border) ?? Art("frame-common"), Color.White);
            border.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(160, 160));
            border.RaycastTarget = false;
            Image icon = ui.Image("icon", border.Transform, Art(ticket.icon) ?? Art("icon-ticket"), Color.White);
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // The three rows are centred at 45, 0 and -45 and are 46 high, so they span 68 to -68,
            // inside the cell's 90 to -90.
            Label name = Row(ui, cell.Transform, "text-name", ticket.title, 40f, 45);
            name.Bold = true;
            Row(ui, cell.Transform, "text-level", ticket.level, 32f, 0).Color = Color.FromHex("#2E7D32");
            Row(ui, cell.Transform, "text-description", ticket.description, 30f, -45);
        }
    }

    /// <summary>Hides the ticket panel: transparent, letting taps through.</summary>
    public void HideTickets()
    {
        // The cells are kept while hidden; the next ShowTickets clears them.
        ticketGroup.Alpha = 0f;
        ticketGroup.BlocksRaycasts = false;
        ticketGroup.Interactable = false;
    }

    /// <summary>
    /// Adds one left-aligned text line to a ticket cell, y being its offset from the cell's middle.
    /// It starts at 290, right of the border picture, and with a width of 490 ends at 780 in the
    /// 800-wide cell.
    /// </summary>
    private static Label Row(UiBuilder ui, Transform cell, string name, string text, float size, float y)
    {
        Label label = HudViewParts.Text(ui, cell, name, text, size, HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(290, y), new Vector2(490, 46), new Vector2(0f, 0.5f));
        label.Alignment = TextAlignment.Left;
        return label;
    }

    /// <summary>
    /// Gives null for a null or empty name, or before BuildScreen has run, instead of looking
    /// anything up; callers add their fallback picture with ??.
    /// </summary>
    private Sprite? Art(string? name) => string.IsNullOrEmpty(name) || _ui is null ? null : HudViewParts.Art(_ui.Ui, name);
}
