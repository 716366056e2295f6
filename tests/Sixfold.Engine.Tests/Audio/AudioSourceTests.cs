/*
 * Checks the audio component on game objects: when it starts, when it stops, and how its object's
 * position and its group name shape the sound. The Source helper creates an object with the
 * component on it; tests then switch objects on or off, move or destroy them, run a frame, and
 * read the recording backend. The frame matters, since the checks look at the backend after the
 * scene and the audio system have been updated.
 */
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Objects;
using Xunit;

namespace Sixfold.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioSource Source(AudioTestKit kit, string name, AudioClip clip, bool playOnEnable = true, bool active = true)
    {
        GameObject go = kit.Host.Scene.Create(name);
        // The object's state is set before the component is added, so with active false the
        // component is never enabled until a test switches it on.
        go.SetActive(active);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnEnable = playOnEnable;
        return source;
    }

    [Fact]
    public void A_source_plays_on_enable_ends_with_its_clip_loops_when_told_and_stops_with_its_object()
    {
        using var kit = new AudioTestKit();
        AudioSource once = Source(kit, "chest", AudioTestKit.Clip("open", 0.5), active: false);
        AudioSource looped = Source(kit, "fire", AudioTestKit.Clip("crackle", 0.5), active: false);
        looped.Loop = true;
        looped.Volume = 0.5f;
        looped.Pitch = 2f;
        AudioSource waiting = Source(kit, "bell", AudioTestKit.Clip("ring", 1), playOnEnable: false);
        kit.Host.RunFrames(2);
        // Two sources sit on inactive objects and the third has PlayOnEnable off, so nothing may
        // have started.
        Assert.Empty(kit.Backend.Plays);

        once.GameObject.SetActive(true);
        looped.GameObject.SetActive(true);
        kit.Host.RunFrame();
        Assert.Equal(new[] { "open", "crackle" }, kit.Backend.Plays.Select(p => p.Clip));
        Assert.Equal((0.5f, 2f, true), (kit.Backend.Plays[1].Volume, kit.Backend.Plays[1].Pitch, kit.Backend.Plays[1].Loop));

        kit.Host.RunFrames(50); // a second: the single play ran out, the loop at double speed went round four times
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.True(kit.Backend.IsSounding("crackle"));
        Assert.False(kit.Backend.IsSounding("open"));
        Assert.False(waiting.IsPlaying);

        // PlayOnEnable only governs the automatic start; an explicit Play still works with it off.
        waiting.Play();
        kit.Host.RunFrame();
        Assert.True(kit.Backend.IsSounding("ring"));

        // Two ways to end a sound: switching the object off and destroying it. Both must silence
        // the voice, even for a loop that would not end by itself.
        looped.GameObject.SetActive(false);
        waiting.GameObject.Destroy();
        kit.Host.RunFrame();
        Assert.False(kit.Backend.IsSounding("crackle"));
        Assert.False(kit.Backend.IsSounding("ring"));
        Assert.False(looped.IsPlaying);

        // Every time it is enabled again it starts again, on a voice of its own.
        looped.GameObject.SetActive(true);
        kit.Host.RunFrame();
        Assert.Equal(2, kit.Backend.PlaysOf("crackle").Count());
        // The destroyed "bell" has left the system's list, while "chest" stays although its clip
        // ran out. Both sides are sorted because the order of the list is not under test.
        Assert.Equal(new[] { "fire", "chest" }.OrderBy(n => n), kit.System.Sources.Select(s => s.Name).OrderBy(n => n));
    }

    [Fact]
    public void A_positional_source_follows_its_object_and_a_flat_one_sounds_the_same_everywhere()
    {
        using var kit = new AudioTestKit();
        AudioSource cart = Source(kit, "cart", AudioTestKit.Clip("wheels", 10));
        cart.Positional = true;
        cart.MinDistance = 1f;
        cart.MaxDistance = 11f;
        cart.Loop = true;
        AudioSource music = Source(kit, "music", AudioTestKit.Clip("theme", 10));
        music.Group = "Music";
        kit.Host.RunFrame();

        // Looks the voice up afresh on every call, so it returns the settings after the latest
        // frame. Single throws if the clip is not sounding or sounds twice.
        RecordedVoice Voice(string clip) => kit.Backend.Sounding.Single(v => v.Clip == clip);
        Assert.Equal(1f, Voice("wheels").Settings.Volume, 3);
        Assert.Equal("Music", Voice("theme").Group);

        cart.Transform.Position = new Vector2(6, 0); // halfway out, to the right
        kit.Host.RunFrame();
        // At distance 6, the volume is (11 - 6) / (11 - 1) = 0.5.
        Assert.Equal(0.5f, Voice("wheels").Settings.Volume, 3);
        Assert.True(Voice("wheels").Settings.Pan > 0.2f);

        cart.Transform.Position = new Vector2(-20, 0);
        music.Transform.Position = new Vector2(-20, 0);
        kit.Host.RunFrame();
        // 20 lies beyond MaxDistance, so the cart is silent, while the flat music at the same
        // place keeps full volume and a centred pan.
        Assert.Equal(0f, Voice("wheels").Settings.Volume, 3);
        Assert.Equal((1f, 0f), (Voice("theme").Settings.Volume, Voice("theme").Settings.Pan));
    }

    [Fact]
    public void Sources_are_found_by_type_and_one_naming_an_unknown_group_plays_through_the_effects()
    {
        using var kit = new AudioTestKit();
        AudioSource a = Source(kit, "a", AudioTestKit.Clip("a", 1));
        AudioSource b = Source(kit, "b", AudioTestKit.Clip("b", 1), active: false);
        // The object is still inactive, so the unknown name is in place before the first play.
        b.Group = "Musik";
        b.GameObject.SetActive(true);
        kit.Host.RunFrame();

        Assert.Equal(new[] { a, b }, kit.Host.Scene.FindObjectsOfType<AudioSource>());
        // An unknown group does not stop the sound: it goes through Effects, and one logged error
        // names the wrong group.
        Assert.Equal("Effects", kit.Backend.PlaysOf("b").Single().Group);
        Assert.Single(kit.Host.MemoryLog!.Errors, e => e.Message.Contains("'Musik'"));
    }
}
