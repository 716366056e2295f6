/*
 * Checks the content rules for the tavern draw, the idle reward and the tower by passing
 * configurations to FeatureContentCheck and reading the problems it adds to a ContentCheck. The
 * tavern test boots the shipped content and breaks one thing in the loaded object; the other two
 * build bare configuration objects and need no host.
 */
using System.Linq;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Screens.Modules;
using Xunit;

namespace Sixfold.Tests.Data;

public sealed class FeatureContentCheckTests
{
    /// <summary>The shipped tavern passes; each broken constraint is refused under the entry that breaks it.</summary>
    [Theory]
    [InlineData("shipped", null)]
    [InlineData("two price rows", "drawPrice")]
    [InlineData("a hero twice in the first set", "fixedPrizes")]
    [InlineData("four heroes in the first set", "fixedPrizes")]
    [InlineData("an enemy in the first set", "fixedPrizes")]
    [InlineData("every common ignored", "rarityRandomizer.m_values[0]")]
    public void The_tavern_check_refuses_what_the_draw_relies_on(string change, string? entry)
    {
        using DataRun run = new DataRun().Boot();
        // The switch below edits this loaded object in place, so each case boots its own run
        // instead of sharing one.
        HeroGachaConfigObject gacha = run.Assets.Load<HeroGachaConfigObject>(ModulePub.ConfigAddress);
        HeroConfigObject[] allies = run.Assets.Load<HeroCollectionConfigObject>("config/HeroCollection").allies;
        // The shipped case matches no label and leaves the object untouched. A mistyped change
        // name would do the same, and then fail at Assert.Single because no problem is found.
        switch (change)
        {
            case "two price rows":
                gacha.drawPrice = gacha.drawPrice.Take(2).ToArray();
                break;
            case "a hero twice in the first set":
                gacha.fixedPrizes = new() { 2, 2 };
                break;
            case "four heroes in the first set":
                // These are four different allied heroes, so only their number can be refused.
                gacha.fixedPrizes = allies.Take(4).Select(h => h.heroId).ToList();
                break;
            case "an enemy in the first set":
                gacha.fixedPrizes = new() { 2, 999 };
                break;
            case "every common ignored":
                gacha.heroesIgnore.AddRange(allies.Where(h => h.rarity is Sixfold.Data.Rarities.RarityCommon).Select(h => h.heroId));
                break;
        }

        var check = new ContentCheck();
        FeatureContentCheck.CheckGacha(check, gacha, allies, ModulePubView.CardCount);
        if (entry is null)
        {
            Assert.Empty(check.Problems);
        }
        else
        {
            // Exactly one problem is allowed: a change must break its own rule without setting off
            // another.
            ContentProblem problem = Assert.Single(check.Problems);
            Assert.Equal(entry, problem.entry);
        }
    }

    /// <summary>
    /// Both ends are inclusive: 1 and 3600 pass, 0 and 3601 are refused.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(600, true)]
    [InlineData(3600, true)]
    [InlineData(3601, false)]
    public void The_idle_tick_lies_between_1_and_3600_seconds(int tick, bool passes)
    {
        var check = new ContentCheck();
        FeatureContentCheck.CheckIdleReward(check, new IdleRewardConfigObject { refreshTime = tick });
        Assert.Equal(passes, check.Problems.Count == 0);
    }

    [Fact]
    public void A_tower_needs_a_reward_row()
    {
        var check = new ContentCheck();
        FeatureContentCheck.CheckTower(check, new TowerConfigObject());
        Assert.Equal("rewards", Assert.Single(check.Problems).entry);
        // Problems pile up in a check, so the passing case needs a new one.
        check = new ContentCheck();
        FeatureContentCheck.CheckTower(check, new TowerConfigObject { rewards = new[] { new TowerRewardConfig() } });
        Assert.Empty(check.Problems);
    }
}
