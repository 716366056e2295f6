using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Core;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tweening;
using Sixfold.Services;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>
/// One map's music on a headless host: a root container with the broker, the real sound service over
/// the recording backend and the readiness flags, and a map container whose first entry point is the
/// music stack, followed by the revive offer and a stand-in mode manager that runs the map's loops.
/// </summary>
public sealed class MusicRun : IDisposable
{
    /// <summary>Frames of 0.05 s, so one second is twenty frames.</summary>
    public const double FrameSeconds = 0.05;

    private readonly IObjectResolver _root;
    private readonly Sixfold.Engine.Audio.Synthesis.ClipLibrary? _library;

    public MusicRun(string[]? bgm = null, string[]? sfx = null, float sfxDelay = 10f, Sixfold.Engine.Audio.Synthesis.ClipLibrary? library = null)
    {
        _library = library;
        Log = new MemoryLog(LogLevel.Debug);
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = FrameSeconds, Log = Log, AdvanceClockWithFrames = false });
        Audio = AudioSystem.Install(Host, Backend);
        TweenRunner tweens = TweenRunner.Install(Host);
        Sound = new SoundService(Audio.Mixer, new MemoryPreferenceStore(), tweens, Host.Time, Array.Empty<AudioClip>());
        var root = new ContainerBuilder(Host);
        root.RegisterMessageBroker();
        root.RegisterInstance<ISoundService>(Sound);
        root.RegisterInstance(Variables).WithoutInjection();
        _root = root.Build();
        (AudioClip[], AudioClip[], float) clips = ((bgm ?? Array.Empty<string>()).Select(Clip).ToArray(), (sfx ?? Array.Empty<string>()).Select(Clip).ToArray(), sfxDelay);
        Map = _root.CreateChild(b =>
        {
            b.Name = "Map";
            b.RegisterEntryPoint<MusicHandler>().AsSelf().WithParameter(clips);
            b.RegisterInstance<IRevivalProvider>(Revival).WithoutInjection();
            b.RegisterEntryPoint<LoopingWorldManager>().AsSelf();
        });
        Handler = Map.Resolve<MusicHandler>();
        Manager = Map.Resolve<LoopingWorldManager>();
        _root.Resolve<ISubscriber<GlobalMessage.MusicChangeState>>().Subscribe(m => Announcements.Add(m));
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public MemoryLog Log { get; }

    public RecordingAudioBackend Backend { get; } = new();

    public AudioSystem Audio { get; }

    public SoundService Sound { get; }

    public SystemVariables Variables { get; } = new() { worldReady = true };

    public FakeRevivalProvider Revival { get; } = new();

    public IObjectResolver Map { get; }

    public MusicHandler Handler { get; }

    public LoopingWorldManager Manager { get; }

    public List<GlobalMessage.MusicChangeState> Announcements { get; } = new();

    /// <summary>Every clip made so far by name; lengths come from the name's last number, in tenths of a second ("bg-30" is 3 s).</summary>
    public Dictionary<string, AudioClip> Clips { get; } = new(StringComparer.Ordinal);

    /// <summary>The game's clip of that name when the run has the clip library, else a silent clip whose length in tenths of a second ends its name.</summary>
    public AudioClip Clip(string name)
    {
        if (_library is not null)
        {
            return _library.Get(name);
        }

        if (!Clips.TryGetValue(name, out AudioClip? clip))
        {
            int tenths = int.Parse(name[(name.LastIndexOf('-') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            clip = new AudioClip(name, 8000, 1, new float[800 * tenths]);
            Clips.Add(name, clip);
        }

        return clip;
    }

    /// <summary>The music the player hears now, or null for silence.</summary>
    public string? Music => Backend.Sounding.Where(v => v.Group == "Music" && !v.Paused).Select(v => v.Clip).SingleOrDefault();

    /// <summary>Every music play in order.</summary>
    public string[] MusicPlays => Backend.Plays.Where(p => p.Group == "Music").Select(p => p.Clip).ToArray();

    /// <summary>Every ambient (effect) play in order.</summary>
    public string[] EffectPlays => Backend.Plays.Where(p => p.Group == "Effects").Select(p => p.Clip).ToArray();

    /// <summary>An effect that sounds now, or null.</summary>
    public string? Effect => Backend.Sounding.Where(v => v.Group == "Effects" && !v.Paused).Select(v => v.Clip).FirstOrDefault();

    /// <summary>The clip name of each key the test knows.</summary>
    public Dictionary<long, string> Names { get; } = new();

    /// <summary>Puts a clip on the stack, as any requester of the map does.</summary>
    public long Push(string clip)
    {
        long key = Handler.PlayBGM(Clip(clip), true);
        Names[key] = clip;
        return key;
    }

    /// <summary>Puts a one-shot on the stack, as the outcome screens and boss deaths do.</summary>
    public long OneShot(string clip, bool ignoreListenerPause = true)
    {
        long key = Handler.PlayBGMOneShot(Clip(clip), ignoreListenerPause);
        Names[key] = clip;
        return key;
    }

    /// <summary>Names the key the map's loop holds after the clip that sounds now.</summary>
    public void NameLoopTrack() => Names[Manager.Loops.m_musicKey] = Music ?? "?";

    /// <summary>The announcements as text ("over K", "stop K", "back K"), keys replaced by their clip names.</summary>
    public string[] Said() =>
        Announcements.Select(a => (a.stopBySelf, a.isStop) switch
        {
            (false, true) => "over ",
            (true, true) => "stop ",
            _ => "back ",
        } + (Names.TryGetValue(a.key, out string? name) ? name : a.key.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();

    /// <summary>Steps frames until <paramref name="seconds"/> of time have passed.</summary>
    public void Seconds(double seconds) => Host.RunFrames((int)Math.Round(seconds / FrameSeconds));

    /// <summary>A map object carrying the component and the given doubles, injected by the map container as the map's build does.</summary>
    public (GameObject Object, T Music, FakeTriggerZone Zone, FakeUniqueObject? Unique) Place<T>(string clip, bool withUnique = false, bool collected = false, bool captainInside = false)
        where T : Component, new()
    {
        GameObject obj = Host.Scene.Create("area-music");
        FakeTriggerZone zone = obj.AddComponent<FakeTriggerZone>();
        if (captainInside)
        {
            zone.Captain(true);
        }

        FakeUniqueObject? unique = null;
        if (withUnique)
        {
            unique = obj.AddComponent<FakeUniqueObject>();
            unique.collected = collected;
        }

        T music = obj.AddComponent<T>();
        switch (music)
        {
            case ObjectMusic once:
                once.m_music = Clip(clip);
                break;
            case ObjectMusicRepeat repeat:
                repeat.m_music = Clip(clip);
                break;
        }

        Map.InjectGameObject(obj);
        Host.RunFrame();
        return (obj, music, zone, unique);
    }

    public void Dispose()
    {
        Map.Dispose();
        _root.Dispose();
        Host.Dispose();
    }
}
