using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Core.Save;
using Sixfold.Data.Heroes;
using Sixfold.Data.Player;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Tutorial;
using Sixfold.Tests.Fakes;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Tests.Ui.Tutorial;

public sealed class TutorialLessonTests
{
    /// <summary>A booted game with the tutorial hidden and its completed list emptied; the HUD's views are the game's own.</summary>
    private static (WorldRun Run, TutorialUi Tutorial) Start()
    {
        var run = new WorldRun();
        run.Scene.Resolve<ICloudSaveService>().SetValue(TutorialModel.StepsKey, string.Empty);
        return (run, run.Scene.Resolve<TutorialUi>());
    }

    /// <summary>The scene's screen stack, which builds the game's own screens.</summary>
    private static ModuleCenter Screens(WorldRun run) => Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>());

    private static Button Control<TView>(TutorialUi tutorial, string path)
        where TView : Component
    {
        Transform? control = tutorial.FindControl<TView>(path);
        Assert.NotNull(control);
        return control.GameObject.GetComponent<Button>()!;
    }

    /// <summary>Taps a control as a finger would: through its event trigger when it has one, else its button.</summary>
    private static void Tap<TView>(TutorialUi tutorial, string path)
        where TView : Component
    {
        Transform? control = tutorial.FindControl<TView>(path);
        Assert.NotNull(control);
        if (control.GameObject.GetComponent<EventTrigger>() is { } trigger)
        {
            trigger.OnPointerClick(new PointerEventData());
        }
        else
        {
            control.GameObject.GetComponent<Button>()!.Click();
        }
    }

    /// <summary>
    /// The presses of the game's controls, in order: a control is heard after its view's own handlers and before
    /// the lesson's, as long as it is recorded before the lesson reaches it.
    /// </summary>
    private sealed class Presses
    {
        public List<string> Heard { get; } = new();

        /// <summary>Listens to the control at <paramref name="path"/> under <paramref name="view"/>; its press is heard as that path.</summary>
        public Transform Record(Component view, string path)
        {
            Transform? control = view.Transform.Find(path);
            Assert.NotNull(control);
            if (control.GameObject.GetComponent<EventTrigger>() is { } trigger && trigger.Listens(UiEventKind.PointerClick))
            {
                trigger.On(UiEventKind.PointerClick).AddListener(_ => Heard.Add(path));
            }
            else
            {
                Button button = control.GameObject.GetComponent<Button>() ?? throw new System.InvalidOperationException($"'{path}' carries no button");
                button.OnClick.AddListener(() => Heard.Add(path));
            }

            return control;
        }
    }

    /// <summary>
    /// The quest lesson finds the menu's quest button by the view's class and the child path, blocks the next
    /// button, and acts only after the button's own handler: the step is stored once the view has heard the press.
    /// </summary>
    [Fact]
    public void The_quest_lesson_finds_its_control_and_acts_after_the_controls_own_handlers()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            var presses = new Presses();
            presses.Record(tutorial.FindView<FeatureMenuUiView>()!, "right/button-quest");
            Button quest = Control<FeatureMenuUiView>(tutorial, "right/button-quest");

            // The lesson comes once the daily quests unlock, which shows their button; here it is shown directly.
            quest.GameObject.SetActive(true);
            bool storedWhenViewHeard = true;
            quest.OnClick.AddListener(() => storedWhenViewHeard = tutorial.model.IsCompleted("daily-quest"));
            tutorial.Show("daily-quest");
            TutorialUiView view = tutorial.view!;
            Assert.False(view.nextInteractable);
            Assert.True(view.maskCircle.GameObject.ActiveSelf);
            Assert.Equal(1f, view.hand.Alpha);

            // The highlight closes in before its cut-out lets the press through.
            Assert.Null(view.unmaskFilter.Target);
            run.Host.AdvanceSeconds(0.6);
            Assert.Same(view.maskCircle, view.unmaskFilter.Target);

            quest.Click();
            Assert.Equal(new[] { "right/button-quest" }, presses.Heard);
            Assert.False(storedWhenViewHeard);
            Assert.Equal(new[] { "daily-quest" }, tutorial.model.steps);
            Assert.False(tutorial.pausing);

            // The lesson let go of the button: later presses touch no tutorial state.
            quest.Click();
            Assert.Equal(new[] { "daily-quest" }, tutorial.model.steps);
        }
    }

    /// <summary>
    /// The hero lesson goes from the heroes button to roster cell "1" (not the first cell) to the level-up button,
    /// which needs two presses: the first stores "start-level-up-hero", the second ends the lesson.
    /// </summary>
    [Fact]
    public void The_level_up_lesson_needs_two_presses_of_the_level_up_button()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            // The player owns heroes 13 and 1 and only 13 is in the party: hero 1's cell stands second in the roster, on the standby grid.
            run.Scene.Resolve<ICloudSaveService>().SetValue(HeroCollectionHandler.Key, "13,0,0|1,0,0");
            run.Scene.Resolve<ICloudSaveService>().SetValue(HeroPartyModel.Key, "-1;13");

            var presses = new Presses();
            presses.Record(tutorial.FindView<FeatureHeroesUiView>()!, "button-heros");
            tutorial.Show("level-up-hero");
            Control<FeatureHeroesUiView>(tutorial, "button-heros").Click();
            ModuleHeroManagementView roster = Assert.IsType<ModuleHeroManagementView>(Screens(run).CurrentScreen());
            Assert.Equal("13", roster.activeGrid.cells.Single().Name);
            presses.Record(roster, "panel/column/viewport/content/grid-standby/1");
            run.Host.AdvanceSeconds(0.3);
            Transform cell = run.Host.Scene.FindObjectsOfType<HeroManagementItemView>().Single(c => c.Name == "1").Transform;
            cell.GameObject.GetComponent<Button>()!.Click();
            presses.Record(Assert.IsType<ModuleHeroDetailView>(Screens(run).CurrentScreen()), "content/panel/button-level-up");
            run.Host.AdvanceSeconds(0.3);
            Button levelUp = Control<ModuleHeroDetailView>(tutorial, "content/panel/button-level-up");

            levelUp.Click();
            Assert.Equal(new[] { "start-level-up-hero" }, tutorial.model.steps);
            Assert.True(tutorial.pausing);
            Assert.Equal("level-up-hero", tutorial.currentStepName);

            levelUp.Click();
            Assert.False(tutorial.pausing);
            Assert.Null(tutorial.currentStep);
            levelUp.Click();
            Assert.Equal(new[] { "start-level-up-hero" }, tutorial.model.steps);
            Assert.Equal(new[] { "button-heros", "panel/column/viewport/content/grid-standby/1", "content/panel/button-level-up", "content/panel/button-level-up", "content/panel/button-level-up" }, presses.Heard);
        }
    }

    /// <summary>
    /// The hand points at each control of the hero lesson from beside it, clear of its label at every point of its
    /// tap, stays while the lesson waits for the level-up button's second press, and is gone in the frame after each
    /// press that moves the lesson on, the last one included.
    /// </summary>
    [Fact]
    public void The_hand_points_clear_of_each_controls_label_and_leaves_with_each_press_that_moves_the_lesson_on()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            run.Scene.Resolve<ICloudSaveService>().SetValue(HeroCollectionHandler.Key, "13,0,0|1,0,0");
            tutorial.Show("level-up-hero");
            TutorialUiView view = tutorial.view!;
            Button heroes = Control<FeatureHeroesUiView>(tutorial, "button-heros");
            AssertPointsClearOf(run, view, heroes.RectTransform);

            heroes.Click();
            run.Host.RunFrames(1);
            Assert.False(view.hand.GameObject.ActiveSelf, "the hand stayed on the heroes button");
            run.Host.AdvanceSeconds(0.3);
            Transform cell = run.Host.Scene.FindObjectsOfType<HeroManagementItemView>().Single(c => c.Name == "1").Transform;
            AssertPointsClearOf(run, view, (RectTransform)cell);

            cell.GameObject.GetComponent<Button>()!.Click();
            run.Host.RunFrames(1);
            Assert.False(view.hand.GameObject.ActiveSelf, "the hand stayed on the roster cell");
            run.Host.AdvanceSeconds(0.3);
            Button levelUp = Control<ModuleHeroDetailView>(tutorial, "content/panel/button-level-up");
            Assert.NotEmpty(levelUp.GameObject.GetComponentsInChildren<Label>());
            AssertPointsClearOf(run, view, levelUp.RectTransform);

            // The first press stores a step but the lesson waits for a second: the hand stays on the button.
            levelUp.Click();
            run.Host.RunFrames(1);
            Assert.True(view.hand.GameObject.ActiveSelf);
            AssertPointsClearOf(run, view, levelUp.RectTransform);

            levelUp.Click();
            Assert.Null(tutorial.currentStep);
            run.Host.RunFrames(1);
            Assert.False(view.hand.GameObject.ActiveSelf, "the hand stayed after the lesson ended");
        }
    }

    /// <summary>
    /// The hand's fingertip goes 28 canvas units under the target's centre, pointing up, where the whole hand (130 x
    /// 170, its tip 47.5 from its left) fits under it; else as far above it, pointing down. Near a side it moves in to
    /// stay on the canvas.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 400, 150, 540, 857, 0)] // a button mid-screen
    [InlineData(540, 100, 300, 100, 540, 178, 180)] // a bottom-bar button: no room under it
    [InlineData(540, 248, 300, 100, 540, 170, 0)] // just enough room under it
    [InlineData(540, 247, 300, 100, 540, 325, 180)] // a unit less
    [InlineData(20, 960, 40, 40, 47.5f, 912, 0)] // at the left edge: the tip moves in by the hand's width left of it
    [InlineData(1070, 60, 40, 40, 1032.5f, 108, 180)] // bottom right: above, and turned, the narrow side lies right
    [InlineData(1070, 960, 40, 40, 997.5f, 912, 0)]
    public void The_hand_goes_under_its_target_or_above_it_where_there_is_no_room(float x, float y, float width, float height, float tipX, float tipY, float angle)
    {
        (System.Numerics.Vector2 tip, float turn) = TutorialUiView.HandPlacement(
            Sixfold.Engine.Rendering.Bounds2D.FromCenter(new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(width, height)), new System.Numerics.Vector2(1080, 1920));
        Assert.Equal((tipX, tipY, angle), (System.MathF.Round(tip.X, 2), System.MathF.Round(tip.Y, 2), turn));
    }

    /// <summary>A control's rectangle in the overlay's canvas space, turned as it is drawn.</summary>
    private static Sixfold.Engine.Rendering.Bounds2D CanvasRect(RectTransform rect)
    {
        Sixfold.Engine.Rendering.Bounds2D r = rect.Rect;
        var bounds = new Sixfold.Engine.Rendering.Bounds2D(rect.TransformPoint(r.Min), rect.TransformPoint(r.Min));
        bounds = bounds.Encapsulate(rect.TransformPoint(r.Max));
        bounds = bounds.Encapsulate(rect.TransformPoint(new System.Numerics.Vector2(r.Min.X, r.Max.Y)));
        return bounds.Encapsulate(rect.TransformPoint(new System.Numerics.Vector2(r.Max.X, r.Min.Y)));
    }

    /// <summary>
    /// The hand is up and points at the control from just off its edge (within a tap's reach and a little), and
    /// over a whole tap its picture covers none of the control's labels.
    /// </summary>
    private static void AssertPointsClearOf(WorldRun run, TutorialUiView view, RectTransform control)
    {
        Assert.True(view.hand.GameObject.ActiveInHierarchy, $"no hand on '{control.Path}'");
        Sixfold.Engine.Rendering.Bounds2D target = CanvasRect(control);
        var labels = control.GameObject.GetComponentsInChildren<Label>().Where(l => l.Text.Length > 0).Select(l => CanvasRect(l.RectTransform)).ToList();
        for (int step = 0; step < 10; step++)
        {
            Sixfold.Engine.Rendering.Bounds2D hand = CanvasRect(view.handIcon);
            Assert.All(labels, label => Assert.False(hand.Overlaps(label), $"the hand {hand} covers a label {label} of '{control.Path}'"));
            float gap = System.MathF.Max(System.MathF.Max(target.Min.Y - hand.Max.Y, hand.Min.Y - target.Max.Y), System.MathF.Max(target.Min.X - hand.Max.X, hand.Min.X - target.Max.X));
            Assert.True(gap < TutorialUiView.HandGap + 40f, $"the hand {hand} is {gap} away from '{control.Path}' {target}");
            run.Host.AdvanceSeconds(TutorialUiView.TapSeconds / 5);
        }
    }

    /// <summary>
    /// After the recruit press the tavern lesson hides the overlay for 8 s and then until every popup has closed
    /// (the new hero's reveal), before it points at the tavern's close button and then the party button.
    /// </summary>
    [Fact]
    public void The_tavern_lesson_waits_8_seconds_then_for_the_popups()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            ModuleCenter screens = Screens(run);
            screens.Open<ModulePub>(false);
            Assert.IsType<ModulePubView>(screens.CurrentScreen());
            tutorial.Show("gacha-recruit");
            TutorialUiView view = tutorial.view!;

            // The lesson points once the tavern has popped in.
            run.Host.AdvanceSeconds(0.3);
            Control<ModulePubView>(tutorial, "buttonRecruit").Click();
            Assert.Equal(new[] { "gacha-recruit" }, tutorial.model.steps);
            Assert.Equal(0f, view.canvasGroup.Alpha);

            // The recruit's reveal stays until a tap; the lesson waits for it past its 8 seconds.
            IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();
            PopupNewHero reveal = run.Scene.Resolve<PopupNewHero>();
            run.Host.AdvanceSeconds(7.8);
            Assert.True(reveal.isOpen);
            Assert.Equal(0f, view.canvasGroup.Alpha);
            run.Host.AdvanceSeconds(1.0);
            Assert.Equal(0f, view.canvasGroup.Alpha);

            run.Scene.Resolve<GlobalScreenTouch>().OnTap();
            run.Host.RunFrames(2);
            Assert.True(popups.isEmpty);
            Assert.Equal(1f, view.canvasGroup.Alpha);

            Control<ModulePubView>(tutorial, "button-close").Click();
            Assert.True(screens.isEmpty);
            Control<FeaturePartyUiView>(tutorial, "button-party").Click();
            Assert.IsType<ModuleHeroPartyView>(screens.CurrentScreen());
            run.Host.AdvanceSeconds(0.3);
            Control<ModuleHeroPartyView>(tutorial, "button-auto").Click();
            Assert.Equal(new[] { "gacha-recruit", "auto-select-party" }, tutorial.model.steps);
        }
    }

    /// <summary>
    /// The change-world lesson closes the training screen for the player, points at the portal and then at its world
    /// button, whose press runs the lesson on once only, and ends on the world screen's first location, with the
    /// list's dragging off meanwhile; the location press stores the step.
    /// </summary>
    [Fact]
    public void The_change_world_lesson_runs_its_world_trigger_once_and_ends_on_the_first_location()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            ModuleCenter screens = Screens(run);
            var presses = new Presses();
            screens.Open<ModuleTraining>(false);
            presses.Record(Assert.IsType<ModuleTrainingView>(screens.CurrentScreen()), "button-close");
            FeaturePortalUiView portal = tutorial.FindView<FeaturePortalUiView>()!;
            presses.Record(portal, "button-portal");
            presses.Record(portal, "button-portal/button-world");
            tutorial.Show("village-tutorial-change-world");
            TutorialUiView view = tutorial.view!;
            Assert.Equal(new[] { "button-close" }, presses.Heard);
            Assert.True(screens.isEmpty);
            run.Host.AdvanceSeconds(0.8);

            Control<FeaturePortalUiView>(tutorial, "button-portal").Click();
            Assert.True(view.hand.GameObject.ActiveSelf);
            Assert.False(CanvasRect(view.handIcon).Overlaps(CanvasRect((RectTransform)tutorial.FindControl<FeaturePortalUiView>("button-portal/button-world")!)));
            Tap<FeaturePortalUiView>(tutorial, "button-portal/button-world");
            ModuleWorldView world = Assert.IsType<ModuleWorldView>(screens.CurrentScreen());
            string firstPath = "panel/locations/Viewport/Content/" + world.locationScroll.Content!.GetChild(0).Name;
            Button first = presses.Record(world, firstPath).GameObject.GetComponent<Button>()!;
            int own = first.OnClick.ListenerCount;
            run.Host.AdvanceSeconds(0.3);
            Assert.False(world.locationScroll.DragEnabled);

            // A later press of the world button leaves the lesson alone: the location waits for one press, no second.
            Tap<FeaturePortalUiView>(tutorial, "button-portal/button-world");
            run.Host.AdvanceSeconds(0.3);
            Assert.Equal(own + 1, first.OnClick.ListenerCount);
            first.Click();
            Assert.True(world.locationScroll.DragEnabled);
            Assert.Equal(new[] { "village-tutorial-change-world" }, tutorial.model.steps);
            Assert.Equal(new[] { "button-close", "button-portal", "button-portal/button-world", "button-portal/button-world", firstPath }, presses.Heard);
        }
    }

    /// <summary>
    /// A feature's unlock starts its lesson only once no popup is open or waiting and loading is over (the daily
    /// quests one frame later still), and a completed start shows nothing on the next unlock call.
    /// </summary>
    [Theory]
    [InlineData(typeof(Sixfold.Data.Features.UnlockFeatureQuestBeginner), "start-level-up-hero")]
    [InlineData(typeof(Sixfold.Data.Features.UnlockFeaturePub), "start-portal-home")]
    [InlineData(typeof(Sixfold.Data.Features.UnlockFeatureQuestRoutine), "daily-quest")]
    public void An_unlock_starts_its_lesson_once_the_popups_are_gone(System.Type feature, string step)
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();
            var mask = run.Scene.Resolve<Sixfold.Common.IGlobalMask>();
            mask.Show(null);
            PopupNewHero reveal = popups.Open<PopupNewHero>(false, false);
            var unlocks = run.Scene.Resolve<Sixfold.Data.Features.IUnlockFeatureCenter>();
            void Unlock() => typeof(Sixfold.Data.Features.IUnlockFeatureCenter).GetMethod(nameof(unlocks.UnlockFeature))!.MakeGenericMethod(feature).Invoke(unlocks, null);
            Unlock();
            run.Host.RunFrames(10);
            Assert.NotEqual(step, tutorial.currentStepName);

            // The popup goes, the fade mask still covers the screen: the lesson waits on.
            reveal.Close();
            run.Host.RunFrames(10);
            Assert.True(popups.isEmpty);
            Assert.NotEqual(step, tutorial.currentStepName);

            mask.Hide();
            run.Host.RunUntil(() => !mask.active, 120);
            run.Host.RunFrames(2);
            Assert.Equal(step, tutorial.currentStepName);
            Assert.True(tutorial.pausing);
        }
    }

    /// <summary>
    /// Features unlocked together (a level-up that reaches several rows of the level table) start their lessons one
    /// after the other in the order of the unlocks: a start waits while another step shows, so none is replaced, and
    /// while a screen a lesson left open covers the HUD.
    /// </summary>
    [Fact]
    public void Lessons_unlocked_together_wait_their_turn()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            tutorial.Show(string.Empty);
            var mask = run.Scene.Resolve<Sixfold.Common.IGlobalMask>();
            mask.Hide();
            Assert.True(run.Host.RunUntil(() => !mask.active, 120));
            var screens = run.Scene.Resolve<Sixfold.Common.IModuleCenter>();
            screens.Open<Sixfold.Screens.Modules.ModuleHeroParty>(false);
            Assert.False(screens.isEmpty);
            var unlocks = run.Scene.Resolve<Sixfold.Data.Features.IUnlockFeatureCenter>();
            unlocks.UnlockFeature<Sixfold.Data.Features.UnlockFeatureQuestBeginner>();
            unlocks.UnlockFeature<Sixfold.Data.Features.UnlockFeaturePub>();
            unlocks.UnlockFeature<Sixfold.Data.Features.UnlockFeatureQuestRoutine>();
            string Stored() => run.Scene.Resolve<ICloudSaveService>().GetValue(TutorialModel.StepsKey, string.Empty);

            // The screen is closed by hand; then the lessons start in turn.
            run.Host.RunFrames(10);
            Assert.Null(tutorial.currentStep);
            ((ModuleCenter)screens).Back();

            foreach (string step in new[] { "start-level-up-hero", "start-portal-home", "daily-quest" })
            {
                run.Host.RunFrames(10);
                Assert.Equal(step, tutorial.currentStepName);
                Assert.True(tutorial.pausing);
                Assert.Equal(step == "start-level-up-hero" ? string.Empty : "start-portal-home", Stored());

                // The lesson ends; the next start takes its turn.
                tutorial.Show(string.Empty);
            }

            run.Host.RunFrames(10);
            Assert.Null(tutorial.currentStep);
            Assert.False(tutorial.pausing);
        }
    }

    /// <summary>
    /// The joystick lesson shows the joystick, lets every touch through and ends with the joystick's first move. The
    /// boot's intro showed its opening dialogue in this run already, so asking for it again shows nothing; the lesson
    /// is asked for directly.
    /// </summary>
    [Fact]
    public void The_joystick_lesson_ends_with_the_first_move_of_the_joystick()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            Assert.True(tutorial.IsDone("start-dungeon-intro"));
            tutorial.Show("start-dungeon-intro");
            Assert.Null(tutorial.currentStep);
            Assert.False(tutorial.IsDone("use-joystick"));
            tutorial.Show("use-joystick");
            TutorialUiView view = tutorial.view!;
            Assert.Equal("use-joystick", tutorial.currentStepName);
            Assert.False(view.graphicRaycaster);
            Assert.False(view.nextInteractable);
            Assert.Equal("USE JOYSTICK TO MOVE", view.textIntro.Text);
            Assert.True(tutorial.pausing);

            run.Input.KeyDown(Sixfold.Engine.Input.Key.D);
            run.Host.RunFrames(3);
            run.Input.KeyUp(Sixfold.Engine.Input.Key.D);
            Assert.False(tutorial.pausing);
            Assert.Null(tutorial.currentStep);
            run.Host.RunFrames(1);
            Assert.True(run.Host.Time.DeltaTime > 0f);
        }
    }

    /// <summary>
    /// The quest lesson lifts the HUD's quest box onto the overlay; when the lesson ends without its hint pressed
    /// (the map left under it), the box goes back to the HUD, and the next quest lesson finds it again.
    /// </summary>
    [Fact]
    public void A_quest_lesson_ended_without_its_hint_gives_the_quest_box_back()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            FeatureWorldQuestUiView quest = tutorial.FindView<FeatureWorldQuestUiView>()!;
            int boxes = quest.Transform.ChildCount;
            Assert.True(boxes > 0);

            tutorial.Show("castle-quest");
            Assert.Equal(boxes - 1, quest.Transform.ChildCount);
            tutorial.Show(string.Empty);
            Assert.Equal(boxes, quest.Transform.ChildCount);

            // Shown again over a lesson that never ended, it still finds the box.
            tutorial.Show("castle-quest");
            tutorial.Show("castle-quest");
            Assert.False(run.Log.Contains("no world quest box in this scene"));
            Assert.Equal(boxes - 1, quest.Transform.ChildCount);
        }
    }

    /// <summary>A lesson whose control is not in the scene is left with a warning, and the world runs on.</summary>
    [Fact]
    public void A_lesson_without_its_control_lets_the_world_run_on()
    {
        using var run = new WorldRun();
        TutorialUi tutorial = run.Scene.Resolve<TutorialUi>();
        run.Scene.Resolve<ICloudSaveService>().SetValue(TutorialModel.StepsKey, string.Empty);

        // With the statue screen gone from the scene, the gear lesson finds nothing to point at.
        run.Scene.Resolve<Sixfold.Screens.Modules.ModuleStatue>().moduleView!.GameObject.Destroy();
        run.Host.RunFrames(1);
        tutorial.Show("gear-castle-statue");

        Assert.False(tutorial.pausing);
        Assert.False(tutorial.view!.canvas.Enabled);
        Assert.True(run.Log.Contains("lesson 'gear-castle-statue' left"));
        Assert.Empty(tutorial.model.steps);
    }

    /// <summary>The lessons top up what their action costs only at or below the limit, and never take away.</summary>
    [Theory]
    [InlineData("open-castle-training", "crystal", 9, 19)]
    [InlineData("open-castle-training", "crystal", 10, 10)]
    [InlineData("level-up-hero", "food", 14, 24)]
    [InlineData("level-up-hero", "food", 15, 15)]
    [InlineData("level-up-hero", "shards", 9, 19)]
    [InlineData("level-up-hero", "shards", 10, 10)]
    public void Top_ups_grant_10_only_at_or_below_the_limit(string step, string what, int before, int after)
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            IMaterialHandler materials = run.Scene.Resolve<IMaterialHandler>();
            IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
            if (System.Array.IndexOf(heroes.heroes, 1) < 0)
            {
                heroes.CollectHero(1, 0, false);
            }

            int Amount() => what switch
            {
                "crystal" => materials.GetValue<IMaterialCrystal>(),
                "food" => materials.GetValue<IMaterialFood>(),
                _ => heroes.GetShards(1),
            };
            switch (what)
            {
                case "crystal":
                    materials.UpdateValue<IMaterialCrystal>(before - Amount(), 0f);
                    break;
                case "food":
                    materials.UpdateValue<IMaterialFood>(before - Amount(), 0f);
                    break;
                default:
                    heroes.CollectShards(1, before - Amount());
                    break;
            }

            Assert.Equal(before, Amount());
            tutorial.Show(step);
            Assert.Equal(after, Amount());
        }
    }

    /// <summary>The quest lesson's banner stands whole on the screen, though the quest box it is placed under sits left of the centre.</summary>
    [Fact]
    public void The_quest_lessons_banner_stays_inside_the_screen()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            tutorial.Show("village-tutorial-quest");
            run.Host.RunFrames(2);
            TutorialUiView view = tutorial.view!;
            Assert.Equal("FOLLOW THE QUESTLINE TO COMPLETE STAGE", view.textIntro.Text);
            Bounds2D banner = Corners(view.textIntroGroup.Transform);
            float width = view.Ui.CanvasSize.X;
            Assert.True(banner.Min.X >= 0 && banner.Max.X <= width, $"the banner spans x {banner.Min.X}..{banner.Max.X} on a canvas {width} wide");
        }
    }

    /// <summary>Both highlights are frames: the control they mark shows through their middle (the circle is a ring, not a disc over it).</summary>
    [Fact]
    public void The_highlights_leave_the_control_they_mark_visible()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            TutorialUiView view = tutorial.view!;
            foreach (RectTransform mask in new[] { view.maskCircle, view.maskRect })
            {
                Sixfold.Engine.Graphics.Sprite? sprite = mask.GameObject.GetComponent<Image>()!.Sprite;
                Assert.NotNull(sprite?.Pixels);
                Assert.True(sprite.Pixels.GetPixel(sprite.Width / 2, sprite.Height / 2).A < 0.05f, $"{mask.Name}'s sprite '{sprite.Name}' is opaque in its middle");
            }
        }
    }

    /// <summary>
    /// The continue cursor shows only while a tap pages the line on: a line that waits for a control or a move in the
    /// world shows none.
    /// </summary>
    [Fact]
    public void The_continue_cursor_shows_only_while_a_tap_pages_on()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            // The boot has shown the intro's once-a-run steps already; a dialogue that shows every time is read here.
            tutorial.Show("gacha-dialogue");
            TutorialUiView view = tutorial.view!;
            Assert.True(view.dialogCusor.ActiveSelf);

            view.nextInteractable = false;
            Assert.False(view.dialogCusor.ActiveSelf);
            view.nextInteractable = true;
            Assert.True(view.dialogCusor.ActiveSelf);
            view.graphicRaycaster = false;
            Assert.False(view.dialogCusor.ActiveSelf);
            view.graphicRaycaster = true;
            Assert.True(view.dialogCusor.ActiveSelf);

            // A lesson that waits for its control (the quest box's hint) shows none.
            tutorial.Show("castle-quest");
            Assert.Equal("castle-quest", tutorial.currentStepName);
            Assert.False(view.dialogCusor.ActiveSelf);
        }
    }

    /// <summary>While a line is read, the dialog box stands over the whole joystick: no part of the stick pokes out above it.</summary>
    [Fact]
    public void The_dialog_box_covers_the_joystick_at_rest()
    {
        (WorldRun run, TutorialUi tutorial) = Start();
        using (run)
        {
            tutorial.Show("start-dungeon-intro");
            run.Host.RunFrames(2);
            Bounds2D box = Corners(tutorial.view!.dialog.Transform.Find("panel")!);
            Transform? ring = tutorial.FindView<FeatureInputUiView>()?.Transform.FindDeep("background");
            Assert.NotNull(ring);
            Bounds2D stick = Corners(ring);
            Assert.True(box.Min.Y <= stick.Min.Y && box.Max.Y >= stick.Max.Y && box.Min.X <= stick.Min.X && box.Max.X >= stick.Max.X, $"the box spans {box}, the joystick {stick}");
        }
    }

    [Theory]
    [InlineData(430f, 900f, 1080f, 474f)]
    [InlineData(900f, 900f, 1080f, 606f)]
    [InlineData(540f, 900f, 1080f, 540f)]
    [InlineData(100f, 1200f, 1080f, 540f)]
    public void A_banner_keeps_its_margin_from_both_sides(float x, float width, float canvas, float expected) =>
        Assert.Equal(expected, TutorialUiView.BannerX(x, width, canvas), 3);

    private static Bounds2D Corners(Transform t)
    {
        System.Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        ((RectTransform)t).GetWorldCorners(corners);
        var b = new Bounds2D(corners[0], corners[0]);
        foreach (System.Numerics.Vector2 c in corners)
        {
            b = b.Encapsulate(c);
        }

        return b;
    }
}
