/*
 * Builds the quest screen's objects in BuildScreen and exposes them as properties, which
 * ModuleQuest fills and listens to; the quest rules stay there. Tab makes each tab's caption, bar
 * and slots, while both tabs share one scroll list. Slots start evenly spread, and PlaceSlots
 * moves them once the milestone scores are known; both use BarHalf, which also sets the bar's
 * width, so slots and fill stay aligned. The configs and totals are kept here for ModuleQuest to
 * read back.
 */
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Quests;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The daily and weekly quests ("ui-module-quest"): two tabs over one quest list, each tab with its reset countdown and
/// its milestone bar with a slot per milestone, claimable quests on top of the list.
/// </summary>
public sealed class ModuleQuestView : BareScreenView
{
    public const string REFRESH_FORMAT = "RESET ON {0}";

    /// <summary>Milestone slots on each tab's bar; a list may have no more milestones than this.</summary>
    public const int MilestoneSlots = 5;

    /// <summary>Half the bar's length on the panel; slots stand along it by their share of the last milestone's score.</summary>
    public const float BarHalf = 360f;

    public Button mask { get; private set; } = null!;

    public QuestScrollView questScrollView { get; private set; } = null!;

    public Toggle dailyQuestToggle { get; private set; } = null!;

    public Toggle weeklyQuestToggle { get; private set; } = null!;

    /// <summary>
    /// ModuleQuest reads whether this object is active to decide which list a claim applies to, so
    /// it and weeklyQuest must not be active together.
    /// </summary>
    public GameObject dailyQuest { get; private set; } = null!;

    public GameObject weeklyQuest { get; private set; } = null!;

    public Label dailyQuestRefreshText { get; private set; } = null!;

    public Label weeklyQuestRefreshText { get; private set; } = null!;

    public Slider dailyMilestoneProgress { get; private set; } = null!;

    public Slider weeklyMilestoneProgress { get; private set; } = null!;

    public MilestoneView[] dailyMilestones { get; private set; } = null!;

    public MilestoneView[] weeklyMilestones { get; private set; } = null!;

    public GameObject dailyDot { get; private set; } = null!;

    public GameObject weeklyDot { get; private set; } = null!;

    public QuestRoutineCollectionConfigObject? dailyConfig;
    public QuestRoutineCollectionConfigObject? weeklyConfig;
    /// <summary>
    /// Score of the last daily milestone, or 0 with none; written by SetUp and used by OnClaim as
    /// the bar's divisor.
    /// </summary>
    public float m_totalDailyMilestones;
    public float m_totalWeeklyMilestones;

    protected override string Title => "Quests";

    protected override void Opened(object module)
    {
    }

    /// <summary>Stands the slots along the bar by their scores and hides those past the list's milestones.</summary>
    public static void PlaceSlots(MilestoneView[] slots, QuestMilestoneConfig[] milestones)
    {
        // At least 1, so the division below cannot be by zero, even with a last milestone of score
        // 0.
        float max = milestones.Length == 0 ? 1f : System.Math.Max(1, milestones[^1].milestoneScore);
        for (int i = 0; i < slots.Length; i++)
        {
            bool used = i < milestones.Length;
            slots[i].GameObject.SetActive(used);
            if (used)
            {
                // Maps score 0 to the bar's left end and the last score to its right end, the same
                // scale as the fill. With a last score of 100, a milestone at 20 lands at -360 +
                // 720 * 20 / 100 = -216, and one at 50 at 0.
                float x = -BarHalf + (2 * BarHalf * milestones[i].milestoneScore / max);
                ((RectTransform)slots[i].Transform).AnchoredPosition = new Vector2(x, 0);
            }
        }
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        // Found by the name that ModuleScreenView.BuildContent gives it before calling
        // BuildScreen, so the two names must stay equal.
        Image shade = Transform.Find("shade")!.GameObject.GetComponent<Image>()!;
        mask = shade.GameObject.AddComponent<Button>();
        mask.TargetGraphic = shade;
        // A scale of 1 keeps the full-screen shade at its size while pressed.
        mask.PressScale = 1f;

        ScrollRect list = List(ui, panel, "list", new Vector2(0, -210), new Vector2(900, 880), 14);
        // The scroll area and builder are assigned by hand, and must be in place before
        // ModuleQuest sends rows.
        questScrollView = list.GameObject.AddComponent<QuestScrollView>();
        questScrollView.scroll = list;
        questScrollView.ui = ui.Ui;

        var group = panel.GameObject.AddComponent<ToggleGroup>();
        dailyQuestToggle = ui.Tab("toggle-daily", panel, "Daily", group, isOn: true);
        dailyQuestToggle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-190, 560), new Vector2(340, 96), new Vector2(0.5f, 0.5f));
        dailyDot = QuestViewParts.Dot(ui, dailyQuestToggle.Transform);
        weeklyQuestToggle = ui.Tab("toggle-weekly", panel, "Weekly", group);
        weeklyQuestToggle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(190, 560), new Vector2(340, 96), new Vector2(0.5f, 0.5f));
        weeklyDot = QuestViewParts.Dot(ui, weeklyQuestToggle.Transform);

        (dailyQuest, dailyQuestRefreshText, dailyMilestoneProgress, dailyMilestones) = Tab(ui, "daily");
        (weeklyQuest, weeklyQuestRefreshText, weeklyMilestoneProgress, weeklyMilestones) = Tab(ui, "weekly");
        // Matches the toggles' starting state, where daily is on.
        weeklyQuest.SetActive(false);
    }

    private (GameObject, Label, Slider, MilestoneView[]) Tab(UiBuilder ui, string name)
    {
        RectTransform tab = ui.Node(name, panel);
        tab.Stretch();
        Label refresh = QuestViewParts.Caption(ui, tab, "text-refresh", string.Empty, 38f, new Vector2(0, 470), new Vector2(820, 56));
        refresh.Bold = true;
        // The slots are children of this bar, so their x runs from -BarHalf to BarHalf around its
        // centre.
        Slider bar = QuestViewParts.Bar(ui, tab, "milestone-progress", new Vector2(0, 340), new Vector2(2 * BarHalf, 44), "bar-fill-yellow");
        var slots = new MilestoneView[MilestoneSlots];
        for (int i = 0; i < MilestoneSlots; i++)
        {
            // Starting places are -216, -72, 72, 216 and 360: even steps ending at the right end,
            // with none at the left, where the score is 0.
            slots[i] = MilestoneView.Create(ui, bar.Transform, "milestone-" + i.ToString(CultureInfo.InvariantCulture), $"quest-{name}-milestone-{i}", new Vector2(-BarHalf + (2 * BarHalf * (i + 1) / MilestoneSlots), 0));
        }

        return (tab.GameObject, refresh, bar, slots);
    }
}
