/*
 * Follows the beginner quests through two stages and a restart, checking claims, stage rewards,
 * saved progress and the menu button. Boot loads the Stages content; the test then feeds progress
 * through the save store or ChestOpen messages and taps the real cells and buttons. Rows are built
 * when the screen is entered, so progress made while it is open needs Reenter before the cells are
 * used. Progress reads the claims back from the analytics log on disk. The second run uses the
 * first one's data folder and relies on the stage it saved.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Screens.Quests;

public sealed class BeginnerQuestTests
{
    /// <summary>Stage 1: X, Y (one chest each, 3 gold) and Z (two chests, with 4 gold and 1 gem), worth 5 gems; stage 2: P (one chest), worth 8 gems.</summary>
    private static readonly string Stages = $$"""
        { "$type": "QuestBeginnerCollectionConfigObject", "m_stages": [
            { "$type": "QuestStageBeginnerCollectionConfigObject", "m_stageOrder": 0, "m_rewards": [ {{QuestFixture.Gem(5)}} ],
              "m_quests": [ {{QuestFixture.ChestQuest("X", 1, gold: 3)}}, {{QuestFixture.ChestQuest("Y", 1, gold: 3)}},
                { "$type": "QuestOpenChestObject", "m_uniqueId": "Z", "m_questName": "Z", "m_description": "Quest Z", "m_icon": "icon-quest",
                  "m_rewards": [ {{QuestFixture.Gold(4)}}, {{QuestFixture.Gem(1)}} ], "m_required": 2 } ] },
            { "$type": "QuestStageBeginnerCollectionConfigObject", "m_stageOrder": 1, "m_rewards": [ {{QuestFixture.Gem(8)}} ],
              "m_quests": [ {{QuestFixture.ChestQuest("P", 1, gold: 2)}} ] } ] }
        """;

    /// <summary>
    /// Starts a game with the two test stages; giving the same folder again continues from its
    /// save.
    /// </summary>
    private static GameRun Boot(string? dataFolder = null)
    {
        var run = new GameRun(new GameRunOptions
        {
            DataFolder = dataFolder,
            SoundClips = QuestFixture.Clips,
            Content = new[] { (ModuleBeginnerQuest.ConfigAddress, Stages) },
        });
        run.Booted();
        run.Host.RunFrames(3);
        return run;
    }

    /// <summary>
    /// Publishes the message that a world is ready, with the run's own scene as its resolver,
    /// without building a map.
    /// </summary>
    private static void MapBuilt(GameRun run) =>
        run.Scene.Resolve<IPublisher<WorldMessage.WorldResolver>>().Publish(new WorldMessage.WorldResolver(run.Scene));

    /// <summary>
    /// Looks at the button in the feature menu, not at the module, so it shows what the player
    /// would see.
    /// </summary>
    private static bool ButtonShows(GameRun run) =>
        run.Scene.Resolve<Sixfold.Ui.Hud.FeatureMenuUi>().view!.buttonBeginnerQuest.GameObject.ActiveSelf;

    /// <summary>The tapped quests of every "BEGINNER_QUEST_PROGRESS" event, with their stage (the log sends one event a frame).</summary>
    private static List<(int stage, string quest)> Progress(GameRun run)
    {
        // Events leave one per frame, so 30 frames let a short queue reach the file before it is
        // read.
        run.Host.RunFrames(30);
        string path = Path.Combine(run.DataFolder, "analytics.log");
        var found = new List<(int, string)>();
        // A log that does not exist yet counts as no events.
        foreach (string line in File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>())
        {
            using JsonDocument json = JsonDocument.Parse(line);
            // Other events share the log, and their parameters need not have a stage or a quest,
            // so the name is checked first.
            if (json.RootElement.GetProperty("event").GetString() == ModuleBeginnerQuest.ProgressEvent)
            {
                JsonElement p = json.RootElement.GetProperty("params");
                found.Add((p.GetProperty("stage").GetInt32(), p.GetProperty("quest").GetString()!));
            }
        }

        return found;
    }

    /// <summary>Leaves the screen and opens it again: its rows are built at every entry.</summary>
    private static void Reenter(GameRun run)
    {
        var stack = run.Scene.Resolve<IModuleCenter>();
        // Back finishes over several frames. Opening before its task completes would overlap the
        // close, so the frames are run until it is done, and the assertion fails if it never ends.
        System.Threading.Tasks.Task back = stack.Back();
        Assert.True(run.Host.RunUntil(() => back.IsCompleted, 120));
        stack.Open<ModuleBeginnerQuest>(false);
    }

    /// <summary>
    /// Counts from the start of the run, so the exact counts below hold only while no earlier step
    /// plays the same clip.
    /// </summary>
    private static int Plays(GameRun run, string clip) => ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();

    [Fact]
    public void Two_finished_quests_are_claimed_together_with_one_event_then_the_stage_reward_moves_on_and_the_last_one_hides_the_feature()
    {
        string folder = GameRun.NewDataFolder();
        try
        {
            using (GameRun run = Boot(folder))
            {
                var store = run.Scene.Resolve<ICloudSaveService>();
                // X and Y need one chest each, so a stored 1 finishes both. The values are written
                // before the unlock and the map message, after which the module is expected to
                // report them.
                store.SetValue("quest-X", 1);
                store.SetValue("quest-Y", 1);
                run.Scene.Resolve<IUnlockFeatureCenter>().UnlockFeature<UnlockFeatureQuestBeginner>();
                MapBuilt(run);
                ModuleBeginnerQuest module = run.Scene.Resolve<ModuleBeginnerQuest>();
                Assert.True(module.hasNotification);
                run.Scene.Resolve<IModuleCenter>().Open<ModuleBeginnerQuest>(false);
                ModuleBeginnerQuestView view = module.moduleView!;
                Assert.True(view.GameObject.ActiveSelf);
                Assert.Equal("Stage 1", view.stageText.Text);
                // The header counts claimed quests, not finished ones: X and Y are finished, yet
                // it reads 0 of 3.
                Assert.Equal("0/3", view.progressText.Text);
                Assert.Equal(new[] { "X", "Y", "Z" }, view.beginnerQuestScrollView.cells.Select(c => c.data!.questId));

                // Z has two rewards, X one: only Z's cell shows a second reward box.
                Assert.Equal(new[] { false, false, true }, view.beginnerQuestScrollView.cells.Select(c => c.m_rewardBox2.GameObject.ActiveSelf));
                // X has no second reward, so its data carries no second tooltip callback either.
                Assert.Null(view.beginnerQuestScrollView.cells[0].data!.toolTipCallback2);

                // The stage button before the stage is done claims nothing; an unfinished quest's button is refused.
                var currency = run.Scene.Resolve<ICurrencyHandler>();
                (int gold, int gem) start = (currency.gold, currency.gem);
                view.rewardButton.Click();
                // Z still has no chest of its two, so its cell offers the disabled button, which
                // answers with the error sound.
                QuestFixture.Tap(view.beginnerQuestScrollView.cells[2].m_disableButton);
                Assert.Equal(1, Plays(run, "click-error"));
                Assert.Equal(start, (currency.gold, currency.gem));

                // Tapping Y claims X and Y, with one sound and one event naming Y.
                QuestFixture.Tap(view.beginnerQuestScrollView.cells[1].m_claimButton);
                Assert.Equal(1, Plays(run, "quest-complete-reward-claim"));
                // X and Y give 3 gold each, so 6 shows that the one tap paid both.
                Assert.Equal(start.gold + 6, currency.gold);
                Assert.Equal("2/3", view.progressText.Text);
                // The event holds the stage index counted from zero, while the screen's title
                // counts from one.
                Assert.Equal(new[] { (0, "Y") }, Progress(run));
                // Claimed quests sink below the open one, which is why Z is found in cell 0 from
                // here on.
                Assert.Equal(new[] { "Z", "X", "Y" }, view.beginnerQuestScrollView.cells.Select(c => c.data!.questId));

                // Z finishes: claimed, the stage is full, its reward pulses, and its tap moves to stage 2 at 0 of 1.
                run.Scene.Resolve<IPublisher<WorldMessage.ChestOpen>>().Publish(default);
                // Z requires two chests, so one message alone would leave it unfinished.
                run.Scene.Resolve<IPublisher<WorldMessage.ChestOpen>>().Publish(default);
                // The open screen still shows Z's old row; entering again builds it with the claim
                // button.
                Reenter(run);
                QuestFixture.Tap(view.beginnerQuestScrollView.cells[0].m_claimButton);
                Assert.Equal("3/3", view.progressText.Text);
                Assert.True(view.dotNotify.ActiveSelf);
                Assert.True(view.pulse.pulsing);
                view.rewardButton.Click();
                // One gem comes from Z's own second reward and five from the stage.
                Assert.Equal(start.gem + 1 + 5, currency.gem);
                // The saved number is the index of the stage now being played, so 1 means stage 2.
                Assert.Equal(1, store.GetValue("beginner-current-stage", 0));
                Assert.Equal("Stage 2", view.stageText.Text);
                Assert.Equal("0/1", view.progressText.Text);
                Assert.False(view.pulse.pulsing);

                // The last stage: its reward saves 2, hides the feature, and the screen keeps the last stage.
                store.SetValue("quest-P", 1);
                MapBuilt(run);
                Reenter(run);
                Assert.True(view.GameObject.ActiveSelf);
                QuestFixture.Tap(view.beginnerQuestScrollView.cells[0].m_claimButton);
                // Claiming the last quest does not hide the feature; only taking the stage's
                // reward does.
                Assert.True(ButtonShows(run));
                view.rewardButton.Click();
                // The second click must grant nothing: the total below contains the 8 gems once.
                view.rewardButton.Click();
                // With two stages, 2 lies one past the last index and marks the whole collection
                // as done.
                Assert.Equal(2, store.GetValue("beginner-current-stage", 0));
                Assert.Equal(start.gem + 1 + 5 + 8, currency.gem);
                Assert.False(ButtonShows(run));
                // Although the saved index has passed the end, the title stays on the last stage.
                Assert.Equal("Stage 2", view.stageText.Text);
            }

            // At the next start the feature hides again, and the screen shows the last stage with its quest claimed.
            using (GameRun run = Boot(folder))
            {
                // Checked before the map message, so the saved stage alone must hide the button
                // during the boot.
                Assert.False(ButtonShows(run));
                MapBuilt(run);
                ModuleBeginnerQuest module = run.Scene.Resolve<ModuleBeginnerQuest>();
                run.Scene.Resolve<IModuleCenter>().Open<ModuleBeginnerQuest>(false);
                ModuleBeginnerQuestView view = module.moduleView!;
                Assert.Equal("Stage 2", view.stageText.Text);
                // The finished stage is shown with P counted as claimed, so the claim survived the
                // restart too.
                Assert.Equal("1/1", view.progressText.Text);
                // Inactive cells show no quest to the player, so they are left out.
                Assert.All(view.beginnerQuestScrollView.cells.Where(c => c.GameObject.ActiveSelf), c => Assert.True(c.data!.claimed));
            }
        }
        finally
        {
            // The folder is removed even when an assertion fails; the check avoids a second
            // exception if the boot never created it.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
