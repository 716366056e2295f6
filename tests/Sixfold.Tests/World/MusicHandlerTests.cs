/*
 * Checks a map's MusicHandler, which keeps music requests on a stack, plays the newest and hands
 * out a key by which each one is withdrawn. A MusicRun supplies the map, silent clips whose length
 * ends their name, and the record of what sounds and what is announced. Requests step no frames
 * themselves, so clips run down only during run.Seconds, while the clock behind the keys is also
 * moved by hand.
 */
using System;
using System.Globalization;
using Sixfold.Common;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class MusicHandlerTests
{
    /// <summary>
    /// Steps: "+X" plays X, "1X" plays X as a one-shot, "-X" withdraws X, "xX" force-stops the one-shot X,
    /// "C" resumes the stack, "~N" lets N tenths of a second pass. Clip lengths are the number in their
    /// name, in tenths of a second.
    /// </summary>
    [Theory]
    [InlineData("+a-100 +b-100 -b-100", "a-100", "over a-100 | stop b-100 | back a-100", 1)]
    [InlineData("+a-100 -a-100", null, "stop a-100", 0)]
    [InlineData("+a-100 -a-100 +b-100", "b-100", "stop a-100 | over a-100", 1)]
    [InlineData("+a-100 +b-100 -a-100", "b-100", "over a-100 | stop a-100", 1)]
    [InlineData("+a-100 1j-20 ~30", null, "over a-100", 1)]
    [InlineData("+a-100 1j-20 ~10 xj-20 C", "a-100", "over a-100 | back a-100", 1)]
    [InlineData("+a-100 1j-20 ~30 xj-20 C", "a-100", "over a-100 | back a-100", 1)]
    [InlineData("+a-100 1j-20 ~10 xj-20 1k-40 ~20 xk-40 C", "a-100", "over a-100 | over j-20 | back a-100", 1)]
    [InlineData("+a-100 1j-20 1k-40 ~30", "k-40", "over a-100 | over j-20", 2)]
    [InlineData("+a-100 1j-20 1k-40 ~50 C", "a-100", "over a-100 | over j-20 | back a-100", 1)]
    [InlineData("+a-100 1j-20 +b-100 ~30", "b-100", "over a-100 | over j-20", 2)]
    [InlineData("+a-100 1j-20 +b-100 xj-20", "b-100", "over a-100 | over j-20", 2)]
    [InlineData("+a-100 1j-20 +b-100 -b-100", "j-20", "over a-100 | over j-20 | stop b-100 | back j-20", 2)]
    public void The_newest_request_plays_and_only_its_owner_brings_the_one_below_back(string steps, string? heard, string said, int stacked)
    {
        using var run = new MusicRun();
        foreach (string step in steps.Split(' '))
        {
            // Empty for "C", which does not use it.
            string clip = step[1..];
            switch (step[0])
            {
                case '+':
                    run.Push(clip);
                    break;
                case '1':
                    run.OneShot(clip);
                    break;
                case '-':
                    run.Handler.StopBGM(KeyOf(run, clip));
                    break;
                case 'x':
                    // Removes only the named one-shot: after "+a-100 1j-20 +b-100", stopping j-20
                    // takes the stack from 3 to 2 and b-100 plays on.
                    run.Handler.ForceStopBGMOneShot(KeyOf(run, clip));
                    break;
                case 'C':
                    // A one-shot that runs out leaves silence. In "+a-100 1j-20 ~30" the 2 s clip
                    // is gone after 3 s and the stack is 1, yet nothing is heard until a "C"
                    // brings a-100 back.
                    run.Handler.ContinueLastMusic();
                    break;
                case '~':
                    run.Seconds(int.Parse(clip, CultureInfo.InvariantCulture) / 10.0);
                    break;
            }
        }

        Assert.Equal((heard, said, stacked), (run.Music, string.Join(" | ", run.Said()), run.Handler.stackCount));
    }

    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(false, 1f, true)]
    public void A_one_shot_that_ignores_the_audio_pause_sounds_and_ends_on_real_time(bool ignoreListenerPause, float timeScale, bool ends)
    {
        using var run = new MusicRun();
        run.Push("a-100");
        run.Host.Time.TimeScale = timeScale;
        // The listener is paused together with the frozen time, so only a one-shot that ignores
        // the pause can be heard then.
        run.Audio.Mixer.Listener.Pause = timeScale != 1f;
        run.OneShot("j-20", ignoreListenerPause);
        run.Seconds(1);
        // One second into a two-second clip, so it must still sound unless the pause silences it.
        Assert.Equal(ignoreListenerPause || timeScale == 1f ? "j-20" : null, run.Music);

        run.Seconds(2);
        // Three seconds in all have passed: 1 means only a-100 is left, 2 that the paused one-shot
        // still holds its place.
        Assert.Equal(ends ? 1 : 2, run.Handler.stackCount);
    }

    [Fact]
    public void Keys_are_the_file_time_of_the_request_and_always_grow()
    {
        using var run = new MusicRun();
        long now = FileTime.Now(run.Host.Clock);

        // Two requests in one frame, at one reading of the clock, still get two keys.
        long first = run.Push("a-100");
        long second = run.Push("b-100");
        run.Host.ManualClock!.Advance(TimeSpan.FromHours(-1));
        // With the clock an hour back, the key is the previous one plus 1 (now + 2), so keys never
        // repeat or shrink. After the jump forward the clock is ahead again and supplies the key
        // itself.
        long afterClockWentBack = run.Push("c-100");
        run.Host.ManualClock.Advance(TimeSpan.FromHours(2));
        long later = run.Push("d-100");

        Assert.Equal((now, now + 1, now + 2, FileTime.Now(run.Host.Clock)), (first, second, afterClockWentBack, later));
        Assert.Equal(new[] { "over a-100", "over b-100", "over c-100" }, run.Said());

        // Withdrawing the second of the two leaves the first on the stack and the newest playing.
        run.Handler.StopBGM(second);
        Assert.Equal(("d-100", 3), (run.Music, run.Handler.stackCount));
    }

    [Fact]
    public void Disposing_the_map_cancels_one_shots_and_stops_the_music()
    {
        var run = new MusicRun();
        run.Push("a-100");
        run.OneShot("j-20");
        run.Map.Dispose();
        Assert.Null(run.Music);

        // Runs past the two seconds of j-20, when a wait that had survived the disposal would come
        // due and could log an error.
        run.Seconds(3);
        Assert.Empty(run.Log.Errors);
        run.Dispose();
    }

    private static long KeyOf(MusicRun run, string clip)
    {
        // Returns the first key with that name, which is unambiguous because each step string
        // plays a clip only once. An unplayed name throws, so a mistyped step cannot pass
        // unnoticed.
        foreach ((long key, string name) in run.Names)
        {
            if (name == clip)
            {
                return key;
            }
        }

        throw new InvalidOperationException($"{clip} was never played.");
    }
}
