using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Audio;

/// <summary>
/// Puts a mixer on a host: playback time moves with each frame's real time at the start of the
/// frame, and the backend is brought up to date at the end of it. Every <see cref="AudioSource"/>
/// component enabled on an active object gets a voice of its own, and positional ones are moved to
/// their objects just before the backend is updated.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Order inside the input phase where playback time advances (before input is read).</summary>
    public const int AdvanceOrder = -20_000;

    /// <summary>Order inside the after-frame phase where the backend is updated (after tasks and destruction).</summary>
    public const int RefreshOrder = 15_000;

    /// <summary>Order inside the after-frame phase where positional sources take their objects' positions.</summary>
    public const int FollowOrder = RefreshOrder - 100;

    private readonly IDisposable _advance;
    private readonly IDisposable _refresh;
    private readonly IDisposable _follow;
    private readonly GameHost _host;
    private readonly List<AudioSource> _live = new();
    private readonly HashSet<string> _unknownGroups = new(StringComparer.Ordinal);
    private bool _disposed;

    private AudioSystem(GameHost host, IAudioBackend backend)
    {
        _host = host;
        Backend = backend;
        Mixer = new AudioMixer(backend);
        _advance = host.Loop.Add(FramePhase.Input, AdvanceOrder, () => Mixer.Advance(host.Time.RealDeltaTime));
        _follow = host.Loop.Add(FramePhase.AfterFrame, FollowOrder, Follow);
        _refresh = host.Loop.Add(FramePhase.AfterFrame, RefreshOrder, Mixer.Refresh);
        host.Scene.ComponentEnabledChanged += OnComponentEnabledChanged;
        host.Scene.ComponentDestroyed += OnComponentDestroyed;
        foreach (AudioSource source in host.Scene.FindObjectsOfType<AudioSource>())
        {
            if (source.IsActiveAndEnabled)
            {
                OnComponentEnabledChanged(source, true);
            }
        }
    }

    /// <summary>The audio source components that have a voice now.</summary>
    public IReadOnlyList<AudioSource> Sources => _live;

    public AudioMixer Mixer { get; }

    public IAudioBackend Backend { get; }

    /// <summary>Makes the mixer, hooks it into the loop and registers the system and its mixer as host services.</summary>
    public static AudioSystem Install(GameHost host, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(backend);
        if (host.Services.TryGet(out AudioSystem? existing))
        {
            throw new InvalidOperationException("The host already has an audio system.");
        }

        var system = new AudioSystem(host, backend);
        host.Services.Set(system);
        host.Services.Set(system.Mixer);
        return system;
    }

    /// <summary>Stops every sound and closes the backend.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _host.Scene.ComponentEnabledChanged -= OnComponentEnabledChanged;
        _host.Scene.ComponentDestroyed -= OnComponentDestroyed;
        foreach (AudioSource source in _live)
        {
            source.Detach();
        }

        _live.Clear();
        _advance.Dispose();
        _follow.Dispose();
        _refresh.Dispose();
        Mixer.StopAll();
        Backend.Dispose();
    }

    private void OnComponentEnabledChanged(Component component, bool enabled)
    {
        if (component is not AudioSource source)
        {
            return;
        }

        if (enabled && source.Voice is null)
        {
            _live.Add(source);
            source.Attach(Mixer.CreateSource(GroupOf(source)), this);
        }
        else if (!enabled && source.Voice is not null)
        {
            Release(source);
        }
    }

    private void OnComponentDestroyed(Component component)
    {
        if (component is AudioSource { Voice: not null } source)
        {
            Release(source);
        }
    }

    private void Release(AudioSource source)
    {
        _live.Remove(source);
        source.Detach();
    }

    /// <summary>The group a source names; an unknown name is reported once per name and plays through the effects.</summary>
    internal AudioMixerGroup GroupOf(AudioSource source)
    {
        string name = source.Group;
        if (string.Equals(name, Mixer.Effects.Name, StringComparison.Ordinal))
        {
            return Mixer.Effects;
        }

        if (string.Equals(name, Mixer.Music.Name, StringComparison.Ordinal))
        {
            return Mixer.Music;
        }

        if (string.Equals(name, Mixer.Master.Name, StringComparison.Ordinal))
        {
            return Mixer.Master;
        }

        if (_unknownGroups.Add(source.Group ?? string.Empty))
        {
            _host.Log.Error(nameof(AudioSystem), $"The audio source on '{source.Name}' names the mixer group '{source.Group}', which does not exist; it plays through Effects.");
        }

        return Mixer.Effects;
    }

    private void Follow()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            _live[i].Follow();
        }
    }
}
