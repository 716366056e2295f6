/*
 * Sends events through the tracking service of a booted game and reads back the lines that reach
 * the analytics log and the attribution log. A logged event waits in a queue in each back end and
 * is written by a later frame, so the tests log inside Host.Run, run enough frames and only then
 * read the files. Lines and Event do the reading, together with RewardedVideoTests.Events. The
 * queue limit is tested without a game, on NeverReady, a small back end that records what it is
 * told to send.
 */
using System.IO;
using System.Linq;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Services.Ads;

/// <summary>Analytics through the game's two back ends: the analytics log and the attribution log.</summary>
public sealed class TrackingTests
{
    /// <summary>Each back end sends one queued event a frame, at the frame's end, in order; nothing at the call.</summary>
    [Fact]
    public void Three_events_of_one_frame_reach_each_log_on_three_frames_in_order()
    {
        using GameRun run = Booted();
        ITrackingService tracking = run.Scene.Resolve<ITrackingService>();
        // Booting may already have logged events, so the checks below count from these baselines
        // rather than from zero.
        int analytics = Lines(run, AnalyticsLogFile.FileName).Length;
        int attribution = Lines(run, AttributionLogFile.FileName).Length;

        run.Host.Run(() =>
        {
            tracking.Log("TEST_ONE");
            tracking.Log("TEST_TWO");
            tracking.Log("TEST_THREE");
            Assert.Equal(analytics, Lines(run, AnalyticsLogFile.FileName).Length);
        });
        Assert.Equal(analytics, Lines(run, AnalyticsLogFile.FileName).Length);
        // The expected growth over the four frames is 1, 2, 3, 3: one event a frame, and a fourth
        // frame that finds the queue empty.
        for (int frame = 1; frame <= 4; frame++)
        {
            run.Host.RunFrame();
            Assert.Equal(analytics + System.Math.Min(frame, 3), Lines(run, AnalyticsLogFile.FileName).Length);
            Assert.Equal(attribution + System.Math.Min(frame, 3), Lines(run, AttributionLogFile.FileName).Length);
        }

        Assert.Equal(new[] { "TEST_ONE", "TEST_TWO", "TEST_THREE" }, RewardedVideoTests.Events(run, AnalyticsLogFile.FileName).Where(e => e.StartsWith("TEST_")));
        Assert.Equal(new[] { "TEST_ONE", "TEST_TWO", "TEST_THREE" }, RewardedVideoTests.Events(run, AttributionLogFile.FileName).Where(e => e.StartsWith("TEST_")));
    }

    /// <summary>
    /// The analytics side takes whole numbers as 64-bit integers, single and double as doubles and texts, and leaves
    /// out a missing value and any other type; the attribution side takes every value as invariant text, under a comma
    /// culture too. Two parameters of one name fail that event on the attribution side only, and the next goes on.
    /// </summary>
    [Fact]
    public void Parameters_are_typed_for_analytics_and_texts_for_attribution_and_a_failed_send_drops_that_event_there_only()
    {
        System.Globalization.CultureInfo culture = System.Globalization.CultureInfo.CurrentCulture;
        // The German culture writes 1.5 as "1,5", so a value formatted with the current culture
        // would show up in the attribution texts below.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            using GameRun run = Booted();
            ITrackingService tracking = run.Scene.Resolve<ITrackingService>();
            run.Host.Run(() =>
            {
                // The null-forgiving mark only quiets the compiler; a real null reaches the
                // service.
                tracking.Log("TEST_TYPES", ("i", 3), ("l", 40000000000L), ("f", 1.5f), ("d", 2.25), ("s", "text"), ("b", true), ("n", null!));
                tracking.Log("TEST_TWICE", ("x", 1), ("x", 2));
                tracking.Log("TEST_AFTER");
            });
            // Three events at one a frame need three frames; the fourth is spare.
            run.Host.RunFrames(4);

            JsonElement typed = Event(run, AnalyticsLogFile.FileName, "TEST_TYPES").GetProperty("params");
            // The boolean b and the null n are absent here, while a number keeps the exact text it
            // has in the JSON.
            Assert.Equal(
                "i:Number:3 l:Number:40000000000 f:Number:1.5 d:Number:2.25 s:String:text",
                string.Join(" ", typed.EnumerateObject().Select(p => $"{p.Name}:{p.Value.ValueKind}:{p.Value}")));
            JsonElement texts = Event(run, AttributionLogFile.FileName, "TEST_TYPES").GetProperty("values");
            // All seven parameters arrive as strings: the boolean as "True" and the null as an
            // empty text.
            Assert.Equal(
                "i=3 l=40000000000 f=1.5 d=2.25 s=text b=True n=",
                string.Join(" ", texts.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetString()}")));

            Assert.Equal(new[] { "TEST_TYPES", "TEST_TWICE", "TEST_AFTER" }, RewardedVideoTests.Events(run, AnalyticsLogFile.FileName).Where(e => e.StartsWith("TEST_")));
            Assert.Equal(new[] { "TEST_TYPES", "TEST_AFTER" }, RewardedVideoTests.Events(run, AttributionLogFile.FileName).Where(e => e.StartsWith("TEST_")));
            // The failed send is reported as an error in the game's log, naming the back end and
            // the repeated parameter.
            Assert.Contains(run.Log.Errors, e => e.Message.Contains("AttributionLogFile - Error:", System.StringComparison.Ordinal) && e.Message.Contains("'x' twice", System.StringComparison.Ordinal));
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is put
            // back even when an assertion throws.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>A revenue record is "ad_impression" in both logs; the attribution log reports revenue only for the platforms it knows.</summary>
    [Theory]
    [InlineData("googleadmob", 1)]
    [InlineData("ironsource", 2)]
    [InlineData("applovinmax", 3)]
    [InlineData("simulated", 0)]
    public void A_revenue_record_is_an_impression_in_both_logs_and_a_revenue_report_for_a_known_platform(string platform, int mediation)
    {
        using GameRun run = Booted();
        run.Host.Run(() => run.Scene.Resolve<ITrackingService>().LogRevenue(new AdRevenueData(platform, "net", "rewarded_video", "EUR", 0.0125, "estimated")));
        // One record makes two analytics events, ad_impression and ad_impression_mgif, which need
        // a frame each.
        run.Host.RunFrames(3);

        JsonElement impression = Event(run, AnalyticsLogFile.FileName, "ad_impression").GetProperty("params");
        // EnumerateObject follows the order of the document, so this pins the order of the
        // parameters as well as their values.
        Assert.Equal($"{platform}|net|rewarded_video|EUR|0.0125|estimated", string.Join("|", impression.EnumerateObject().Select(p => p.Value.ToString())));
        Assert.Equal(0.0125, Event(run, AnalyticsLogFile.FileName, "ad_impression_mgif").GetProperty("params").GetProperty("value").GetDouble());
        Assert.Equal("0.0125", Event(run, AttributionLogFile.FileName, "ad_impression").GetProperty("values").GetProperty("value").GetString());
        JsonElement[] reports = Lines(run, AttributionLogFile.FileName).Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.TryGetProperty("revenue", out _)).ToArray();
        // A mediation of 0 in the test data means that no revenue report is expected; other values
        // are the number the report must carry.
        if (mediation == 0)
        {
            Assert.Empty(reports);
        }
        else
        {
            JsonElement report = Assert.Single(reports).GetProperty("revenue");
            Assert.Equal((platform, mediation, "USD", "rewarded_video"), (report.GetProperty("network").GetString(), report.GetProperty("mediation").GetInt32(), report.GetProperty("currency").GetString(), report.GetProperty("ad_unit").GetString()));
        }
    }

    /// <summary>A back end that never becomes ready keeps at most the limit, dropping the oldest, and says so once.</summary>
    [Fact]
    public void A_back_end_never_ready_keeps_the_newest_events_up_to_its_limit()
    {
        var log = new Sixfold.Engine.Diagnostics.MemoryLog(Sixfold.Engine.Diagnostics.LogLevel.Debug);
        var backEnd = new NeverReady(new ZolvaLogger(new RecentErrors(log), true, true, true));
        // The loop overfills the queue by 25, so E0 to E24 are dropped and E25 becomes the oldest
        // one kept.
        for (int i = 0; i < ATrackingService.QueueLimit + 25; i++)
        {
            backEnd.Log("E" + i, null);
        }

        Assert.Equal(ATrackingService.QueueLimit, backEnd.Pending);
        // Once the back end is ready, a single Drain sends all that is queued, unlike the one
        // event a frame seen in the game.
        backEnd.SetReady();
        backEnd.Drain();
        Assert.Equal("E25", backEnd.Sent[0]);
        Assert.Equal("E" + (ATrackingService.QueueLimit + 24), backEnd.Sent[^1]);
        // There were 25 drops but only one message about them.
        Assert.Single(log.Entries, e => e.Message.Contains("the oldest are dropped", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// The 600 frames let the events of the boot leave the queues. One still waiting would take a
    /// frame of its own and upset tests that count lines frame by frame. The caller disposes the
    /// run.
    /// </summary>
    private static GameRun Booted()
    {
        var run = new GameRun(new GameRunOptions());
        run.Booted();
        run.Host.RunFrames(600);
        return run;
    }

    /// <summary>
    /// A log that does not exist yet counts as empty, so a baseline can be taken before the first
    /// event is written.
    /// </summary>
    private static string[] Lines(GameRun run, string file)
    {
        string path = Path.Combine(run.DataFolder, file);
        return File.Exists(path) ? File.ReadAllLines(path) : new string[0];
    }

    /// <summary>
    /// Single throws when the event is missing or logged twice, so each use also checks that it was
    /// written exactly once. Lines without an "event" property are passed over.
    /// </summary>
    private static JsonElement Event(GameRun run, string file, string name) =>
        Lines(run, file).Select(l => JsonDocument.Parse(l).RootElement).Single(e => e.TryGetProperty("event", out JsonElement n) && n.GetString() == name);

    /// <summary>
    /// A back end that is not ready until the test calls SetReady, so its queue can be filled past
    /// the limit first.
    /// </summary>
    private sealed class NeverReady(ILogger logger) : ATrackingService(logger)
    {
        private bool _ready;

        public System.Collections.Generic.List<string> Sent { get; } = new();

        public override bool ready => _ready;

        public void SetReady() => _ready = true;

        /// <summary>
        /// Keeps the names in sending order and ignores the parameters, which the test passes as
        /// null.
        /// </summary>
        protected override void ExecuteLog(string eventName, (string Name, object Value)[]? pairs) => Sent.Add(eventName);

        /// <summary>
        /// Does nothing, so readiness changes through SetReady alone.
        /// </summary>
        protected override void Initialize()
        {
        }
    }
}
