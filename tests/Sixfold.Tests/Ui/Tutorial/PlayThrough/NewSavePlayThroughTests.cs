/*
 * Plays a new save from the start to the end of the castle tutorial, once with the gear and
 * training lessons switched on and once with them off. Both plays share the stretches in
 * TutorialChain and restart the program midway on the same data folder, so the stored ids alone
 * must carry the tutorial on. Both must end with the same stored texts.
 */
using System.Collections.Generic;
using Sixfold.Core.Scenes;
using Sixfold.Tests.Fakes;
using Xunit;
using Xunit.Abstractions;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

[RunsLong]
public sealed class NewSavePlayThroughWithLessonsTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_save_plays_the_tutorial_by_taps_and_drags_with_the_gear_and_training_lessons()
    {
        using var play = new PlayThrough(equipGear: true, upgradeTraining: true);
        try
        {
            TutorialChain.PlayToTheVillage(play);
            play.Reach("the castle start", run => TutorialChain.Shown(run, "start-castle-tutorial"), 3000);

            // Closed and started again mid-chain: the village goes on from the last stored id.
            play.Restart();
            play.Reach("the castle start again after a restart", run => run.Center.m_currentState is SceneVillage && TutorialChain.Shown(run, "start-castle-tutorial"), 3000);
            // The castle start was shown but is not among the stored ids, which end at the rescue;
            // that is why it comes up again after the restart.
            Assert.Equal(("start-village-tutorial|village-tutorial-quest|village-tutorial-rescue", TutorialChain.Season), TutorialChain.Texts(play));
            TutorialChain.PlayTheCastle(play, lessons: true);
            Assert.Equal((TutorialChain.CastlePlayed, TutorialChain.Season), TutorialChain.Texts(play));

            // The hand was watched all along (the play fails at the first frame it misbehaves) and showed in the lessons.
            Assert.Superset(new HashSet<string> { "open-castle-statue", "gear-castle-statue", "upgrade-castle-training", "village-tutorial-change-world" }, new HashSet<string>(play.Hand.Steps));
        }
        finally
        {
            // Runs on success and failure alike, and before the play is disposed, because Report
            // reads stored values from the live run.
            output.WriteLine(play.Report());
        }
    }
}

[RunsLong]
public sealed class NewSavePlayThroughWithoutLessonsTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_save_plays_the_tutorial_by_taps_and_drags_without_the_gear_and_training_lessons()
    {
        using var play = new PlayThrough(equipGear: false, upgradeTraining: false);
        try
        {
            TutorialChain.PlayToTheVillage(play);
            // With the lessons off, this waits for the id to be stored, where the other play waits
            // for the step to be shown.
            play.Reach("the castle start stored at once", run => TutorialChain.Stored(run, "start-castle-tutorial"), 3000);
            play.Reach("the training skipped", run => TutorialChain.Stored(run, "dialogue-castle-training"), 600);
            play.Reach("the change-world lesson", run => TutorialChain.Shown(run, "village-tutorial-change-world"), 600);

            // Closed and started again mid-chain: the village goes on from the last stored id.
            play.Restart();
            play.Reach("the change-world lesson again after a restart", run => run.Center.m_currentState is SceneVillage && TutorialChain.Shown(run, "village-tutorial-change-world"), 3000);
            // Two ids more than the other play has at its restart; the change-world step is shown
            // but not yet stored, so it returns.
            Assert.Equal(("start-village-tutorial|village-tutorial-quest|village-tutorial-rescue|start-castle-tutorial|dialogue-castle-training", TutorialChain.Season), TutorialChain.Texts(play));
            TutorialChain.PlayTheCastle(play, lessons: false);
            // The same constants as with the lessons, so skipped steps must leave the same ids
            // behind.
            Assert.Equal((TutorialChain.CastlePlayed, TutorialChain.Season), TutorialChain.Texts(play));
        }
        finally
        {
            output.WriteLine(play.Report());
        }
    }
}
