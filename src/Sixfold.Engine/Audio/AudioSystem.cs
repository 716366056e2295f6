using System;
using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.Audio;

/// <summary>
/// Puts a mixer on a host: playback time moves with each frame's real time at the start of the
/// frame, and the backend is brought up to date at the end of it.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Order inside the input phase where playback time advances (before input is read).</summary>
    public const int AdvanceOrder = -20_000;

    /// <summary>Order inside the after-frame phase where the backend is updated (after tasks and destruction).</summary>
    public const int RefreshOrder = 15_000;

    private readonly IDisposable _advance;
    private readonly IDisposable _refresh;
    private bool _disposed;

    private AudioSystem(GameHost host, IAudioBackend backend)
    {
        Backend = backend;
        Mixer = new AudioMixer(backend);
        _advance = host.Loop.Add(FramePhase.Input, AdvanceOrder, () => Mixer.Advance(host.Time.RealDeltaTime));
        _refresh = host.Loop.Add(FramePhase.AfterFrame, RefreshOrder, Mixer.Refresh);
    }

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
        _advance.Dispose();
        _refresh.Dispose();
        Mixer.StopAll();
        Backend.Dispose();
    }
}
