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
/// The content check for quests, routine milestones, shop packages and the relay: quest ids unique
/// (case-sensitive), the targets of the monster and building quests set, milestone scores distinct and no more milestones than the quest screen's slots, no "," in a package id, a positive relay cycle length.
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

    public static void CheckPackages(ContentCheck check, ShopConfigObject shop)
    {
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
    }
}
