/*
 * Tests the quest screen in a world run with small daily and weekly configs, from list order and
 * claims to milestones, the daily reset, saved-data parsing and the countdown text. Start swaps
 * the configs into the module's view and seeds the save store before it reports the map as built,
 * so the module sets itself up from the test data. Tests then open the module, tap its cells and
 * milestones, and compare the view, the wallet and the saved keys. Claims are kept as text joined
 * by semicolons, with separate keys for daily and weekly. The progress and countdown rules are
 * static and need no run.
 */
using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Player;
using Sixfold.Data.Quests;
using Sixfold.Interaction;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Screens.Quests;

public sealed class ModuleQuestTests
{
    /// <summary>
    /// Daily quests A, B (three chests each), C and D (one chest each, worth 30 and 40) with milestones 20, 60 and 100;
    /// weekly quests W1 and W2 (one chest each). C and D have their chest, D is claimed, W1 has its chest.
    /// </summary>
    private static (WorldRun run, ModuleQuest module) Start()
    {
        // The run is handed back to the caller, who must dispose it; each test does so through a
        // using on the discard name.
        var run = new WorldRun(soundClips: QuestFixture.Clips);
        var store = run.Scene.Resolve<ICloudSaveService>();
        ModuleQuest module = run.Scene.Resolve<ModuleQuest>();
        ModuleQuestView view = Assert.IsType<ModuleQuestView>(module.moduleView);
        // The four scores add up to 100, the top milestone. D alone gives 40 and reaches only
        // milestone 20; C's 30 more makes 70 and reaches 60 as well.
        view.dailyConfig = QuestFixture.Load<QuestRoutineCollectionConfigObject>(run, "test-daily", $$"""
            { "$type": "QuestRoutineCollectionConfigObject",
              "routineQuests": [
                { "milestoneScore": 10, "quest": {{QuestFixture.ChestQuest("A", 3)}} },
                { "milestoneScore": 20, "quest": {{QuestFixture.ChestQuest("B", 3)}} },
                { "milestoneScore": 30, "quest": {{QuestFixture.ChestQuest("C", 1, gold: 7)}} },
                { "milestoneScore": 40, "quest": {{QuestFixture.ChestQuest("D", 1)}} } ],
              "milestones": [
                { "milestoneScore": 20, "rewards": [ {{QuestFixture.Gold(100)}} ] },
                { "milestoneScore": 60, "rewards": [ {{QuestFixture.Gem(5)}}, {{QuestFixture.Gold(50)}} ] },
                { "milestoneScore": 100, "rewards": [ {{QuestFixture.Gem(50)}} ] } ] }
            """);
        view.weeklyConfig = QuestFixture.Load<QuestRoutineCollectionConfigObject>(run, "test-weekly", $$"""
            { "$type": "QuestRoutineCollectionConfigObject",
              "routineQuests": [
                { "milestoneScore": 50, "quest": {{QuestFixture.ChestQuest("W1", 1)}} },
                { "milestoneScore": 50, "quest": {{QuestFixture.ChestQuest("W2", 1)}} } ],
              "milestones": [ { "milestoneScore": 100, "rewards": [ {{QuestFixture.Gem(9)}} ] } ] }
            """);
        // Progress is saved per quest id as a count. One chest completes C, D and W1; A, B and W2
        // get none and stay unfinished.
        store.SetValue("quest-C", 1);
        store.SetValue("quest-D", 1);
        store.SetValue("quest-W1", 1);
        store.SetValue("daily-claimed-quests", "D");
        // Comes last, because the configs and saved values above have to be in place when the
        // module builds its quests.
        QuestFixture.MapBuilt(run);
        return (run, module);
    }

    /// <summary>
    /// Hidden cells are left out, so the text gives the visible quests in cell order.
    /// </summary>
    private static string Shown(ModuleQuestView view) =>
        string.Join(",", view.questScrollView.cells.Where(c => c.GameObject.ActiveSelf).Select(c => c.data!.quest.questId));

    [Fact]
    public void The_list_shows_claimable_then_unfinished_reversed_then_claimed_and_a_claim_takes_the_open_tab_only()
    {
        (WorldRun run, ModuleQuest module) = Start();
        using WorldRun _ = run;
        Assert.True(module.hasNotification);
        run.Scene.Resolve<IModuleCenter>().Open<ModuleQuest>(false);
        ModuleQuestView view = module.moduleView!;
        Assert.True(view.GameObject.ActiveSelf);
        // C can be claimed and comes first, the unfinished A and B follow in reverse config order,
        // and the claimed D is last.
        Assert.Equal("C,B,A,D", Shown(view));

        // D (40) counted at set-up; the bar fills to 40 of 100 with the first milestone reached and none claimed.
        Assert.Equal(40, module.m_currentDailyMilestoneScore);
        Assert.Equal(0.4f, view.dailyMilestoneProgress.Value, 4);
        Assert.Equal(new[] { true, false, false }, view.dailyMilestones.Take(3).Select(s => s.hasNotification));
        // The view has more milestone slots than the config has milestones, and a slot without one
        // must be hidden.
        Assert.False(view.dailyMilestones[3].GameObject.ActiveSelf);

        // A tap on an unfinished quest is refused.
        var cellA = view.questScrollView.cells.First(c => c.data!.quest.questId == "A");
        QuestFixture.Tap(cellA.m_disableButton);
        Assert.Equal(1, QuestFixture.Plays(run, "click-error"));

        // Claiming C claims every claimable quest of the daily tab; the weekly W1 stays claimable.
        var currency = run.Scene.Resolve<ICurrencyHandler>();
        int gold = currency.gold;
        QuestFixture.Tap(view.questScrollView.cells[0].m_claimButton);
        Assert.Equal(1, QuestFixture.Plays(run, "quest-complete-reward-claim"));
        // The saved text keeps the order of claiming: D was seeded, and C is added behind it.
        Assert.Equal("D;C", run.Scene.Resolve<ICloudSaveService>().GetValue("daily-claimed-quests", ""));
        Assert.Equal(gold + 7, currency.gold);
        Assert.Equal("", run.Scene.Resolve<ICloudSaveService>().GetValue("weekly-claimed-quests", ""));
        // Claimed quests follow config order, not claim order, so C stands before D although D was
        // claimed first.
        Assert.Equal("B,A,C,D", Shown(view));
        // D's 40 plus C's 30. That passes 60, so the second milestone lights up too.
        Assert.Equal(70, module.m_currentDailyMilestoneScore);
        Assert.Equal(new[] { true, true, false }, view.dailyMilestones.Take(3).Select(s => s.hasNotification));
        Assert.True(module.m_hasWeeklyReward);

        // The weekly tab lists its own rows.
        view.weeklyQuestToggle.IsOn = true;
        Assert.True(view.weeklyQuest.ActiveSelf);
        Assert.False(view.dailyQuest.ActiveSelf);
        Assert.Equal("W1,W2", Shown(view));
    }

    [Fact]
    public void A_reached_milestone_claims_every_reached_one_with_one_sound_and_an_unreached_one_shows_its_bubble()
    {
        (WorldRun run, ModuleQuest module) = Start();
        using WorldRun _ = run;
        run.Scene.Resolve<IModuleCenter>().Open<ModuleQuest>(false);
        ModuleQuestView view = module.moduleView!;
        // Claiming C lifts the score to 70, which leaves milestones 20 and 60 reached and 100
        // unreached. The sound count is read after this, so that its own claim sound is not
        // counted below.
        QuestFixture.Tap(view.questScrollView.cells[0].m_claimButton);
        int claimSounds = QuestFixture.Plays(run, "quest-complete-reward-claim");

        // An unreached milestone's tap flips its bubble; another's tap shows its own and hides the first.
        MilestoneView last = view.dailyMilestones[2];
        last.m_buttonClaim.Click();
        Assert.True(last.m_rewardPreview.ActiveSelf);
        last.m_buttonClaim.Click();
        Assert.False(last.m_rewardPreview.ActiveSelf);

        // Tapping the higher reached milestone (60) claims the lower one (20) too, in list order, with one sound.
        var currency = run.Scene.Resolve<ICurrencyHandler>();
        int gold = currency.gold;
        int gem = currency.gem;
        Assert.True(view.dailyMilestones[1].lightTurning);
        view.dailyMilestones[1].m_buttonClaim.Click();
        Assert.Equal(claimSounds + 1, QuestFixture.Plays(run, "quest-complete-reward-claim"));
        // Milestones are saved by their index in the config, not by their score.
        Assert.Equal("0;1", run.Scene.Resolve<ICloudSaveService>().GetValue("daily-claimed-milestones", ""));
        // Gold is 100 from the first milestone plus 50 from the second; the 5 gems come from the
        // second.
        Assert.Equal((gold + 150, gem + 5), (currency.gold, currency.gem));
        Assert.Equal(new[] { false, false, false }, view.dailyMilestones.Take(3).Select(s => s.hasNotification));
        Assert.False(view.dailyMilestones[1].lightTurning);

        // A claimed milestone's second tap grants nothing.
        view.dailyMilestones[0].m_buttonClaim.Click();
        Assert.Equal(gold + 150, currency.gold);
        // Once claimed, a milestone's tap opens its reward bubble, as an unreached one's does.
        Assert.True(view.dailyMilestones[0].m_rewardPreview.ActiveSelf);
    }

    [Fact]
    public void A_daily_reset_after_several_map_builds_empties_the_daily_keys_only_and_restarts_the_counters()
    {
        (WorldRun run, ModuleQuest module) = Start();
        using WorldRun _ = run;
        var store = run.Scene.Resolve<ICloudSaveService>();
        run.Scene.Resolve<IModuleCenter>().Open<ModuleQuest>(false);
        ModuleQuestView view = module.moduleView!;
        QuestFixture.Tap(view.questScrollView.cells[0].m_claimButton);
        view.dailyMilestones[0].m_buttonClaim.Click();
        // The weekly keys are filled by hand so the test can show that a daily reset leaves them
        // as they are.
        store.SetValue("weekly-claimed-quests", "W1");
        store.SetValue("weekly-claimed-milestones", "0");

        // Two more map builds: the quests follow the newest.
        QuestFixture.MapBuilt(run);
        QuestFixture.MapBuilt(run);
        // Counts the resets, to show that three map builds still lead to only one when the day
        // changes.
        int resets = 0;
        var timer = run.Scene.Resolve<IGlobalTimer>();
        timer.AddDailyListener(() => resets++);

        // Tuesday 9:00 (the host starts on Monday 2026-01-05): a new day in the same week.
        run.EnvironmentReady();
        run.Host.RunFrames(3);
        // Written again just before the clock moves, so the daily keys surely hold something for
        // the reset to empty.
        store.SetValue("daily-claimed-quests", "D;C");
        store.SetValue("quest-C", 1);
        run.Host.ManualClock!.SetLocal(new DateTime(2026, 1, 6, 9, 0, 0));
        // The reset comes from the running timer, so the game has to advance after the clock
        // jumps.
        run.Host.AdvanceSeconds(2);
        Assert.Equal(1, resets);
        // The odd fallback values "x" and -1 tell an emptied key from a missing one: the reset
        // must write an empty text and a zero, not remove the keys.
        Assert.Equal("", store.GetValue("daily-claimed-quests", "x"));
        Assert.Equal("", store.GetValue("daily-claimed-milestones", "x"));
        Assert.Equal(0, store.GetValue("quest-C", -1));
        Assert.Equal("W1", store.GetValue("weekly-claimed-quests", ""));
        Assert.Equal("0", store.GetValue("weekly-claimed-milestones", ""));
        Assert.Equal(0, module.m_currentDailyMilestoneScore);
        // The slots in the view hold their own claimed mark, which must be cleared along with the
        // saved keys.
        Assert.All(view.dailyMilestones.Take(3), s => Assert.False(s.m_claimedCache));
        Assert.StartsWith("RESET ON ", view.dailyQuestRefreshText.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_saved_milestone_that_is_no_number_is_skipped_with_an_error()
    {
        using var run = new WorldRun();
        var store = run.Scene.Resolve<ICloudSaveService>();
        store.SetValue("daily-claimed-milestones", "0;two;2");
        // The model reads its saved claims when it is constructed, so the bad text has to be
        // stored before this line.
        var model = new DailyQuestModel(store, run.Scene.Resolve<ILogger>());
        Assert.Equal(new[] { 0, 2 }, model.claimedMilestones);
        Assert.Contains(run.Log.Errors, e => e.Message.Contains("daily-claimed-milestones", StringComparison.Ordinal) && e.Message.Contains("'two'", StringComparison.Ordinal));
        model.ClaimMileStone(1);
        // The next claim saves the parsed list, so "two" disappears from the store; the new index
        // goes at the end, unsorted.
        Assert.Equal("0;2;1", store.GetValue("daily-claimed-milestones", ""));
    }

    /// <summary>
    /// The accepted values lie about 0.0000001 from 1, the size of a single-precision rounding
    /// step, so a finished quest is not held back by rounding. 0.99999 is a hundred times farther
    /// away and counts as unfinished.
    /// </summary>
    [Theory]
    [InlineData(0.9999999f, true)]
    [InlineData(1f, true)]
    [InlineData(1.0000001f, true)]
    [InlineData(0.99999f, false)]
    [InlineData(0f, false)]
    public void Progress_counts_complete_within_single_precision_of_one(float progress, bool complete) =>
        Assert.Equal(complete, QuestProgress.IsComplete(progress));

    /// <summary>
    /// Leading units that are zero are dropped, so 42 seconds reads "42s"; zeros after the first
    /// unit shown are kept, so 172805 seconds reads "2d 0h 0m 5s".
    /// </summary>
    [Theory]
    [InlineData(3 * 3600 + 5 * 60 + 9, "RESET ON 3h 5m 9s")]
    [InlineData(42, "RESET ON 42s")]
    [InlineData(2 * 86400 + 5, "RESET ON 2d 0h 0m 5s")]
    public void The_countdown_reads_reset_on_with_its_units(int seconds, string text)
    {
        // Runs under a German culture to show that the text does not change with the player's
        // locale.
        using var culture = new CultureScope("de-DE");
        Assert.Equal(text, ModuleQuest.RefreshText(TimeSpan.FromSeconds(seconds)));
    }
}
