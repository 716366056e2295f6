/*
 * Pins when the container calls the hooks of its entry points across frames, and what happens to
 * them on errors and on disposal. The recorder classes write a line per hook to a shared journal,
 * a test builds a container on a headless host and runs frames, and the journal is compared with
 * the expected order. Initialize runs inside Build, while Start, StartAsync and the ticks wait for
 * later frames. Tests clear the journal between frames to look at one frame at a time.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Xunit;

namespace Sixfold.Engine.Tests.Injection;

public class EntryPointTests
{
    public interface IAlpha
    {
    }

    /// <summary>
    /// The recorders have empty bodies and differ only in their class name, which is what tells
    /// their journal lines apart.
    /// </summary>
    public sealed class Alpha(Journal journal, FrameTasks tasks) : HookRecorder(journal, tasks), IAlpha
    {
    }

    public sealed class Beta(Journal journal, FrameTasks tasks) : HookRecorder(journal, tasks)
    {
    }

    public sealed class Gamma(Journal journal, FrameTasks tasks) : HookRecorder(journal, tasks)
    {
    }

    /// <summary>An existing object with hooks and an injected member.</summary>
    public sealed class Given(Journal journal, FrameTasks tasks) : HookRecorder(journal, tasks)
    {
        /// <summary>
        /// Stays null unless the container injects this object, so the test reads it to tell
        /// whether injection took place.
        /// </summary>
        [Inject]
        public IAlpha? Alpha { get; set; }
    }

    /// <summary>Makes the container create <see cref="Given"/> at build, whatever its kind.</summary>
    public sealed class Holder(Given given)
    {
        public Given Given { get; } = given;
    }

    private static (HeadlessHost Host, Journal Journal) Make()
    {
        // Physics steps every frame, so each frame has one of each phase.
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        return (host, new Journal());
    }

    /// <summary>
    /// Registers the journal alone. The recorders also take a FrameTasks, which the container
    /// supplies from the host without a registration.
    /// </summary>
    private static void Basics(ContainerBuilder builder, HeadlessHost host, Journal journal)
    {
        builder.RegisterInstance(journal);

    }

    /// <summary>
    /// Each row holds the kind of registration, whether the frame hooks should run, and whether the
    /// Alpha property should be filled.
    /// </summary>
    public static IEnumerable<object[]> Kinds() => new[]
    {
        new object[] { "entry point", true, true },
        new object[] { "plain service", false, true },
        new object[] { "existing object", true, true },
        new object[] { "existing object without injection", true, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Hooks_run_for_every_kind_but_plain_services_and_injection_follows_the_kind(string kind, bool hooksRun, bool injected)
    {
        (HeadlessHost host, Journal journal) = Make();
        // Made for every kind but registered only for the two existing-object kinds. It writes
        // nothing until a hook is called, so for the others it leaves no trace in the journal.
        var given = new Given(journal, host.Tasks);
        var builder = new ContainerBuilder(host);
        Basics(builder, host, journal);
        builder.Register<Alpha>().As<IAlpha>();
        switch (kind)
        {
            case "entry point":
                builder.RegisterEntryPoint<Given>().AsSelf();
                break;
            case "plain service":
                builder.Register<Given>();
                break;
            case "existing object":
                builder.RegisterInstance(given);
                break;
            default:
                builder.RegisterInstance(given).WithoutInjection();
                break;
        }

        // A plain service is otherwise created on first request. Holder, an entry point, needs a
        // Given, so in every row the object exists before the first frame.
        builder.RegisterEntryPoint<Holder>().AsSelf();
        IObjectResolver container = builder.Build();
        Given resolved = container.Resolve<Given>();
        Assert.Same(resolved, container.Resolve<Holder>().Given);
        host.RunFrames(2);
        container.Dispose();

        // The first frame has no PhysicsTick because the physics phase is over by the time the
        // container starts. The second has one, and its StartAsync continuation comes after Tick.
        // A plain service gets no frame hooks, but the container still disposes it.
        string[] expected = hooksRun
            ? new[] { "Initialize", "Start", "StartAsync", "Tick", "LateTick", "AfterFrameTick", "PhysicsTick", "Tick", "StartAsync resumed", "LateTick", "AfterFrameTick", "Dispose" }
            : new[] { "Dispose" };
        // The prefix filter leaves out the lines of Alpha, which is in the container only to be
        // injected.
        Assert.Equal(expected.Select(h => "Given." + h), journal.Lines.Where(l => l.StartsWith("Given.", StringComparison.Ordinal)));
        Assert.Equal(injected, resolved.Alpha is not null);
    }

    [Fact]
    public void Start_hooks_run_at_the_next_frame_in_registration_order_before_any_asynchronous_start()
    {
        (HeadlessHost host, Journal journal) = Make();
        var builder = new ContainerBuilder(host);
        Basics(builder, host, journal);
        // Registered as Gamma, Alpha, Beta, so neither alphabetical order nor the order of
        // declaration could pass for registration order. The existing object Beta takes its place
        // in the same sequence.
        builder.RegisterEntryPoint<Gamma>();
        builder.RegisterEntryPoint<Alpha>();
        builder.RegisterInstance(new Beta(journal, host.Tasks));

        builder.Build();
        Assert.Equal(new[] { "Gamma.Initialize", "Alpha.Initialize", "Beta.Initialize" }, journal.Lines);
        journal.Clear();

        host.RunFrame();
        // Drops the LateTick and AfterFrameTick lines, so only the starts and the first ticks of
        // this frame are compared.
        string[] update = journal.Lines.Where(l => !l.Contains("Late", StringComparison.Ordinal) && !l.Contains("After", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            new[]
            {
                "Gamma.Start", "Alpha.Start", "Beta.Start",
                "Gamma.StartAsync", "Alpha.StartAsync", "Beta.StartAsync",
                "Gamma.Tick", "Alpha.Tick", "Beta.Tick",
            },
            update);

        journal.Clear();
        host.RunFrame();
        // From the second frame on, each phase goes through all three objects before the next
        // phase begins, and the waiting StartAsync calls continue between Tick and LateTick.
        Assert.Equal(
            new[]
            {
                "Gamma.PhysicsTick", "Alpha.PhysicsTick", "Beta.PhysicsTick",
                "Gamma.Tick", "Alpha.Tick", "Beta.Tick",
                "Gamma.StartAsync resumed", "Alpha.StartAsync resumed", "Beta.StartAsync resumed",
                "Gamma.LateTick", "Alpha.LateTick", "Beta.LateTick",
                "Gamma.AfterFrameTick", "Alpha.AfterFrameTick", "Beta.AfterFrameTick",
            },
            journal.Lines);
    }

    /// <summary>A window host whose frames have always spent their budget by the time the containers start.</summary>
    private sealed class SpentHost() : HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 })
    {
        // With the budget reported as spent at every check, the container has to spread its
        // asynchronous starts over several frames.
        protected override bool FrameBudgetSpent() => true;
    }

    [Fact]
    public void Past_the_frame_budget_asynchronous_starts_begin_one_a_frame_in_order_and_ticks_wait_for_the_last()
    {
        using var host = new SpentHost();
        var journal = new Journal();
        var builder = new ContainerBuilder(host);
        Basics(builder, host, journal);
        builder.RegisterEntryPoint<Gamma>();
        builder.RegisterEntryPoint<Alpha>();
        builder.RegisterEntryPoint<Beta>();
        builder.Build();
        var frames = new List<string[]>();
        for (int i = 0; i < 4; i++)
        {
            journal.Clear();
            host.RunFrame();
            // The suffixes include the dot, so a line such as Gamma.LateTick does not count as a
            // Tick.
            frames.Add(journal.Lines.Where(l => l.EndsWith(".Start", StringComparison.Ordinal) || l.EndsWith(".StartAsync", StringComparison.Ordinal)
                || l.EndsWith(".Tick", StringComparison.Ordinal) && !l.Contains("Physics", StringComparison.Ordinal)).ToArray());
        }

        // The synchronous starts all run in the first frame despite the spent budget. The three
        // asynchronous ones take frames two to four, and no object ticks until the last of them
        // has begun, even if its own start began earlier.
        Assert.Equal(new[] { "Gamma.Start", "Alpha.Start", "Beta.Start" }, frames[0]);
        Assert.Equal(new[] { "Gamma.StartAsync" }, frames[1]);
        Assert.Equal(new[] { "Alpha.StartAsync" }, frames[2]);
        Assert.Equal(new[] { "Beta.StartAsync", "Gamma.Tick", "Alpha.Tick", "Beta.Tick" }, frames[3]);
    }

    /// <summary>Records whether the first asynchronous start had begun when the second began.</summary>
    public sealed class SlowStart(Journal journal, FrameTasks tasks) : IAsyncStartable
    {
        public async Task StartAsync(CancellationToken cancellation)
        {
            journal.Add("slow begins");
            // Begun in the first frame, this wait ends in the fourth, which is why the test runs
            // one frame and then three more.
            await tasks.DelayFrames(3, FrameTiming.Update, cancellation);
            journal.Add("slow ends");
        }
    }

    public sealed class QuickStart(Journal journal) : IAsyncStartable
    {
        public Task StartAsync(CancellationToken cancellation)
        {
            journal.Add("quick runs");
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void No_asynchronous_start_waits_for_another()
    {
        (HeadlessHost host, Journal journal) = Make();
        var builder = new ContainerBuilder(host);
        Basics(builder, host, journal);
        builder.RegisterEntryPoint<SlowStart>();
        // Registered after SlowStart, so it would have to wait three frames if the starts were
        // awaited one after another.
        builder.RegisterEntryPoint<QuickStart>();
        builder.Build();

        host.RunFrame();
        Assert.Equal(new[] { "slow begins", "quick runs" }, journal.Lines);
        host.RunFrames(3);
        Assert.Equal(new[] { "slow begins", "quick runs", "slow ends" }, journal.Lines);
    }

    [Fact]
    public void A_container_built_inside_a_frame_starts_at_the_following_frame()
    {
        (HeadlessHost host, Journal journal) = Make();
        IObjectResolver? child = null;
        var root = new ContainerBuilder(host);
        Basics(root, host, journal);
        // The callback sits one place before the container start step, so the child is built in a
        // frame whose start step is still to come. It runs every frame, and the null check keeps
        // it from building a second child.
        root.RegisterBuildCallback(r => host.Loop.Add(FramePhase.Update, FrameLoop.Order.ContainerStart - 1, () =>
            child ??= r.CreateChild(b => b.RegisterEntryPoint<Alpha>())));
        root.Build();

        host.RunFrame();
        Assert.NotNull(child);
        // Only Initialize has run, as part of the child's build; the start step later in the same
        // frame passed the new container over.
        Assert.Equal(new[] { "Alpha.Initialize" }, journal.Lines);
        journal.Clear();
        host.RunFrame();
        Assert.Equal(new[] { "Alpha.Start", "Alpha.StartAsync", "Alpha.Tick" }, journal.Lines.Take(3));
    }

    public sealed class Faulty : IStartable, ITickable, IAsyncStartable
    {
        public void Start() => throw new InvalidOperationException("start broke");

        public void Tick() => throw new InvalidOperationException("tick broke");

        public async Task StartAsync(CancellationToken cancellation)
        {
            // Awaiting a finished task does not yield, so the exception is raised at once, but the
            // async method stores it in the returned task instead of throwing to its caller.
            await Task.CompletedTask;
            throw new InvalidOperationException("async start broke");
        }
    }

    [Fact]
    public void A_throwing_hook_is_logged_under_its_class_and_the_others_still_run()
    {
        (HeadlessHost host, Journal journal) = Make();
        var builder = new ContainerBuilder(host);
        Basics(builder, host, journal);
        builder.RegisterEntryPoint<Faulty>();
        builder.RegisterEntryPoint<Alpha>();
        builder.Build();

        host.RunFrames(2);

        MemoryLog log = host.MemoryLog!;
        Assert.Contains(log.Errors, e => e.Source == "Faulty" && e.Message.Contains("Start of Faulty threw: start broke", StringComparison.Ordinal));
        // Two frames give two errors: a Tick that throws is called again in the next frame, so one
        // failure does not switch the hook off.
        Assert.Equal(2, log.Errors.Count(e => e.Source == "Faulty" && e.Message.Contains("Tick of Faulty threw", StringComparison.Ordinal)));
        Assert.Contains(log.Errors, e => e.Message.Contains("StartAsync of Faulty failed: async start broke", StringComparison.Ordinal));
        // Alpha is registered after Faulty, so its hooks run only if the exceptions are caught
        // hook by hook.
        Assert.Equal(new[] { "Alpha.Start", "Alpha.StartAsync", "Alpha.Tick" }, journal.Lines.Where(l => l is "Alpha.Start" or "Alpha.StartAsync" or "Alpha.Tick").Take(3));
        Assert.Contains("Alpha.StartAsync resumed", journal.Lines);
    }

    [Fact]
    public void Disposing_before_the_next_frame_runs_no_start_hook_and_cancels_waiting_starts_quietly()
    {
        (HeadlessHost host, Journal journal) = Make();
        var builder = new ContainerBuilder(host);
        Basics(builder, host, journal);
        builder.RegisterEntryPoint<Alpha>();
        IObjectResolver early = builder.Build();
        // No frame has run since Build, so the journal holds just what Build and Dispose
        // themselves caused.
        early.Dispose();
        host.RunFrame();
        Assert.Equal(new[] { "Alpha.Initialize", "Alpha.Dispose" }, journal.Lines);

        journal.Clear();
        var second = new ContainerBuilder(host);
        Basics(second, host, journal);
        second.RegisterEntryPoint<Alpha>();
        IObjectResolver container = second.Build();
        host.RunFrame();
        Assert.False(container.CancellationToken.IsCancellationRequested);
        // Alpha.StartAsync has begun and is waiting for the next frame with the container's token.
        // Disposal cancels that token, so the wait ends without reaching its second line.
        container.Dispose();
        Assert.True(container.CancellationToken.IsCancellationRequested);
        host.RunFrames(2);

        Assert.DoesNotContain("Alpha.StartAsync resumed", journal.Lines);
        // The single Tick comes from the frame before the disposal; the two frames after it add
        // none.
        Assert.Equal(1, journal.Lines.Count(l => l == "Alpha.Tick"));
        // A start that ends through cancellation is not logged as an error, unlike one that fails.
        Assert.Empty(host.MemoryLog!.Errors);
    }
}
