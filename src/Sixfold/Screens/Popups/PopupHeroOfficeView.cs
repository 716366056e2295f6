/*
 * Builds the widgets of a two-tab popup and exposes the parts as properties, so that whoever fills
 * in texts, pictures and progress need not search the tree. BuildPopup drives the work: it makes
 * the panel, title and tab toggles, lets BuildOffice and BuildDevelopment fill one stretched node
 * each, and ends with BuildInfo's hidden help layer and the close button. The widget properties
 * are null until it has run. No game data is read while building: labels start empty or with fixed
 * text, and the public lists start empty. Positions are mostly offsets from the panel's centre, so
 * moving or resizing one row means checking its neighbours.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The hero office ("popup-hero-office") over the blurred world, on two tabs. The office tab: the reputation level with
/// its stars, the statue, the heroes' total level towards the next tier and the bonus rows of this tier and the next.
/// The development tab: the browsed development level with its previous and next buttons, the points towards the next
/// level, today's points and the login streak, the level's one-time rewards, benefits and daily rewards. An info button
/// on each tab opens a panel that tells how it works.
/// </summary>
public sealed class PopupHeroOfficeView : APopupView
{
    public const string M_OFFICE_LEVEL_FORMAT = "Reputation Level {0}";
    public const string M_TOTAL_HEROES_LEVEL_FORMAT = "Total Level of All Heroes: {0}";
    /// <summary>
    /// Takes two values in a fixed order, the level first and the points second; swapping the
    /// arguments still formats without an error but tells the player nonsense.
    /// </summary>
    public const string M_DEVELOPMENT_REMAINING_POINTS_FORMAT = "Reach Development Level {0} when you obtain {1} Points";
    public const string M_DEVELOPMENT_TODAY_EARN_FORMAT = "Today's Points: {0}";
    /// <summary>
    /// Holds a colour tag, so it only shows properly on a label with RichText on, which
    /// BuildDevelopment sets for m_loginStreakText.
    /// </summary>
    public const string M_DEVELOPMENT_LOGIN_STREAK = "Login streak: <color=green>{0}</color>";

    /// <summary>
    /// Sizes m_starList and drives the loop that builds it. The star positions in BuildOffice are
    /// centred for exactly five, so a change here needs a new starting offset there.
    /// </summary>
    public const int Stars = 5;
    /// <summary>
    /// Serves as both the side of a square reward cell and the height of the rows that hold them.
    /// With 16 units of spacing, six cells take 6 x 120 + 5 x 16 = 800 of a row's 820 units; a
    /// seventh would not fit.
    /// </summary>
    public const float RewardCell = 120f;

    /// <summary>
    /// Also the base for the close button's corner position, so the button follows a change of size
    /// by itself, while the offsets inside the tabs are fixed numbers and do not.
    /// </summary>
    public static readonly Vector2 PanelSize = new(940, 1480);

    /// <summary>
    /// Starts as null, and the building code does not read it, so the layout cannot depend on its
    /// contents.
    /// </summary>
    public DevelopmentConfigObject? config;

    public Button buttonClose { get; private set; } = null!;

    /// <summary>
    /// The shade that carries both help pages. Showing help takes two steps, switching this on and
    /// switching on one of infoOffice and infoDevelopment, because all three are built inactive.
    /// </summary>
    public GameObject featureInfo { get; private set; } = null!;

    public GameObject infoOffice { get; private set; } = null!;

    public GameObject infoDevelopment { get; private set; } = null!;

    public Button buttonOfficeInfo { get; private set; } = null!;

    public Button buttonDevelopmentInfo { get; private set; } = null!;

    public Button buttonInfoClose { get; private set; } = null!;

    public Toggle toggleOffice { get; private set; } = null!;

    public Toggle toggleDevelopment { get; private set; } = null!;

    public GameObject officeTab { get; private set; } = null!;

    public GameObject developmentTab { get; private set; } = null!;

    public Image m_statue { get; private set; } = null!;

    public Image m_stand { get; private set; } = null!;

    /// <summary>
    /// Ordered from left to right, index 0 being the leftmost star, so a rating can be shown by
    /// switching on the first few entries.
    /// </summary>
    public GameObject[] m_starList { get; private set; } = null!;

    public Label m_officeLevelText { get; private set; } = null!;

    public Label m_totalLevelHeroesText { get; private set; } = null!;

    public Slider m_progressSlider { get; private set; } = null!;

    public Label m_progressText { get; private set; } = null!;

    public Transform m_bonusesParent { get; private set; } = null!;

    public Label m_pointReachLevelText { get; private set; } = null!;

    public Label m_progressPointsText { get; private set; } = null!;

    public Slider m_progressPointsSlider { get; private set; } = null!;

    public Label m_developmentLevelText { get; private set; } = null!;

    public Label m_todayPointsEarnText { get; private set; } = null!;

    public Label m_loginStreakText { get; private set; } = null!;

    public Transform m_onetimeRewardContent { get; private set; } = null!;

    public Button buttonDailyReward { get; private set; } = null!;

    public Transform m_bonusesByLevelContent { get; private set; } = null!;

    public Transform m_dailyRewardContent { get; private set; } = null!;

    public Button buttonLevelPrevious { get; private set; } = null!;

    public Button buttonLevelNext { get; private set; } = null!;

    /// <summary>The red dots of the development tab: one-time rewards, daily reward, lower and higher levels, the tab itself.</summary>
    public GameObject dotOneTime { get; private set; } = null!;

    public GameObject dotDaily { get; private set; } = null!;

    public GameObject dotLeft { get; private set; } = null!;

    public GameObject dotRight { get; private set; } = null!;

    /// <summary>
    /// These four lists start empty and the build steps leave them so; they are readonly, which
    /// fixes the list objects but not their contents.
    /// </summary>
    public readonly List<OfficeBonusView> m_bonuses = new();
    public readonly List<Button> m_oneTimeRewards = new();
    public readonly List<GameObject> m_dailyRewards = new();
    public readonly List<Label> m_bonusesInfo = new();

    protected override bool isBlurred => true;

    /// <summary>A reward cell: its border, a child "icon" and a child "text-value"; a button when it takes taps.</summary>
    internal static Image RewardCellOf(UiBuilder ui, Transform parent, int index, bool tappable)
    {
        // The index only makes the object's name distinct within its row, and is formatted with
        // the invariant culture so that names do not vary with the player's language.
        Image border = HudArt.Image(ui, "reward-" + index.ToString(CultureInfo.InvariantCulture), parent, "frame-common", new Color(0.6f, 0.6f, 0.7f, 1f));
        border.RectTransform.Size = new Vector2(RewardCell, RewardCell);
        // A cell that takes no taps lets the pointer pass through its border, so it does not block
        // what lies behind it.
        border.RaycastTarget = tappable;
        Image icon = ui.Image("icon", border.Transform, null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        // The icon must not catch the pointer, since the border underneath is the graphic that the
        // button reacts to.
        icon.RaycastTarget = false;
        Label value = HudViewParts.Text(ui, border.Transform, "text-value", string.Empty, 30f, HudViewParts.LightText);
        value.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(RewardCell, 36), new Vector2(0.5f, 0.5f));
        value.Bold = true;
        // Only tappable cells get a button and a red dot. Neither is returned, so a caller has to
        // fetch them from the border, the dot by its child name "dot".
        if (tappable)
        {
            Button button = border.GameObject.AddComponent<Button>();
            button.TargetGraphic = border;
            QuestViewParts.Dot(ui, border.Transform, "dot", 34f, new Vector2(-6, -6));
        }

        return border;
    }

    protected override void BuildPopup(UiBuilder ui)
    {
        // The panel is the parent of the ribbon, toggles, tabs and help layer, so these move with
        // it; its own centre sits 20 units below that of the popup.
        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -20), PanelSize);
        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(620, 150));
        ribbon.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, ribbon.Transform, "text-title", "Hero Office", 60f, Color.White);
        title.RectTransform.Stretch(30, 40, 30, 20);
        title.Bold = true;

        // Both toggles join this one group, which keeps them exclusive. The office toggle starts
        // on, and that has to agree with the tab left active further down.
        var group = frame.GameObject.AddComponent<ToggleGroup>();
        toggleOffice = ui.Tab("toggle-office", frame.Transform, "Office", group, isOn: true);
        toggleOffice.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-200, 600), new Vector2(360, 96), new Vector2(0.5f, 0.5f));
        toggleDevelopment = ui.Tab("toggle-development", frame.Transform, "Development", group);
        toggleDevelopment.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 600), new Vector2(360, 96), new Vector2(0.5f, 0.5f));

        // Each tab is an empty node stretched over the whole panel, so both tabs share one
        // coordinate system and switching between them is just a matter of activating one node and
        // deactivating the other.
        RectTransform office = ui.Node("office", frame.Transform);
        office.Stretch();
        officeTab = office.GameObject;
        RectTransform development = ui.Node("development", frame.Transform);
        development.Stretch();
        developmentTab = development.GameObject;
        BuildOffice(ui, office);
        BuildDevelopment(ui, development);
        // Matches the toggle that starts on. The tab is hidden only after it has been built, so
        // its widgets can be filled in while it is out of sight.
        developmentTab.SetActive(false);
        BuildInfo(ui, frame.Transform);

        // Half the panel size minus an inset: 940 / 2 - 30 = 440 across and 1480 / 2 - 60 = 680
        // up.
        Vector2 corner = new((PanelSize.X / 2) - 30, (PanelSize.Y / 2) - 60);
        // Hangs on the popup itself and not on the panel, so the offset counts from the popup's
        // centre and a change to the panel's position does not carry the button along.
        buttonClose = HudViewParts.RoundButton(ui, Transform, "buttonClose", "icon-close", string.Empty, new Vector2(0.5f, 0.5f), corner, 110f, "button-red");
    }

    private void BuildOffice(UiBuilder ui, Transform tab)
    {
        m_officeLevelText = QuestViewParts.Caption(ui, tab, "text-office-level", string.Empty, 50f, new Vector2(0, 500), new Vector2(760, 70));
        m_officeLevelText.Bold = true;
        // Has the same object name and place as the development tab's info button. They stay apart
        // because each belongs to its own tab node, so a search by name must start from the right
        // tab.
        buttonOfficeInfo = HudViewParts.RoundButton(ui, tab, "button-info", "icon-info", string.Empty, new Vector2(0.5f, 0.5f), new Vector2(390, 500), 80f, "button-blue");
        m_starList = new GameObject[Stars];
        for (int i = 0; i < Stars; i++)
        {
            Image star = HudArt.Image(ui, "star-" + i.ToString(CultureInfo.InvariantCulture), tab, "icon-star", Color.FromHex("#F4C542"));
            // Steps of 80 from -160 give -160, -80, 0, 80 and 160, which centres five stars; at 70
            // units wide they leave gaps of 10.
            star.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-160 + (i * 80), 430), new Vector2(70, 70), new Vector2(0.5f, 0.5f));
            star.RaycastTarget = false;
            m_starList[i] = star.GameObject;
        }

        // Built without a sprite, like the statue below, so both need one assigned before they
        // show a picture. PreserveAspect keeps a picture of other proportions from being stretched
        // to the box.
        m_stand = ui.Image("stand", tab, null, Color.White);
        m_stand.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(320, 120), new Vector2(0.5f, 0.5f));
        m_stand.PreserveAspect = true;
        m_stand.RaycastTarget = false;
        m_statue = ui.Image("statue", tab, null, Color.White);
        // The statue's box spans 130 to 390 in height and the stand's 70 to 190, so they overlap
        // by 60 units and the statue appears to stand on its base instead of floating above it.
        m_statue.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(260, 260), new Vector2(0.5f, 0.5f));
        m_statue.PreserveAspect = true;
        m_statue.RaycastTarget = false;

        m_totalLevelHeroesText = QuestViewParts.Caption(ui, tab, "text-total-level", string.Empty, 38f, new Vector2(0, 40), new Vector2(820, 56));
        m_totalLevelHeroesText.Bold = true;
        m_progressSlider = QuestViewParts.Bar(ui, tab, "progress", new Vector2(0, -30), new Vector2(700, 50), "bar-fill-yellow");
        // The text is a child of the slider and stretched over it, so it stays centred on the bar
        // wherever the bar is moved.
        m_progressText = HudViewParts.Text(ui, m_progressSlider.Transform, "text-progress", string.Empty, 32f, Color.White);
        m_progressText.RectTransform.Stretch();
        m_progressText.Bold = true;

        QuestViewParts.Caption(ui, tab, "text-bonuses", "Party bonuses: now and next level", 34f, new Vector2(0, -110), new Vector2(820, 50)).Bold = true;
        RectTransform bonuses = ui.Node("bonuses", tab);
        // Reaches from -140 down to -660, with the panel's lower edge at -740. The layout group
        // stacks the rows from the top, so a few rows sit directly under the caption.
        bonuses.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(840, 520), new Vector2(0.5f, 0.5f));
        VerticalLayoutGroup layout = bonuses.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = UiAlignment.UpperCenter;
        m_bonusesParent = bonuses;
    }

    private void BuildDevelopment(UiBuilder ui, Transform tab)
    {
        Image badge = HudArt.Image(ui, "level", tab, "badge-level", new Color(0.4f, 0.3f, 0.7f, 1f));
        badge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 490), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        // Starts as "0" and not empty, so the badge shows a number even before a level has been
        // set.
        m_developmentLevelText = HudViewParts.Text(ui, badge.Transform, "text-level", "0", 56f, Color.White);
        m_developmentLevelText.RectTransform.Stretch();
        m_developmentLevelText.Bold = true;
        buttonLevelPrevious = HudViewParts.RoundButton(ui, tab, "button-previous", "icon-back", string.Empty, new Vector2(0.5f, 0.5f), new Vector2(-200, 490), 96f, "button-blue");
        // Parented to the button, so the dot moves and hides together with it; the next and daily
        // buttons are given their dots in the same way.
        dotLeft = QuestViewParts.Dot(ui, buttonLevelPrevious.Transform);
        buttonLevelNext = HudViewParts.RoundButton(ui, tab, "button-next", "icon-plus", string.Empty, new Vector2(0.5f, 0.5f), new Vector2(200, 490), 96f, "button-blue");
        dotRight = QuestViewParts.Dot(ui, buttonLevelNext.Transform);
        buttonDevelopmentInfo = HudViewParts.RoundButton(ui, tab, "button-info", "icon-info", string.Empty, new Vector2(0.5f, 0.5f), new Vector2(390, 500), 80f, "button-blue");

        m_pointReachLevelText = QuestViewParts.Caption(ui, tab, "text-reach-level", string.Empty, 34f, new Vector2(0, 385), new Vector2(840, 80));
        m_pointReachLevelText.Bold = true;
        m_progressPointsSlider = QuestViewParts.Bar(ui, tab, "progress-points", new Vector2(0, 315), new Vector2(700, 50), "bar-fill-blue");
        m_progressPointsText = HudViewParts.Text(ui, m_progressPointsSlider.Transform, "text-progress", string.Empty, 32f, Color.White);
        m_progressPointsText.RectTransform.Stretch();
        m_progressPointsText.Bold = true;
        // Today's points and the streak share one line: centres at -210 and 210 with a width of
        // 400 leave 20 units between them, so longer texts need smaller type or a second line.
        m_todayPointsEarnText = QuestViewParts.Caption(ui, tab, "text-today", string.Empty, 34f, new Vector2(-210, 245), new Vector2(400, 50));
        m_loginStreakText = QuestViewParts.Caption(ui, tab, "text-streak", string.Empty, 34f, new Vector2(210, 245), new Vector2(400, 50));
        // Needed for the colour tag in M_DEVELOPMENT_LOGIN_STREAK; without it the tag would be
        // printed as plain text.
        m_loginStreakText.RichText = true;

        QuestViewParts.Caption(ui, tab, "text-onetime", "One-time rewards", 36f, new Vector2(0, 175), new Vector2(820, 50)).Bold = true;
        m_onetimeRewardContent = Row(ui, tab, "onetime", new Vector2(0, 90));
        // The dot is a child of the same node that holds the reward cells, so code that clears the
        // row must remove the cells it added and not simply every child.
        dotOneTime = QuestViewParts.Dot(ui, m_onetimeRewardContent, "dot-onetime", 40f, new Vector2(-20, 0));

        QuestViewParts.Caption(ui, tab, "text-benefits", "Benefits", 36f, new Vector2(0, -5), new Vector2(820, 50)).Bold = true;
        RectTransform benefits = ui.Node("benefits", tab);
        // Covers -35 to -205, between its caption, which ends at -30, and the daily caption, which
        // starts at -215. A taller list would run into the daily rewards.
        benefits.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(820, 170), new Vector2(0.5f, 0.5f));
        VerticalLayoutGroup list = benefits.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 6;
        list.ChildAlignment = UiAlignment.UpperCenter;
        m_bonusesByLevelContent = benefits;

        QuestViewParts.Caption(ui, tab, "text-daily", "Daily rewards", 36f, new Vector2(0, -240), new Vector2(820, 50)).Bold = true;
        m_dailyRewardContent = Row(ui, tab, "daily", new Vector2(0, -330));
        // Its upper edge is at -480 + 55 = -425, 35 units below the daily row, which ends at -330
        // - 60 = -390.
        buttonDailyReward = QuestViewParts.Button(ui, tab, "button-daily-reward", "Claim daily reward", "button-green", new Vector2(0, -480), new Vector2(460, 110), 40f);
        dotDaily = QuestViewParts.Dot(ui, buttonDailyReward.Transform);
    }

    /// <summary>
    /// Makes an empty, centred strip one cell high for the one-time and daily rewards. The layout
    /// group places the children, so a cell added later needs a size but no position.
    /// </summary>
    private static Transform Row(UiBuilder ui, Transform tab, string name, Vector2 position)
    {
        RectTransform row = ui.Node(name, tab);
        row.Place(new Vector2(0.5f, 0.5f), position, new Vector2(820, RewardCell), new Vector2(0.5f, 0.5f));
        HorizontalLayoutGroup layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = UiAlignment.MiddleCenter;
        return row;
    }

    private void BuildInfo(UiBuilder ui, Transform frame)
    {
        // An image without a sprite, used as a plain half-transparent colour that dims the panel.
        // It stretches over the panel only, not over the whole screen.
        Image shade = ui.Image("feature-info", frame, null, new Color(0.04f, 0.05f, 0.09f, 0.6f));
        shade.RectTransform.Stretch();
        featureInfo = shade.GameObject;
        Image box = HudViewParts.Panel(ui, shade.Transform, "box", "panel-header", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 640));
        // Both pages fill the same area of the box, so only one may be active at a time or their
        // texts overlap.
        infoOffice = InfoPage(ui, box.Transform, "info-office", "Reputation rises with the total level of all your heroes. Each reputation level gives every hero the bonuses shown, and the statue grows with it.");
        infoDevelopment = InfoPage(ui, box.Transform, "info-development", "Log in every day to earn development points; a longer streak earns more. Each development level brings one-time rewards, a daily reward and benefits for the party.");
        buttonInfoClose = QuestViewParts.Button(ui, box.Transform, "button-info-close", "OK", "button-green", new Vector2(0, -230), new Vector2(260, 100));
        // Hides the box, pages and OK button in one step, as they are all descendants of the
        // shade.
        featureInfo.SetActive(false);
    }

    private static GameObject InfoPage(UiBuilder ui, Transform box, string name, string text)
    {
        Label page = HudViewParts.Text(ui, box, name, text, 40f, Color.White);
        // The inset of 160 keeps the text clear of the OK button, whose upper edge lies 320 - 230
        // + 50 = 140 units above the bottom of the box.
        page.RectTransform.Stretch(50, 160, 50, 50);
        page.Alignment = TextAlignment.Center;
        page.GameObject.SetActive(false);
        // Returns the object and not the label, because the text is fixed and the page only needs
        // to be switched on and off.
        return page.GameObject;
    }
}
