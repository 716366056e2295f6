using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Fakes;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Screens.Quests;

public sealed class LoginFundTests
{
    /// <summary>The timed fund's length from its first midnight: five days less an hour, so it ends an hour before a daily reset.</summary>
    private const int TimedSeconds = (5 * 86400) - 3600;

    /// <summary>
    /// An endless first fund of three days ("LF_FIRST") and, from party level 0, a timed fund of four days ("LF_TIMED");
    /// day i grants i + 1 gold free and i + 1 gems premium.
    /// </summary>
    private static readonly string Funds = $$"""
        { "$type": "LoginFundConfigObject", "m_rewardConfigs": [
            { "level": -1, "refreshTime": 0, "trackingLogin": "LF_FIRST", "rewardEntries": [ {{Days(3)}} ] },
            { "level": 0, "refreshTime": {{TimedSeconds}}, "trackingLogin": "LF_TIMED", "rewardEntries": [ {{Days(4)}} ] } ] }
        """;

    private static readonly DateTime Monday = new(2026, 3, 2, 15, 0, 0);

    private static string Days(int count) => string.Join(",", Enumerable.Range(0, count).Select(i =>
        $$"""{ "freeRewards": [ {{QuestFixture.Gold(i + 1)}} ], "premiumRewards": [ {{QuestFixture.Gem(i + 1)}} ] }"""));

    private static GameRun Boot(DateTime start, string? dataFolder = null)
    {
        var run = new GameRun(new GameRunOptions
        {
            DataFolder = dataFolder,
            SoundClips = QuestFixture.Clips,
            Content = new[] { (PopupLoginFund.ConfigAddress, Funds) },
            BeforeStart = host => host.ManualClock!.SetLocal(start),
        });
        run.Booted();
        run.Host.RunFrames(3);
        return run;
    }

    private static (int gold, int gem) Wallet(GameRun run)
    {
        var currency = run.Scene.Resolve<ICurrencyHandler>();
        return (currency.gold, currency.gem);
    }

    /// <summary>The "lf_day" of every logged event of the fund named, in log order (the log sends one event a frame).</summary>
    private static int[] Days(GameRun run, string fund)
    {
        run.Host.RunFrames(30);
        string path = Path.Combine(run.DataFolder, "analytics.log");
        if (!File.Exists(path))
        {
            return Array.Empty<int>();
        }

        var days = new List<int>();
        foreach (string line in File.ReadAllLines(path))
        {
            using JsonDocument json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("event").GetString() == fund)
            {
                days.Add(json.RootElement.GetProperty("params").GetProperty(PopupLoginFund.DayParam).GetInt32());
            }
        }

        return days.ToArray();
    }

    private static int Plays(GameRun run, string clip) => ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();

    private static void At(GameRun run, DateTime local) => run.Host.ManualClock!.SetLocal(local);

    [Fact]
    public void The_first_fund_starts_today_counts_days_from_local_midnight_and_a_late_claim_takes_every_due_day_then_chains()
    {
        using GameRun run = Boot(Monday);
        PopupLoginFund fund = run.Scene.Resolve<PopupLoginFund>();
        Assert.Equal((-1, -1, -1), (fund.model.currentLevelApply, fund.model.freeIndex, fund.model.premiumIndex));
        Assert.Equal(new DateTime(2026, 3, 2), FileTime.ToLocal(long.Parse(fund.model.startTime, System.Globalization.CultureInfo.InvariantCulture), TimeZoneInfo.Utc).Date);
        Assert.Equal(new[] { true, false, false }, fund.rows.Select(r => r.unlocked));
        Assert.True(fund.hasNotification);

        // Day 2 begins at the next local midnight, not 24 hours after the first start.
        At(run, new DateTime(2026, 3, 2, 23, 59, 0));
        Assert.Equal(0, fund.ElapsedDays());
        At(run, new DateTime(2026, 3, 3, 0, 0, 1));
        Assert.Equal(1, fund.ElapsedDays());

        // Claimed on day 3 with days 1 and 2 untaken: all three on both tracks, one sound, three events.
        At(run, new DateTime(2026, 3, 4, 10, 0, 0));
        (int gold, int gem) before = Wallet(run);
        int sounds = Plays(run, "quest-complete-reward-claim");
        run.Scene.Resolve<IPopupCenter>().Open<PopupLoginFund>(true, false);
        run.Host.RunFrames(2);
        PopupLoginFundView view = fund.popupView!;
        QuestFixture.Tap(view.grid.cells[2].m_premiumRewards[0].m_buttonClaim);
        Assert.Equal(sounds + 1, Plays(run, "quest-complete-reward-claim"));
        Assert.Equal((before.gold + 6, before.gem + 6), Wallet(run));
        Assert.Equal(new[] { 1, 2, 3 }, Days(run, "LF_FIRST"));

        // Every day of the endless first fund is taken: the next fund, for the party level, starts at once.
        Assert.Equal((0, -1, -1), (fund.model.currentLevelApply, fund.model.freeIndex, fund.model.premiumIndex));
        Assert.Equal(4, fund.rows.Count);
        Assert.Equal(new[] { true, false, false, false }, fund.rows.Select(r => r.unlocked));
        Assert.True(view.m_refreshTime.GameObject.ActiveSelf);
        Assert.StartsWith(PopupLoginFundView.M_REFRESH_TIME, view.m_refreshTime.Text, StringComparison.Ordinal);
    }

    /// <summary>The info HUD is sorted above the popups while the fund is open, so gold and gems stay in sight, and is put back when it closes.</summary>
    [Fact]
    public void The_open_fund_raises_the_info_hud_above_the_popups_and_its_closing_puts_it_back()
    {
        using GameRun run = Boot(Monday);
        Canvas info = run.Scene.Resolve<FeatureInfoUi>().view!.canvas;
        Assert.False(info.OverrideSorting);

        run.Scene.Resolve<IPopupCenter>().Open<PopupLoginFund>(true, false);
        run.Host.RunFrames(2);
        Assert.Equal((true, PopupShop.InfoOrder), (info.OverrideSorting, info.SortOrder));

        run.Host.Run(() => run.Scene.Resolve<PopupLoginFund>().popupView!.buttonClose.Click());
        run.Host.AdvanceSeconds(1.0);
        Assert.False(run.Scene.Resolve<PopupLoginFund>().isOpen);
        Assert.False(info.OverrideSorting);
    }

    [Fact]
    public void A_tap_on_a_claimable_day_claims_and_a_tap_on_a_claimed_or_locked_day_shows_the_reward_instead()
    {
        using GameRun run = Boot(Monday);
        PopupLoginFund fund = run.Scene.Resolve<PopupLoginFund>();
        RewardToolTip tooltip = run.Scene.Resolve<RewardToolTip>();
        run.Scene.Resolve<IPopupCenter>().Open<PopupLoginFund>(true, false);
        run.Host.RunFrames(2);
        PopupLoginFundView view = fund.popupView!;

        (int gold, int gem) before = Wallet(run);
        QuestFixture.Tap(view.grid.cells[0].m_premiumRewards[0].m_buttonClaim);
        Assert.Equal((before.gold + 1, before.gem + 1), Wallet(run));
        Assert.False(tooltip.isShown);

        // The claimed day and the locked one: each shows its tapped reward at its slot and claims nothing.
        foreach ((int day, bool premium) in new[] { (0, true), (1, false) })
        {
            LoginFundItemView cell = view.grid.cells[day];
            LoginFundRewardView slot = (premium ? cell.m_premiumRewards : cell.m_freeRewards)[0];
            IReward reward = (premium ? fund.rows[day].premiumRewards : fund.rows[day].freeRewards)[0];
            (int gold, int gem) held = Wallet(run);
            QuestFixture.Tap(slot.m_buttonClaim);
            Assert.True(tooltip.isShown, $"day {day + 1}");
            Assert.Equal((reward.title, reward.description), (tooltip.view!.title.Text, tooltip.view.description.Text));
            Assert.Equal(held, Wallet(run));

            run.Input.Press(new System.Numerics.Vector2(5, 5));
            run.Host.RunFrames(1);
            run.Input.Release();
            run.Host.RunFrames(1);
            Assert.False(tooltip.isShown);
        }
    }

    [Fact]
    public void A_clock_set_back_before_the_start_unlocks_nothing_and_claims_nothing()
    {
        using GameRun run = Boot(Monday);
        PopupLoginFund fund = run.Scene.Resolve<PopupLoginFund>();
        At(run, new DateTime(2026, 2, 28, 12, 0, 0));
        Assert.Equal(-1, fund.ElapsedDays());
        (int gold, int gem) before = Wallet(run);
        int sounds = Plays(run, "quest-complete-reward-claim");
        fund.Claim();
        Assert.Equal(before, Wallet(run));
        Assert.Equal(sounds, Plays(run, "quest-complete-reward-claim"));
        Assert.Equal((-1, -1), (fund.model.freeIndex, fund.model.premiumIndex));
        Assert.All(fund.rows, r => Assert.False(r.unlocked));
        Assert.False(fund.hasNotification);
    }

    [Fact]
    public void A_timed_fund_found_over_at_a_check_grants_its_due_days_but_one_run_out_by_the_countdown_loses_them()
    {
        string folder = GameRun.NewDataFolder();
        try
        {
            // The first fund is taken on Wednesday, and the timed fund starts then; its day 1 is claimed.
            using (GameRun run = Boot(Monday, folder))
            {
                PopupLoginFund fund = run.Scene.Resolve<PopupLoginFund>();
                At(run, new DateTime(2026, 3, 4, 10, 0, 0));
                fund.Claim();
                Assert.Equal(0, fund.model.currentLevelApply);
                fund.Claim();
                Assert.Equal((0, 0), (fund.model.freeIndex, fund.model.premiumIndex));
            }

            // Back the next Tuesday, after its five days: days 2 to 4 are granted silently, then the next fund starts.
            using (GameRun run = Boot(new DateTime(2026, 3, 10, 9, 0, 0), folder))
            {
                PopupLoginFund fund = run.Scene.Resolve<PopupLoginFund>();
                Assert.Equal(new[] { 1, 2, 3, 4 }, Days(run, "LF_TIMED"));
                Assert.Equal((0, -1, -1), (fund.model.currentLevelApply, fund.model.freeIndex, fund.model.premiumIndex));
                Assert.Equal(new DateTime(2026, 3, 10), FileTime.ToLocal(long.Parse(fund.model.startTime, System.Globalization.CultureInfo.InvariantCulture), TimeZoneInfo.Utc).Date);

            // The new fund runs out while the game runs, day 1 untaken: the next starts, and nothing is granted.
                var told = new List<int>();
                fund.AddTimeListener(told.Add);
                At(run, new DateTime(2026, 3, 14, 22, 59, 30));
                (int gold, int gem) before = Wallet(run);
                run.Host.AdvanceSeconds(5);
                Assert.Contains(told, s => s is > 0 and <= 30);
                run.Host.AdvanceSeconds(40);
                Assert.Equal(before, Wallet(run));
                Assert.Equal(new[] { 1, 2, 3, 4 }, Days(run, "LF_TIMED"));
                Assert.Equal((-1, -1), (fund.model.freeIndex, fund.model.premiumIndex));
                Assert.Equal(new DateTime(2026, 3, 14), FileTime.ToLocal(long.Parse(fund.model.startTime, System.Globalization.CultureInfo.InvariantCulture), TimeZoneInfo.Utc).Date);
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
}
