/*
 * Runs a daily and a weekly quest list through shared methods that are handed each list's config,
 * model, score, flag and slots. StartAsync creates the models and subscribes to the world message;
 * each message reaches QuestInitialize, which starts the quests through SetUp and rebuilds score,
 * slots and bar. From then on quest events arrive in OnClaim, which updates score and flag in
 * place, while Refresh sorts the rows that the list shows. Taps on milestones go through
 * MilestoneClaim, and the clock's resets run SetUp again with resetQuest true. Set-up needs the
 * view and both configs, so it has to come before claims and resets.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Quests;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The daily and weekly quest screen, opened from the HUD menu. Every map build gives the quests the map's services and
/// restarts them; claiming a quest adds its score to its list's total, which reaches the milestones along the bar; the
/// reset clock wipes the daily list each day and the weekly list each week. Its red dot ("quest") is on while a quest of
/// either list is complete and unclaimed.
/// </summary>
public sealed class ModuleQuest : AModule<ModuleQuestView>, IModuleVisual, IDotNotification, IDisposable
{
    public const string DailyConfigAddress = "QuestDaily";
    public const string WeeklyConfigAddress = "QuestWeekly";

    [Inject] private ICloudSaveService _cloudSave = null!;
    [Inject] private ILogger _log = null!;
    [Inject] private IGlobalTimer _globalTimer = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private ISubscriber<WorldMessage.WorldResolver> _worldResolver = null!;

    public DailyQuestModel m_dailyQuestModel = null!;
    public WeeklyQuestModel m_weeklyQuestModel = null!;
    /// <summary>
    /// Sum of the milestone scores of the claimed daily quests. SetUp recounts it from zero, and
    /// OnClaim adds to it between set-ups.
    /// </summary>
    public int m_currentDailyMilestoneScore;
    public int m_currentWeeklyMilestoneScore;
    /// <summary>
    /// SetUp and OnClaim only raise this flag; RefreshDailyData recomputes it from the quests, and
    /// so is what lowers it after a claim.
    /// </summary>
    public bool m_hasDailyReward;
    public bool m_hasWeeklyReward;
    public readonly List<QuestItemData> m_dailyData = new();
    public readonly List<QuestItemData> m_weeklyData = new();
    /// <summary>
    /// Stays set after its map is disposed, so resolve through the worldResolver property, which
    /// checks for that. Non-null also tells the reset handlers that a set-up has taken place.
    /// </summary>
    public IObjectResolver? m_worldResolver;
    public bool m_initialized;
    private IDotNotificationCenter? m_dotNotification;
    private IDisposable? _subscription;
    /// <summary>
    /// True while the four clock listeners are registered; it keeps later map builds from adding
    /// them again and tells Dispose whether there is anything to remove.
    /// </summary>
    private bool _clockListening;
    private readonly CancellationTokenSource m_exitCanceller = new();

    public ModuleQuest(Transform? parent)
        : base(parent)
    {
    }

    /// <summary>The current map's container; the scene's once that map is gone (a dungeon left, a map rebuilt).</summary>
    private IObjectResolver worldResolver => m_worldResolver is { IsDisposed: false } map ? map : resolver;

    protected override string moduleName => "quest";

    protected override bool isReady => m_initialized;

    public string key => "quest";

    public bool hasNotification
    {
        // Reading this has side effects: it pushes both tab states to the notification center and
        // switches the dots on the view. The center is null until a set-up has resolved it, and
        // the view may be absent, so each is updated only if present.
        get
        {
            if (m_dotNotification is { } center)
            {
                center.PushNotification("quest-daily", m_hasDailyReward);
                center.PushNotification("quest-weekly", m_hasWeeklyReward);
            }

            if (m_view is { } v)
            {
                v.dailyDot.SetActive(m_hasDailyReward);
                v.weeklyDot.SetActive(m_hasWeeklyReward);
            }

            return m_hasDailyReward || m_hasWeeklyReward;
        }
    }

    /// <summary>
    /// The config is kept on the view, so this is null both when there is no view and when
    /// LoadConfig failed.
    /// </summary>
    private QuestRoutineCollectionConfigObject? dailyConfig => m_view?.dailyConfig;

    private QuestRoutineCollectionConfigObject? weeklyConfig => m_view?.weeklyConfig;

    public override Task StartAsync(CancellationToken cancellation)
    {
        m_initialized = false;
        m_dailyQuestModel = new DailyQuestModel(_cloudSave, _log);
        m_weeklyQuestModel = new WeeklyQuestModel(_cloudSave, _log);
        Task started = base.StartAsync(cancellation);
        _subscription = _worldResolver.Subscribe(message => QuestInitialize(message.resolver));
        return started;
    }

    protected override void Initialize(ModuleQuestView view)
    {
        view.dailyConfig = LoadConfig(DailyConfigAddress);
        view.weeklyConfig = LoadConfig(WeeklyConfigAddress);
        view.buttonClose.OnClick.RemoveAllListeners();
        view.buttonClose.OnClick.AddListener(CloseOnclick);
        view.mask.OnClick.AddListener(CloseOnclick);
        // Refresh calls DailyTab directly with quiet true, so the click sound is left to real
        // toggle changes, which come through here.
        view.dailyQuestToggle.OnValueChanged.AddListener(isOn => DailyTab(isOn, quiet: false));
        view.weeklyQuestToggle.OnValueChanged.AddListener(WeeklyTab);
        view.questScrollView.Context.OnCellClicked = QuestClaimOnClick;
    }

    public void Dispose()
    {
        _subscription?.Dispose();
        _subscription = null;
        // Mirrors the registrations in QuestInitialize: a listener added there must be removed
        // here too, or the clock would go on calling a disposed module.
        if (_clockListening)
        {
            _globalTimer.RemoveDailyListener(OnDailyRefresh);
            _globalTimer.RemoveDailyTimerListener(DailyCountdown);
            _globalTimer.RemoveWeeklyListener(OnWeeklyRefresh);
            _globalTimer.RemoveWeeklyTimerListener(WeeklyCountdown);
            _clockListening = false;
        }

        m_exitCanceller.Cancel();
        m_exitCanceller.Dispose();
    }

    /// <summary>Sets the quests up with the services of the map just built.</summary>
    public void QuestInitialize(IObjectResolver resolver)
    {
        // If the view or either list is missing, neither list is set up and m_initialized keeps
        // its value; the next world message tries again.
        if (m_view is null || dailyConfig is null || weeklyConfig is null)
        {
            return;
        }

        m_worldResolver = resolver;
        // Resolved once and then kept across maps; if this container has no center, the field
        // stays null and the next map's container is asked.
        m_dotNotification ??= resolver.TryResolve(out IDotNotificationCenter? center) ? center : null;

        // The reset clock keeps its listeners for the whole run: they are added at the first set-up only.
        if (!_clockListening)
        {
            _clockListening = true;
            _globalTimer.AddDailyListener(OnDailyRefresh);
            _globalTimer.AddDailyTimerListener(DailyCountdown);
            _globalTimer.AddWeeklyListener(OnWeeklyRefresh);
            _globalTimer.AddWeeklyTimerListener(WeeklyCountdown);
        }

        QuestDailyInitialize(false);
        QuestWeeklyInitialize(false);
        // Set last, because isReady reports it and both lists must be set up by then.
        m_initialized = true;
    }

    private QuestRoutineCollectionConfigObject? LoadConfig(string address)
    {
        try
        {
            return _assets.Load<QuestRoutineCollectionConfigObject>(address);
        }
        catch (ContentException e)
        {
            // A failed load is logged and turned into null, which QuestInitialize checks for.
            // Exceptions other than ContentException pass through to the caller.
            _log.Error($"ModuleQuest - Error: the quest list {address} could not be read: {e.Message}");
            return null;
        }
    }

    private void CloseOnclick()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        moduleCenter.Back().Forget();
    }

    /// <summary>
    /// The score comes back as the result, while the reward flag and the view's total are written
    /// directly through ref and out. The null-forgiving uses rely on the checks made in
    /// QuestInitialize.
    /// </summary>
    private void QuestDailyInitialize(bool resetQuest) =>
        m_currentDailyMilestoneScore = SetUp(dailyConfig!, m_dailyQuestModel, resetQuest, OnDailyClaim, ref m_hasDailyReward, m_view!.dailyMilestones, m_view.dailyMilestoneProgress, DailyMilestoneClaimOnclick, out m_view.m_totalDailyMilestones);

    private void QuestWeeklyInitialize(bool resetQuest) =>
        m_currentWeeklyMilestoneScore = SetUp(weeklyConfig!, m_weeklyQuestModel, resetQuest, OnWeeklyClaim, ref m_hasWeeklyReward, m_view!.weeklyMilestones, m_view.weeklyMilestoneProgress, WeeklyMilestoneClaimOnclick, out m_view.m_totalWeeklyMilestones);

    /// <summary>
    /// Restarts each quest of one list, recounts the score from the claimed ones, then fills the
    /// milestone slots and the bar. With claimed quests worth 10 and 20 and milestones at 20, 50
    /// and 100, the score is 30, only the first slot counts as reached and the bar stands at 0.3.
    /// </summary>
    private int SetUp(QuestRoutineCollectionConfigObject config, RoutineQuestModel model, bool resetQuest, Action<IQuest> listener, ref bool rewardFlag, MilestoneView[] slots, Engine.Ui.Slider bar, Action<int> tap, out float total)
    {
        int score = 0;
        foreach ((IQuest quest, int milestoneScore) in config.GetRoutineQuests())
        {
            // Injected on each set-up because the services belong to the current map, and the
            // quests outlive it. This comes before Initialize and Start so that both can use them.
            worldResolver.Inject(quest);
            quest.Initialize(model);
            if (resetQuest)
            {
                quest.Reset();
            }

            // SetUp runs again on each map build, so the listener is taken off before it is added,
            // which avoids a double registration. It goes back on only after Start, so whatever
            // Stop or Start raises stays out of OnClaim while the score is being counted here.
            quest.RemoveListener(listener);
            quest.Stop();
            quest.Start();
            quest.AddListener(listener);
            if (quest.claimed)
            {
                score += milestoneScore;
            }

            if (!rewardFlag && !quest.claimed && QuestProgress.IsComplete(quest.progress))
            {
                rewardFlag = true;
            }
        }

        int[] claimed = model.claimedMilestones;
        QuestMilestoneConfig[] milestones = config.milestones;
        ModuleQuestView.PlaceSlots(slots, milestones);
        // Bounded by both lengths: milestones beyond the last slot are not drawn, and PlaceSlots
        // has already hidden the spare slots.
        for (int i = 0; i < milestones.Length && i < slots.Length; i++)
        {
            foreach (IReward reward in milestones[i].rewards)
            {
                worldResolver.Inject(reward);
            }

            QuestMilestoneConfig m = milestones[i];
            slots[i].Initialize(m_dotNotification, m.rewards, m.milestoneScore, m.unclaimedIcon, m.claimedIcon, score >= m.milestoneScore, claimed.Contains(i), tap);
        }

        // Takes the last milestone as the full length of the bar, so the config must list
        // milestones by rising score. The total is a float, which keeps the division below from
        // being an integer one; an empty list gives 0 and an empty bar.
        total = milestones.Length == 0 ? 0 : milestones[^1].milestoneScore;
        bar.SetValueWithoutNotify(total > 0 ? score / total : 0f);
        return score;
    }

    /// <summary>Claimable quests in list order, then unfinished ones in reverse list order, then claimed ones.</summary>
    public static bool Order(QuestRoutineCollectionConfigObject config, List<QuestItemData> rows)
    {
        rows.Clear();
        // k counts the claimable rows placed so far and is also the index just after them. For A
        // unfinished, B claimable, C claimed, D unfinished, E claimable, the rows go A; B A; B A
        // C; B D A C; B E D A C, and k ends at 2.
        int k = 0;
        foreach ((IQuest quest, int score) in config.GetRoutineQuests())
        {
            var row = new QuestItemData(quest, score);
            bool complete = QuestProgress.IsComplete(quest.progress);
            if (!complete)
            {
                rows.Insert(k, row);
            }
            else if (quest.claimed)
            {
                rows.Add(row);
            }
            else
            {
                rows.Insert(k, row);
                k++;
            }
        }

        // True when at least one quest is complete and unclaimed, which the callers store as the
        // tab's reward flag.
        return k > 0;
    }

    private void RefreshDailyData() => m_hasDailyReward = Order(dailyConfig!, m_dailyData);

    private void RefreshWeeklyData() => m_hasWeeklyReward = Order(weeklyConfig!, m_weeklyData);

    protected override void Refresh(ModuleQuestView view)
    {
        view.Show(this);
        RefreshDailyData();
        RefreshWeeklyData();
        // Both toggles are set without notifying, since their listeners would play the click sound
        // and fill the list; the quiet DailyTab call then does that work once. The rows must be
        // sorted before it, as it copies them into the list.
        view.dailyQuestToggle.SetIsOnWithoutNotify(true);
        view.weeklyQuestToggle.SetIsOnWithoutNotify(false);
        DailyTab(true, quiet: true);
    }

    protected override void Exited(ModuleQuestView view)
    {
        foreach (MilestoneView slot in view.dailyMilestones.Concat(view.weeklyMilestones))
        {
            slot.StopLight();
        }
    }

    private void DailyTab(bool isOn, bool quiet)
    {
        if (!quiet)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        }

        ModuleQuestView v = m_view!;
        v.dailyQuest.SetActive(false);
        v.dailyQuest.SetActive(isOn);
        v.weeklyQuest.SetActive(!isOn);
        v.questScrollView.UpdateContents(m_dailyData.ToArray());
        v.questScrollView.UpdateSelection(0);
        v.questScrollView.JumpTo(0, 0.5f);
        foreach (MilestoneView slot in v.dailyMilestones)
        {
            slot.ShowPreview(false);
        }
    }

    private void WeeklyTab(bool isOn)
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        ModuleQuestView v = m_view!;
        v.dailyQuest.SetActive(!isOn);
        v.weeklyQuest.SetActive(isOn);
        v.questScrollView.UpdateContents(m_weeklyData.ToArray());
        v.questScrollView.UpdateSelection(0);
        v.questScrollView.JumpTo(0, 0.5f);
        foreach (MilestoneView slot in v.weeklyMilestones)
        {
            slot.ShowPreview(false);
        }
    }

    private void QuestClaimOnClick(QuestItemView cell)
    {
        IQuest? tapped = cell.data?.quest;
        // Tapping an empty cell, or a quest that is unfinished or already claimed, only plays the
        // error sound.
        if (tapped is null || tapped.claimed || !QuestProgress.IsComplete(tapped.progress))
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        soundService.PlaySFX(SoundConstant.QUEST_CLAIM_REWARD, false, true);
        ModuleQuestView v = m_view!;
        // One valid tap claims every claimable quest of the tab that is showing, not just the
        // tapped one. The rows are sorted again afterwards, which moves the claimed quests to the
        // end and recomputes the flag.
        if (v.dailyQuest.ActiveSelf)
        {
            ClaimAll(m_dailyData);
            RefreshDailyData();
            v.questScrollView.UpdateContents(m_dailyData.ToArray());
        }
        else if (v.weeklyQuest.ActiveSelf)
        {
            ClaimAll(m_weeklyData);
            RefreshWeeklyData();
            v.questScrollView.UpdateContents(m_weeklyData.ToArray());
        }
    }

    private static void ClaimAll(List<QuestItemData> rows)
    {
        // Loops over a copy, so the list may be rebuilt during a claim without breaking the
        // enumeration.
        foreach (QuestItemData row in rows.ToArray())
        {
            if (!row.quest.claimed && QuestProgress.IsComplete(row.quest.progress))
            {
                row.quest.Claim();
            }
        }
    }

    private void OnDailyClaim(IQuest quest) =>
        OnClaim(quest, dailyConfig, ref m_currentDailyMilestoneScore, ref m_hasDailyReward, m_view?.dailyMilestones, m_view?.dailyMilestoneProgress, m_view?.m_totalDailyMilestones ?? 0, OnDailyClaim);

    private void OnWeeklyClaim(IQuest quest) =>
        OnClaim(quest, weeklyConfig, ref m_currentWeeklyMilestoneScore, ref m_hasWeeklyReward, m_view?.weeklyMilestones, m_view?.weeklyMilestoneProgress, m_view?.m_totalWeeklyMilestones ?? 0, OnWeeklyClaim);

    /// <summary>
    /// Listener for both lists, handling a quest that has been claimed and one that has just become
    /// complete; other progress changes nothing.
    /// </summary>
    private static void OnClaim(IQuest quest, QuestRoutineCollectionConfigObject? config, ref int score, ref bool rewardFlag, MilestoneView[]? slots, Engine.Ui.Slider? bar, float total, Action<IQuest> listener)
    {
        if (config is null)
        {
            return;
        }

        (IQuest quest, int milestoneScore)[] pairs = config.GetRoutineQuests();
        // Matched by questId, not by reference, to find the quest's milestone score; a quest
        // outside this list is ignored.
        int index = Array.FindIndex(pairs, p => p.quest.questId == quest.questId);
        if (index < 0)
        {
            return;
        }

        if (quest.claimed)
        {
            // Stopping the quest and dropping the listener come first, so that a later event from
            // it cannot add its score a second time.
            quest.Stop();
            quest.RemoveListener(listener);
            score += pairs[index].milestoneScore;
            if (slots is not null)
            {
                foreach (MilestoneView slot in slots)
                {
                    slot.UpdateView(score);
                }
            }

            bar?.SetValueWithoutNotify(total > 0 ? score / total : 0f);
        }
        else if (QuestProgress.IsComplete(quest.progress))
        {
            rewardFlag = true;
        }
    }

    private void DailyMilestoneClaimOnclick(int value) =>
        MilestoneClaim(value, dailyConfig!, m_dailyQuestModel, m_currentDailyMilestoneScore, m_view!.dailyMilestones);

    private void WeeklyMilestoneClaimOnclick(int value) =>
        MilestoneClaim(value, weeklyConfig!, m_weeklyQuestModel, m_currentWeeklyMilestoneScore, m_view!.weeklyMilestones);

    /// <summary>
    /// The tap passes the milestone's score, not its index. With milestones at 20, 40 and 60, a
    /// score of 45 and index 0 claimed, tapping 40 claims index 1 and skips 60 as out of reach;
    /// tapping 20 or 60 only toggles that slot's preview.
    /// </summary>
    private void MilestoneClaim(int value, QuestRoutineCollectionConfigObject config, RoutineQuestModel model, int score, MilestoneView[] slots)
    {
        QuestMilestoneConfig[] milestones = config.milestones;
        int index = Array.FindIndex(milestones, m => m.milestoneScore == value);
        int[] claimed = model.claimedMilestones;
        if (index >= 0 && score >= value && !claimed.Contains(index))
        {
            // One tap pays out all reached, unclaimed milestones, not only the tapped one.
            for (int j = 0; j < milestones.Length; j++)
            {
                if (claimed.Contains(j) || milestones[j].milestoneScore > score)
                {
                    continue;
                }

                foreach (IReward reward in milestones[j].rewards)
                {
                    worldResolver.Inject(reward);
                    reward.Claim();
                }

                model.ClaimMileStone(j);
                // A milestone without a slot is still paid and recorded; only its drawing is
                // skipped.
                if (j < slots.Length)
                {
                    slots[j].UpdateView(true, true);
                }
            }

            soundService.PlaySFX(SoundConstant.QUEST_CLAIM_REWARD, false, true);
            return;
        }

        for (int i = 0; i < slots.Length; i++)
        {
            // Opens the tapped slot's preview, or closes it if it was open, and closes the others.
            // An index of -1 matches no slot, so all are closed.
            slots[i].ShowPreview(i == index && !slots[i].m_rewardPreview.ActiveSelf);
        }
    }

    private void OnDailyRefresh()
    {
        // The model is reset before the set-up, because SetUp reads claimedMilestones from it to
        // draw the slots.
        m_dailyQuestModel.ResetQuest();
        if (m_worldResolver is not null)
        {
            QuestDailyInitialize(true);
        }
    }

    private void OnWeeklyRefresh()
    {
        m_weeklyQuestModel.ResetQuest();
        if (m_worldResolver is not null)
        {
            QuestWeeklyInitialize(true);
        }
    }

    private void DailyCountdown(TimeSpan left)
    {
        if (m_view is { } v)
        {
            v.dailyQuestRefreshText.Text = RefreshText(left);
        }
    }

    private void WeeklyCountdown(TimeSpan left)
    {
        if (m_view is { } v)
        {
            v.weeklyQuestRefreshText.Text = RefreshText(left);
        }
    }

    /// <summary>"RESET ON 3h 5m 9s".</summary>
    public static string RefreshText(TimeSpan left) => string.Format(System.Globalization.CultureInfo.CurrentCulture, ModuleQuestView.REFRESH_FORMAT, TimeUtils.ToLongTimeWithSpace(left));
}
