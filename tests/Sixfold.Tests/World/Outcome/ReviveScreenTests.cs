/*
 * Plays the revive screen frame by frame through an OutcomeRun and checks how an opening ends: the
 * countdown runs out, the player closes it, pays gems, or watches a video. Each test adds a Heard
 * listener before opening, because the result is read from its Calls, which pair the answer with
 * the music playing at that moment. Openings and clicks go through Host.Run, and m_view is read
 * after an opening. Sound is judged by play counts, so the last test compares against a count
 * taken beforehand.
 */
using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Player;
using Xunit;

namespace Sixfold.Tests.World.Outcome;

public sealed class ReviveScreenTests
{
    [Theory]
    [InlineData(1f, 10, 1.0 / 60.0)]
    [InlineData(0f, 10, 1.0 / 60.0)]
    [InlineData(0f, 10, 0.3)]
    [InlineData(1f, 5, 1.0 / 60.0)]
    public void The_countdown_runs_on_real_time_ticks_once_from_8_seconds_left_and_ends_in_one_refusal(float timeScale, int countdown, double frameTime)
    {
        using var run = new OutcomeRun(frameTime);
        run.Generic.partyRevivalCountdown = countdown;
        // With a scale of 0 the game clock stands still, so the rows with 0 pass only if the
        // countdown reads real time.
        run.World.Scene.Resolve<IGlobalTimeScale>().SetTimeScale(timeScale, new CancelToken());
        var heard = new OutcomeRun.Heard(run);
        run.Revive.AddListener(heard.Result());
        var shown = new System.Collections.Generic.List<string>();
        string? tickStartedAt = null;

        run.World.Host.Run(run.Revive.Open);
        Assert.True(run.Revive.isOpen);
        Assert.Equal(countdown > 8 ? "revive" : "revive-tick", run.Music);
        double openedAt = run.World.Host.Time.RealTime;
        int frames = 0;
        // The cap ends a screen that never closes: ten seconds at 60 frames a second need about
        // 600 frames, and the assertion after the loop then reports the failure.
        while (run.Revive.isOpen && frames++ < 2000)
        {
            run.World.Host.RunFrame();
            string label = run.Revive.m_view!.textTime.Text;
            if (shown.Count == 0 || shown[^1] != label)
            {
                shown.Add(label);
            }

            // Keeps the label of the first frame on which the tick had been played: "8" for a
            // countdown of 10, but "5" for a countdown of 5, which opens already below the
            // threshold.
            if (tickStartedAt is null && run.Plays("revive-tick") > 0)
            {
                tickStartedAt = label;
            }
        }

        Assert.False(run.Revive.isOpen);
        // The end may overshoot by up to two frames, so at 0.3 seconds a frame a countdown of 10
        // may take from 9.99 to 10.61 seconds.
        Assert.InRange(run.World.Host.Time.RealTime - openedAt, countdown - 0.01, countdown + (2 * frameTime) + 0.01);
        Assert.Equal(new[] { ("declined", (string?)"revive-tick") }, heard.Calls);
        Assert.Equal(1, run.Plays("revive-tick"));
        Assert.Equal(Math.Min(countdown, 8).ToString(System.Globalization.CultureInfo.InvariantCulture), tickStartedAt);
        Assert.Equal("0", shown[^1]);
        Assert.True(run.MapMusicOnTop);
        Assert.Equal(timeScale > 0 ? "music-dungeon" : null, run.Music);
    }

    [Theory]
    [InlineData(6.5f, "7", 1)]
    [InlineData(7.5f, "8", 2)]
    public void A_failed_video_resumes_the_countdown_with_the_time_that_was_left(float leftWhenPressed, string shown, int ticks)
    {
        using var run = new OutcomeRun(0.05);
        var heard = new OutcomeRun.Heard(run);
        run.Revive.AddListener(heard.Result());
        run.World.Host.Run(run.Revive.Open);
        // The fill times 10 is the number of seconds left, and the small margin absorbs float
        // rounding. Stopping near 7.5 shows "8" after the video and counts a second tick start;
        // near 6.5 the label is "7" and the count stays at 1.
        run.World.Host.RunUntil(() => run.Revive.m_view!.progress.FillAmount * 10f <= leftWhenPressed + 0.001f, 400);

        run.World.Host.Run(() => run.Revive.m_view!.buttonReviveAds.Click());
        run.World.Host.RunFrame();

        Assert.Equal(new[] { "WATCH_AD_REVIVE" }, run.Ads.Placements);
        Assert.True(run.Revive.isOpen);
        Assert.Equal(shown, run.Revive.m_view!.textTime.Text);
        Assert.Equal(ticks, run.Plays("revive-tick"));
        Assert.Equal("revive-tick", run.Music);
        Assert.Empty(heard.Calls);
        Assert.True(run.World.Host.RunUntil(() => !run.Revive.isOpen, 200));
        Assert.Equal(new[] { "declined" }, heard.Calls.Select(c => c.what));
    }

    [Theory]
    [InlineData("close", 5, "declined", 5)]
    [InlineData("gems", 5, "revived", 0)]
    [InlineData("gems", 12, "revived", 7)]
    [InlineData("gems short", 4, "declined", 4)]
    [InlineData("video", 5, "revived", 5)]
    [InlineData("video fails", 5, "declined", 5)]
    public void Every_opening_ends_in_one_call_of_each_listener_before_the_music_comes_back(string way, int gems, string result, int gemsAfter)
    {
        using var run = new OutcomeRun(0.05);
        ICurrencyHandler currency = run.World.Scene.Resolve<ICurrencyHandler>();
        var heard = new OutcomeRun.Heard(run);
        run.Revive.AddListener(heard.Result());
        run.Ads.Grant = way == "video";
        int clicks = run.Plays("button-click");

        // The second opening on the same run shows that no listener call, button state or payment
        // is carried over from the first.
        for (int opening = 0; opening < 2; opening++)
        {
            heard.Calls.Clear();
            // UpdateGem takes a difference, so this brings the balance back to the row's amount:
            // after 12 gems fell to 7, it adds 5.
            run.World.Host.Run(() => currency.UpdateGem(gems - currency.gem, -1));
            run.World.Host.Run(run.Revive.Open);
            run.World.Host.RunFrames(10);
            ReviveUi_Press(run, way);
            // A click that succeeds closes the screen early; "gems short" and "video fails" wait
            // here until the countdown declines.
            run.World.Host.RunUntil(() => !run.Revive.isOpen, 400);

            Assert.Single(heard.Calls);
            Assert.Equal(result, heard.Calls[0].what);
            // The prefix accepts both "revive" and "revive-tick", since the ways that run out of
            // time end during the tick.
            Assert.StartsWith("revive", heard.Calls[0].music);
            Assert.Equal("music-dungeon", run.Music);
            Assert.False(run.Revive.isOpen);
            Assert.Equal(gemsAfter, currency.gem);
        }

        Assert.Equal(way == "gems short" ? 2 : 0, run.Plays("click-error"));
        Assert.Equal(way is "close" or "gems" ? 2 : 0, run.Plays("button-click") - clicks);
        Assert.Equal(way.StartsWith("video", StringComparison.Ordinal) ? 2 : 0, run.Ads.Placements.Count);
    }

    private static void ReviveUi_Press(OutcomeRun run, string way)
    {
        var view = run.Revive.m_view!;
        switch (way)
        {
            case "close":
                run.World.Host.Run(() => view.buttonClose.Click());
                break;
            case "gems":
                run.World.Host.Run(() => view.buttonRevive.Click());
                break;
            case "gems short":
                run.World.Host.Run(() => view.buttonRevive.Click());
                run.World.Host.RunFrames(5);
                // A payment the player cannot afford leaves the screen open, and the countdown
                // goes on to decline.
                Assert.True(run.Revive.isOpen);
                break;
            // Both video ways press the same button; Ads.Grant, set before the opening, decides
            // which result follows.
            default:
                run.World.Host.Run(() => view.buttonReviveAds.Click());
                break;
        }
    }
}
