/*
 * Checks the daily and weekly resets of GlobalTimer and its countdowns, using a RewardRun set to a
 * chosen local time. Run registers two listeners that write to one list, so its contents show
 * which resets fired and in what order. No pass happens until MapReady is called and the host
 * advances. A pass compares the current date with the last login stamp in the save store, which
 * tests leave unset or fill beforehand.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.ResetClock;
using Sixfold.Tests.Data.Rewards;
using Xunit;

namespace Sixfold.Tests.Core;

public sealed class ResetClockTests
{
    private static RewardRun Run(DateTime local, out List<string> calls)
    {
        // A lambda can't capture an out parameter, so the listeners write to a local list that is
        // then handed out.
        var run = new RewardRun(local);
        var log = new List<string>();
        run.Timer.AddDailyListener(() => log.Add("daily"));
        run.Timer.AddWeeklyListener(() => log.Add("weekly"));
        calls = log;
        return run;
    }

    [Fact]
    public void Nothing_happens_before_the_first_map_is_ready_and_the_first_pass_resets_day_and_week()
    {
        using RewardRun run = Run(new DateTime(2026, 3, 11, 15, 0, 0), out List<string> calls);
        // The ticket amount and the chest counter get values that a reset must visibly change: the
        // tickets become 2 and the counter 0.
        run.Remote.Values[GlobalTimer.KeyTeleportFreeAmount] = 2;
        run.Generic.worldChestCounter = 5;
        var countdowns = new List<TimeSpan>();
        run.Timer.AddDailyTimerListener(countdowns.Add);

        run.Timer.Start();
        run.Host.AdvanceSeconds(3);
        Assert.Empty(calls);
        Assert.Empty(countdowns);
        Assert.Equal(0L, run.Store.GetValue(GlobalTimer.KeyLastTimeLogin, 0L));

        run.MapReady();
        run.Host.RunFrame();
        // No login was ever stamped, which counts as both an earlier day and an earlier week.
        Assert.Equal(new[] { "daily", "weekly" }, calls);
        Assert.Equal(2, run.Generic.teleportTicket);
        Assert.Equal(0, run.Generic.worldChestCounter);
        // From 15:00:00 to midnight is 9 hours; about 3 seconds have been played, which leaves
        // close to 8:59:57.
        Assert.InRange(countdowns.Single(), new TimeSpan(8, 59, 56), new TimeSpan(8, 59, 58));

        // A second map's readiness starts nothing more; the loop keeps one pass a second.
        run.Broker.GetPublisher<Sixfold.Interaction.WorldMessage.EnvironmentReady>().Publish(default);
        // Slightly more than two seconds, so two further passes fit and the total is 3. A second
        // loop would add more countdowns.
        run.Host.AdvanceSeconds(2.01);
        Assert.Equal(3, countdowns.Count);
        Assert.Equal(2, calls.Count);
    }

    /// <summary>
    /// The day resets on any difference in date, even backwards, but the week only when a later one
    /// has begun. The last row shows that the year counts as well as the day and month.
    /// </summary>
    [Theory]
    [InlineData("2026-03-29 23:00", "2026-03-30 00:30", "daily weekly")] // Sunday (clocks went forward) to Monday
    [InlineData("2026-03-23 08:00", "2026-03-29 09:00", "daily")] // Monday to the following Sunday
    [InlineData("2026-10-25 01:00", "2026-10-25 23:59", "")] // the same day, across the clock change back
    [InlineData("2026-03-12 10:00", "2026-03-11 10:00", "daily")] // the device clock set back a day
    [InlineData("2025-03-11 10:00", "2026-03-11 10:00", "daily weekly")] // the same date a year later
    public void A_pass_resets_when_the_local_date_differs_and_the_week_when_a_later_week_began(string last, string now, string expected)
    {
        using RewardRun run = Run(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), out List<string> calls);
        long stamp = FileTime.FromLocal(DateTime.Parse(last, System.Globalization.CultureInfo.InvariantCulture), RewardRun.Berlin);
        run.Store.SetValue(GlobalTimer.KeyLastTimeLogin, stamp);

        run.MapReady();
        // The clock is read before the frame, and a pass that resets must store exactly this time.
        long passedAt = FileTime.Now(run.Clock);
        run.Host.RunFrame();

        Assert.Equal(expected, string.Join(" ", calls));
        // When nothing resets, the old stamp stays as it was.
        Assert.Equal(expected.Length == 0 ? stamp : passedAt, run.Store.GetValue(GlobalTimer.KeyLastTimeLogin, 0L));
    }

    [Fact]
    public void Playing_across_midnight_resets_once_and_the_countdowns_stay_positive()
    {
        using RewardRun run = Run(new DateTime(2026, 3, 29, 23, 59, 57, 500), out List<string> calls);
        // The run starts 2.5 seconds before midnight on a Sunday. With one pass a second the daily
        // countdowns are about 2.5, 1.5 and 0.5 seconds, and the fourth pass falls after midnight,
        // with nearly 24 hours to go. Hence the checks on index 2 and index 3 below.
        var daily = new List<TimeSpan>();
        var weekly = new List<TimeSpan>();
        run.Timer.AddDailyTimerListener(daily.Add);
        run.Timer.AddWeeklyTimerListener(weekly.Add);
        run.MapReady();
        run.Host.AdvanceSeconds(5);

        Assert.Equal(new[] { "daily", "weekly", "daily", "weekly" }, calls);
        Assert.All(daily.Concat(weekly), span => Assert.True(span > TimeSpan.Zero, span.ToString()));
        Assert.True(daily[2] < TimeSpan.FromSeconds(1));
        Assert.InRange(daily[3], TimeSpan.FromHours(23.99), TimeSpan.FromHours(24));
        Assert.InRange(weekly[3], TimeSpan.FromDays(6.99), TimeSpan.FromDays(7));

        // A removed listener hears nothing more.
        run.Timer.RemoveDailyTimerListener(daily.Add);
        int count = daily.Count;
        run.Host.AdvanceSeconds(2);
        Assert.Equal(count, daily.Count);
    }

    /// <summary>
    /// On the wall clock 01:00 is 23 hours from midnight; the change takes one hour away in March
    /// and adds one in October. The last row is one minute, and the tolerance of 0.001 hours is 3.6
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData("2026-03-29 01:00", 22)] // the clocks go forward at 02:00: 22 real hours to midnight
    [InlineData("2026-10-25 01:00", 24)] // the clocks go back at 03:00: 24 real hours to midnight
    [InlineData("2026-03-11 23:59", 0.0166667)]
    public void The_daily_countdown_is_the_real_time_to_local_midnight(string now, double hours)
    {
        DateTime local = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        TimeSpan span = GlobalTimer.UntilMidnight(local, RewardRun.Berlin);
        Assert.InRange(span.TotalHours, hours - 0.001, hours + 0.001);
    }
}
