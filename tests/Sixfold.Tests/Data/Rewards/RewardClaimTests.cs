/*
 * Claims rewards loaded from in-memory JSON and checks what reaches the balances, the inventory,
 * the hero collection and the recording widgets. A test loads its reward through RewardRun.Load,
 * which also injects it, then claims it inside the host's Run and reads the result back from the
 * run's data and widgets. The theories go through Claim, which turns a Variant into one of the
 * claim calls; the balance theory also uses Listen to watch the balance that belongs to its kind.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Gear;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Data.Rewards;
using Xunit;

namespace Sixfold.Tests.Data.Rewards;

public sealed class RewardClaimTests : IDisposable
{
    private static readonly Vector3 Origin = new(40, 50, 0);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so balances, listeners and
    /// recorded widgets do not carry over from one theory row to the next. Boot throws if the data
    /// does not initialise.
    /// </summary>
    private readonly RewardRun _run = new RewardRun(new DateTime(2026, 3, 10, 9, 0, 0), RewardFixtures.Create()).Boot();

    public enum Variant
    {
        Claim,
        ClaimWithMultiplier,
        ClaimSilent,
        ClaimSilentWithMultiplier,
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Crosses four kinds with four variants into 16 rows. A kind completes the asset address
    /// "test/" and selects the case in Listen, so a new one needs a fixture and its own case there;
    /// without the case it would fall to the crystal branch and watch the wrong balance.
    /// </summary>
    public static IEnumerable<object[]> Table()
    {
        foreach (string kind in new[] { "Gold", "Gem", "Wood", "CrystalX" })
        {
            foreach (Variant variant in Enum.GetValues<Variant>())
            {
                yield return new object[] { kind, variant };
            }
        }
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Balance_rewards_grant_at_once_and_tell_listeners_after_the_notification_delay(string kind, Variant variant)
    {
        IReward reward = _run.Load<IReward>("test/" + kind);
        var heard = new List<int>();
        Func<int> balance = Listen(kind, heard);
        int before = balance();

        _run.Host.Run(() => Claim(reward, variant));

        int multiplier = variant is Variant.ClaimWithMultiplier or Variant.ClaimSilentWithMultiplier ? 3 : 1;
        int expected = reward.amount * multiplier;
        Assert.Equal(before + expected, balance());
        bool notify = variant is Variant.Claim or Variant.ClaimWithMultiplier;
        if (notify)
        {
            Assert.Empty(heard);
            var flight = Assert.Single(_run.Widgets.Flights);
            Assert.Equal(expected, flight.Amount);
            Assert.Equal(variant == Variant.ClaimWithMultiplier ? Origin : null, flight.Origin);
            if (kind == "CrystalX")
            {
                // The recorder answers (7, 8) for the inventory and leaves the unset targets at
                // (0, 0), so a flight to the wrong place would show.
                Assert.Equal(_run.Widgets.targetInventoryPosition, flight.Target);
            }

            // The two steps bracket the delay: nothing may be heard by 1.4 seconds, and the one
            // call must have come by 1.6.
            _run.Host.AdvanceSeconds(1.4);
            Assert.Empty(heard);
            _run.Host.AdvanceSeconds(0.2);
        }
        else
        {
            // Silent: listeners hear it at once, before another frame runs, and nothing flies.
            Assert.Equal(new[] { expected }, heard);
            _run.Host.RunFrame();
            Assert.Empty(_run.Widgets.Flights);
        }

        Assert.Equal(new[] { expected }, heard);
    }

    /// <summary>
    /// No time is advanced after the claims, so grants and toasts must be there as soon as Run
    /// returns. With multiplier 3 the fixture amounts 2, 5 and 2 become 6, 15 and 6.
    /// </summary>
    [Theory]
    [InlineData(Variant.Claim, 1)]
    [InlineData(Variant.ClaimWithMultiplier, 3)]
    [InlineData(Variant.ClaimSilent, 1)]
    [InlineData(Variant.ClaimSilentWithMultiplier, 3)]
    public void Other_kinds_grant_the_multiplied_amount_and_toast_only_when_notifying(Variant variant, int multiplier)
    {
        bool notify = variant is Variant.Claim or Variant.ClaimWithMultiplier;
        _run.Host.Run(() =>
        {
            Claim(_run.Load<IReward>("test/ChestLimit"), variant);
            Claim(_run.Load<IReward>("test/BattlePass"), variant);
            Claim(_run.Load<IReward>("test/Consumable"), variant);
        });

        Assert.Equal(2 * multiplier, _run.Generic.bonusChestPerDay);
        Assert.Equal(5 * multiplier, _run.Widgets.BattlePassPoints);
        Assert.Equal(2 * multiplier, _run.Data.Inventory.GetItem(900010).amount);
        Assert.Equal(notify ? new[] { "Chest Limit Per Day", "Battle Pass EXP" } : Array.Empty<string>(), _run.Widgets.Pickups.Select(p => p.Title));
        Assert.Equal(notify ? 1 : 0, _run.Widgets.Flights.Count);
    }

    [Theory]
    [InlineData(Variant.Claim)]
    [InlineData(Variant.ClaimSilent)]
    [InlineData(Variant.ClaimSilentWithMultiplier)]
    public void A_shard_claim_adds_a_hero_not_yet_owned_and_tells_the_new_hero_listeners_even_when_silent(Variant variant)
    {
        var collected = new List<int>();
        _run.Data.Collection.AddCollectHeroListener(collected.Add);
        Assert.DoesNotContain(3, _run.Data.Collection.heroes);

        _run.Host.Run(() => Claim(_run.Load<IReward>("test/Shard"), variant));

        Assert.Contains(3, _run.Data.Collection.heroes);
        Assert.Equal(new[] { 3 }, collected);
    }

    /// <summary>
    /// The fixture's only rarity is rare, so the roll is certain and the steps can be counted.
    /// Along common, rare, epic, legendary, a multiplier of 1 moves rare to epic, 5 stops at
    /// legendary and -4 stops at common: for gear the multiplier shifts the rarity and does not
    /// scale an amount.
    /// </summary>
    [Fact]
    public void A_gear_reward_keeps_its_rarity_and_raises_it_for_a_multiplied_claim_only()
    {
        var reward = _run.Load<RewardGear>("test/Gear");
        Assert.Equal("frame-rare", reward.border);

        IRarity Made(Action claim)
        {
            _run.Host.Run(claim);
            return reward.gearItem!.rarity;
        }

        Assert.IsType<RarityEpic>(Made(() => reward.ClaimWithMultiplier(1)));
        // Repeating the claim must give epic again, because the raise starts from the configured
        // rarity and not from the last result.
        Assert.IsType<RarityEpic>(Made(() => reward.ClaimWithMultiplier(1)));
        Assert.IsType<RarityRare>(Made(() => reward.Claim()));
        Assert.IsType<RarityLegendary>(Made(() => reward.ClaimSilentWithMultiplier(5)));
        Assert.IsType<RarityCommon>(Made(() => reward.ClaimSilentWithMultiplier(-4)));
        Assert.Equal(5, _run.Data.Inventory.GetItemsByType<IGear>().Length);
        Assert.Equal(3, _run.Widgets.Pickups.Count);
    }

    [Fact]
    public void A_random_reward_keeps_its_pick_until_a_claim_and_grants_that_pick()
    {
        var reward = _run.Load<RewardRandom>("test/Random");
        var picks = new List<int>();
        for (int i = 0; i < 400; i++)
        {
            int shown = reward.amount;
            Assert.Equal(shown, reward.amount);
            Assert.Same(reward.reward, reward.reward);
            int gold = _run.Data.Currency.gold;
            int gem = _run.Data.Currency.gem;
            _run.Host.Run(reward.ClaimSilent);
            // The gold option is worth 1 and the gem option 3, and a claim moves one of the two
            // balances, so the summed change equals the shown amount whichever was picked.
            Assert.Equal(shown, _run.Data.Currency.gold - gold + _run.Data.Currency.gem - gem);
            picks.Add(shown);
        }

        double gemShare = picks.Count(p => p == 3) / (double)picks.Count;
        // The scores 1, 3 and 0 give gems a share of 3 / 4 = 0.75; over 400 draws the standard
        // deviation is about 0.02, so the bounds leave wide room for chance.
        Assert.InRange(gemShare, 0.65, 0.85);
    }

    [Fact]
    public void A_random_reward_lists_every_option_injected_and_one_without_positive_scores_gives_nothing()
    {
        var reward = _run.Load<RewardRandom>("test/Random");
        RewardLine[] lines = reward.availableRewards;
        Assert.Equal(new[] { 1, 3, 1 }, lines.Select(l => l.amount));
        Assert.Equal(_run.Data.Config.GetHero(3)!.heroName, lines[2].title);
        // Gold and gem share one visual, so those two options fold into a single line with that
        // icon.
        Assert.Single(RewardUtils.GetUniqueRewards(new IReward[] { reward }), l => l.icon == "icon-gold");

        var empty = _run.Load<RewardRandom>("test/RandomZero");
        Assert.Null(empty.reward);
        Assert.Equal(0, empty.amount);
        int gold = _run.Data.Currency.gold;
        _run.Host.Run(() => empty.ClaimWithMultiplier(2, null));
        Assert.Equal(gold, _run.Data.Currency.gold);
        Assert.Equal(new[] { 0 }, RewardUtils.GetReceiveUniqueRewards(new IReward[] { empty }).Select(l => l.amount));
    }

    [Fact]
    public void Unique_reward_lines_merge_by_icon_and_frame_in_first_seen_order()
    {
        IReward gold = _run.Load<IReward>("test/Gold");
        IReward gem = _run.Load<IReward>("test/Gem");
        IReward ticket = _run.Load<IReward>("test/Consumable");
        RewardLine[] lines = RewardUtils.GetUniqueRewards(new[] { gold, ticket, gem });
        // Gem has the same icon and border as gold, so its 100 joins the first line, 100 + 100 =
        // 200; the ticket claimed between them keeps second place.
        Assert.Equal(new[] { (200, "Gold"), (2, "Tavern Refresh Ticket") }, lines.Select(l => (l.amount, l.title)));
        Assert.Empty(RewardUtils.GetUniqueRewards(Array.Empty<IReward>()));
    }

    /// <summary>
    /// Subscribes the list to the balance behind the kind and returns a reader that looks the value
    /// up on each call, so one function serves before and after the claim. Listeners receive the
    /// change, not the new balance.
    /// </summary>
    private Func<int> Listen(string kind, List<int> heard)
    {
        switch (kind)
        {
            case "Gold":
                _run.Data.Currency.AddGoldListener(heard.Add);
                return () => _run.Data.Currency.gold;
            case "Gem":
                _run.Data.Currency.AddGemListener(heard.Add);
                return () => _run.Data.Currency.gem;
            case "Wood":
                _run.Data.Materials.AddListener<IMaterialWood>(heard.Add);
                return () => _run.Data.Materials.GetValue<IMaterialWood>();
            default:
                _run.Data.Materials.AddListener<IMaterialCrystalX>(heard.Add);
                return () => _run.Data.Materials.GetValue<IMaterialCrystalX>();
        }
    }

    /// <summary>
    /// The multiplier 3 here must agree with the 3 from which the theories work out their expected
    /// amounts.
    /// </summary>
    private static void Claim(IReward reward, Variant variant)
    {
        switch (variant)
        {
            case Variant.Claim:
                reward.Claim();
                break;
            case Variant.ClaimWithMultiplier:
                reward.ClaimWithMultiplier(3, Origin);
                break;
            case Variant.ClaimSilent:
                reward.ClaimSilent();
                break;
            default:
                reward.ClaimSilentWithMultiplier(3);
                break;
        }
    }
}
