using System;
using System.IO;
using System.Linq;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class MapMusicLoopsTests
{
    /// <summary>Every mode: nothing sounds while the party comes in; the frame the world is ready the first track and an ambient sound start.</summary>
    [Theory]
    [InlineData("dungeon")]
    [InlineData("intro")]
    [InlineData("x")]
    [InlineData("tower")]
    [InlineData("tutorial")]
    [InlineData("village")]
    public void A_map_reaching_ready_plays_its_first_track_and_its_ambience(string mode)
    {
        using var run = new MusicRun(new[] { "v-40", "w-40" }, new[] { "bird-10" }, sfxDelay: 1f, mode: mode);
        run.Seconds(1);
        Assert.Empty(run.Backend.Plays);

        run.World.EnvironmentReady();
        int framesBeforeReady = 0;
        Assert.True(run.Host.RunUntil(
            () =>
            {
                if (!run.Variables.worldReady)
                {
                    framesBeforeReady++;
                    Assert.Empty(run.Backend.Plays);
                }

                return run.Variables.worldReady;
            },
            120));
        Assert.InRange(framesBeforeReady, 3, 120);
        Assert.Equal(("v-40", "bird-10"), (run.Music, run.Effect));

        // The map's track loops on the music source and plays through audio pauses; the ambient sound plays once.
        Assert.Equal(new[] { ("v-40", true), ("bird-10", false) }, run.Backend.Plays.Select(p => (p.Clip, p.Loop)));
        Assert.Equal((1, 0), (run.Handler.stackCount, run.Manager.MusicIndex));
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// Disposing the map ends both loops and takes its track off the stack, whether its music plays, sits under a
    /// jingle, or never started because the map went before its start completed.
    /// </summary>
    [Theory]
    [InlineData("playing")]
    [InlineData("under a jingle")]
    [InlineData("starting")]
    public void Disposing_the_map_stops_its_loops(string when)
    {
        using var run = new MusicRun(new[] { "v-20", "w-20" }, new[] { "bird-30" }, sfxDelay: 0.5f);
        if (when == "starting")
        {
            run.World.EnvironmentReady();
            run.Host.RunFrames(2);
            Assert.False(run.Variables.worldReady);
        }
        else
        {
            run.Start();
            run.Seconds(0.5);
            Assert.Equal(("v-20", "bird-30"), (run.Music, run.Effect));
        }

        if (when == "under a jingle")
        {
            run.OneShot("j-100");
        }

        int plays = run.Backend.Plays.Count;
        run.Map.Dispose();
        Assert.Equal((null, null, -1L), (run.Music, run.Effect, run.Manager.MusicKey));

        // Only the jingle, which is its screen's to withdraw, is left on the stack.
        Assert.Equal(when == "under a jingle" ? 1 : 0, run.Handler.stackCount);

        run.Seconds(12);
        Assert.Equal(plays, run.Backend.Plays.Count);
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [InlineData(new[] { "v-20" }, 10.0, new[] { "v-20" })]
    [InlineData(new[] { "v-20", "w-30", "x-40" }, 10.0, new[] { "v-20", "w-30", "x-40", "v-20" })]
    [InlineData(new string[0], 10.0, new string[0])]
    public void The_playlist_cycles_in_order_and_each_track_leaves_the_stack_before_the_next(string[] bgm, double seconds, string[] plays)
    {
        using var run = new MusicRun(bgm);
        run.Start();
        run.Seconds(seconds);

        Assert.Equal(plays, run.MusicPlays);

        // The loop withdraws its own track, then pushes the next, which names the withdrawn key once more.
        var said = run.Announcements.Select(a => (a.stopBySelf, a.isStop)).ToArray();
        Assert.Equal(Enumerable.Range(0, plays.Length - (plays.Length > 0 ? 1 : 0)).SelectMany(_ => new[] { (true, true), (false, true) }), said);
        Assert.Equal(plays.Length == 0 ? 0 : 1, run.Handler.stackCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jingle_pauses_both_loops_and_the_resume_replays_nothing(bool resume)
    {
        using var run = new MusicRun(new[] { "v-40", "w-40" }, new[] { "bird-10" }, sfxDelay: 1f);
        run.Start();
        run.Seconds(0.5);
        Assert.Equal(("v-40", "bird-10"), (run.Music, run.Effect));

        run.OneShot("j-30");
        Assert.Equal(("j-30", null), (run.Music, run.Effect));
        run.Seconds(2.5);
        Assert.Equal(new[] { "bird-10" }, run.EffectPlays);

        if (!resume)
        {
            // Nobody resumes the stack: the map stays silent and its loops stay paused.
            run.Seconds(10);
            Assert.Null(run.Music);
            Assert.Equal(new[] { "v-40", "j-30" }, run.MusicPlays);
            Assert.Single(run.EffectPlays);
            return;
        }

        run.Handler.ForceStopBGMOneShot(run.Names.Single(n => n.Value == "j-30").Key);
        run.Handler.ContinueLastMusic();
        Assert.Equal(new[] { "v-40", "j-30", "v-40" }, run.MusicPlays);

        // The resumed track runs one full length from the resume; the ambience waits a sound and a pause.
        run.Seconds(1.9);
        Assert.Single(run.EffectPlays);
        run.Seconds(2.0);
        Assert.Equal(("v-40", 2), (run.Music, run.EffectPlays.Length));
        run.Seconds(0.2);
        Assert.Equal(new[] { "v-40", "j-30", "v-40", "w-40" }, run.MusicPlays);
    }

    [Fact]
    public void The_village_playlist_of_the_game_cycles_its_two_tracks_under_its_ambience()
    {
        var library = ClipLibrary.Build(Path.Combine(AssetProvider.DefaultContentRoot, "sounds"), new MemoryLog());
        string[] village = { "music-village", "music-village-2" };
        using var run = new MusicRun(village, new[] { "ambient-birds", "ambient-chimes" }, sfxDelay: 10f, library: library);
        run.Start();
        float first = library.Get(village[0]).Length;
        float second = library.Get(village[1]).Length;
        run.Seconds(first + second + 1);

        Assert.Equal(new[] { "music-village", "music-village-2", "music-village" }, run.MusicPlays);
        Assert.All(run.Backend.Plays.Where(p => p.Group == "Music"), p => Assert.True(p.Loop));
        Assert.InRange(run.EffectPlays.Length, 2, 3);
        Assert.All(run.EffectPlays, clip => Assert.StartsWith("ambient-", clip, StringComparison.Ordinal));
    }

    [Fact]
    public void The_playlist_index_survives_a_pause_and_the_map_withdraws_its_track_when_it_ends()
    {
        using var run = new MusicRun(new[] { "v-20", "w-30", "x-40" }, new[] { "bird-10" });
        run.Start();
        run.Seconds(2.5);
        Assert.Equal(("w-30", 1), (run.Music, run.Manager.MusicIndex));

        long area = run.Push("area-100");
        run.Seconds(5);
        run.Handler.StopBGM(area);
        Assert.Equal(("w-30", 1), (run.Music, run.Manager.MusicIndex));

        run.Seconds(2.9);
        Assert.Equal("w-30", run.Music);
        run.Seconds(0.2);
        Assert.Equal(new[] { "v-20", "w-30", "area-100", "w-30", "x-40" }, run.MusicPlays);

        run.Map.Dispose();
        Assert.Equal((null, null, 0, -1L), (run.Music, run.Effect, run.Handler.stackCount, run.Manager.MusicKey));
    }
}
