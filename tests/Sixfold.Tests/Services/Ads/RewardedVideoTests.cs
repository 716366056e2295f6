using System.Collections.Generic;
using System.IO;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Messaging;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Services.Ads;

/// <summary>The ad rules of rewarded videos over the simulated back end, with the device's player scripted.</summary>
public sealed class RewardedVideoTests
{
    private const string Placement = "WATCH_AD_TEST";

    /// <summary>
    /// Free, played or refused: remove-ads × remove-all × the placement on the free list × a video ready × another ad on
    /// screen. The callback comes exactly once; a played video asks for the busy overlay and lets go of it; a refusal
    /// tells the fail listeners first.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, false, "played")]
    [InlineData(true, false, false, true, false, "played")]
    [InlineData(true, false, false, false, false, "refused")]
    [InlineData(true, true, false, false, true, "free")]
    [InlineData(true, false, true, false, true, "free")]
    [InlineData(false, true, true, true, false, "played")]
    [InlineData(false, true, true, false, false, "refused")]
    [InlineData(false, false, false, false, false, "refused")]
    [InlineData(false, false, false, true, true, "refused")]
    public void A_video_is_free_played_or_refused_by_the_rules(bool removeAds, bool removeAll, bool listed, bool ready, bool adOnScreen, string outcome)
    {
        using var run = Boot(removeAll, listed ? Placement : "WATCH_AD_OTHER");
        IAdsService ads = run.Scene.Resolve<IAdsService>();
        run.Scene.Resolve<ICloudSaveService>().SetValue("remove-ads", removeAds);
        run.AdPlayer.ready = ready;
        run.Variables.adDisplayed = adOnScreen;
        var loading = new List<bool>();
        using var listening = run.Scene.Resolve<ISubscriber<SystemMessage.ShowLoading>>().Subscribe(m => loading.Add(m.active));
        var order = new List<string>();
        ads.AddRewardedFailListener(() => order.Add("fail"));

        run.Host.Run(() => ads.ShowRewardedVideo(Placement, earned => order.Add("answer " + earned)));

        string[] expected = outcome switch
        {
            "refused" => new[] { "fail", "answer False" },
            _ => new[] { "answer True" },
        };
        Assert.Equal(expected, order);
        Assert.Equal(outcome == "played" ? 1 : 0, run.AdPlayer.Shows.Count);
        Assert.Equal(outcome == "played" ? new[] { true, false } : new bool[0], loading);
        run.Host.RunFrames(60);
        Assert.Equal(expected, order);
    }

    /// <summary>After a video the on-screen flag holds 0.5 s of unscaled time, in a paused world too; a video asked meanwhile is refused.</summary>
    [Fact]
    public void A_second_video_within_half_a_second_of_the_close_is_refused_and_later_one_plays()
    {
        using var run = Boot(false, "WATCH_AD_OTHER");
        IAdsService ads = run.Scene.Resolve<IAdsService>();
        var answers = new List<bool>();
        int fails = 0;
        ads.AddRewardedFailListener(() => fails++);
        var hold = new CancelToken();
        run.Scene.Resolve<IGlobalTimeScale>().SetTimeScale(0f, hold);

        run.Host.Run(() => ads.ShowRewardedVideo(Placement, answers.Add));
        Assert.True(run.Variables.adDisplayed);
        run.Host.AdvanceSeconds(0.4);
        run.Host.Run(() => ads.ShowRewardedVideo(Placement, answers.Add));
        Assert.Equal("True False / 1", string.Join(" ", answers) + " / " + fails);
        Assert.True(run.Variables.adDisplayed);

        run.Host.AdvanceSeconds(0.2);
        Assert.False(run.Variables.adDisplayed);
        run.Host.Run(() => ads.ShowRewardedVideo(Placement, answers.Add));
        Assert.Equal(new[] { true, false, true }, answers);
        Assert.Equal(2, run.AdPlayer.Shows.Count);
        hold.Cancel();
    }

    /// <summary>
    /// The back end's report decides: a reward reported only after the close gives false (and is not carried into the
    /// next video), a failed show tells the fail listeners and gives false, a closed one false, a watched one true.
    /// </summary>
    [Theory]
    [InlineData(ScriptedAdEnd.CloseThenEarn, false, 0)]
    [InlineData(ScriptedAdEnd.Fail, false, 1)]
    [InlineData(ScriptedAdEnd.Close, false, 0)]
    [InlineData(ScriptedAdEnd.Earn, true, 0)]
    public void The_answer_is_the_reward_reported_before_the_close(ScriptedAdEnd end, bool earned, int fails)
    {
        using var run = Boot(false, "WATCH_AD_OTHER");
        IAdsService ads = run.Scene.Resolve<IAdsService>();
        int failed = 0;
        ads.AddRewardedFailListener(() => failed++);
        var answers = new List<bool>();
        run.AdPlayer.Answer = end;

        run.Host.Run(() => ads.ShowRewardedVideo(Placement, answers.Add));
        Assert.Equal((earned, 1, fails), (answers[0], answers.Count, failed));

        run.Host.AdvanceSeconds(0.6);
        run.AdPlayer.Answer = ScriptedAdEnd.Close;
        run.Host.Run(() => ads.ShowRewardedVideo(Placement, answers.Add));
        Assert.Equal(new[] { earned, false }, answers);
    }

    /// <summary>A watched video logs its show and completion, and one impression of the "simulated" platform reaches both logs, with no attribution revenue report.</summary>
    [Fact]
    public void A_played_video_logs_its_events_and_a_simulated_impression()
    {
        using var run = Boot(false, "WATCH_AD_OTHER");
        run.Host.Run(() => run.Scene.Resolve<IAdsService>().ShowRewardedVideo(Placement, _ => { }));
        run.Host.RunFrames(10);

        string[] analytics = Events(run, AnalyticsLogFile.FileName);
        Assert.Equal(new[] { "rewarded_show", "ad_impression", "ad_impression_mgif", "rewarded_show_complete" }, analytics.Where(e => e.StartsWith("rewarded") || e.StartsWith("ad_")));
        string attribution = File.ReadAllText(Path.Combine(run.DataFolder, AttributionLogFile.FileName));
        Assert.Contains("\"ad_platform\":\"simulated\"", attribution, System.StringComparison.Ordinal);
        Assert.DoesNotContain("\"revenue\":{", attribution, System.StringComparison.Ordinal);
    }

    /// <summary>Without ads (--ads none) every video is refused through the fail listeners and every interstitial answers false.</summary>
    [Fact]
    public void The_inert_back_end_refuses_every_ad()
    {
        using var run = new GameRun(new GameRunOptions { NoAds = true });
        run.Booted();
        run.Host.RunFrames(5);
        IAdsService ads = run.Scene.Resolve<IAdsService>();
        var order = new List<string>();
        ads.AddRewardedFailListener(() => order.Add("fail"));
        run.Host.Run(() =>
        {
            ads.ShowRewardedVideo(Placement, earned => order.Add("video " + earned));
            ads.ShowInterstitial("INTERSTITIAL_POPUP_BACK", shown => order.Add("interstitial " + shown), immediately: true);
        });
        Assert.Equal(new[] { "fail", "video False", "interstitial False" }, order);
        Assert.Empty(run.AdPlayer.Shows);
    }

    /// <summary>
    /// An interstitial plays only without "remove-ads", with one ready and no other ad on screen, and when the condition
    /// allows it or it is asked immediately; the listeners hear of every one handed to the back end, and only one shown
    /// without immediately moves the time of the last interstitial.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false, false, true)]
    [InlineData(false, true, false, false, false, false)]
    [InlineData(false, true, false, true, false, true)]
    [InlineData(true, true, true, true, false, false)]
    [InlineData(false, false, true, true, false, false)]
    [InlineData(false, true, true, true, true, false)]
    public void An_interstitial_follows_the_switch_the_condition_and_the_lock(bool removeAds, bool ready, bool condition, bool immediately, bool adOnScreen, bool shown)
    {
        using var run = Boot(false, "WATCH_AD_OTHER");
        IAdsService ads = run.Scene.Resolve<IAdsService>();
        run.Scene.Resolve<ICloudSaveService>().SetValue("remove-ads", removeAds);
        run.AdPlayer.ready = ready;
        run.Variables.adDisplayed = adOnScreen;
        ads.AddInterstitialCondition(() => condition);
        int listened = 0;
        ads.AddInterstitialListener(() => listened++);
        var answers = new List<bool>();
        Assert.Equal(-1000f, ads.lastTimeInterstitial);

        run.Host.Run(() => ads.ShowInterstitial("INTERSTITIAL_POPUP_BACK", answers.Add, immediately));

        Assert.Equal(new[] { shown }, answers);
        Assert.Equal((shown ? 1 : 0, shown ? 1 : 0), (run.AdPlayer.Shows.Count, listened));
        Assert.Equal(shown && !immediately, ads.lastTimeInterstitial > 0);
    }

    /// <summary>The event names of a log, in order.</summary>
    internal static string[] Events(GameRun run, string file)
    {
        string path = Path.Combine(run.DataFolder, file);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).Where(e => e.TryGetProperty("event", out _)).Select(e => e.GetProperty("event").GetString()!).ToArray()
            : new string[0];
    }

    private static GameRun Boot(bool removeAll, string free)
    {
        var run = new GameRun(new GameRunOptions
        {
            Content = new[] { ("AdsSettings", $$"""{ "activeBanner": true, "m_removeAllAds": {{(removeAll ? "true" : "false")}}, "m_rewardedFree": [ "{{free}}" ] }""") },
        });
        run.Booted();
        run.Host.RunFrames(5);
        return run;
    }
}
