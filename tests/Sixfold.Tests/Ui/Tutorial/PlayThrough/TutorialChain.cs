using System.Linq;
using Sixfold.Core.Scenes;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

/// <summary>The steps of the play both remote settings share, up to the castle chain in the village.</summary>
public static class TutorialChain
{
    /// <summary>The one feature unlocked from the first start: the battle pass, while its season runs.</summary>
    public const string Season = "UnlockFeatureBattlePass";

    /// <summary>
    /// The stored steps once the castle chain is played, under either setting. No feature but the season has unlocked then: the
    /// player's one level-up so far came in the introductory dungeon, where no level-up banner opens, and the level
    /// table's features unlock with the banner of the next level-up.
    /// </summary>
    public const string CastlePlayed = "start-village-tutorial|village-tutorial-quest|village-tutorial-rescue|start-castle-tutorial|dialogue-castle-training|village-tutorial-change-world|castle-quest";

    /// <summary>The stored "tutorial-steps" and "unlocked-features", read through the save store.</summary>
    public static (string Steps, string Unlocked) Texts(PlayThrough play) =>
        (play.Run.Stored("tutorial-steps") ?? string.Empty, play.Run.Stored("unlocked-features") ?? string.Empty);

    public static bool Shown(NewSaveRun run, string step) => run.Log.Contains("TutorialUi - step " + step);

    public static bool Stored(NewSaveRun run, string step) => (run.Stored("tutorial-steps") ?? string.Empty).Split('|').Contains(step);

    /// <summary>The castle chain from the village on, to the world scene's quest lesson; the gear and training lessons when switched on.</summary>
    public static void PlayTheCastle(PlayThrough play, bool lessons)
    {
        if (lessons)
        {
            play.Reach("the statue's lesson", run => Shown(run, "open-castle-statue"), 3000);
            play.Reach("the statue's gear lesson", run => Shown(run, "gear-castle-statue"), 3000);
            play.Reach("the gear equipped", run => Stored(run, "start-castle-tutorial"), 3000);
            play.Reach("the training dialogue", run => Shown(run, "dialogue-castle-training"), 3000);
            play.Reach("the training lesson", run => Shown(run, "open-castle-training"), 3000);
            play.Reach("the training upgrade lesson", run => Shown(run, "upgrade-castle-training"), 3000);
            play.Reach("the training upgraded", run => Stored(run, "dialogue-castle-training"), 3000);
        }

        play.Reach("the change-world lesson", run => Shown(run, "village-tutorial-change-world"), 3000);
        play.Reach("the world map's location pressed", run => Stored(run, "village-tutorial-change-world"), 3000);
        play.Reach("the world scene's quest lesson", run => run.Center.m_currentState is SceneWorld && Shown(run, "castle-quest"), 6000);
        play.Reach("the castle quest's hint pressed", run => Stored(run, "castle-quest"), 3000);
    }

    /// <summary>The introductory dungeon, won at its checkpoint, and the tutorial village with hero 3's rescue.</summary>
    public static void PlayToTheVillage(PlayThrough play)
    {
        play.Reach("the joystick lesson", run => Shown(run, "use-joystick"), 3000);
        play.Reach("the intro's first trigger", run => Shown(run, "dungeon-intro-1"), 3000);
        play.Reach("the last floor", run => run.Log.Contains("(floor 2 of 2)"), 6000);
        play.Reach("the intro won", run => Shown(run, "dungeon-intro-2"), 6000);
        play.Reach("the tutorial village", run => run.Center.m_currentState is SceneTutorial && Shown(run, "start-village-tutorial"), 3000);
        play.Reach("the quest-line lesson", run => Stored(run, "village-tutorial-quest"), 3000);
        play.Reach("hero 3 rescued", run => Stored(run, "village-tutorial-rescue"), 12000);
        play.Reach("the rescue's previews", run => Shown(run, "village-tutorial-dialogue"), 3000);
        play.Reach("the village", run => run.Center.m_currentState is SceneVillage && !run.Center.Switching, 20000);
    }
}
