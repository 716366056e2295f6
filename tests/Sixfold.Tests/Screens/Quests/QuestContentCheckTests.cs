/*
 * Feeds small JSON assets to the reward content checks and compares the problems they report with
 * the expected text. Each row names a kind of config, its JSON and the expected problem; the test
 * fills in the row's placeholders, adds the asset to a fresh run, loads it as the type for that
 * kind and passes it to the matching RewardContentCheck method. The checks only collect problems
 * in the ContentCheck they are given, which the test reads at the end.
 */
using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Data.Features;
using Sixfold.Data.Quests;
using Sixfold.Engine.Content;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Screens.Quests;

public sealed class QuestContentCheckTests
{
    private static readonly string Milestone = $$"""{ "milestoneScore": 10, "rewards": [ {{QuestFixture.Gold(1)}} ] }""";

    /// <summary>
    /// Numbers the scores 10, 20, 30 and so on by replacing "10" in the template. Replace changes
    /// every match, so the reward's JSON must not contain "10" itself.
    /// </summary>
    private static string Milestones(int count) => string.Join(",", Enumerable.Range(1, count).Select(i => Milestone.Replace("10", (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));

    /// <summary>
    /// The smallest fund day: one free gold reward and an empty premium track.
    /// </summary>
    private static string Day => $$"""{ "freeRewards": [ {{QuestFixture.Gold(1)}} ], "premiumRewards": [] }""";

    /// <summary>What the check says of each asset: the problems' text, empty when it passes.</summary>
    [Theory]
    [InlineData("routine", """{ "$type": "QuestRoutineCollectionConfigObject", "routineQuests": [], "milestones": [ MILESTONES5 ] }""", "")]
    [InlineData("routine", """{ "$type": "QuestRoutineCollectionConfigObject", "routineQuests": [], "milestones": [ MILESTONES6 ] }""", "6 milestones, but the quest screen has 5 slots")]
    [InlineData("pass", """{ "$type": "BattlePassConfigObject", "heroId": 1, "duration": 60, "rewards": [] }""", "the battle pass has no rows")]
    [InlineData("pass", """{ "$type": "BattlePassConfigObject", "heroId": 1, "duration": 60, "rewards": [ { "point": 0, "freeRewards": [ GOLD, GOLD, GOLD ] } ] }""", "a row shows at most 2 free and 2 premium rewards")]
    [InlineData("fund", """{ "$type": "LoginFundConfigObject", "m_rewardConfigs": [ { "level": -1, "refreshTime": 0, "rewardEntries": [ DAY ] }, { "level": 5, "refreshTime": 600, "rewardEntries": [ DAY ] } ] }""", "")]
    [InlineData("fund", """{ "$type": "LoginFundConfigObject", "m_rewardConfigs": [ { "level": 0, "refreshTime": 0, "rewardEntries": [ DAY ] } ] }""", "the fund list must start with the endless first fund of level -1")]
    [InlineData("fund", """{ "$type": "LoginFundConfigObject", "m_rewardConfigs": [ { "level": -1, "refreshTime": 600, "rewardEntries": [ DAY ] } ] }""", "the fund list must start with the endless first fund of level -1")]
    [InlineData("fund", """{ "$type": "LoginFundConfigObject", "m_rewardConfigs": [] }""", "the fund list must start with the endless first fund of level -1")]
    [InlineData("development", """{ "$type": "DevelopmentConfigObject", "loginStreakRewardPoints": [ 5 ], "developmentLevelConfigs": [ { "pointsRequired": 0 } ] }""", "")]
    [InlineData("development", """{ "$type": "DevelopmentConfigObject", "loginStreakRewardPoints": [ 5 ], "developmentLevelConfigs": [ { "pointsRequired": 10 } ] }""", "development level 0 must need 0 points")]
    [InlineData("development", """{ "$type": "DevelopmentConfigObject", "loginStreakRewardPoints": [], "developmentLevelConfigs": [ { "pointsRequired": 0 } ] }""", "the login streak earns no points: the list is empty")]
    public void The_check_refuses_what_the_screens_cannot_show(string kind, string json, string problem)
    {
        using var run = new GameRun(new GameRunOptions());
        // Attribute arguments must be constants, so the rows carry upper-case words that are
        // swapped for built JSON here. The match is case-sensitive, and a new placeholder must not
        // be part of another word used in the rows.
        json = json.Replace("MILESTONES5", Milestones(5), StringComparison.Ordinal).Replace("MILESTONES6", Milestones(6), StringComparison.Ordinal)
            .Replace("GOLD", QuestFixture.Gold(1), StringComparison.Ordinal).Replace("DAY", Day, StringComparison.Ordinal);
        // All rows can share one address because each has its own run.
        run.Content.AddJson("test-asset", json);
        var assets = run.Host.Services.Get<AssetProvider>();
        var check = new ContentCheck();
        // The kind picks both the type to load and the check to run. Development is the default
        // branch, so a misspelt kind would be loaded as a development config.
        switch (kind)
        {
            case "routine":
                RewardContentCheck.CheckMilestones(check, assets.Load<QuestRoutineCollectionConfigObject>("test-asset"));
                break;
            case "pass":
                RewardContentCheck.CheckBattlePass(check, assets.Load<BattlePassConfigObject>("test-asset"));
                break;
            case "fund":
                RewardContentCheck.CheckLoginFund(check, assets.Load<LoginFundConfigObject>("test-asset"));
                break;
            default:
                RewardContentCheck.CheckDevelopment(check, assets.Load<DevelopmentConfigObject>("test-asset"));
                break;
        }

        // An empty expected text means that no problem at all may be reported, so a passing row
        // also guards against false alarms.
        if (problem.Length == 0)
        {
            Assert.Empty(check.Problems);
        }
        else
        {
            // Looks for the text inside any reported problem, so extra wording around it or
            // further problems do not fail the row.
            Assert.Contains(check.Problems, p => p.ToString().Contains(problem, StringComparison.Ordinal));
        }
    }
}
