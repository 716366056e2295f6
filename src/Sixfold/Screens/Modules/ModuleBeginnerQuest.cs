/*
 * Runs the beginner quests by tying the saved stage number, the configured quests and the view
 * together. StartAsync creates the model and listens for new maps; Initialize loads the config
 * into the view and wires the buttons; each map message then reaches QuestInitialize, which
 * prepares the quests and calls CurrentStageInitialize to count the claimed ones. Opening the
 * screen and claiming both go through RefreshQuestBeginnerData, which sorts the rows and relies on
 * that count being up to date. The model's currentStage says which stage is being played, while
 * m_stageShow says which one is on screen. Without a loaded config these steps return early and
 * the module never becomes ready.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Quests;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The beginner quests, opened from the HUD menu: stage after stage of a few quests and a stage reward. Claiming one
/// finished quest claims every finished quest of the stage; once all are claimed the stage reward moves the player to
/// the next stage. After the last stage reward the feature's button hides, and again at every start.
/// </summary>
public sealed class ModuleBeginnerQuest : AModule<ModuleBeginnerQuestView>, IModuleVisual, IDotNotification, IDisposable
{
    public const string ConfigAddress = "QuestBeginner";
    public const string ProgressEvent = "BEGINNER_QUEST_PROGRESS";
    public const string StageFormat = "Stage {0}";

    [Inject] private ICloudSaveService _cloudSave = null!;
    [Inject] private ILogger _log = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private SystemVariables _variables = null!;
    [Inject] private IUnlockFeatureCenter _unlocks = null!;
    [Inject] private ITrackingService _tracking = null!;
    [Inject] private ISubscriber<WorldMessage.WorldResolver> _worldResolverMessages = null!;
    [Inject(Optional = true)] private IRewardToolTip? _toolTip = null;

    public BeginnerQuestModel m_beginnerQuestModel = null!;
    /// <summary>
    /// Equals the model's currentStage until the last stage reward is claimed, and then stays on
    /// the last stage so that there is still one to show.
    /// </summary>
    public int m_stageShow;
    /// <summary>
    /// Counted afresh by CurrentStageInitialize and raised by one for each quest claimed from the
    /// list. The progress bar, the dot and the stage claim all depend on it matching the quests'
    /// claimed flags.
    /// </summary>
    public int m_currentStageQuestsCompleted;
    /// <summary>
    /// Raised when a quest can be claimed or the stage is full. Only RefreshQuestBeginnerData
    /// lowers it, by working it out again from the rows.
    /// </summary>
    public bool m_hasNotfication;
    public readonly List<BeginnerQuestItemData> m_beginnerQuestData = new();
    public IObjectResolver? m_worldResolver;
    public bool m_globalConfigInitialized;
    public bool m_resolverInitialized;
    private IDisposable? _subscription;
    private readonly CancellationTokenSource m_asyncCanceller = new();

    public ModuleBeginnerQuest(Transform? parent)
        : base(parent)
    {
    }

    /// <summary>The current map's container; the scene's once that map is gone (a dungeon left, a map rebuilt).</summary>
    private IObjectResolver worldResolver => m_worldResolver is { IsDisposed: false } map ? map : resolver;

    protected override string moduleName => "beginner-quest";

    /// <summary>
    /// The two flags are set by independent events, the global config arriving and a map's
    /// container arriving, which may come in either order.
    /// </summary>
    protected override bool isReady => m_globalConfigInitialized && m_resolverInitialized;

    public string key => "beginner-quest";

    public bool hasNotification => m_hasNotfication;

    /// <summary>
    /// Read through the view, so it is null both before a view exists and after a failed load;
    /// callers check for either case with one test.
    /// </summary>
    private QuestBeginnerCollectionConfigObject? config => m_view?.config;

    public override Task StartAsync(CancellationToken cancellation)
    {
        m_globalConfigInitialized = false;
        m_resolverInitialized = false;
        // The model has to exist before the subscription, because a map message leads to
        // QuestInitialize, which hands the model to every quest.
        m_beginnerQuestModel = new BeginnerQuestModel(_cloudSave);
        _subscription = _worldResolverMessages.Subscribe(message => QuestInitialize(message.resolver));
        Task started = base.StartAsync(cancellation);
        // This runs as soon as the base call returns its task, without awaiting it, so the wait
        // begins only if the view and its config are there by then.
        if (m_view is { } view && view.config is not null)
        {
            WaitForConfig(m_asyncCanceller.Token).Forget();
        }

        return started;
    }

    public void Dispose()
    {
        _subscription?.Dispose();
        _subscription = null;
        // Cancelling stops a WaitForConfig that is still pending. That task was started without
        // being awaited and listens to this token, not to the one given to StartAsync.
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
    }

    protected override void Initialize(ModuleBeginnerQuestView view)
    {
        try
        {
            // A failed load is logged and leaves config null, which the later steps treat as
            // nothing to do.
            view.config = _assets.Load<QuestBeginnerCollectionConfigObject>(ConfigAddress);
        }
        catch (ContentException e)
        {
            _log.Error($"ModuleBeginnerQuest - Error: the beginner quests could not be read: {e.Message}");
            return;
        }

        // Clears whatever the close button already carried, so that a tap runs CloseOnclick alone.
        view.buttonClose.OnClick.RemoveAllListeners();
        view.buttonClose.OnClick.AddListener(CloseOnclick);
        view.mask.OnClick.AddListener(CloseOnclick);
        view.rewardButton.OnClick.AddListener(BeginnerQuestStageClaimOnclick);
        view.beginnerQuestScrollView.Context.OnCellClicked = BeginnerQuestClaimOnClick;
    }

    /// <summary>Sets every quest up with the services of the map just built and restarts the shown stage's quests.</summary>
    public void QuestInitialize(IObjectResolver resolver)
    {
        // Kept even when the config is missing, since worldResolver reads it on its own. The
        // parameter hides the inherited resolver, so the injections below use the new map's
        // container.
        m_worldResolver = resolver;
        if (config is not { } c)
        {
            return;
        }

        // Every stage is prepared, not just the current one, because claiming a stage reward moves
        // on to the next stage without waiting for another map message. Each quest is injected
        // before Initialize so that its services are in place when it runs.
        foreach (QuestStageBeginnerCollectionConfigObject stage in c.stages)
        {
            foreach (IQuest quest in stage.GetQuests())
            {
                resolver.Inject(quest);
                foreach (IReward reward in quest.rewards)
                {
                    resolver.Inject(reward);
                }

                quest.Initialize(m_beginnerQuestModel);
            }
        }

        CurrentStageInitialize();
        m_resolverInitialized = true;
    }

    protected override void Refresh(ModuleBeginnerQuestView view)
    {
        view.Show(this);
        RefreshQuestBeginnerData();
    }

    protected override void Exited(ModuleBeginnerQuestView view) => view.pulse.Play(false);

    private async Task WaitForConfig(CancellationToken token)
    {
        await _tasks.WaitUntil(() => _variables.configReady, token);
        m_globalConfigInitialized = true;

        // A hide is told, not kept: it waits until the HUD's buttons are up to hear it.
        await _tasks.WaitUntil(() => _variables.loadingFinished, token);
        await _tasks.NextFrame(token);
        CheckStatus();
    }

    private void CheckStatus()
    {
        // Stages count from zero, so with 3 stages a currentStage of 3 means that all of them, 0
        // to 2, are done.
        if (config is { } c && m_beginnerQuestModel.currentStage >= c.stages.Length)
        {
            _unlocks.HideFeature<UnlockFeatureQuestBeginner>();
        }
    }

    private void CloseOnclick()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        moduleCenter.Back().Forget();
    }

    private QuestStageBeginnerCollectionConfigObject? ShownStage() => config?.GetStage(m_stageShow);

    private void CurrentStageInitialize()
    {
        if (config is not { } c)
        {
            return;
        }

        int current = m_beginnerQuestModel.currentStage;
        // Past the last stage there is nothing new to show, so with 3 stages a currentStage of 3
        // shows stage 2 again.
        m_stageShow = current == c.stages.Length ? current - 1 : current;
        if (c.GetStage(m_stageShow) is not { } stage)
        {
            return;
        }

        int completed = 0;
        IQuest[] quests = stage.GetQuests();
        foreach (IQuest quest in quests)
        {
            // This method runs again for each new map, so the listener is removed before it is
            // added, or one quest would call it several times. Stop before Start ends the earlier
            // run before a new one begins.
            quest.RemoveListener(OnBeginnerQuestClaim);
            quest.Stop();
            quest.Start();
            quest.AddListener(OnBeginnerQuestClaim);
            if (quest.claimed)
            {
                completed++;
            }

            if (!m_hasNotfication && !quest.claimed && QuestProgress.IsComplete(quest.progress))
            {
                m_hasNotfication = true;
            }
        }

        m_currentStageQuestsCompleted = completed;
        // A full stage counts as a notification too, since its reward is waiting although no
        // single quest is left to claim.
        if (completed == quests.Length)
        {
            m_hasNotfication = true;
        }

        if (m_view is { } view && stage.GetRewards().FirstOrDefault() is { } first)
        {
            resolver.Inject(first);
            view.stageText.Text = string.Format(CultureInfo.CurrentCulture, StageFormat, stage.StageOrder + 1);
            // A frame that is not found leaves the previous one in place, whereas a missing icon
            // clears the icon. StageOrder counts from zero, so order 0 reads "Stage 1".
            view.rewardBox.Sprite = Kit(view, first.border) ?? view.rewardBox.Sprite;
            view.rewardIcon.Sprite = Kit(view, first.icon);
            view.rewardAmountText.Text = first.amount.ToString(CultureInfo.InvariantCulture);
        }

        UpdateStageProgress(completed, quests.Length);
    }

    private static Engine.Graphics.Sprite? Kit(ModuleBeginnerQuestView view, string name) => Sixfold.Ui.Kit.HudArt.Get(view.Ui, name);

    private void UpdateStageProgress(int current, int total)
    {
        if (m_view is not { } view)
        {
            return;
        }

        view.progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, total);
        // The cast comes before the division, so 2 of 5 gives 0.4 and not an integer 0. A stage
        // without quests counts as full, which avoids dividing by zero and agrees with the current
        // == total test below.
        view.stageProgress.SetValueWithoutNotify(total > 0 ? (float)current / total : 1f);
        view.dotNotify.SetActive(current == total);
        view.pulse.Play(current == total);
    }

    private void RefreshQuestBeginnerData()
    {
        m_hasNotfication = false;
        m_beginnerQuestData.Clear();
        if (ShownStage() is not { } stage)
        {
            return;
        }

        // k is the number of claimable rows so far and also the place where the next unclaimed row
        // goes. Take A unfinished, B claimable, C claimed, D unfinished: the list grows as A, then
        // B A, then B A C, then B D A C. Claimable rows keep their order, unfinished ones end up
        // reversed, and claimed ones stay at the end.
        int k = 0;
        IQuest[] quests = stage.GetQuests();
        foreach (IQuest quest in quests)
        {
            BeginnerQuestItemData row = Row(quest);
            bool complete = QuestProgress.IsComplete(quest.progress);
            if (!complete)
            {
                m_beginnerQuestData.Insert(k, row);
            }
            else if (quest.claimed)
            {
                m_beginnerQuestData.Add(row);
            }
            else
            {
                m_beginnerQuestData.Insert(k, row);
                k++;
            }
        }

        m_hasNotfication = k > 0 || m_currentStageQuestsCompleted == quests.Length;
        UpdateStageProgress(m_currentStageQuestsCompleted, quests.Length);
        if (m_view is { } view)
        {
            view.beginnerQuestScrollView.UpdateContents(m_beginnerQuestData.ToArray());
            view.beginnerQuestScrollView.UpdateSelection(0);
            view.beginnerQuestScrollView.JumpTo(0, 0.5f);
        }
    }

    private BeginnerQuestItemData Row(IQuest quest)
    {
        // The row copies the quest's values as they are now, so later progress shows only after
        // the rows are rebuilt. It has room for two rewards; further ones are left out of the row
        // but remain on the quest.
        IReward[] rewards = quest.rewards;
        var row = new BeginnerQuestItemData
        {
            questId = quest.questId,
            progress = quest.progress,
            textProgress = quest.textProgress,
            description = quest.description,
            claimed = quest.claimed,
        };
        if (rewards.Length > 0)
        {
            IReward first = rewards[0];
            row.rewardBox1 = first.border;
            row.rewardIcon1 = first.icon;
            row.rewardAmount1 = first.amount;
            row.toolTipCallback1 = position => _toolTip?.Show(first.title, first.description, position);
        }

        if (rewards.Length > 1)
        {
            IReward second = rewards[1];
            row.rewardBox2 = second.border;
            row.rewardIcon2 = second.icon;
            row.rewardAmount2 = second.amount;
            row.toolTipCallback2 = position => _toolTip?.Show(second.title, second.description, position);
        }

        return row;
    }

    private void BeginnerQuestClaimOnClick(BeginnerQuestItemView? cell)
    {
        if (cell?.data is not { } row)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        if (ShownStage() is not { } stage)
        {
            return;
        }

        // The row is only a copy, so the live quest is found again by its id. A quest that is gone
        // or already claimed ends the tap before any sound or claim.
        IQuest? tapped = stage.GetQuests().FirstOrDefault(q => q.questId == row.questId);
        if (tapped is null || tapped.claimed)
        {
            return;
        }

        soundService.PlaySFX(SoundConstant.QUEST_CLAIM_REWARD, false, true);
        foreach (IQuest quest in stage.GetQuests())
        {
            if (!quest.claimed && QuestProgress.IsComplete(quest.progress))
            {
                quest.Claim();
                quest.Stop();
                // Keeps the count in step without a recount: with 5 quests, 2 of them claimed and
                // 2 more finished, one tap goes from 2/5 to 4/5.
                m_currentStageQuestsCompleted++;
            }
        }

        UpdateStageProgress(m_currentStageQuestsCompleted, stage.GetQuests().Length);
        RefreshQuestBeginnerData();
        // Logged once per tap under the tapped quest's name, however many quests were claimed with
        // it.
        _tracking.Log(ProgressEvent, ("stage", m_stageShow), ("quest", tapped.questName));
    }

    private void OnBeginnerQuestClaim(IQuest quest)
    {
        // A quest that is already claimed is ignored, so its own claim cannot raise the
        // notification again.
        if (!quest.claimed && QuestProgress.IsComplete(quest.progress))
        {
            m_hasNotfication = true;
        }
    }

    private void BeginnerQuestStageClaimOnclick()
    {
        // Looks the stage up by the model's number and not by m_stageShow, which still points at
        // the last stage after its reward has been taken.
        if (config?.GetStage(m_beginnerQuestModel.currentStage) is not { } stage)
        {
            return;
        }

        if (m_currentStageQuestsCompleted >= stage.GetQuests().Length)
        {
            soundService.PlaySFX(SoundConstant.QUEST_CLAIM_REWARD, false, true);
            foreach (IReward reward in stage.GetRewards())
            {
                // The reward is injected from the current map's container just before it is
                // claimed, replacing reliance on the container used when it was only displayed.
                worldResolver.Inject(reward);
                reward.Claim();
            }

            // The order matters: CurrentStageInitialize reads the new number and recounts,
            // RefreshQuestBeginnerData uses both results, and CheckStatus then hides the feature
            // if that was the last stage.
            m_beginnerQuestModel.currentStage++;
            CurrentStageInitialize();
            RefreshQuestBeginnerData();
            CheckStatus();
            return;
        }

        // While quests are still unclaimed, the same button only describes the stage's first
        // reward.
        if (stage.GetRewards().FirstOrDefault() is { } first && m_view is { } view)
        {
            resolver.Inject(first);
            _toolTip?.Show(first.title, first.description, view.rewardButton.Position);
        }
    }
}
