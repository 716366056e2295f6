/*
 * Shows world quests one after another and moves on as each is claimed. Quests reach m_quests from
 * WorldQuestInfo messages during the tutorial and from LoadWorldLine after it. The first Ready
 * message sorts the queue and calls InitializeQuest, which takes the next quest with RenewQuest
 * and draws it with RefreshQuest. From then on the quest's own updates arrive in OnQuestUpdate,
 * which redraws the panel or, once the quest is claimed, steps to the next. An empty queue
 * notifies the complete listeners and, after the tutorial, makes ReloadAsync look for another
 * line.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The world quest panel of the tutorial, village and world HUDs: one quest of the line at a time, its progress, a
/// claim button once it is complete (quests without rewards are claimed on their own), and a hint that points at the
/// quest's marker or, after the tutorial, offers to travel to the quest's world. In the tutorial the line is the
/// map's quest markers; after it, the first world of the configuration that still has an unclaimed quest.
/// </summary>
public sealed class FeatureWorldQuestUi : AFeatureUi<FeatureWorldQuestUiView>, IWorldQuestProvider, IDotNotification
{
    public const string ViewAddress = "ui-feature-quest";

    public const string DotKey = "feature-world-quest";

    public const string CompleteEvent = "WORLD_QUEST_COMPLETE";

    /// <summary>
    /// The value logged under this name is the quest's sortOrder, not its questId.
    /// </summary>
    public const string CompleteParameter = "quest_complete";

    public const string ClaimSound = "quest-complete-reward-claim";

    public const string AutoModeText = "You are in auto mode";

    public const string MoveTitle = "Move";

    public const string MoveText = "You are not in this world now. \nDo you want to go there?";

    /// <summary>Frames between the line running out and the next world's quests loading.</summary>
    public const int ReloadFrames = 5;

    private readonly ITrackingService tracking;
    private readonly ISoundService soundService;
    private readonly IGlobalConfig globalConfig;
    private readonly IMessageConfirm messageConfirm;
    private readonly ISceneCenter sceneCenter;
    private readonly GenericModel genericModel;
    private readonly WorldQuestModel worldQuestModel;
    private readonly IMessageNotification message;
    private readonly IPublisher<WorldMessage.HintQuest> hintQuestPublisher;
    private readonly ISubscriber<WorldMessage.Ready> readySubscriber;
    private readonly ISubscriber<WorldMessage.WorldResolver> worldResolverSubscriber;
    private readonly ISubscriber<WorldMessage.WorldQuestInfo> _worldQuestInfoSubscriber;
    private readonly ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber;
    private readonly FrameTasks _tasks;
    /// <summary>
    /// Called whenever InitializeQuest finds the queue empty, which includes a first Ready message
    /// with nothing queued.
    /// </summary>
    private readonly ActionListeners m_completeListeners = new();
    /// <summary>
    /// Called only for claims made with the button; quests that RefreshQuest claims by itself do
    /// not reach these listeners.
    /// </summary>
    private readonly ActionListeners m_completeQuestListeners = new();
    /// <summary>
    /// Holds only waiting quests: RenewQuest takes the first one out when it goes on display.
    /// </summary>
    private readonly List<IQuest> m_quests = new();
    private readonly DisposableBag m_disposable = new();
    /// <summary>
    /// Lets only the first Ready message start the line; Initialize and Dispose reset it.
    /// </summary>
    private bool m_ready;
    private IQuest? m_currentQuest;
    private WorldData? m_currentWorld;
    /// <summary>
    /// Kept from the latest WorldResolver message, because ReloadAsync needs it long after that
    /// message has passed.
    /// </summary>
    private IObjectResolver? m_worldResolver;
    private CancellationTokenSource? m_asyncCanceller;
    /// <summary>
    /// Follows the latest auto battle message; while true, a tap on the hint only shows
    /// AutoModeText.
    /// </summary>
    private bool m_disableHint;

    public FeatureWorldQuestUi(
        IObjectResolver resolver,
        UiViewRegistry views,
        ILogger logger,
        ITrackingService tracking,
        ISoundService soundService,
        IGlobalConfig globalConfig,
        IMessageConfirm messageConfirm,
        ISceneCenter sceneCenter,
        GenericModel genericModel,
        WorldQuestModel worldQuestModel,
        IMessageNotification message,
        IPublisher<WorldMessage.HintQuest> hintQuestPublisher,
        ISubscriber<WorldMessage.Ready> readySubscriber,
        ISubscriber<WorldMessage.WorldResolver> worldResolverSubscriber,
        ISubscriber<WorldMessage.WorldQuestInfo> worldQuestInfoSubscriber,
        ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber,
        FrameTasks tasks,
        Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        this.tracking = tracking;
        this.soundService = soundService;
        this.globalConfig = globalConfig;
        this.messageConfirm = messageConfirm;
        this.sceneCenter = sceneCenter;
        this.genericModel = genericModel;
        this.worldQuestModel = worldQuestModel;
        this.message = message;
        this.hintQuestPublisher = hintQuestPublisher;
        this.readySubscriber = readySubscriber;
        this.worldResolverSubscriber = worldResolverSubscriber;
        _worldQuestInfoSubscriber = worldQuestInfoSubscriber;
        this.autoBattleSubscriber = autoBattleSubscriber;
        _tasks = tasks;
    }

    public string key => DotKey;

    /// <summary>
    /// A quest at progress 1 lights the dot until it is claimed; one at 0.99, or no quest, does
    /// not.
    /// </summary>
    public bool hasNotification => m_currentQuest is { } quest && quest.progress >= 1f && !quest.claimed;

    /// <summary>The quest on display, or none.</summary>
    public IQuest? currentQuest => m_currentQuest;

    /// <summary>The quests waiting after the one on display, in the order they will show.</summary>
    public IReadOnlyList<IQuest> queue => m_quests;

    /// <summary>The world whose quests fill the line after the tutorial, or none.</summary>
    public WorldData? currentWorld => m_currentWorld;

    protected override string Address => ViewAddress;

    public void AddCompleteListener(Action callback) => m_completeListeners.Add(callback);

    public void RemoveCompleteListener(Action callback) => m_completeListeners.Remove(callback);

    public void AddCompleteQuestListener(Action callback) => m_completeQuestListeners.Add(callback);

    public void RemoveCompleteQuestListener(Action callback) => m_completeQuestListeners.Remove(callback);

    protected override Canvas? CanvasOf(FeatureWorldQuestUiView view) => view.canvas;

    public override void Initialize()
    {
        m_ready = false;
        m_disableHint = false;
        // The bag is emptied before subscribing again, so a repeated Initialize does not handle
        // each message twice. The subscriptions do not depend on a view, so quests can be queued
        // and started without one.
        m_disposable.Clear();
        m_disposable.Add(readySubscriber.Subscribe(OnReady));
        m_disposable.Add(worldResolverSubscriber.Subscribe(OnWorldResolved));
        m_disposable.Add(_worldQuestInfoSubscriber.Subscribe(OnWorldQuestInfo));
        m_disposable.Add(autoBattleSubscriber.Subscribe(m => m_disableHint = m.isAuto));
        base.Initialize();
        if (m_view is { } view)
        {
            // Removing first keeps a single handler on each button when Initialize runs again on
            // the same view; two would claim or hint twice per tap.
            view.buttonClaim.OnClick.RemoveListener(ClaimOnclick);
            view.buttonHint.OnClick.RemoveListener(HintOnclick);
            view.buttonClaim.OnClick.AddListener(ClaimOnclick);
            view.buttonHint.OnClick.AddListener(HintOnclick);
        }
    }

    public override void Dispose()
    {
        // A pending reload must be stopped, or it would fill the queue and start a quest after the
        // clean-up below.
        m_asyncCanceller?.Cancel();
        m_ready = false;
        base.Dispose();
        if (m_view is { } view)
        {
            view.buttonClaim.OnClick.RemoveListener(ClaimOnclick);
            view.buttonHint.OnClick.RemoveListener(HintOnclick);
        }

        m_disposable.Clear();
        if (m_currentQuest is { } quest)
        {
            // The quest is an object that outlives this panel's interest in it, so it is stopped
            // and its listener removed before the reference is dropped.
            quest.Stop();
            quest.RemoveListener(OnQuestUpdate);
        }

        m_currentQuest = null;
        m_quests.Clear();
    }

    private void OnWorldQuestInfo(WorldMessage.WorldQuestInfo info)
    {
        // After the tutorial these messages are ignored, since LoadWorldLine fills the queue from
        // the configuration instead.
        if (!genericModel.tutorialCompleted)
        {
            m_quests.Add(info.quest);
        }
    }

    private void OnWorldResolved(WorldMessage.WorldResolver info)
    {
        // Stored even during the tutorial, so that a line that runs out just after the tutorial
        // ends can be followed by a world line.
        m_worldResolver = info.resolver;
        if (genericModel.tutorialCompleted)
        {
            LoadWorldLine(info.resolver);
        }
    }

    /// <summary>Queues the quests of the first world that still has one unclaimed.</summary>
    private void LoadWorldLine(IObjectResolver? worldResolver)
    {
        string[] claimed = worldQuestModel.claimedQuests;
        // Worlds are tried in configuration order and null quests are skipped. If the first world
        // has quests a and b, both claimed, and the second has c unclaimed, the second is chosen.
        // A world without quests never matches.
        WorldData? world = globalConfig.world?.worlds.FirstOrDefault(w => w.quests.Any(q => q is not null && !claimed.Contains(q.questId, StringComparer.Ordinal)));
        if (world is null)
        {
            m_currentWorld = null;
            return;
        }

        m_currentWorld = world;
        m_quests.AddRange(world.quests.Where(q => q is not null));
        // The model registered with the world is preferred; the injected one serves when there is
        // no world resolver or it holds none.
        WorldQuestModel model = worldResolver is not null && worldResolver.TryResolve(out WorldQuestModel? found) && found is not null ? found : worldQuestModel;
        IObjectResolver injector = worldResolver ?? resolver;
        for (int at = 0; at < m_quests.Count; at++)
        {
            IQuest quest = m_quests[at];
            injector.Inject(quest);
            quest.Initialize(model);
            // Read only after Initialize has handed the quest its model. Stepping back after a
            // removal keeps the next quest from being skipped: removing index 0 moves the old
            // index 1 to 0, and at goes to -1 and then back to 0.
            if (quest.claimed)
            {
                m_quests.RemoveAt(at);
                at--;
            }
        }

        SortQueue();
    }

    private void OnReady(WorldMessage.Ready _)
    {
        if (m_ready)
        {
            return;
        }

        m_ready = true;
        SortQueue();
        InitializeQuest();
    }

    /// <summary>A stable sort by sort order: quests of equal order keep their places.</summary>
    private void SortQueue()
    {
        // OrderBy is lazy, so the result must be copied with ToArray before the list it reads from
        // is cleared.
        IQuest[] sorted = m_quests.OrderBy(q => q.sortOrder).ToArray();
        m_quests.Clear();
        m_quests.AddRange(sorted);
    }

    private void InitializeQuest()
    {
        if (m_quests.Count > 0)
        {
            RenewQuest();
            RefreshQuest();
            return;
        }

        if (m_view is { } view)
        {
            view.infoContent.SetActive(false);
            view.activeClaim = false;
            view.activeNormal = true;
            view.activeFinish = true;
            view.boxContent.SetActive(false);
        }

        // By now the panel shows its finished state. m_currentQuest may still hold the last,
        // claimed quest; hasNotification is false for it.
        m_completeListeners.Invoke();
        if (genericModel.tutorialCompleted)
        {
            m_asyncCanceller?.Cancel();
            m_asyncCanceller = new CancellationTokenSource();
            ReloadAsync(m_asyncCanceller.Token).Forget();
        }
    }

    private async Task ReloadAsync(CancellationToken token)
    {
        // Cancelled by Dispose or by a newer reload, in which case the queue and the current quest
        // stay untouched.
        if (await _tasks.DelayFrames(ReloadFrames, cancellationToken: token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        m_currentQuest = null;
        LoadWorldLine(m_worldResolver);
        // Calls these two directly and not InitializeQuest, so finding no further world simply
        // leaves the finished state on screen. Going through InitializeQuest would notify the
        // complete listeners again and schedule reload after reload.
        RenewQuest();
        RefreshQuest();
    }

    private void RenewQuest()
    {
        if (m_quests.Count == 0)
        {
            return;
        }

        if (m_view is { } view)
        {
            view.activeFinish = false;
        }

        IQuest quest = m_quests[0];
        m_quests.RemoveAt(0);
        // The current quest is set and the listener added before Start, because OnQuestUpdate
        // ignores updates while there is no current quest and would miss any that Start raises.
        m_currentQuest = quest;
        quest.AddListener(OnQuestUpdate);
        quest.Start();
        m_view?.hintHand.SetActive(quest.showHintHand);
    }

    private void RefreshQuest()
    {
        // Without a view nothing below runs, and that includes the automatic claim.
        if (m_currentQuest is not { } quest || quest.claimed || m_view is not { } view)
        {
            return;
        }

        view.boxContent.SetActive(true);
        // At progress 0.4 the panel shows the description and a bar filled to 0.4. At 1 it shows
        // the claim button with the first reward's icon, or claims at once if there are no rewards
        // or autoComplete is set.
        bool complete = quest.progress >= 1f;
        view.infoContent.SetActive(!complete);
        view.activeClaim = complete && !quest.claimed;
        view.activeNormal = !complete;
        string? iconName = null;
        if (!complete)
        {
            iconName = quest.icon;
            view.textQuest.Text = quest.description;
            view.textProgress.Text = quest.textProgress;
            view.progress.FillAmount = quest.progress;
        }
        else if (quest.rewards is not { Length: > 0 } || quest.autoComplete)
        {
            view.activeClaim = false;
            // The claim can lead through OnQuestUpdate to the next quest before it returns, so the
            // log call reads the local quest and not m_currentQuest.
            quest.Claim();
            tracking.Log(CompleteEvent, (CompleteParameter, quest.sortOrder));
            return;
        }
        else
        {
            iconName = quest.rewards[0].icon;
        }

        // A missing icon name or sprite leaves the previous picture in place. The cast avoids
        // whole-number division: 128 by 64 gives 2, 64 by 128 gives 0.5, and a height of zero
        // falls back to 1.
        if (!string.IsNullOrEmpty(iconName) && HudViewParts.Art(view.Ui, iconName) is { } sprite)
        {
            view.icon.Sprite = sprite;
            view.ratioFitter.AspectRatio = sprite.Height > 0 ? sprite.Width / (float)sprite.Height : 1f;
        }
    }

    private void OnQuestUpdate(IQuest quest)
    {
        if (m_currentQuest is not { } current)
        {
            return;
        }

        if (!current.claimed)
        {
            RefreshQuest();
            return;
        }

        // The listener goes before Stop, so an update raised while stopping cannot come back here
        // and advance the line a second time.
        current.RemoveListener(OnQuestUpdate);
        current.Stop();
        InitializeQuest();
    }

    private void ClaimOnclick()
    {
        if (m_currentQuest is not { } quest)
        {
            return;
        }

        m_view?.hintHand.SetActive(false);
        // Logged before the claim, while the quest is still the one on display. The local also
        // keeps it at hand if the claim moves the line on.
        tracking.Log(CompleteEvent, (CompleteParameter, quest.sortOrder));
        soundService.PlaySFX(ClaimSound, false, true);
        quest.Claim();
        m_completeQuestListeners.Invoke();
    }

    private void HintOnclick()
    {
        if (m_currentQuest is not { } quest)
        {
            return;
        }

        if (m_disableHint)
        {
            message.Message(AutoModeText);
            return;
        }

        m_view?.hintHand.SetActive(false);
        // During the tutorial, or with no world line loaded, the tap goes straight to the marker
        // hint at the end.
        if (genericModel.tutorialCompleted && m_currentWorld is { } world)
        {
            // Both providers are looked up at the moment of the tap and may be absent. Being in
            // the village counts as elsewhere even if the world path still matches the quest's
            // world; paths are compared exactly, including case.
            bool inVillage = resolver.TryResolve(out IVillageProvider? village) && village is not null && village.active;
            string here = resolver.TryResolve(out IWorldProvider? worlds) && worlds is not null ? worlds.worldPath : string.Empty;
            if (inVillage || !string.Equals(here, world.worldPath, StringComparison.Ordinal))
            {
                messageConfirm.Show(MoveTitle, MoveText, yes =>
                {
                    if (!yes)
                    {
                        return;
                    }

                    // The world opens at its first location open from the start; a world without one cannot be entered.
                    WorldTeleportData? first = world.locations.FirstOrDefault(l => l is not null && l.defaultUnlocked);
                    if (first is null)
                    {
                        return;
                    }

                    sceneCenter.Open<IWorldScene>((world, new WorldTeleportData { position = first.position }));
                });
                // Returns as soon as the question is shown, so no marker hint is published for a
                // quest in another world, whatever the answer.
                return;
            }
        }

        // Reached when the quest can be pointed at from here; the message carries only the quest's
        // id.
        hintQuestPublisher.Publish(new WorldMessage.HintQuest(quest.questId));
    }
}
