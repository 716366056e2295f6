using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Linq;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>
/// One map's music in the booted game: a small map template ("test-music-map": the given music tracks, ambient
/// sounds and ambient pause on its map container, and a hero spawn point) built as a scene does, with a revive
/// offer and a mode manager (the dungeon's unless told) after the map's own services, over the game's recording
/// audio backend.
/// Clips are silent and named after their length ("bg-30" lasts 3 s) unless the game's clip library is given.
/// </summary>
public sealed class MusicRun : IDisposable, IAudioClipSource
{
    /// <summary>Frames of 0.05 s, so one second is twenty frames.</summary>
    public const double FrameSeconds = 0.05;

    public const string MapAddress = "test-music-map";

    /// <summary>The saved party: hero 1 alone, in the captain's slot.</summary>
    public const string PartyTeam = "-1;1";

    private readonly ClipLibrary? _library;

    /// <param name="mode">"dungeon", "intro", "x", "tower", "tutorial" or "village".</param>
    public MusicRun(string[]? bgm = null, string[]? sfx = null, float sfxDelay = 10f, ClipLibrary? library = null, string mode = "dungeon")
    {
        _library = library;
        World = new WorldRun(PartyTeam, FrameSeconds);
        World.Host.Services.Get<AssetProvider>().Clips = this;
        World.Content.AddJson(MapAddress, MapJson(bgm ?? Array.Empty<string>(), sfx ?? Array.Empty<string>(), sfxDelay));
        Backend = (RecordingAudioBackend)World.Host.Services.Get<AudioSystem>().Backend;
        Audio = World.Host.Services.Get<AudioSystem>();
        World.Scene.Resolve<ISubscriber<GlobalMessage.MusicChangeState>>().Subscribe(m => Announcements.Add(m));
        Action<ContainerBuilder> revive = b => b.RegisterInstance<IRevivalProvider>(Revival).WithoutInjection();
        Manager = mode switch
        {
            "dungeon" => World.Enter<DungeonManager>(address: MapAddress, installer: revive),
            "intro" => World.Enter<DungeonIntroManager>(address: MapAddress, installer: revive),
            "x" => World.Enter<DungeonXManager>(address: MapAddress, installer: revive),
            "tower" => World.Enter<TowerManager>(address: MapAddress, installer: b => { revive(b); b.RegisterEntryPoint<Sixfold.World.Outcome.DefeatExtendUi>().As<IDefeatProvider>(); }),
            "tutorial" => World.Enter<TutorialManager>(address: MapAddress, installer: revive),
            "village" => World.Enter<VillageManager>(m => m.WithParameter<System.Numerics.Vector2?>(null), MapAddress, revive),
            _ => throw new ArgumentException($"no mode '{mode}'", nameof(mode)),
        };
        Map = World.Map!;
        Handler = Map.Resolve<MusicHandler>();
        Backend.Clear();
    }

    public WorldRun World { get; }

    public HeadlessHost Host => World.Host;

    public MemoryLog Log => World.Log;

    public RecordingAudioBackend Backend { get; }

    public AudioSystem Audio { get; }

    public SystemVariables Variables => World.Variables;

    public FakeRevivalProvider Revival { get; } = new();

    /// <summary>The map's container.</summary>
    public IObjectResolver Map { get; }

    public MusicHandler Handler { get; }

    public AWorldManager Manager { get; }

    public List<GlobalMessage.MusicChangeState> Announcements { get; } = new();

    /// <summary>Every silent clip made so far by name.</summary>
    public Dictionary<string, AudioClip> Clips { get; } = new(StringComparer.Ordinal);

    /// <summary>Tells the map its navigation surface is ready and steps frames until its mode has started.</summary>
    public void Start()
    {
        World.EnvironmentReady();
        if (!Host.RunUntil(() => Manager.Started, 120))
        {
            throw new InvalidOperationException("The map's mode did not start: " + string.Join(" | ", Log.Errors.Select(e => e.Message)));
        }
    }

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

    bool IAudioClipSource.TryGet(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        clip = Clip(name);
        return true;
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
    public void NameLoopTrack() => Names[Manager.MusicKey] = Music ?? "?";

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
        World.Dispose();
    }

    private static string MapJson(string[] bgm, string[] sfx, float sfxDelay)
    {
        var scope = new Dictionary<string, object>
        {
            ["$type"] = nameof(WorldLifetimeScope),
            ["bgmListLoop"] = bgm,
            ["sfxListLoop"] = sfx,
            ["sfxDelay"] = sfxDelay,
        };
        var spawn = new Dictionary<string, object>
        {
            ["name"] = "spawn",
            ["position"] = new[] { 3, 4 },
            ["components"] = new object[] { new Dictionary<string, object> { ["$type"] = nameof(ObjectHeroSpawner), ["m_radius"] = 0 } },
        };
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["name"] = "music-map", ["components"] = new object[] { scope }, ["children"] = new object[] { spawn } });
    }
}
