using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Quests;
using Sixfold.Data.Relay;
using Sixfold.Data.Shop;
using Sixfold.Interaction;

namespace Sixfold.Configuration;

/// <summary>
/// The content check for quests, routine milestones, the battle pass, the login fund, the hero office's development,
/// shop packages and the relay: quest ids unique (case-sensitive), the targets of the monster and building quests set,
/// milestone scores distinct and no more milestones than the quest screen's slots, a pass with rows that fit their
/// cells, a fund list that starts with its endless first fund, development level 0 at 0 points and a streak list, no ","
/// in a package id, special packages with a time limit, subscriptions owned for a time, integer purchase counts in the
/// gem and resource lists, a positive relay cycle length and a relay whose first step list starts at level 0 or lower.
/// </summary>
public static class RewardContentCheck
{
    public static void CheckQuests(ContentCheck check, object owner, IEnumerable<IQuest?> quests)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (IQuest? quest in quests)
        {
            if (quest is null)
            {
                check.Fail(owner, $"quests[{i}]", "the quest does not resolve");
            }
            else if (quest.questId.Length == 0)
            {
                check.Fail(owner, $"quests[{i}]", "the quest has no id");
            }
            else if (!ids.Add(quest.questId))
            {
                check.Fail(owner, $"quests[{i}]", $"duplicate quest id '{quest.questId}'");
            }
            else if (quest is QuestKillMonsterObject { monsterObject: null })
            {
                check.Fail(quest, "m_monsterObject", $"the quest '{quest.questId}' names no monster");
            }
            else if (quest is QuestConstructProductBuildingObject { buildingRequired: null })
            {
                check.Fail(quest, "m_buildingRequired", $"the quest '{quest.questId}' names no production building");
            }

            i++;
        }
    }

    public static void CheckMilestones(ContentCheck check, QuestRoutineCollectionConfigObject collection)
    {
        var scores = new HashSet<int>();
        for (int i = 0; i < collection.milestones.Length; i++)
        {
            if (!scores.Add(collection.milestones[i].milestoneScore))
            {
                check.Fail(collection, $"milestones[{i}]", $"duplicate milestone score {collection.milestones[i].milestoneScore}");
            }
        }

        if (collection.milestones.Length > Sixfold.Screens.Modules.ModuleQuestView.MilestoneSlots)
        {
            check.Fail(collection, "milestones", $"{collection.milestones.Length} milestones, but the quest screen has {Sixfold.Screens.Modules.ModuleQuestView.MilestoneSlots} slots");
        }
    }

    /// <summary>A pass needs a row, and each row's rewards must fit its cell's slots.</summary>
    public static void CheckBattlePass(ContentCheck check, BattlePassConfigObject pass)
    {
        if (pass.rewards.Length == 0)
        {
            check.Fail(pass, "rewards", "the battle pass has no rows");
        }

        int slots = Sixfold.Screens.Modules.BattlePassItemView.SlotsPerTrack;
        for (int i = 0; i < pass.rewards.Length; i++)
        {
            if (pass.rewards[i].freeRewards.Length > slots || pass.rewards[i].premiumRewards.Length > slots)
            {
                check.Fail(pass, $"rewards[{i}]", $"a row shows at most {slots} free and {slots} premium rewards");
            }
        }
    }

    /// <summary>The fund list starts with the endless first fund of level -1, so every level has a fund.</summary>
    public static void CheckLoginFund(ContentCheck check, LoginFundConfigObject fund)
    {
        LoginFundRewardConfigObject[] funds = fund.rewardConfigs;
        if (funds.Length == 0 || funds[0].level != -1 || funds[0].refreshTime > 0)
        {
            check.Fail(fund, "m_rewardConfigs[0]", "the fund list must start with the endless first fund of level -1");
        }

        for (int i = 0; i < funds.Length; i++)
        {
            if (funds[i].rewardEntries.Length == 0)
            {
                check.Fail(fund, $"m_rewardConfigs[{i}]", "a fund has no days");
            }

            if (i > 0 && funds[i].level <= funds[i - 1].level)
            {
                check.Fail(fund, $"m_rewardConfigs[{i}]", "the funds must rise by level");
            }
        }
    }

    /// <summary>Development level 0 needs 0 points, so a level is always reached, and the streak list earns points from day 1.</summary>
    public static void CheckDevelopment(ContentCheck check, DevelopmentConfigObject development)
    {
        if (development.developmentLevelConfigs.Length == 0 || development.developmentLevelConfigs[0].pointsRequired > 0)
        {
            check.Fail(development, "developmentLevelConfigs[0]", "development level 0 must need 0 points");
        }

        if (development.loginStreakRewardPoints.Count == 0)
        {
            check.Fail(development, "loginStreakRewardPoints", "the login streak earns no points: the list is empty");
        }
    }

    /// <summary>
    /// Checks the shop's packages. With <paramref name="readCounts"/> the gem and resource packages, which must be set
    /// up with their services first, are asked for their purchase counts.
    /// </summary>
    public static void CheckPackages(ContentCheck check, ShopConfigObject shop, bool readCounts = false)
    {
        foreach (AIAPPackageConfigObject? special in shop.specialPackages)
        {
            if (special is not null and not IIAPPackageTemporary)
            {
                check.Fail(special, "specialPackages", $"the special package '{special.systemName}' has no time limit ({special.GetType().Name})");
            }
        }

        foreach (AIAPPackageConfigObject? longTerm in shop.longTermPackages)
        {
            if (longTerm is not null and not IIAPPackageLongTerm)
            {
                check.Fail(longTerm, "longTermPackages", $"the subscription '{longTerm.systemName}' is not owned for a time ({longTerm.GetType().Name})");
            }
        }

        if (readCounts)
        {
            foreach (AIAPPackageConfigObject? counted in shop.gemPackages.Concat(shop.goldPackages).Concat(shop.foodPackages).Concat(shop.mapPackages).Concat(shop.pubTicketPackages))
            {
                if (counted is not null && !int.TryParse(counted.purchaseRemainingCount, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _))
                {
                    check.Fail(counted, "purchaseRemainingCount", $"the package '{counted.systemName}' counts its purchases as '{counted.purchaseRemainingCount}', not a whole number");
                }
            }
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        AIAPPackageConfigObject?[] all = shop.dailyPackages.Concat(shop.weeklyPackages).Concat(shop.specialPackages).Concat(shop.gemPackages)
            .Concat(shop.goldPackages).Concat(shop.foodPackages).Concat(shop.mapPackages).Concat(shop.pubTicketPackages).Concat(shop.longTermPackages).ToArray();
        for (int i = 0; i < all.Length; i++)
        {
            AIAPPackageConfigObject? package = all[i];
            if (package is null)
            {
                check.Fail(shop, $"packages[{i}]", "the package does not resolve");
                continue;
            }

            if (package.systemName.Length == 0 || package.systemName.Contains(',', StringComparison.Ordinal))
            {
                check.Fail(package, "systemName", $"the package id '{package.systemName}' must be set and hold no ','");
            }
            else if (!ids.Add(package.systemName))
            {
                check.Fail(package, "systemName", $"duplicate package id '{package.systemName}'");
            }
        }
    }

    public static void CheckRelay(ContentCheck check, RelayConfigObject relay, int cycleSeconds)
    {
        if (cycleSeconds <= 0)
        {
            check.Fail(relay, "m_refreshTimeRemoteConfigName", $"the relay cycle lasts {cycleSeconds} s; it must be positive");
        }

        CheckRelayLevels(check, relay);
    }

    /// <summary>The relay's step lists: at least one, the first from level 0 or lower, so every party level has one.</summary>
    public static void CheckRelayLevels(ContentCheck check, RelayConfigObject relay)
    {
        if (relay.rewardConfigs.Count == 0)
        {
            check.Fail(relay, "m_rewardConfigs", "the relay has no step list");
        }
        else if (relay.rewardConfigs[0].level > 0)
        {
            check.Fail(relay, "m_rewardConfigs[0]", $"the relay's first step list starts at level {relay.rewardConfigs[0].level}; it must start at 0 or lower");
        }
    }
}
