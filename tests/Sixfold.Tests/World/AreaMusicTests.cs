/*
 * Checks how two placed objects, ObjectMusic and ObjectMusicRepeat, share the music stack with a
 * map's looping track. Each test starts a MusicRun whose loop is v-100, places one object, then
 * drives it through a fake trigger zone, the revive offer, one-shot tracks and simulated time.
 * Results are read from the track now heard, the ordered list of plays and the stack count. The
 * one-time object must play once and drop its zone listener, while the repeating one keeps
 * listening until it is destroyed.
 */
using System.Globalization;
using System.Linq;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class AreaMusicTests
{
    /// <summary>
    /// Leaves v-100 as the first play and the bottom stack entry, which is why the expected play
    /// lists begin with it and a final stack count of 1 means only the map's loop remains.
    /// </summary>
    private static MusicRun StartedMap()
    {
        var run = new MusicRun(new[] { "v-100" });
        run.Start();
        run.NameLoopTrack();
        return run;
    }

    [Theory]
    [InlineData(false, true, false, new[] { "v-100", "area-30", "v-100" })]
    [InlineData(false, false, false, new[] { "v-100", "area-30", "v-100" })]
    [InlineData(false, true, true, new[] { "v-100", "area-30", "v-100" })]
    [InlineData(true, true, false, new[] { "v-100" })]
    public void One_time_area_music_plays_once_after_the_world_is_ready_and_never_again(bool collected, bool worldReady, bool captainInside, string[] plays)
    {
        using MusicRun run = StartedMap();
        // Set before placing, so the object already meets this readiness when the captain is
        // inside from the start.
        run.Variables.worldReady = worldReady;
        (_, ObjectMusic music, FakeTriggerZone zone, FakeUniqueObject? unique) = run.Place<ObjectMusic>("area-30", withUnique: true, collected: collected, captainInside: captainInside);
        // With the captain already inside, no entry is reported, so the object has to notice him
        // by itself.
        if (!captainInside)
        {
            zone.Captain(true);
        }

        // Checked before any wait for readiness: entry alone collects the object, even while its
        // music is still held back.
        Assert.Equal(collected ? 0 : 1, unique!.Collects.Count(d => d == 0f));
        // The zone has no listener left whether the object was collected earlier or just now, so
        // the later exit and re-entry cannot start the track again.
        Assert.Equal(0, zone.ListenerCount);
        if (!worldReady)
        {
            // A full second passes unready and v-100 must still be heard; only then is the world
            // made ready.
            run.Seconds(1);
            Assert.Equal("v-100", run.Music);
            run.Variables.worldReady = true;
        }

        run.Seconds(0.1);
        Assert.Equal(collected ? "v-100" : "area-30", run.Music);
        run.Seconds(3);
        zone.Captain(false);
        zone.Captain(true);
        run.Seconds(4);

        Assert.Equal(plays, run.MusicPlays);
        Assert.Equal(("v-100", false, 1), (run.Music, music.m_isPlaying, run.Handler.stackCount));
    }

    [Fact]
    public void A_one_time_track_taken_over_by_the_revive_screen_is_dropped_without_bringing_back_the_track_below()
    {
        using MusicRun run = StartedMap();
        (_, ObjectMusic music, FakeTriggerZone zone, _) = run.Place<ObjectMusic>("area-30", withUnique: true);
        zone.Captain(true);
        run.Seconds(1);
        // The key has to be named while the object still holds it, because the jingle resets
        // m_musicKey to -1 and Said() could no longer be matched to area-30.
        run.Names[music.m_musicKey] = "area-30";

        long jingle = run.OneShot("jingle-50");
        Assert.Equal(("jingle-50", -1L, false), (run.Music, music.m_musicKey, music.m_isPlaying));
        Assert.Equal(new[] { "over v-100", "over area-30", "stop area-30" }, run.Said());

        // The map's loops stay paused under the jingle and come back when the screen closes.
        run.Seconds(2);
        // Stopping the jingle and resuming the stack are separate calls, in this order. The resume
        // must reach v-100, since area-30 was dropped rather than paused.
        run.Handler.ForceStopBGMOneShot(jingle);
        run.Handler.ContinueLastMusic();
        run.Seconds(5);

        // Collected on entry, it stays silent when the captain comes back.
        zone.Captain(false);
        zone.Captain(true);
        run.Seconds(1);
        Assert.Equal(new[] { "v-100", "area-30", "jingle-50", "v-100" }, run.MusicPlays);
        Assert.Equal(new[] { "over v-100", "over area-30", "stop area-30", "back v-100" }, run.Said());
        Assert.Equal(1, run.Handler.stackCount);
    }

    /// <summary>
    /// Steps: "in"/"out" move the captain, "stop"/"play" are the spawn point's calls, "revive"/"decline"
    /// answer the revive offer, "J" opens the revive screen's jingle and "J." closes it, "boss" plays boss
    /// death music and "boss." lets its owner resume the stack, "unready"/"ready" switch the world's
    /// readiness, "~N" lets N tenths of a second pass.
    /// </summary>
    [Theory]
    [InlineData("in", "area-60", "v-100 area-60")]
    [InlineData("in out", "v-100", "v-100 area-60 v-100")]
    [InlineData("in stop", "v-100", "v-100 area-60 v-100")]
    [InlineData("in stop play", "area-60", "v-100 area-60 v-100 area-60")]
    [InlineData("stop in", "v-100", "v-100")]
    [InlineData("in decline out in", "v-100", "v-100 area-60 v-100")]
    [InlineData("in decline revive", "area-60", "v-100 area-60 v-100 area-60")]
    [InlineData("out decline in", "v-100", "v-100")]
    [InlineData("in boss out", "boss-40", "v-100 area-60 boss-40")]
    [InlineData("in boss out boss.", "v-100", "v-100 area-60 boss-40 v-100")]
    [InlineData("in boss ~50", null, "v-100 area-60 boss-40")]
    [InlineData("in boss ~50 boss.", "area-60", "v-100 area-60 boss-40 area-60")]
    [InlineData("in J revive J.", "area-60", "v-100 area-60 jingle-50 area-60 area-60")]
    [InlineData("in J decline J.", "v-100", "v-100 area-60 jingle-50 v-100")]
    [InlineData("unready in play ~10 ready ~1", "area-60", "v-100 area-60")]
    [InlineData("unready in out ready ~10", "v-100", "v-100")]
    public void Repeating_area_music_follows_the_captain_the_spawn_point_and_the_revive_offer(string steps, string? heard, string plays)
    {
        using MusicRun run = StartedMap();
        (_, ObjectMusicRepeat music, FakeTriggerZone zone, _) = run.Place<ObjectMusicRepeat>("area-60");
        // Keys from OneShot are kept for the closing steps, so "J" must precede "J." and "boss"
        // must precede "boss." in a case.
        long jingle = -1;
        long boss = -1;
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "in":
                case "out":
                    zone.Captain(step == "in");
                    break;
                case "stop":
                    music.StopSound();
                    break;
                case "play":
                    music.PlaySound();
                    break;
                case "revive":
                case "decline":
                    run.Revival.Answer(step == "revive");
                    break;
                case "J":
                    jingle = run.OneShot("jingle-50");
                    break;
                case "J.":
                    run.Handler.ForceStopBGMOneShot(jingle);
                    run.Handler.ContinueLastMusic();
                    break;
                case "boss":
                    boss = run.OneShot("boss-40");
                    break;
                case "boss.":
                    run.Handler.ForceStopBGMOneShot(boss);
                    run.Handler.ContinueLastMusic();
                    break;
                case "ready":
                case "unready":
                    run.Variables.worldReady = step == "ready";
                    break;
                default:
                    // "~50" becomes 50 / 10.0 = 5 seconds. A mistyped step also lands here and
                    // fails in int.Parse, so it is not silently skipped.
                    run.Seconds(int.Parse(step[1..], CultureInfo.InvariantCulture) / 10.0);
                    break;
            }
        }

        // One last frame lets the final step take effect before the result is read. A null
        // expectation means silence, as after "in boss ~50", where the boss track has ended and
        // nothing has resumed the stack.
        run.Host.RunFrame();
        Assert.Equal((heard, plays), (run.Music, string.Join(' ', run.MusicPlays)));

        // Whatever happened, the object holds at most its one track, and a held key is on the stack.
        int area = music.MusicKey == -1 ? 0 : 1;
        // Takes off the map's loop and the held area track. Two entries with a key held give 2 - 1
        // - 1 = 0, and a one-shot still stacked gives 1. A held key without its entry gives 1 - 1
        // - 1 = -1 and fails.
        Assert.InRange(run.Handler.stackCount - 1 - area, 0, 1);
    }

    [Fact]
    public void Repeating_area_music_logs_each_zone_report_and_lets_go_of_its_listeners_when_destroyed()
    {
        using MusicRun run = StartedMap();

        // The map's mode listens to the same revive offer.
        int modeListeners = run.Revival.ListenerCount;
        (var obj, ObjectMusicRepeat _, FakeTriggerZone zone, _) = run.Place<ObjectMusicRepeat>("area-60");
        zone.Captain(true);
        zone.Captain(false);
        // Filtered by source because other objects may write to the same log.
        Assert.Equal(new[] { "Trigger True", "Trigger False" }, run.Log.Entries.Where(e => e.Source == nameof(ObjectMusicRepeat)).Select(e => e.Message));
        Assert.Equal((1, modeListeners + 1), (zone.ListenerCount, run.Revival.ListenerCount));

        obj.Destroy();
        // The frame runs before counting, so listeners may be released during the frame after
        // Destroy. The revive count must return to the earlier baseline, not to zero.
        run.Host.RunFrame();
        Assert.Equal((0, modeListeners), (zone.ListenerCount, run.Revival.ListenerCount));
    }
}
