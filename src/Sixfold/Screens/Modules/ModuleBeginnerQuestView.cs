/*
 * Builds the beginner quest screen and animates its stage reward. BuildScreen turns the existing
 * shade into a button, lays out the stage panel with its reward and adds the quest list; it
 * attaches no click handlers, which the module adds afterwards. The module also writes the texts,
 * sprites and progress through the properties. The nested RewardPulse is switched by the module
 * through Play and moves itself in Update, using the time source and view that BuildScreen gives
 * it.
 */
using System.Numerics;
using Sixfold.Data.Quests;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The beginner quests ("ui-module-beginner-quest"): the stage's number, its progress over its quests and its reward
/// button, which pulses once every quest is claimed; under them the stage's quests, claimable ones first.
/// </summary>
public sealed class ModuleBeginnerQuestView : BareScreenView
{
    /// <summary>
    /// Filled by the module when it initializes the view, and null if that load fails. The module
    /// reads its config back from here and keeps no second copy.
    /// </summary>
    public QuestBeginnerCollectionConfigObject? config;

    /// <summary>How far the reward punches out while it pulses.</summary>
    public float m_vectorPunch = 0.18f;

    public Button mask { get; private set; } = null!;

    public BeginnerQuestScrollView beginnerQuestScrollView { get; private set; } = null!;

    public Label stageText { get; private set; } = null!;

    public Image rewardBox { get; private set; } = null!;

    public Image rewardIcon { get; private set; } = null!;

    public Label rewardAmountText { get; private set; } = null!;

    public Slider stageProgress { get; private set; } = null!;

    public Label progressText { get; private set; } = null!;

    public GameObject dotNotify { get; private set; } = null!;

    public Button rewardButton { get; private set; } = null!;

    /// <summary>The stage reward's pulse, on while the stage is full.</summary>
    public RewardPulse pulse { get; private set; } = null!;

    protected override string Title => "Starter Quests";

    protected override void Opened(object module)
    {
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        // A child named "shade" with an Image has to exist before this runs; the null-forgiving
        // marks check nothing, so a missing one throws here.
        Image shade = Transform.Find("shade")!.GameObject.GetComponent<Image>()!;
        mask = shade.GameObject.AddComponent<Button>();
        mask.TargetGraphic = shade;
        // A press scale of 1 keeps the shade at its full size while it is pressed.
        mask.PressScale = 1f;

        Image stage = HudViewParts.Panel(ui, panel, "stage", "panel-inset", new Vector2(0.5f, 0.5f), new Vector2(0, 470), new Vector2(880, 230));
        stage.RaycastTarget = false;
        stageText = QuestViewParts.Caption(ui, stage.Transform, "text-stage", string.Empty, 50f, new Vector2(-130, 50), new Vector2(560, 70));
        stageText.Bold = true;
        stageProgress = QuestViewParts.Bar(ui, stage.Transform, "stage-progress", new Vector2(-130, -40), new Vector2(560, 50), "bar-fill-yellow");
        progressText = HudViewParts.Text(ui, stageProgress.Transform, "text-progress", string.Empty, 32f, Color.White);
        progressText.RectTransform.Stretch();
        progressText.Bold = true;

        RectTransform holder = ui.Node("reward", stage.Transform);
        holder.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(170, 170), new Vector2(0.5f, 0.5f));
        rewardBox = HudArt.Image(ui, "reward-box", holder, "frame-legendary", new Color(0.9f, 0.7f, 0.3f, 1f));
        rewardBox.RectTransform.Stretch();
        // The button sits on the box, and the icon above it ignores raycasts so that a tap on the
        // icon still reaches the button.
        rewardButton = rewardBox.GameObject.AddComponent<Button>();
        rewardButton.TargetGraphic = rewardBox;
        rewardIcon = ui.Image("reward-icon", holder, null, Color.White);
        rewardIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        rewardIcon.PreserveAspect = true;
        rewardIcon.RaycastTarget = false;
        rewardAmountText = HudViewParts.Text(ui, holder, "text-amount", string.Empty, 34f, HudViewParts.LightText);
        rewardAmountText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(170, 40), new Vector2(0.5f, 0.5f));
        rewardAmountText.Bold = true;
        dotNotify = QuestViewParts.Dot(ui, holder);
        // The pulse scales the transform it is attached to. On the holder, that makes the box,
        // icon, amount and dot move as one.
        pulse = holder.GameObject.AddComponent<RewardPulse>();
        // Update does nothing until both time and view are set, so these two assignments are
        // needed for any movement.
        pulse.time = ui.Ui.Host.Time;
        pulse.view = this;

        ScrollRect list = List(ui, panel, "list", new Vector2(0, -170), new Vector2(900, 960), 14);
        beginnerQuestScrollView = list.GameObject.AddComponent<BeginnerQuestScrollView>();
        beginnerQuestScrollView.scroll = list;
        beginnerQuestScrollView.ui = ui.Ui;
    }

    /// <summary>
    /// The stage reward's pulse on unscaled time: two punches of 0.2 s, then a second of rest, again and again while the
    /// screen's canvas is on.
    /// </summary>
    public sealed class RewardPulse : Component
    {
        public const float PunchSeconds = 0.2f;
        public const float RestSeconds = 1f;

        internal FrameTime? time;
        internal ModuleBeginnerQuestView? view;
        private float _clock;

        public bool pulsing { get; private set; }

        public void Play(bool on)
        {
            pulsing = on;
            // Clock and scale are reset whichever way it is switched. Stopping in the middle of a
            // punch therefore leaves no odd size behind, and switching on again starts from the
            // first punch.
            _clock = 0f;
            Transform.LocalScale = Vector2.One;
        }

        protected override void Update()
        {
            if (!pulsing || time is null || view is null)
            {
                return;
            }

            // Hiding the screen switches the pulse off instead of pausing it, so it does not
            // resume by itself; the module's next progress update calls Play again.
            if (!view.canvas.Enabled || !view.GameObject.ActiveInHierarchy)
            {
                Play(false);
                return;
            }

            _clock += time.UnscaledDeltaTime;
            // Two punches of 0.2 s and 1 s of rest make a cycle of 1.4 s, and the remainder of the
            // clock gives the place within it.
            float cycle = (2 * PunchSeconds) + RestSeconds;
            float t = _clock % cycle;
            float scale = 1f;
            if (t < 2 * PunchSeconds)
            {
                // local runs from 0 to 1 within each punch. The sine makes five full swings in
                // that time while the factor 1 - local fades them out, so a punch starts and ends
                // at scale 1. At t = 0.25, local is 0.25, the sine is 1 and the scale is 1 + 0.18
                // × 0.75 = 1.135; negative swings take it below 1.
                float local = (t % PunchSeconds) / PunchSeconds;
                scale = 1f + (view.m_vectorPunch * System.MathF.Sin(local * System.MathF.PI * 10f) * (1f - local));
            }

            // Written during the rest as well, where scale is still 1, so nothing of the last
            // punch lingers.
            Transform.LocalScale = new Vector2(scale, scale);
        }
    }
}
