/*
 * Gives test classes a ready-made body for every container hook, each of which adds a line to the
 * shared journal. A test registers a derived class and reads from the journal which hooks ran and
 * in what order.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Tests.Injection;

/// <summary>Implements every entry-point hook and writes "Class.Hook" lines to the journal.</summary>
public abstract class HookRecorder(Journal journal, FrameTasks tasks)
    : IInitializable, IStartable, IAsyncStartable, ITickable, ILateTickable, IAfterFrameTickable, IPhysicsTickable, IDisposable
{
    protected Journal Journal { get; } = journal;

    /// <summary>
    /// Takes the run-time class, so a derived class gets its own name in the journal without
    /// overriding anything.
    /// </summary>
    private string Me => GetType().Name;

    public void Initialize() => Journal.Add(Me + ".Initialize");

    public void Start() => Journal.Add(Me + ".Start");

    public async Task StartAsync(CancellationToken cancellation)
    {
        Journal.Add(Me + ".StartAsync");
        // If the token is cancelled while this waits, the await throws and the line below is never
        // written.
        await tasks.NextFrame(cancellation);
        Journal.Add(Me + ".StartAsync resumed");
    }

    public void Tick() => Journal.Add(Me + ".Tick");

    public void LateTick() => Journal.Add(Me + ".LateTick");

    public void AfterFrameTick() => Journal.Add(Me + ".AfterFrameTick");

    public void PhysicsTick() => Journal.Add(Me + ".PhysicsTick");

    public void Dispose() => Journal.Add(Me + ".Dispose");
}
