using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Tests.Fakes;
using Xunit;
using Xunit.Abstractions;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

/// <summary>
/// The tavern's lesson where the castle chain leaves the player: in the world, on the live play rather than a restart
/// of the saved chain, so it plays the chain itself beside the cases that go on from the saved one.
/// </summary>
[RunsLong]
public sealed class TavernFromTheWorldPlayThroughTests(ITestOutputHelper output)
{
    /// <summary>
    /// Away from home, in the world the castle chain ends in (a play of its own, not a restart of the save), the tavern's lesson takes the party home through the
    /// portal: the portal button, its village button, and the village goes on with the tavern.
    /// </summary>
    [Fact]
    public void In_the_world_the_tavern_lesson_goes_home_through_the_portal()
    {
        // The castle chain ends in the world, and the player plays on there: no restart takes the party home.
        using var play = new PlayThrough(equipGear: true, upgradeTraining: true);
        try
        {
            TutorialChain.PlayToTheVillage(play);
            TutorialChain.PlayTheCastle(play, lessons: true);
            play.Reach("the world ready", run => run.Center.m_currentState is SceneWorld && run.Scene.Resolve<SystemVariables>().worldReady && run.Tutorial.currentStep is null, 3000);

            UnlockLessonsPlayThroughTests.RaiseLevels(play, 1);
            play.Reach("the hero level-up stored", run => TutorialChain.Stored(run, "start-level-up-hero"), 3000);
            play.Reach("the tavern's lesson", run => TutorialChain.Shown(run, "start-portal-home"), 3000);
            play.Reach("the portal lesson", run => TutorialChain.Shown(run, "portal-home"), 3000);
            play.Reach("home in the village, at the tavern lesson", run => run.Center.m_currentState is SceneVillage && TutorialChain.Shown(run, "build-pub"), 6000);
            TavernCost.Holding held = TavernCost.Held(play);
            play.Reach("the party chosen", run => TutorialChain.Stored(run, "auto-select-party"), 6000);
            Assert.Equal((UnlockLessonsPlayThroughTests.Tavern, UnlockLessonsPlayThroughTests.Rows1And2), TutorialChain.Texts(play));
            TavernCost.AssertPaidOnce(play, held);
            Assert.Empty(play.Run.Log.Errors);
        }
        finally
        {
            output.WriteLine(play.Report());
        }
    }
}
