using System;
using Sixfold.Core;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;
using Sixfold.Services;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>
/// Stands in for the map's mode manager as far as its music goes: it subscribes to the music stack's
/// announcements when the map is built, starts the loops when told its start has completed, and stops
/// them when the map is disposed.
/// </summary>
public sealed class LoopingWorldManager : IInitializable, IDisposable
{
    private readonly ISubscriber<GlobalMessage.MusicChangeState> _changes;
    private IDisposable? _subscription;

    public LoopingWorldManager(IMusicHandler musicHandler, ISoundService soundService, FrameTasks tasks, IRandomSource random, ISubscriber<GlobalMessage.MusicChangeState> changes)
    {
        Loops = new MapMusicLoops(musicHandler, soundService, tasks, random);
        _changes = changes;
    }

    public MapMusicLoops Loops { get; }

    public void Initialize() => _subscription = _changes.Subscribe(Loops.OnBGMChangeState);

    public void Started() => Loops.Start();

    public void Dispose()
    {
        Loops.Stop();
        _subscription?.Dispose();
    }
}
