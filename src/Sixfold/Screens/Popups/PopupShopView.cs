/*
 * Builds the shop popup's node tree in code and hands its parts out as properties; it makes no
 * rows, answers no toggle and runs no countdown itself. BuildPopup makes the panel, then the main
 * tab row, then the three pages with their sub-tabs and lists, and the private helpers make the
 * repeated parts. Offsets are measured from PanelSize or from a parent's top edge, so the numbers
 * in BuildPopup and in the helpers depend on one another. Pages and lists that share an area are
 * told apart by their active state, which BuildPopup leaves in step with the toggles it creates as
 * on.
 */
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The shop ("popup-shop"): a tall panel under the player-info HUD with three tabs (bundles, recharge, subscription).
/// The bundles tab has daily, weekly and special sub-tabs, the daily and weekly ones with the time to their next reset;
/// the recharge tab has a gem sub-tab and a resource sub-tab whose rows stand in four titled lists (gold, food, maps,
/// tavern tickets). Every list scrolls. The template opens on the bundles tab's daily sub-tab.
/// </summary>
public sealed class PopupShopView : APopupView
{
    /// <summary>The shop configuration asset's address.</summary>
    public const string ConfigAddress = "ShopConfig";

    /// <summary>The panel's size on the 1080 x 1920 canvas: it leaves the top for the player-info HUD.</summary>
    public static readonly Vector2 PanelSize = new(1040, 1540);

    /// <summary>
    /// Stands for the parent's middle when passed as the anchor and for the node's own middle when
    /// passed as the pivot.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The shop's package lists; set by the popup before the first row is made.</summary>
    public ShopConfigObject? config { get; set; }

    /// <summary>
    /// This and the other parts below are null until BuildPopup has assigned them, in spite of
    /// their non-null types, so nothing may read them earlier.
    /// </summary>
    public Button buttonClose { get; private set; } = null!;

    public RectTransform panel { get; private set; } = null!;

    public Toggle bundleToggle { get; private set; } = null!;

    public Toggle rechargeToggle { get; private set; } = null!;

    public Toggle subscriptionToggle { get; private set; } = null!;

    /// <summary>
    /// The three pages fill the same area under the tab row, so one at a time should be active;
    /// BuildPopup leaves this one on.
    /// </summary>
    public GameObject bundleTab { get; private set; } = null!;

    public GameObject rechargeTab { get; private set; } = null!;

    public GameObject subscriptionTab { get; private set; } = null!;

    public Toggle dailyBundleToggle { get; private set; } = null!;

    public Toggle weeklyBundleToggle { get; private set; } = null!;

    public Toggle specialBundleToggle { get; private set; } = null!;

    /// <summary>
    /// The scroll view's root object, to be switched on and off with its sub-tab; rows go under the
    /// matching content transform instead.
    /// </summary>
    public GameObject dailyContainer { get; private set; } = null!;

    public GameObject weeklyContainer { get; private set; } = null!;

    public GameObject specialContainer { get; private set; } = null!;

    public RectTransform dailyContent { get; private set; } = null!;

    public RectTransform weeklyContent { get; private set; } = null!;

    public RectTransform specialContent { get; private set; } = null!;

    /// <summary>
    /// Starts empty and stands in the same place as weeklyRefreshText, so the two must not be shown
    /// together.
    /// </summary>
    public Label dailyRefreshText { get; private set; } = null!;

    public Label weeklyRefreshText { get; private set; } = null!;

    public Toggle subRechargeToggle { get; private set; } = null!;

    public Toggle resourceToggle { get; private set; } = null!;

    /// <summary>
    /// Unlike bundleTab, this is the scroll list itself and not a page that holds one, so switching
    /// it off hides the gem rows directly.
    /// </summary>
    public GameObject subRechargeTab { get; private set; } = null!;

    public GameObject resourceTab { get; private set; } = null!;

    public RectTransform gemContent { get; private set; } = null!;

    /// <summary>
    /// The gold, food, map and ticket parents are nested in the one scroll view of resourceTab and
    /// so scroll together.
    /// </summary>
    public RectTransform goldContent { get; private set; } = null!;

    public RectTransform foodContent { get; private set; } = null!;

    public RectTransform mapContent { get; private set; } = null!;

    public RectTransform pubTicketContent { get; private set; } = null!;

    public RectTransform subscriptionContent { get; private set; } = null!;

    /// <summary>The red dot of the recharge tab.</summary>
    public DotNotificationView rechargeNotify { get; private set; } = null!;

    /// <summary>The red dot of the gem sub-tab.</summary>
    public DotNotificationView subRechargeNotify { get; private set; } = null!;

    /// <summary>The red dot of the resource sub-tab.</summary>
    public DotNotificationView resourceNotify { get; private set; } = null!;

    /// <summary>
    /// Works from the outside in, because a helper needs its parent made and, for tab rows, already
    /// sized. Nodes are hidden last, once their contents stand.
    /// </summary>
    protected override void BuildPopup(UiBuilder ui)
    {
        Image shade = ui.Image("mask", Transform, null, new Color(0.04f, 0.05f, 0.09f, 0.6f));
        shade.RectTransform.Stretch();

        // The panel's middle lies 150 below the canvas centre. Half its height is 770, so its top
        // edge is 620 above the centre, which leaves 340 of the 960 units there free, and its
        // bottom edge is 920 below it.
        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel", Centre, new Vector2(0, -150), PanelSize);
        panel = frame.RectTransform;
        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 20), new Vector2(520, 130));
        ribbon.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, ribbon.Transform, "text-title", "Shop", 58f, Color.White);
        title.RectTransform.Stretch(30, 36, 30, 18);
        title.Bold = true;
        // A child of the popup and not of the panel, so its position repeats the panel's shift of
        // 150: x is 520 - 40 = 480 and y is 770 - 150 - 30 = 590, just inside the panel's top
        // right corner. If the panel moves, this must move with it.
        buttonClose = HudViewParts.RoundButton(ui, Transform, "buttonClose", "icon-close", string.Empty, Centre, new Vector2((PanelSize.X / 2) - 40, (PanelSize.Y / 2) - 150 - 30), 110f, "button-red");

        // The three tabs across the panel's top, each over its own page.
        var tabs = ui.Node("tabs", frame.Transform).GameObject.AddComponent<ToggleGroup>();
        ((RectTransform)tabs.Transform).Place(new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(PanelSize.X - 60, 100), Centre);
        // Centres 320 apart and widths of 300 leave gaps of 20; the outer edges at 470 either side
        // stay inside the row's half width of 490.
        bundleToggle = TabButton(ui, tabs, "bundleToggle", "Bundles", -320, 300, true);
        rechargeToggle = TabButton(ui, tabs, "rechargeToggle", "Recharge", 0, 300, false);
        subscriptionToggle = TabButton(ui, tabs, "subscriptionToggle", "Monthly", 320, 300, false);
        rechargeNotify = Dot(ui, rechargeToggle.Transform);

        bundleTab = Page(ui, frame.Transform, "bundleTab").GameObject;
        rechargeTab = Page(ui, frame.Transform, "rechargeTab").GameObject;
        subscriptionTab = Page(ui, frame.Transform, "subscriptionTab").GameObject;

        // The sub-tabs get a toggle group of their own, so that choosing one does not turn off the
        // main tab above them.
        var bundleGroup = ui.Node("sub-tabs", bundleTab.Transform).GameObject.AddComponent<ToggleGroup>();
        ((RectTransform)bundleGroup.Transform).Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(PanelSize.X - 60, 84), Centre);
        dailyBundleToggle = TabButton(ui, bundleGroup, "dailyBundleToggle", "Daily", -320, 280, true);
        weeklyBundleToggle = TabButton(ui, bundleGroup, "weeklyBundleToggle", "Weekly", 0, 280, false);
        specialBundleToggle = TabButton(ui, bundleGroup, "specialBundleToggle", "Special", 320, 280, false);
        // The sub-tab row covers 8 to 92 units below the page's top and a refresh label 105 to
        // 155. The daily and weekly lists therefore start at 170, while the special list, which
        // has no label, starts at 110.
        dailyRefreshText = RefreshLabel(ui, bundleTab.Transform, "dailyRefreshText");
        weeklyRefreshText = RefreshLabel(ui, bundleTab.Transform, "weeklyRefreshText");
        weeklyRefreshText.GameObject.SetActive(false);
        (dailyContainer, dailyContent) = List(ui, bundleTab.Transform, "dailyContainer", 170);
        (weeklyContainer, weeklyContent) = List(ui, bundleTab.Transform, "weeklyContainer", 170);
        (specialContainer, specialContent) = List(ui, bundleTab.Transform, "specialContainer", 110);
        // The three lists overlap, so the two whose toggles start off are hidden to match.
        weeklyContainer.SetActive(false);
        specialContainer.SetActive(false);

        var rechargeGroup = ui.Node("sub-tabs", rechargeTab.Transform).GameObject.AddComponent<ToggleGroup>();
        ((RectTransform)rechargeGroup.Transform).Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(PanelSize.X - 60, 84), Centre);
        // With two sub-tabs instead of three, offsets of 160 either side keep the pair centred in
        // the row.
        subRechargeToggle = TabButton(ui, rechargeGroup, "subRechargeToggle", "Gems", -160, 300, true);
        resourceToggle = TabButton(ui, rechargeGroup, "resourceToggle", "Resources", 160, 300, false);
        subRechargeNotify = Dot(ui, subRechargeToggle.Transform);
        resourceNotify = Dot(ui, resourceToggle.Transform);
        (subRechargeTab, gemContent) = List(ui, rechargeTab.Transform, "subRechargeTab", 110);
        (resourceTab, RectTransform resources) = List(ui, rechargeTab.Transform, "resourceTab", 110);
        // The sections stack from the top in the order they are made here, so reordering these
        // calls reorders the titles on screen.
        goldContent = Section(ui, resources, "goldContent", "Gold");
        foodContent = Section(ui, resources, "foodContent", "Food");
        mapContent = Section(ui, resources, "mapContent", "Maps");
        pubTicketContent = Section(ui, resources, "pubTicketContent", "Tavern tickets");
        resourceTab.SetActive(false);

        (_, subscriptionContent) = List(ui, subscriptionTab.Transform, "subscription", 20);
        // The bundles page alone stays active, as bundleToggle is the main tab created on. The
        // subscription page has a single list and no sub-tabs, so its list starts only 20 units
        // down and is hidden with the page.
        rechargeTab.SetActive(false);
        subscriptionTab.SetActive(false);
    }

    /// <summary>A tab of a group at <paramref name="x"/> from the group's centre.</summary>
    private static Toggle TabButton(UiBuilder ui, ToggleGroup group, string name, string caption, float x, float width, bool on)
    {
        Toggle toggle = ui.Tab(name, group.Transform, caption, group, on);
        // The height is read from the group's own rect, so the group must be placed before its
        // tabs are made: the main row gives 100 and the sub-tab rows give 84.
        toggle.RectTransform.Place(Centre, new Vector2(x, 0), new Vector2(width, ((RectTransform)group.Transform).Size.Y), Centre);
        // The search includes inactive children and relies on the tab having a label; without one
        // the next line would throw.
        Label label = toggle.GameObject.GetComponentInChildren<Label>(true)!;
        label.FontSize = 40f;
        return toggle;
    }

    /// <summary>
    /// Makes a hidden dot in the parent's top right corner and puts the component that refers to it
    /// on the parent. The component thus stays on an active object while the dot itself is off.
    /// </summary>
    private static DotNotificationView Dot(UiBuilder ui, Transform parent)
    {
        Image dot = HudArt.Image(ui, "dot", parent, "red-dot", Color.FromHex("#E5483B"));
        dot.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-12, -12), new Vector2(40, 40), Centre);
        // The dot overlaps the tab, so it must let taps through to the toggle.
        dot.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        DotNotificationView view = parent.GameObject.AddComponent<DotNotificationView>();
        view.m_dotObject = dot.GameObject;
        return view;
    }

    /// <summary>A tab's page: the panel under the tab row.</summary>
    private static RectTransform Page(UiBuilder ui, Transform panel, string name)
    {
        RectTransform page = ui.Node(name, panel);
        // The tab row covers 80 to 180 units below the panel's top, so a top inset of 190 starts
        // the page 10 units under it.
        page.Stretch(20, 30, 20, 190);
        return page;
    }

    /// <summary>
    /// Makes an empty one-line label under the sub-tab row; the daily and weekly labels get the
    /// same position because one replaces the other.
    /// </summary>
    private static Label RefreshLabel(UiBuilder ui, Transform page, string name)
    {
        Label label = HudViewParts.Text(ui, page, name, string.Empty, 36f, HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(PanelSize.X - 80, 50), Centre);
        label.Bold = true;
        label.Wrap = false;
        return label;
    }

    /// <summary>A scrolling list that fills the page under its top <paramref name="top"/> units; rows stack from its top.</summary>
    private static (GameObject, RectTransform) List(UiBuilder ui, Transform page, string name, float top)
    {
        ScrollRect scroll = ui.ScrollView(name, page);
        var back = scroll.GetComponent<Image>()!;
        // The scroll view's background is made fully transparent so that the panel shows through
        // behind the rows.
        back.Color = new Color(0f, 0f, 0f, 0f);
        ((RectTransform)scroll.Transform).Stretch(0, 0, 0, top);
        RectTransform content = scroll.Content!;
        Stack(content, 16f);
        // Returns both ends of the list: the object to switch on or off, and the transform that
        // rows are added to.
        return (scroll.GameObject, content);
    }

    /// <summary>A titled list of the resource page, its rows under its own parent.</summary>
    private static RectTransform Section(UiBuilder ui, RectTransform resources, string name, string caption)
    {
        Label title = HudViewParts.Text(ui, resources, "title-" + name, caption, 40f, HudViewParts.DarkText);
        title.Bold = true;
        title.Alignment = TextAlignment.Left;
        title.RectTransform.Size = new Vector2(AShopRowView.Width, 56);
        // The parent is itself a vertical stack, so the title states its preferred size to keep
        // its height of 56 there.
        title.GameObject.AddComponent(new LayoutElement { PreferredHeight = 56, PreferredWidth = AShopRowView.Width });
        RectTransform list = ui.Node(name, resources);
        // The height of 10 is just a start; the size fitter added by Stack replaces it with the
        // height the rows need.
        list.Size = new Vector2(AShopRowView.Width, 10);
        Stack(list, 16f);
        return list;
    }

    /// <summary>
    /// Makes a node lay its children out downwards and grow to fit them, which gives a scroll view
    /// its range. Two rows 300 high with a spacing of 16 need 616 units plus the padding.
    /// </summary>
    private static void Stack(RectTransform node, float spacing)
    {
        VerticalLayoutGroup stack = node.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.ChildAlignment = UiAlignment.UpperCenter;
        stack.Spacing = spacing;
        stack.Padding = new UiPadding(0, 0, 8, 8);
        // Fits the height alone; the width stays as the caller set it.
        node.GameObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
    }
}
