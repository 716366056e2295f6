using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;
using Sixfold.Services;
using Sixfold.World;
using Sixfold.Tests.Fakes;
using Sixfold.World.Outcome;

namespace Sixfold.Tests.World.Outcome;

/// <summary>
/// A map with every outcome screen on it, their views built from the game's view classes, the map's music playing
/// "music-dungeon" below them and a device whose rewarded videos fail.
/// </summary>
public sealed class OutcomeRun : IDisposable
{
    public OutcomeRun(double frameTime = 1.0 / 60.0)
    {
        World = new WorldRun(frameTime: frameTime);
        Sound = new RecordingSound(World.Scene.Resolve<ISoundService>());
        World.Enter<DungeonXManager>(installer: b =>
        {
            b.RegisterInstance<IAdsService>(Ads).WithoutInjection();
            b.RegisterInstance<ISoundService>(Sound).WithoutInjection();
            b.RegisterEntryPoint<ReviveUi>().AsSelf();
            b.RegisterEntryPoint<VictoryUi>().AsSelf();
            b.RegisterEntryPoint<VictoryExtendUi>().AsSelf().As<INextListener>();
            b.RegisterEntryPoint<DefeatUi>().AsSelf();
            b.RegisterEntryPoint<DefeatExtendUi>().AsSelf().As<IRetryListener>();
        });
        World.Host.RunFrames(2);
        if (Revive.m_view is null || Defeat.m_view is null || VictoryExtend.m_view is null)
        {
            throw new InvalidOperationException("The screens were not built: " + string.Join(" | ", World.Log.Errors.Select(e => e.Message)));
        }

        World.Host.Run(() => DungeonKey = Map.Resolve<IMusicHandler>().PlayBGM(Clip("music-dungeon"), false));
        World.Host.RunFrame();
    }

    public WorldRun World { get; }

    public FailingAds Ads { get; } = new();

    public RecordingSound Sound { get; }

    /// <summary>The music stack's key of the map's own music.</summary>
    public long DungeonKey { get; private set; }

    /// <summary>Whether the map's own music is the top of the stack again.</summary>
    public bool MapMusicOnTop => Map.Resolve<MusicHandler>().currentKey == DungeonKey;

    public IObjectResolver Map => World.Map!;

    public ReviveUi Revive => Map.Resolve<ReviveUi>();

    public VictoryUi Victory => Map.Resolve<VictoryUi>();

    public VictoryExtendUi VictoryExtend => Map.Resolve<VictoryExtendUi>();

    public DefeatUi Defeat => Map.Resolve<DefeatUi>();

    public DefeatExtendUi DefeatExtend => Map.Resolve<DefeatExtendUi>();

    public GenericConfigObject Generic => World.Scene.Resolve<IGlobalConfig>().generic!;

    public RecordingAudioBackend Backend => (RecordingAudioBackend)World.Host.Services.Get<AudioSystem>().Backend;

    /// <summary>The music the player hears now, or null for silence.</summary>
    public string? Music => Backend.Sounding.Where(v => v.Group == "Music" && !v.Paused).Select(v => v.Clip).LastOrDefault();

    /// <summary>How often a clip was started: music by the backend's record, effects by the names asked for.</summary>
    public int Plays(string clip) => Backend.PlaysOf(clip).Count() + Sound.Effects.Count(e => e == clip);

    public AudioClip Clip(string name) => World.Host.Services.Get<ClipLibrary>().Get(name);

    public void Dispose() => World.Dispose();

    /// <summary>A reward as the screens show it.</summary>
    public sealed record Shown(string icon, string border, int amount) : IReward
    {
        public string title => icon;

        public string description => string.Empty;

        public void Claim(System.Numerics.Vector3? beginVisualPosition = null)
        {
        }

        public void ClaimWithMultiplier(int multiplier, System.Numerics.Vector3? beginVisualPosition = null)
        {
        }

        public void ClaimSilent()
        {
        }

        public void ClaimSilentWithMultiplier(int multiplier)
        {
        }
    }

    /// <summary>Records what each listener heard with the music that sounded at that moment.</summary>
    public sealed class Heard
    {
        private readonly OutcomeRun _run;

        public Heard(OutcomeRun run) => _run = run;

        public List<(string what, string? music)> Calls { get; } = new();

        public Action Listener(string what) => () => Calls.Add((what, _run.Music));

        public Action<bool> Result() => revived => Calls.Add((revived ? "revived" : "declined", _run.Music));
    }
}
