/*
 * Checks how a pool of fixed size picks the source for the next sound. It prefers one that has
 * gone quiet; when all are playing it cuts the one whose latest start lies furthest back. A source
 * taken this way is reset, and one that its user disposed gives way to a new one. The tests tell
 * reuse from replacement by object identity.
 */
using System;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Audio;
using Xunit;

namespace Sixfold.Engine.Tests.Audio;

public class AudioSourcePoolTests
{
    [Fact]
    public void A_full_pool_cuts_the_source_that_started_first()
    {
        using var kit = new AudioTestKit();
        var pool = new AudioSourcePool(kit.Mixer, kit.Mixer.Effects, 3);
        MixerSource a = pool.Play(AudioTestKit.Clip("a", 5));
        kit.Host.RunFrame();
        MixerSource b = pool.Play(AudioTestKit.Clip("b", 5));
        MixerSource c = pool.Play(AudioTestKit.Clip("c", 5));

        // Restarting a keeps it playing but makes it the newest.
        a.Play();
        MixerSource d = pool.Play(AudioTestKit.Clip("d", 5));

        // The order of starts is now b, c, a. Since b and c began in the same frame, the pool must
        // order starts more finely than by frame time. After d takes b's source, c is the oldest
        // and goes to e.
        Assert.Same(b, d);
        Assert.Equal(3, pool.PlayingCount);
        Assert.Equal(new[] { "a", "c", "d" }, kit.Backend.Sounding.Select(v => v.Clip).Order());
        Assert.Equal(3, pool.Sources.Distinct().Count());

        MixerSource e = pool.Play(AudioTestKit.Clip("e", 5));
        Assert.Same(c, e);
    }

    [Fact]
    public void A_quiet_source_is_taken_before_any_is_cut_and_comes_back_fresh()
    {
        using var kit = new AudioTestKit();
        var pool = new AudioSourcePool(kit.Mixer, kit.Mixer.Effects, 2);
        MixerSource longOne = pool.PlayAt(AudioTestKit.Clip("long", 5), new Vector2(4, 0), 8f, loop: true, ignorePause: true, volume: 0.3f, pitch: 2f);
        MixerSource shortOne = pool.Play(AudioTestKit.Clip("short", 0.1));
        // 0.2 seconds pass, twice the length of "short", so its source is free.
        kit.Host.RunFrames(10);
        Assert.False(shortOne.IsPlaying);

        MixerSource next = pool.Play(AudioTestKit.Clip("next", 1));

        // By age alone longOne would be cut, as it started first; the quiet source goes before it.
        Assert.Same(shortOne, next);
        Assert.True(longOne.IsPlaying);
        Assert.True(longOne.Positional && longOne.IgnorePause && longOne.IsLooping);

        MixerSource rented = pool.Rent();
        // Both sources are playing now, so Rent cuts the older one and returns it stopped, with
        // the settings of its earlier use cleared.
        Assert.Same(longOne, rented);
        Assert.False(rented.IsPlaying);
        Assert.False(rented.Positional || rented.IgnorePause || rented.Loop);
        Assert.Equal((1f, 1f), (rented.Volume, rented.Pitch));
        Assert.Null(rented.Clip);
    }

    [Fact]
    public void A_source_disposed_by_its_user_is_replaced()
    {
        using var kit = new AudioTestKit();
        var pool = new AudioSourcePool(kit.Mixer, kit.Mixer.Music, 2);
        MixerSource first = pool.Play(AudioTestKit.Clip("a", 5));
        pool.Play(AudioTestKit.Clip("b", 5));
        first.Dispose();

        MixerSource next = pool.Play(AudioTestKit.Clip("c", 5));

        Assert.NotSame(first, next);
        Assert.False(next.IsDisposed);
        Assert.Same(kit.Mixer.Music, next.Group);
        Assert.DoesNotContain(first, pool.Sources);
        // "b" was not cut to make room: the replacement filled the place of the disposed source.
        Assert.Equal(2, pool.PlayingCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioSourcePool(kit.Mixer, kit.Mixer.Effects, 0));
    }
}
