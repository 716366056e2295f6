using System;
using System.Threading;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Hosting;

/// <summary>
/// Owns one frame loop and everything it drives: time, clock, random source, scene, tasks and the
/// engine systems. Several hosts can live side by side in one process.
/// </summary>
public abstract class GameHost : IDisposable
{
    /// <summary>Frames cannot run more physics steps than this; the rest of the time is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 16;

    private readonly FrameSynchronizationContext _context;
    private double _physicsAccumulator;
    private bool _disposed;
    private int _targetFrameRate = 60;

    protected GameHost(IClock clock, IRandomSource random, IEngineLog log)
    {
        Clock = clock;
        Random = random;
        Log = log;
        Time = new FrameTime();
        Loop = new FrameLoop();
        Tasks = new FrameTasks(Time, log, FrameBudgetSpent, () => HasFrameBudget);
        Scene = new Scene(Loop, Time, log);
        _context = new FrameSynchronizationContext(log);
        Loop.AfterEachCallback = _context.Drain;

        Loop.Add(FramePhase.PhysicsStep, FrameLoop.Order.Tasks, () => Tasks.Pump(FrameTiming.PhysicsStep));
        Loop.Add(FramePhase.Update, FrameLoop.Order.Tasks, () => Tasks.Pump(FrameTiming.Update));
        Loop.Add(FramePhase.LateUpdate, FrameLoop.Order.Tasks, () => Tasks.Pump(FrameTiming.LateUpdate));
        Loop.Add(FramePhase.AfterFrame, FrameLoop.Order.Tasks, () => Tasks.Pump(FrameTiming.EndOfFrame));
    }

    public FrameTime Time { get; }

    public IClock Clock { get; }

    public IRandomSource Random { get; }

    public IEngineLog Log { get; }

    public FrameLoop Loop { get; }

    public FrameTasks Tasks { get; }

    public Scene Scene { get; }

    public HostServices Services { get; } = new();

    /// <summary>True while a frame is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set when something asked the program to end (the window closed, a quit request).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the program is about to end; stores flush here.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the application loses (true) or regains (false) the foreground, once per change.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>True while the application is in the background (its window lost the focus).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Frames per second a real-time host aims at; may change while the game runs and counts from the next
    /// frame. A headless host keeps its fixed frame time whatever this says.
    /// </summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The target frame rate must be positive.");
            }

            if (value == _targetFrameRate)
            {
                return;
            }

            _targetFrameRate = value;
            OnTargetFrameRateChanged(value);
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Collects and compacts the managed heap once and gives its free pages back to the system. Loading leaves
    /// far more garbage than it keeps (texts, parse trees, scratch lists), and the collector would otherwise keep
    /// those pages for good, fragmented among what lives on. The frame stops for as long as the collection takes
    /// (tens of milliseconds), so call it where a frame has nothing else to do: behind a loading screen. A host
    /// that only steps frames leaves the collector to its own pace. True when it collected.
    /// </summary>
    public virtual bool CompactMemory() => false;

    /// <summary>
    /// True once the work of the current frame has run so long that more would hold the next frame
    /// back (see <see cref="FrameTasks.Breathe"/>). A host that only steps frames never runs out.
    /// </summary>
    protected virtual bool FrameBudgetSpent() => false;

    /// <summary>Whether <see cref="FrameBudgetSpent"/> can ever be true: the host draws frames in real time (a window).</summary>
    protected virtual bool HasFrameBudget => false;

    /// <summary>
    /// Reports the platform's pause state (the input system turns window focus into this). Only a change
    /// is raised, so the platform may report the same state every frame.
    /// </summary>
    public void NotifyPause(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>The context the loop's code runs in: what it posts runs at the loop's next drain.</summary>
    protected SynchronizationContext LoopContext => _context;

    /// <summary>Runs code on the loop's context, so frame waits and posted continuations stay on this host.</summary>
    public void Run(Action action)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        try
        {
            action();
            _context.Drain();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Applies a new <see cref="TargetFrameRate"/> (a window host passes it to the platform).</summary>
    protected virtual void OnTargetFrameRateChanged(int framesPerSecond)
    {
    }

    /// <summary>Runs one whole frame that took <paramref name="realDelta"/> seconds of wall-clock time.</summary>
    protected void StepFrame(double realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (InFrame)
        {
            throw new InvalidOperationException("A frame cannot start inside another frame.");
        }

        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        InFrame = true;
        try
        {
            _context.Drain();
            Time.BeginFrame(realDelta);
            RunPhysicsSteps();
            Loop.Run(FramePhase.Input);
            Loop.Run(FramePhase.Update);
            Loop.Run(FramePhase.LateUpdate);
            Loop.Run(FramePhase.AfterFrame);
            Loop.Run(FramePhase.Draw);
            _context.Drain();
        }
        finally
        {
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunPhysicsSteps()
    {
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator + 1e-6 >= FrameTime.FixedDeltaTime)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }

            _physicsAccumulator -= FrameTime.FixedDeltaTime;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                Loop.Run(FramePhase.PhysicsStep);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        if (_physicsAccumulator < 0)
        {
            _physicsAccumulator = 0;
        }
    }

    /// <summary>Ends the program: raises <see cref="Quitting"/> once, then disposes the engine systems.</summary>
    public virtual void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Run(() =>
        {
            try
            {
                Quitting?.Invoke();
            }
            catch (Exception exception)
            {
                Log.Error(nameof(GameHost), "A quit handler threw.", exception);
            }
        });
        Services.DisposeAll();
        GC.SuppressFinalize(this);
    }
}
