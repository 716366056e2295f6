/*
 * Plays the hero office through whole game runs on a hand-set clock, then reads the results from
 * the popup's model and view, the wallet, the save store and the party's gear capacity. Boot
 * starts a run with the small Development config; each test then resolves PopupHeroOffice from the
 * scene and resets the model fields it depends on, so its totals don't rest on what start-up
 * counted. Time moves only when a test sets the manual clock, and a day is counted by calling
 * DailyStep after that. The star and statue rules are static methods and are tested without a run.
 */
using System;
using System.IO;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Player;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Screens.Quests;

public sealed class HeroOfficeTests
{
    /// <summary>
    /// The upgrade name goes into "$type", so one gear capacity modifier can be wrapped as a
    /// lasting or a one-time upgrade. The $$ raw string keeps single braces as JSON and fills in
    /// only the doubled ones.
    /// </summary>
    private static string Capacity(string upgrade, int value) =>
        $$"""{ "ignoreApply": false, "upgrade": { "$type": "{{upgrade}}", "m_modifier": { "$type": "ModifierGearCapacity", "m_value": {{value}} } } }""";

    /// <summary>
    /// Streak points 3, 0, 5. Level 0 at 0 points; level 1 at 10 points adds 1 gear slot per hero and 100 for the party
    /// (and lists one benefit it never applies); level 2 at 20 points adds 1000 for the party; level 3 at 40 points.
    /// Level 1's one-time reward is 7 gold; each level's daily reward is its number in gems.
    /// </summary>
    private static readonly string Development = $$"""
        { "loginStreakRewardPoints": [ 3, 0, 5 ],
          "developmentLevelConfigs": [
            { "pointsRequired": 0, "benefits": [] },
            { "pointsRequired": 10, "oneTimeReward": [ {{QuestFixture.Gold(7)}} ], "dailyReward": [ {{QuestFixture.Gem(1)}} ],
              "benefits": [ {{Capacity("UpgradeModifier", 1)}}, {{Capacity("UpgradeModifierOneTime", 100)}},
                { "ignoreApply": true, "upgrade": { "$type": "UpgradeModifierOneTime", "m_modifier": { "$type": "ModifierGearCapacity", "m_value": 5 } } } ] },
            { "pointsRequired": 20, "oneTimeReward": [ {{QuestFixture.Gold(9)}} ], "dailyReward": [ {{QuestFixture.Gem(2)}} ], "benefits": [ {{Capacity("UpgradeModifierOneTime", 1000)}} ] },
            { "pointsRequired": 40, "dailyReward": [ {{QuestFixture.Gem(3)}} ], "benefits": [] } ] }
        """;

    /// <summary>
    /// Sets the clock in BeforeStart, so start-up already sees the test's date (2 March 2026, 9:00
    /// by default). Passing the same data folder to a second call lets that run load what the first
    /// one saved. The caller disposes the run.
    /// </summary>
    private static GameRun Boot(string? dataFolder = null, DateTime? start = null)
    {
        var run = new GameRun(new GameRunOptions
        {
            DataFolder = dataFolder,
            SoundClips = QuestFixture.Clips,
            Content = new[] { (PopupHeroOffice.ConfigAddress, Development) },
            BeforeStart = host => host.ManualClock!.SetLocal(start ?? new DateTime(2026, 3, 2, 9, 0, 0)),
        });
        run.Booted();
        run.Host.RunFrames(3);
        return run;
    }

    private static int GearCapacity(GameRun run) => run.Scene.Resolve<IPlayerStatic>().playerGeneral.gearExtraCapacity;

    [Fact]
    public void The_streak_grows_on_consecutive_days_earns_the_lists_points_past_its_end_and_starts_again_after_a_missed_day()
    {
        using GameRun run = Boot();
        PopupHeroOffice office = run.Scene.Resolve<PopupHeroOffice>();
        // Clearing the last visit and the points makes the first DailyStep count as a first day:
        // streak 1 and 3 points, though the run has already started on that date.
        office.model.lastTimeEnter = string.Empty;
        office.model.developmentPoints = 0;
        // The gains are 3, 5, 5 and 5; then March 6 is missed, so March 7 falls back to streak 1
        // and earns 3 (18 + 3 = 21), and March 8 earns 5 again. Points are kept when the streak
        // breaks.
        var days = new (int day, int streak, int points)[]
        {
            (2, 1, 3), (3, 2, 8), (4, 3, 13), (5, 4, 18), (7, 1, 21), (8, 2, 26),
        };
        foreach ((int day, int streak, int points) in days)
        {
            run.Host.ManualClock!.SetLocal(new DateTime(2026, 3, day, 8, 30, 0));
            office.DailyStep();
            Assert.True((streak, points) == (office.model.loginStreak, office.model.developmentPoints), $"March {day}: streak {office.model.loginStreak}, points {office.model.developmentPoints}");
        }

        // Streak 2 earns 5 although its entry is 0, so a zero entry is not paid as zero. Streaks 4
        // and 9 lie past the three entries and also earn 5.
        Assert.Equal(new[] { 3, 5, 5, 5, 5 }, new[] { 1, 2, 3, 4, 9 }.Select(s => PopupHeroOffice.PointsFor(new[] { 3, 0, 5 }, s)));
    }

    [Fact]
    public void Crossing_two_levels_undoes_each_level_left_applies_each_level_reached_pads_the_flags_and_a_restart_agrees()
    {
        string folder = GameRun.NewDataFolder();
        try
        {
            int capacity;
            // This block disposes the first run before the second one opens the same folder.
            using (GameRun run = Boot(folder))
            {
                PopupHeroOffice office = run.Scene.Resolve<PopupHeroOffice>();
                var store = run.Scene.Resolve<ICloudSaveService>();
                office.model.developmentPoints = 0;
                // Only one flag is saved although the config has four levels, so the claim flags
                // must be lengthened when higher levels are reached.
                store.SetValue("hero-office-onetime-rewards-claimed", "False");
                int before = GearCapacity(run);
                // 25 points pass the thresholds 10 and 20 but not 40, so one call goes from level
                // 0 to level 2.
                office.AddPoints(25);
                Assert.Equal(2, office.ReachedLevel());
                Assert.Equal(2, office.selectedLevelIndex);
                // Only level 2's 1000 remains: level 1's 100 for the party must not stay once that
                // level is passed.
                Assert.Equal(before + 1000, GearCapacity(run));
                // The flags are padded up to the reached level, one each for levels 0, 1 and 2,
                // and not to all four levels.
                Assert.Equal("False|False|False", store.GetValue("hero-office-onetime-rewards-claimed", ""));

                // The skipped level's one-time rewards are still there, by browsing down to it.
                var currency = run.Scene.Resolve<ICurrencyHandler>();
                int gold = currency.gold;
                office.Browse(-1);
                office.OneTimeClaim(System.Numerics.Vector2.Zero);
                // The second claim must grant nothing: gold rises by 7 once, and only the flag at
                // index 1, the browsed level, turns True.
                office.OneTimeClaim(System.Numerics.Vector2.Zero);
                Assert.Equal(gold + 7, currency.gold);
                Assert.Equal("False|True|False", store.GetValue("hero-office-onetime-rewards-claimed", ""));

                // Level 2's one-time rewards wait to the right; level 0 has none, so nothing lights to the left.
                office.Refresh();
                Assert.True(office.popupView!.dotRight.ActiveSelf);
                Assert.False(office.popupView.dotLeft.ActiveSelf);
                capacity = GearCapacity(run);
            }

            // An hour later on the same date, so the restart is not a new day and any change in
            // level or capacity would come from loading alone.
            using (GameRun run = Boot(folder, new DateTime(2026, 3, 2, 10, 0, 0)))
            {
                PopupHeroOffice office = run.Scene.Resolve<PopupHeroOffice>();
                Assert.Equal(2, office.ReachedLevel());
                // Loading must neither lose level 2's benefit nor add it a second time.
                Assert.Equal(capacity, GearCapacity(run));
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void The_daily_reward_is_claimed_once_a_day_at_the_reached_level_only_and_level_0_has_none()
    {
        using GameRun run = Boot();
        PopupHeroOffice office = run.Scene.Resolve<PopupHeroOffice>();
        office.model.developmentPoints = 0;
        office.model.dailyRewardsClaimed = false;
        run.Scene.Resolve<IPopupCenter>().Open<PopupHeroOffice>(true, false);
        run.Host.RunFrames(2);
        PopupHeroOfficeView view = office.popupView!;
        Assert.True(view.officeTab.ActiveSelf);
        view.toggleDevelopment.IsOn = true;
        Assert.True(view.developmentTab.ActiveSelf);
        Assert.False(view.officeTab.ActiveSelf);
        // Level 0 has no daily reward, so the button and its dot stay hidden even though today's
        // claim is still open.
        Assert.False(view.buttonDailyReward.GameObject.ActiveSelf);
        Assert.False(view.dotDaily.ActiveSelf);

        var currency = run.Scene.Resolve<ICurrencyHandler>();
        // Exactly 10 points is enough for level 1, and the open view shows the button without
        // being reopened.
        office.AddPoints(10);
        Assert.True(view.buttonDailyReward.GameObject.ActiveSelf);
        Assert.True(view.dotDaily.ActiveSelf);
        // Browses to level 2, which is not reached, so the claim below must leave the gems alone.
        // Browsing back to level 1 makes the same claim valid.
        office.Browse(1);
        int gem = currency.gem;
        office.DailyClaim();
        Assert.Equal(gem, currency.gem);
        office.Browse(-1);
        view.buttonDailyReward.Click();
        view.buttonDailyReward.Click();
        Assert.Equal(gem + 1, currency.gem);
        Assert.False(view.dotDaily.ActiveSelf);

        // The next day's step opens it again.
        run.Host.ManualClock!.SetLocal(new DateTime(2026, 3, 3, 9, 0, 0));
        // The new day adds at most 5 points to the 10, which stays under the 20 of level 2, so the
        // next claim is again level 1's single gem.
        office.DailyStep();
        office.DailyClaim();
        Assert.Equal(gem + 2, currency.gem);

        Assert.Equal("1", view.m_developmentLevelText.Text);
        Assert.Contains("<color=green>", view.m_loginStreakText.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Multiples of five show five stars, not none: 5 and 10 both give 5, while 6 starts again at
    /// 1. Only a reputation of zero shows no stars.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(10, 5)]
    public void Stars_show_the_reputation_mod_five_with_none_at_zero(int reputation, int stars) =>
        Assert.Equal(stars, PopupHeroOffice.StarsOf(reputation));

    /// <summary>
    /// The result is an index into statues of levels 1, 5, 10 and 20. Reputation 0 is below the
    /// first level but still gives index 0, and 30 is past the last and stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(10, 2)]
    [InlineData(11, 2)]
    [InlineData(20, 3)]
    [InlineData(30, 3)]
    public void The_statue_is_the_last_whose_level_is_reached_without_passing_the_next(int reputation, int statue)
    {
        HeroOfficeStatue[] statues = new[] { 1, 5, 10, 20 }.Select(l => new HeroOfficeStatue { level = l }).ToArray();
        Assert.Equal(statue, PopupHeroOffice.StatueIndex(statues, reputation));
    }

    [Fact]
    public void A_single_development_level_shows_max_level_without_dividing_by_its_zero_target()
    {
        // Builds its own run because Boot always supplies the four-level config.
        var run = new GameRun(new GameRunOptions
        {
            SoundClips = QuestFixture.Clips,
            Content = new[] { (PopupHeroOffice.ConfigAddress, """{ "loginStreakRewardPoints": [ 1 ], "developmentLevelConfigs": [ { "pointsRequired": 0, "benefits": [] } ] }""") },
        });
        using GameRun _ = run;
        run.Booted();
        run.Host.RunFrames(3);
        PopupHeroOffice office = run.Scene.Resolve<PopupHeroOffice>();
        run.Scene.Resolve<IPopupCenter>().Open<PopupHeroOffice>(true, false);
        run.Host.RunFrames(2);
        PopupHeroOfficeView view = office.popupView!;
        // With no level after the first there is no target to divide by, so the bar is set full
        // and the button to the next level is hidden.
        Assert.Equal("Max Level", view.m_pointReachLevelText.Text);
        Assert.Equal(1f, view.m_progressPointsSlider.Value);
        Assert.False(view.buttonLevelNext.GameObject.ActiveSelf);
    }
}
