using System.Linq;
using Sixfold.Core.Scenes;
using Sixfold.Tests.Fakes;
using Xunit;
using Xunit.Abstractions;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

/// <summary>
/// A new save played by the bot through both floors of the introductory dungeon. Every floor is built on the first
/// floor's map, so the second meets the opening dialogue and the map's trigger steps again: each shows once.
/// </summary>
[RunsLong]
public sealed class IntroFloorsPlayThroughTests(ITestOutputHelper output)
{
    private static readonly string[] Steps = { "start-dungeon-intro", "use-joystick", "dungeon-intro-1", "dungeon-intro-checkpoint", "dungeon-intro-2" };

    [Fact]
    public void The_second_floor_of_the_intro_replays_no_dialogue_lesson_or_trigger_step()
    {
        using var play = new PlayThrough(equipGear: false, upgradeTraining: false);
        try
        {
            play.Reach("the joystick lesson", run => TutorialChain.Shown(run, "use-joystick"), 3000);
            play.Reach("the checkpoint", run => TutorialChain.Shown(run, "dungeon-intro-checkpoint"), 3000);
            play.Reach("the last floor", run => run.Log.Contains("(floor 2 of 2)"), 6000);

            // The second floor is played through, its triggers walked over, and won at the checkpoint of the first.
            play.Reach("the intro won", run => TutorialChain.Shown(run, "dungeon-intro-2"), 6000);
            Assert.DoesNotContain(play.Run.Host.Scene.FindObjectsOfType<Sixfold.World.ObjectTutorialTrigger>(), t => !t.GameObject.IsDestroyed);
            play.Reach("the tutorial village", run => run.Center.m_currentState is SceneTutorial && TutorialChain.Shown(run, "start-village-tutorial"), 3000);

            string[] shown = play.Run.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("TutorialUi - step ", System.StringComparison.Ordinal)).ToArray();
            foreach (string step in Steps)
            {
                Assert.True(shown.Count(m => m == "TutorialUi - step " + step) == 1, $"'{step}' in:\n{string.Join("\n", shown)}");
            }

            // Nothing of the intro is stored: a run that starts over plays it whole again.
            Assert.Equal(string.Empty, play.Run.Stored("tutorial-steps") ?? string.Empty);
        }
        finally
        {
            output.WriteLine(play.Report());
        }
    }
}
