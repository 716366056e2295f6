/*
 * Drives the tutorial from step to step. StartAsync builds the overlay, fills its step list from
 * the catalogue and adds the listeners; until then Show can display nothing. Show makes a step
 * current, stops the world and passes the id to Handle, which starts a lesson or leaves the lines
 * to DefaultDialog. NextOnclick pages through the lines and then shows the step's nextStep, while
 * Hide ends the display and lets time run. The lessons share m_currentStep, m_currentIndex and
 * m_full with the paging, so a lesson that sets them decides what the next press does.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Services;
using Sixfold.World;

namespace Sixfold.Ui.Tutorial;

/// <summary>
/// The tutorial director. It shows steps of the catalogue on its overlay in the top UI layer, holding the world's
/// time at 0 while a step is on display, pages a step's dialog lines with the overlay's next button and hands the
/// named steps to their lessons. Ids of finished parts are kept under "tutorial-steps"; a stored id is never shown
/// again, and the last one tells <see cref="ContinueTutorial"/> where the tutorial goes on. The introductory dungeon's
/// floor steps are not stored: each shows once per run, however many floors meet it again.
/// </summary>
public sealed partial class TutorialUi : ITutorialProvider, IAsyncStartable, IDisposable
{
    /// <summary>The tavern lesson's wait after the recruit press before it points at the close button.</summary>
    public const float GachaExitSeconds = 8f;

    /// <summary>The gear definition the castle lesson grants.</summary>
    public const int TutorialGearId = 10001;

    private readonly IObjectResolver _resolver;
    private readonly IJoystick _joystick;
    private readonly IGlobalTimeScale _globalTimeScale;
    private readonly ISceneCenter _sceneCenter;
    private readonly IGlobalMask _globalMask;
    private readonly IGlobalLock _globalLock;
    private readonly SystemVariables _systemVariables;
    private readonly IRemoteConfigService _remoteConfig;
    private readonly IHeroCollectionHandler _heroCollection;
    private readonly IGlobalGearConfig _gearConfig;
    private readonly IInventoryHandler _inventory;
    private readonly IUniqueId _uniqueId;
    private readonly IGearGenerator _gearGenerator;
    private readonly IMaterialHandler _materials;
    private readonly IPopupCenter _popupCenter;
    private readonly IUnlockFeatureCenter _unlockFeatureCenter;
    private readonly ITrackingService _tracking;
    private readonly ITrainingProvider _trainingProvider;
    private readonly ISubscriber<WorldMessage.WorldResolver> _worldResolver;
    private readonly ICloudSaveService _save;
    private readonly IAssetProvider _assets;
    private readonly UiViewRegistry _views;
    private readonly FrameTasks _tasks;
    private readonly TweenRunner _tweens;
    private readonly Sixfold.Engine.Rendering.CameraRig _cameras;
    private readonly ILogger _logger;
    /// <summary>
    /// The time kind the cameras had before the first step took them over, null while no step has.
    /// Show fills it only when null, so a second step in a row doesn't save the tutorial's own
    /// unscaled setting as the one to restore.
    /// </summary>
    private Sixfold.Engine.Frames.TimeKind? _worldCameraTime;

    private readonly TutorialModel m_model;
    private readonly Transform? m_parent;
    /// <summary>
    /// Cancelled in Dispose. Lessons that wait on its token through Cancel return at that point
    /// instead of touching the scene.
    /// </summary>
    private readonly CancellationTokenSource m_asyncCanceller;
    private TutorialUiView? m_view;
    /// <summary>
    /// Null whenever nothing is on display. Unlock lessons wait for that before they start.
    /// </summary>
    private TutorialStepData? m_currentStep;
    private string m_currentStepName = string.Empty;
    private int m_currentIndex;
    /// <summary>
    /// True once the current line is fully written. Lessons also set it by hand, so that their call
    /// to NextOnclick pages on rather than completing a line.
    /// </summary>
    private bool m_full;
    /// <summary>
    /// The request that keeps the time scale at 0. Each step shown brings a new one, and cancelling
    /// it gives up the hold.
    /// </summary>
    private CancelToken? m_timeCanceller;
    /// <summary>
    /// The listener a lesson has put on the taught control's button, kept so the press can remove
    /// it again.
    /// </summary>
    private Action? m_questCallback;
    /// <summary>
    /// The guardian statue, found by the START_CASTLE_TUTORIAL lesson and read again when
    /// OPEN_CASTLE_STATUE starts; null if the map has none.
    /// </summary>
    private GameObject? m_tempObject;
    private IDisposable? m_disposable;
    /// <summary>
    /// The party movement of the latest world announced, or null when that world has none.
    /// TeleportHero then moves no captain.
    /// </summary>
    private IPartyMovement? m_partyMovement;

    // The introductory dungeon's floor steps shown in this run (see TutorialStep.OncePerRun); never stored.
    private readonly HashSet<string> _shownThisRun = new(StringComparer.Ordinal);

    /// <summary>
    /// Only stores the services and creates the model. The overlay, the catalogue and the listeners
    /// wait for StartAsync.
    /// </summary>
    public TutorialUi(
        IObjectResolver resolver,
        IJoystick joystick,
        IGlobalTimeScale globalTimeScale,
        ISceneCenter sceneCenter,
        IGlobalMask globalMask,
        IGlobalLock globalLock,
        SystemVariables systemVariables,
        IRemoteConfigService remoteConfig,
        IHeroCollectionHandler heroCollection,
        IGlobalGearConfig gearConfig,
        IInventoryHandler inventory,
        IUniqueId uniqueId,
        IGearGenerator gearGenerator,
        IMaterialHandler materials,
        IPopupCenter popupCenter,
        IUnlockFeatureCenter unlockFeatureCenter,
        ITrackingService tracking,
        ITrainingProvider trainingProvider,
        ISubscriber<WorldMessage.WorldResolver> worldResolver,
        ICloudSaveService save,
        IAssetProvider assets,
        UiViewRegistry views,
        FrameTasks tasks,
        TweenRunner tweens,
        Sixfold.Engine.Rendering.CameraRig cameras,
        ILogger logger,
        Transform? parent = null)
    {
        _resolver = resolver;
        _joystick = joystick;
        _globalTimeScale = globalTimeScale;
        _sceneCenter = sceneCenter;
        _globalMask = globalMask;
        _globalLock = globalLock;
        _systemVariables = systemVariables;
        _remoteConfig = remoteConfig;
        _heroCollection = heroCollection;
        _gearConfig = gearConfig;
        _inventory = inventory;
        _uniqueId = uniqueId;
        _gearGenerator = gearGenerator;
        _materials = materials;
        _popupCenter = popupCenter;
        _unlockFeatureCenter = unlockFeatureCenter;
        _tracking = tracking;
        _trainingProvider = trainingProvider;
        _worldResolver = worldResolver;
        _save = save;
        _assets = assets;
        _views = views;
        _tasks = tasks;
        _tweens = tweens;
        _cameras = cameras;
        _logger = logger;
        m_asyncCanceller = new CancellationTokenSource();
        m_parent = parent;
        m_model = new TutorialModel();
    }

    /// <summary>
    /// Keeps the last step's name after Hide, unlike currentStep, which becomes null.
    /// </summary>
    public string currentStepName => m_currentStepName;

    /// <summary>The overlay once the scene has started.</summary>
    public TutorialUiView? view => m_view;

    /// <summary>The completed steps.</summary>
    public TutorialModel model => m_model;

    /// <summary>The step on display; none while hidden.</summary>
    public TutorialStepData? currentStep => m_currentStep;

    /// <summary>The index of the dialog line on display.</summary>
    public int currentIndex => m_currentIndex;

    /// <summary>Whether the world is held still by a step.</summary>
    public bool pausing => m_timeCanceller is { cancelled: false };

    /// <summary>
    /// If the overlay can't be built, the error is logged and the method ends before any listener
    /// is added. m_view then stays null and Show displays no step, so the game goes on without a
    /// tutorial.
    /// </summary>
    public Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        // Comes before the rescue check below, which already asks the model for completed steps.
        m_model.Inject(_save);
        try
        {
            m_view = _views.Open<TutorialUiView>(TutorialUiView.ViewAddress, m_parent, _resolver);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or InvalidOperationException)
        {
            _logger.Error($"TutorialUi - Error: the view {TutorialUiView.ViewAddress} could not be built: {e.Message}");
            return Task.CompletedTask;
        }

        LoadCatalogue(m_view);
        // The overlay stays switched off until a step needs it.
        m_view.canvas.Enabled = false;
        m_view.buttonClose.OnClick.AddListener(NextOnclick);
        // Once the rescue is stored its lesson can't be shown again, so the collect listener is
        // left out.
        if (!m_model.IsCompleted(TutorialStep.VILLAGE_TUTORIAL_RESCUE))
        {
            _heroCollection.AddCollectHeroListener(OnRecueHero);
        }

        _joystick.AddStartListener(OnJoystickMove);
        _unlockFeatureCenter.AddListener<Sixfold.Data.Features.UnlockFeatureQuestBeginner>(() => StartLevelHeroAsync().Forget());
        _unlockFeatureCenter.AddListener<Sixfold.Data.Features.UnlockFeaturePub>(() => StartPortalAsync().Forget());
        _unlockFeatureCenter.AddListener<Sixfold.Data.Features.UnlockFeatureQuestRoutine>(() => StartQuestAsync().Forget());
        // Each new world replaces the party movement, so a teleport doesn't reach for the captain
        // of a world that has been left.
        m_disposable = _worldResolver.Subscribe(message =>
            m_partyMovement = message.resolver.TryResolve(out IPartyMovement? movement) ? movement : null);
        return Task.CompletedTask;
    }

    /// <summary>
    /// A null or empty id is never done. That lets Show get past its first check with an empty id
    /// and reach Hide.
    /// </summary>
    public bool IsDone(string stepId) =>
        !string.IsNullOrEmpty(stepId) && (_shownThisRun.Contains(stepId) || m_model.IsCompleted(stepId));

    /// <summary>
    /// Three kinds of id start no step. A finished one returns at once, an empty one hides the
    /// tutorial, and one that the catalogue doesn't hold returns with the display and the hold on
    /// time as they were.
    /// </summary>
    public void Show(string stepId)
    {
        if (IsDone(stepId))
        {
            return;
        }

        if (string.IsNullOrEmpty(stepId))
        {
            Hide();
            return;
        }

        if (m_view is not { } v || v.steps.Find(s => s.step == stepId) is not { } step)
        {
            return;
        }

        m_currentStep = step;
        m_currentStepName = step.step;
        // Recorded when the step is shown, not when it is finished, so from here on IsDone already
        // answers true for it.
        if (TutorialStep.OncePerRun(stepId))
        {
            _shownThisRun.Add(stepId);
        }

        _logger.Info("TutorialUi - step " + stepId);

        // A step's hand belongs to that step: the next one shows its own, if any.
        v.HideHand();

        // The new request holds time before the old one lets go, so no frame runs between two steps.
        var token = new CancelToken();
        _globalTimeScale.SetTimeScale(0f, token);
        m_timeCanceller?.Cancel();
        m_timeCanceller = token;

        // The lessons move the view while the world holds still (the rescue's preview camera, the training's zoom):
        // the cameras follow and blend on real time until the tutorial lets the world run again.
        _worldCameraTime ??= _cameras.TimeKind;
        _cameras.TimeKind = Sixfold.Engine.Frames.TimeKind.Unscaled;

        // Handle may call Show or Hide itself, so the current step can have changed by the time it
        // returns. It returns true in those cases, which keeps DefaultDialog from writing over the
        // newer state.
        if (!Handle(stepId))
        {
            DefaultDialog();
        }
    }

    /// <summary>
    /// Resumes after the most recently stored id, so the order in which lessons store their ids
    /// matters. With START_CASTLE_TUTORIAL stored last, for example, DIALOGUE_CASTLE_TRAINING is
    /// shown. No ids at all, or a last id that isn't listed here, leads to the castle lesson, which
    /// Show turns away if it is already stored.
    /// </summary>
    public void ContinueTutorial()
    {
        IReadOnlyList<string> steps = m_model.steps;
        string last = steps.Count == 0 ? string.Empty : steps[^1];
        switch (last)
        {
            case TutorialStep.START_CASTLE_TUTORIAL:
                Show(TutorialStep.DIALOGUE_CASTLE_TRAINING);
                break;
            case TutorialStep.DIALOGUE_CASTLE_TRAINING:
                Show(TutorialStep.VILLAGE_TUTORIAL_CHANGE_WORLD);
                break;
            case TutorialStep.START_PORTAL_HOME:
                Show(TutorialStep.BUILD_PUB);
                break;
            case TutorialStep.BUILD_PUB:
                // BUILD_PUB is stored by now, so Show would refuse it. The tavern lesson is
                // therefore started directly on the building, without a step being shown first.
                if (FindInScene<ObjectBuildingPub>() is { } pub)
                {
                    GachaAsync(pub.Transform).Forget();
                }
                else
                {
                    _logger.Warning("TutorialUi - the tavern is not in this map; the tavern lesson waits for the village.");
                }

                break;
            case TutorialStep.GACHA_RECRUIT:
                Show(TutorialStep.AUTO_SELECT_PARTY);
                break;
            default:
                Show(TutorialStep.START_CASTLE_TUTORIAL);
                break;
        }
    }

    /// <summary>The next button: completes the line being written, else logs the line's event and pages on.</summary>
    public void NextOnclick()
    {
        if (m_view is not { } v)
        {
            return;
        }

        // With no step on display a press only switches the overlay off.
        if (m_currentStep is not { } step)
        {
            v.canvas.Enabled = false;
            return;
        }

        if (!m_full)
        {
            m_full = true;
            v.textDialog.Skip();
            // A step may have no lines at all, since the lessons work without them, so the index
            // is checked before each use.
            if (m_currentIndex < step.data.Count)
            {
                // Brings the speaker's portrait to the end of its animation together with the
                // text.
                _tweens.KillTweensOf(v.PortraitOf(step.data[m_currentIndex].character), complete: true);
            }

            return;
        }

        if (m_currentIndex < step.data.Count && step.data[m_currentIndex].tracking is { Length: > 0 } tracked)
        {
            _tracking.Log(tracked);
        }

        m_currentIndex++;
        if (m_currentIndex >= step.data.Count)
        {
            // An empty nextStep ends the chain here, because Show then hides the overlay and
            // releases time.
            Show(step.nextStep);
        }
        else
        {
            // Cleared before the call, so that a completion reported while ShowDialog is still
            // running isn't overwritten.
            m_full = false;
            v.ShowDialog(step.data[m_currentIndex], OnShowComplete);
        }
    }

    /// <summary>Warps the captain to the point and plays the teleport burst there.</summary>
    public void TeleportHero(Vector2 point)
    {
        // The captain can be absent or already destroyed, for instance around a change of world;
        // the move is then skipped.
        if (m_partyMovement?.captain is { } captain && captain.transform is { } t && !t.GameObject.IsDestroyed)
        {
            // A captain steered by a NavAgent is moved through the agent; setting the transform
            // directly is only for one without.
            if (t.GameObject.GetComponent<NavAgent>() is { } agent)
            {
                agent.Warp(point);
            }
            else
            {
                t.Position = point;
            }
        }

        // Independent of the move above: the burst is placed and played even when there was no
        // captain to warp.
        if (m_view?.teleportFX is { } fx && !fx.IsDestroyed)
        {
            fx.Transform.Position = point;
            fx.SetActive(true);
        }
    }

    /// <summary>A world point (a building's canvas) as a point of the overlay's canvas.</summary>
    public Vector2 WorldCanvasToUIPos(Vector2 point) => m_view is { } v ? v.Ui.WorldToCanvas(point) : point;

    /// <summary>
    /// Ends the waits that use Cancel, takes back the joystick, collect and world listeners, and
    /// returns the cameras to their own time if a step still had them.
    /// </summary>
    public void Dispose()
    {
        m_asyncCanceller.Cancel();
        m_disposable?.Dispose();
        m_disposable = null;
        _joystick.RemoveStartListener(OnJoystickMove);
        _heroCollection.RemoveCollectHeroListener(OnRecueHero);
        RestoreCameraTime();
    }

    /// <summary>
    /// Takes the step off display without storing anything, so a lesson that should count as
    /// finished must call CompleteStep itself. Clearing the step and the time request also makes
    /// FreeForUnlockLesson's checks on them pass, which is how a waiting unlock lesson gets its
    /// turn.
    /// </summary>
    private void Hide()
    {
        ReturnQuestBox();
        m_currentStep = null;
        m_currentIndex = 0;
        m_full = false;
        if (m_view is { } v)
        {
            v.canvas.Enabled = false;
            v.HideHand();
        }

        // Gives up the hold on time; with the field null, pausing answers false.
        m_timeCanceller?.Cancel();
        m_timeCanceller = null;
        RestoreCameraTime();
    }

    /// <summary>Gives the cameras back the time they ran on before a step held the world.</summary>
    private void RestoreCameraTime()
    {
        if (_worldCameraTime is { } kind)
        {
            _cameras.TimeKind = kind;
            // Cleared so that a second call, such as Dispose after Hide, changes nothing and the
            // next step saves the kind afresh.
            _worldCameraTime = null;
        }
    }

    /// <summary>
    /// Starts the step at its first line, with m_full off so that an early press completes the
    /// text. A step without lines opens no dialog. The view can't be null here because Show has
    /// already checked it.
    /// </summary>
    private void DefaultDialog()
    {
        m_currentIndex = 0;
        m_full = false;
        if (m_currentStep is { data.Count: > 0 } step)
        {
            m_view!.ShowDialog(step.data[0], OnShowComplete);
        }
    }

    /// <summary>
    /// Called by the overlay when a line is fully written; from then on a press pages on.
    /// </summary>
    private void OnShowComplete() => m_full = true;

    private void OnJoystickMove()
    {
        // The listener stays on for the director's whole life, so movement during other steps has
        // to be ignored here.
        if (m_currentStep?.step == TutorialStep.USE_JOYSTICK)
        {
            NextOnclick();
        }
    }

    /// <summary>
    /// Opens the new-hero popup for each hero collected while the listener is on. Only hero id 3
    /// leads to the rescue lesson; other ids just show their popup and keep the listener.
    /// </summary>
    private void OnRecueHero(int heroId)
    {
        PopupNewHero popup = _popupCenter.Open<PopupNewHero>(false, false);
        if (heroId != 3)
        {
            popup.SetHero(heroId, null);
            return;
        }

        // Removed before the popup is filled, so the rescue lesson is set up only once.
        _heroCollection.RemoveCollectHeroListener(OnRecueHero);
        popup.SetHero(3, () =>
        {
            // Show must come before CompleteStep. With the id stored first, IsDone would answer
            // true and the rescue lesson would never start.
            Show(TutorialStep.VILLAGE_TUTORIAL_RESCUE);
            m_model.CompleteStep(TutorialStep.VILLAGE_TUTORIAL_RESCUE);
        });
    }

    /// <summary>Runs the step's own routine; false when the step takes the default dialog.</summary>
    private bool Handle(string stepId)
    {
        // By now Show has made the step current and stopped the world. The async lessons are
        // started and not awaited, so true means that a routine has taken the step over, not that
        // it has finished.
        switch (stepId)
        {
            case TutorialStep.START_DUNGEON_INTRO:
                _joystick.Hide();
                return false;
            case TutorialStep.USE_JOYSTICK:
                SetupJoystick();
                return true;
            case TutorialStep.DUNGEON_INTRO_CHECKPOINT:
                // Nothing is displayed at the checkpoint: the hold on time that Show has just
                // taken is released at once and play goes on.
                Hide();
                return true;
            case TutorialStep.DUNGEON_INTRO_FINISH:
                DungeonIntroFinishAsync().Forget();
                return true;
            case TutorialStep.VILLAGE_TUTORIAL_QUEST:
                SetupVillageQuest();
                return true;
            case TutorialStep.VILLAGE_TUTORIAL_RESCUE:
                QuestPreviewAsync().Forget();
                return true;
            case TutorialStep.VILLAGE_TUTORIAL_RESOURCES:
                CrystalPreviewAsync().Forget();
                return true;
            case TutorialStep.VILLAGE_TUTORIAL_DIALOGUE:
                VillageDialogueAsync().Forget();
                return true;
            case TutorialStep.START_CASTLE_TUTORIAL:
                _tracking.Log("CASTLE_CHECK_IN");
                if (_remoteConfig.GetValue<bool>("SHOW_TUT_EQUIP_GEAR"))
                {
                    SetupStatueAsync().Forget();
                }
                else
                {
                    // With the statue lesson switched off, its result is given directly: the gear
                    // is granted and put on. The id has to be stored before ContinueTutorial,
                    // which then goes on to DIALOGUE_CASTLE_TRAINING; unstored, it would lead back
                    // to this same step without end.
                    GrantGear(equip: true);
                    m_model.CompleteStep(TutorialStep.START_CASTLE_TUTORIAL);
                    ContinueTutorial();
                }

                return true;
            case TutorialStep.OPEN_CASTLE_STATUE:
                OpenStatueAsync(m_tempObject?.Transform).Forget();
                return true;
            case TutorialStep.GEAR_CASTLE_STATUE:
                SetupGearStatue();
                return true;
            case TutorialStep.OPEN_CASTLE_TRAINING:
                SetupTrainingAsync().Forget();
                return true;
            case TutorialStep.DIALOGUE_CASTLE_TRAINING:
                // Switched on, the step is an ordinary dialog and its id is stored later, by the
                // press on the training button. Switched off, it is stored here and passed over.
                if (_remoteConfig.GetValue<bool>("SHOW_TUT_UPGRADE_TRAINING"))
                {
                    return false;
                }

                m_model.CompleteStep(TutorialStep.DIALOGUE_CASTLE_TRAINING);
                // Hides first because the step that ContinueTutorial picks may already be stored.
                // Show would then return at once, and the world would stay stopped under this
                // step.
                Hide();
                ContinueTutorial();
                return true;
            case TutorialStep.UPGRADE_CASTLE_TRAINING:
                UpgradeTrainingNormal();
                return true;
            case TutorialStep.VILLAGE_TUTORIAL_CHANGE_WORLD:
                SetupChangeWorldAsync().Forget();
                return true;
            case TutorialStep.CASTLE_QUEST:
                SetupCastleQuest();
                return true;
            case TutorialStep.LEVEL_UP_HERO:
                SetupLevelUpHero();
                return true;
            case TutorialStep.START_PORTAL_HOME:
                // Stored as the lesson begins, after Show has let it through. The dialog still
                // runs now, but the lesson isn't offered again, and ContinueTutorial goes on from
                // here to BUILD_PUB.
                m_model.CompleteStep(TutorialStep.START_PORTAL_HOME);
                return false;
            case TutorialStep.PORTAL_HOME:
                SetUpPortal();
                return true;
            case TutorialStep.BUILD_PUB:
                TeleportToPub().Forget();
                return true;
            case TutorialStep.GACHA_RECRUIT:
                GachaRecruit();
                return true;
            case TutorialStep.AUTO_SELECT_PARTY:
                SetUpParty();
                return true;
            case TutorialStep.DAILY_QUEST:
                ShowQuest();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Grants the tutorial's armour piece when the inventory holds no gear of its class, so the statue's armour slot
    /// the lesson points at has something to list; <paramref name="equip"/> also puts it on.
    /// </summary>
    private void GrantGear(bool equip)
    {
        if (OwnsGearOfTutorialClass())
        {
            return;
        }

        // The rarity comes from the catalogue, so it is missing when that couldn't be loaded and
        // the view has none of its own. Nothing is granted then, and the lesson carries on.
        IRarity? rarity = m_view?.gearRarity;
        if (rarity is null)
        {
            _logger.Error("TutorialUi - Error: the tutorial content names no gear rarity; no gear granted.");
            return;
        }

        try
        {
            GearConfigObject config = _gearConfig.GetGear(TutorialGearId);
            IGear gear = _gearGenerator.GenerateFromRarity(config.config.itemId, rarity, 1);
            // The same id goes to Collect and to Equip, so the piece put on is the one just placed
            // in the inventory.
            int id = _uniqueId.nextId;
            _inventory.Collect(id, gear, 1);
            if (equip && gear is IEquipment equipment)
            {
                equipment.Equip(id, -1);
            }
        }
        catch (KeyNotFoundException e)
        {
            _logger.Error($"TutorialUi - Error: gear {TutorialGearId} is not configured: {e.Message}");
        }
    }

    /// <summary>
    /// Compares the runtime type of gearClass, so a piece with another id or rarity counts as long
    /// as its class matches. Two missing classes also count as a match, since null equals null.
    /// </summary>
    private bool OwnsGearOfTutorialClass()
    {
        InventoryEntry[] owned = _inventory.GetItemsByType<IGear>();
        try
        {
            Type? armour = _gearConfig.GetGear(TutorialGearId).gearClass?.GetType();
            foreach (InventoryEntry entry in owned)
            {
                if (_gearConfig.GetGear(entry.configId).gearClass?.GetType() == armour)
                {
                    return true;
                }
            }

            return false;
        }
        catch (InvalidOperationException)
        {
            // A definition that is not there: any gear at all counts, as the grant below cannot run either.
            return owned.Length > 0;
        }
    }

    private void LoadCatalogue(TutorialUiView v)
    {
        try
        {
            TutorialCatalogue catalogue = _assets.Load<TutorialCatalogue>(TutorialCatalogue.Address);
            // The list is cleared only after the catalogue has loaded, so a failed load leaves the
            // view's steps and rarity as they were. Show looks up its ids in this list.
            v.steps.Clear();
            v.steps.AddRange(catalogue.Checked(_logger));
            v.gearRarity = catalogue.gearRarity;
        }
        catch (ContentException e)
        {
            _logger.Error($"TutorialUi - Error: the tutorial content {TutorialCatalogue.Address} could not be read: {e.Message}");
        }
    }

    /// <summary>
    /// Inactive objects are included, so a building that is switched off is found too. The result
    /// is null when there is no overlay or no such object.
    /// </summary>
    private T? FindInScene<T>()
        where T : Component =>
        m_view?.GameObject.Scene.FindObjectOfType<T>(includeInactive: true);
}
