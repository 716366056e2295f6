using System.IO;
using System.Linq;
using Sixfold.Core.Overlays;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Ui.Tutorial;
using Xunit;

namespace Sixfold.Tests.Ui.Tutorial;

public sealed class TutorialDirectorTests
{
    /// <summary>The director of a booted game, with the completed list set to <paramref name="stored"/> (none: left as the boot made it).</summary>
    private static TutorialUi Director(WorldRun run, string? stored = null)
    {
        TutorialUi tutorial = run.Scene.Resolve<TutorialUi>();
        Assert.NotNull(tutorial.view);
        if (stored is not null)
        {
            run.Scene.Resolve<ICloudSaveService>().SetValue(TutorialModel.StepsKey, stored);
        }

        return tutorial;
    }

    private static string[] Analytics(WorldRun run)
    {
        run.Host.RunFrames(1);
        string path = Path.Combine(run.DataFolder, "analytics.log");
        return File.Exists(path) ? File.ReadAllLines(path) : System.Array.Empty<string>();
    }

    /// <summary>
    /// The village picks the tutorial up from the last stored id; a stored id is never shown again, so once the
    /// castle start is stored an unknown last id shows nothing.
    /// </summary>
    [Theory]
    [InlineData("", "start-castle-tutorial")]
    [InlineData("start-village-tutorial|village-tutorial-quest", "start-castle-tutorial")]
    [InlineData("start-castle-tutorial", "dialogue-castle-training")]
    [InlineData("start-castle-tutorial|dialogue-castle-training", "village-tutorial-change-world")]
    [InlineData("start-portal-home", "build-pub")]
    [InlineData("gacha-recruit", "auto-select-party")]
    [InlineData("start-castle-tutorial|daily-quest", null)]
    public void ContinueTutorial_goes_on_from_the_last_stored_id(string stored, string? shown)
    {
        using var run = new WorldRun();
        TutorialUi tutorial = Director(run, stored);
        tutorial.Show(string.Empty);
        string before = tutorial.currentStepName;

        tutorial.ContinueTutorial();

        Assert.Equal(shown ?? before, tutorial.currentStepName);
        Assert.Equal(shown is not null, tutorial.pausing);
    }

    /// <summary>
    /// A completed id changes nothing, even over another step; an empty id hides and lets time run but keeps the
    /// name; two steps in a row hand the pause over without a running frame; an unknown id leaves everything.
    /// </summary>
    [Fact]
    public void Show_pauses_hides_and_ignores_what_it_must()
    {
        using var run = new WorldRun();
        TutorialUi tutorial = Director(run, "dungeon-intro-1");
        TutorialUiView view = tutorial.view!;

        tutorial.Show("start-village-tutorial");
        Assert.True(tutorial.pausing);
        Assert.True(view.canvas.Enabled);
        run.Host.RunFrames(1);
        Assert.Equal(0f, run.Host.Time.TimeScale);

        tutorial.Show("dungeon-intro-1");
        tutorial.Show("no-such-step");
        Assert.Equal("start-village-tutorial", tutorial.currentStepName);
        Assert.Equal("start-village-tutorial", tutorial.currentStep!.step);
        Assert.True(view.canvas.Enabled);

        tutorial.Show("village-tutorial-dialogue");
        Assert.Equal(0f, run.Host.Time.TimeScale);
        run.Host.RunFrames(1);
        Assert.Equal(0f, run.Host.Time.DeltaTime);
        Assert.Equal("village-tutorial-dialogue", tutorial.currentStepName);

        tutorial.Show(string.Empty);
        Assert.False(tutorial.pausing);
        Assert.False(view.canvas.Enabled);
        Assert.Null(tutorial.currentStep);
        Assert.Equal("village-tutorial-dialogue", tutorial.currentStepName);
        run.Host.RunFrames(1);
        Assert.True(run.Host.Time.DeltaTime > 0f);

        // The checkpoint hides at once and stays the current name, which the intro dungeon's win asks for.
        tutorial.Show("dungeon-intro-checkpoint");
        Assert.Equal(("dungeon-intro-checkpoint", false, false), (tutorial.currentStepName, tutorial.pausing, view.canvas.Enabled));
    }

    /// <summary>
    /// The introductory dungeon's floor steps show once per run, since every floor meets them again; any other
    /// step that is not stored shows each time it is asked for. Nothing of this is stored.
    /// </summary>
    [Theory]
    [InlineData("dungeon-intro-1", 1)]
    [InlineData("use-joystick", 1)]
    [InlineData("dungeon-intro-2", 2)]
    [InlineData("gacha-dialogue", 2)]
    [InlineData("start-level-up-hero", 2)]
    public void Only_the_intro_floor_steps_show_once_per_run(string step, int shows)
    {
        using var run = new WorldRun();
        TutorialUi tutorial = Director(run, string.Empty);
        int shown = 0;
        for (int i = 0; i < 2; i++)
        {
            tutorial.Show(string.Empty);
            tutorial.Show(step);
            shown += tutorial.currentStep?.step == step ? 1 : 0;
        }

        Assert.Equal(shows, shown);
        Assert.Equal(shows == 1, tutorial.IsDone(step));
        Assert.Equal(string.Empty, run.Scene.Resolve<ICloudSaveService>().GetValue<string>(TutorialModel.StepsKey, string.Empty));
    }

    /// <summary>
    /// While a step holds the world still the cameras still move, so a lesson can show a place: a camera turned on
    /// meanwhile is blended to; once the step is hidden the cameras run on the world's time again.
    /// </summary>
    [Fact]
    public void The_view_moves_to_a_lessons_camera_while_the_world_holds_still()
    {
        using var run = new WorldRun();
        TutorialUi tutorial = Director(run, string.Empty);
        var rig = run.Host.Services.Get<Sixfold.Engine.Rendering.CameraRig>();
        tutorial.Show("start-village-tutorial");
        Sixfold.Engine.Objects.GameObject place = run.Host.Scene.Create("lesson-camera");
        place.Transform.Position = new System.Numerics.Vector2(40, 25);
        place.AddComponent<Sixfold.Engine.Rendering.VirtualCamera>().Priority = 100;

        run.Host.RunFrames(90);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.True(System.Numerics.Vector2.Distance(rig.Main.Position, place.Transform.Position) < 0.01f, $"the view stayed at {rig.Main.Position}");

        tutorial.Show(string.Empty);
        Assert.Equal(Sixfold.Engine.Frames.TimeKind.Scaled, rig.TimeKind);
    }

    /// <summary>
    /// A tap while a line is being written only writes it out; the next logs the line's event and pages; after the
    /// last line the step's next step follows, and a step without one hides.
    /// </summary>
    [Fact]
    public void The_next_button_pages_through_the_lines_then_shows_the_next_step()
    {
        using var run = new WorldRun();
        TutorialUi tutorial = Director(run, string.Empty);
        TutorialUiView view = tutorial.view!;
        TutorialStepData rescue = view.steps.Single(s => s.step == "village-tutorial-rescue");
        Assert.Equal(2, rescue.data.Count);
        tutorial.Show("start-village-tutorial");
        TutorialStepData start = tutorial.currentStep!;
        Assert.Equal(2, start.data.Count);
        Assert.Equal(start.data[0].text.Length, view.textDialog.m_textComp!.CharacterCount);
        Assert.NotEqual(-1, view.textDialog.m_textComp.VisibleCharacters);

        view.buttonClose.Click();
        Assert.Equal(0, tutorial.currentIndex);
        Assert.Equal(-1, view.textDialog.m_textComp.VisibleCharacters);
        Assert.DoesNotContain(Analytics(run), l => l.Contains(start.data[0].tracking, System.StringComparison.Ordinal));

        view.buttonClose.Click();
        Assert.Equal(1, tutorial.currentIndex);
        Assert.Equal(start.data[1].text, view.textDialog.m_textComp.Text);
        Assert.Contains(Analytics(run), l => l.Contains($"\"{start.data[0].tracking}\"", System.StringComparison.Ordinal));

        // Written out by the clock this time: one tap pages on.
        run.Host.RunUntil(() => view.textDialog.m_textComp.VisibleCharacters == -1, 2000);
        view.buttonClose.Click();
        Assert.Contains(Analytics(run), l => l.Contains($"\"{start.data[1].tracking}\"", System.StringComparison.Ordinal));
        Assert.Equal(start.nextStep, tutorial.currentStepName);

        // A one-line step: once written, one tap logs its event and shows the next step.
        tutorial.Show("start-level-up-hero");
        TutorialStepData single = tutorial.currentStep!;
        Assert.Single(single.data);
        run.Host.RunUntil(() => view.textDialog.m_textComp.VisibleCharacters == -1, 2000);
        view.buttonClose.Click();
        Assert.Contains(Analytics(run), l => l.Contains($"\"{single.data[0].tracking}\"", System.StringComparison.Ordinal));
        Assert.Equal("level-up-hero", tutorial.currentStepName);

        // Two lines and no next step: skip, page, skip, close hides the tutorial and lets time run.
        tutorial.Show("dungeon-intro-1");
        for (int tap = 0; tap < 4; tap++)
        {
            Assert.True(tutorial.pausing);
            view.buttonClose.Click();
        }

        Assert.False(tutorial.pausing);
        Assert.Null(tutorial.currentStep);
        Assert.False(view.canvas.Enabled);
    }

    /// <summary>"tutorial-steps" keeps ids in order joined by "|", repeats and empty pieces included, across a restart.</summary>
    [Fact]
    public void The_completed_list_round_trips_through_the_save_and_a_restart()
    {
        string data = GameRun.NewDataFolder();
        try
        {
            using (var run = new WorldRun(dataFolder: data))
            {
                TutorialUi tutorial = Director(run, "a|b");
                Assert.Equal(new[] { "a", "b" }, tutorial.model.steps);
                tutorial.model.CompleteStep("c");
                tutorial.model.CompleteStep("b");
                Assert.Equal("a|b|c|b", run.Scene.Resolve<ICloudSaveService>().GetValue(TutorialModel.StepsKey, string.Empty));
                tutorial.model.CompleteStep("start-village-tutorial");
            }

            using (var again = new WorldRun(dataFolder: data))
            {
                TutorialUi tutorial = Director(again);
                Assert.Equal(new[] { "a", "b", "c", "b", "start-village-tutorial" }, tutorial.model.steps);
                tutorial.Show("start-village-tutorial");
                Assert.NotEqual("start-village-tutorial", tutorial.currentStepName);

                again.Scene.Resolve<ICloudSaveService>().SetValue(TutorialModel.StepsKey, "x||y");
                Assert.Equal(new[] { "x", string.Empty, "y" }, tutorial.model.steps);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Every collected hero gets the new-hero popup before the rescue; only hero 3 leads to the rescue step, and only once.</summary>
    [Fact]
    public void Only_hero_3_leads_to_the_rescue_and_only_once()
    {
        using var run = new WorldRun();
        TutorialUi tutorial = Director(run, string.Empty);
        IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();

        PopupNewHero reveal = run.Scene.Resolve<PopupNewHero>();
        GlobalScreenTouch touch = run.Scene.Resolve<GlobalScreenTouch>();
        heroes.CollectHero(5, 0, true);
        run.Host.RunFrames(1);
        Assert.Equal(5, reveal.shownHeroId);
        touch.OnTap();
        Assert.NotEqual("village-tutorial-rescue", tutorial.currentStepName);

        // The rescue goes on once the reveal of hero 3 is tapped away.
        heroes.CollectHero(3, 0, true);
        run.Host.RunFrames(1);
        Assert.Equal(3, reveal.shownHeroId);
        Assert.NotEqual("village-tutorial-rescue", tutorial.currentStepName);
        touch.OnTap();
        Assert.Equal("village-tutorial-rescue", tutorial.currentStepName);
        Assert.Equal(new[] { "village-tutorial-rescue" }, tutorial.model.steps);

        tutorial.Show(string.Empty);
        run.Log.Clear();
        heroes.CollectHero(3, 5, true);
        heroes.CollectHero(7, 0, true);
        Assert.False(reveal.isOpen);
        Assert.Equal(new[] { "village-tutorial-rescue" }, tutorial.model.steps);
        Assert.False(tutorial.pausing);
    }
}
