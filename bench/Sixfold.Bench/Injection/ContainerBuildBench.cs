using BenchmarkDotNet.Attributes;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;

namespace Sixfold.Bench.Injection;

/// <summary>Building (validating, creating, initialising and scheduling) a container of 100 entry points.</summary>
[MemoryDiagnoser]
public class ContainerBuildBench
{
    private HeadlessHost _host = null!;
    private IObjectResolver _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var builder = new ContainerBuilder(_host);
        builder.RegisterMessageBroker();
        _root = builder.Build();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _root.Dispose();
        _host.Dispose();
    }

    /// <summary>A child of a root that holds the broker, as a scene container is; disposed again each time.</summary>
    [Benchmark]
    public void BuildAndDisposeHundredEntryPoints()
    {
        IObjectResolver child = _root.CreateChild(HundredEntryPoints.Register);
        child.Dispose();
    }

    /// <summary>The first frame after the build: 67 start hooks and 33 ticks.</summary>
    [Benchmark]
    public void BuildRunOneFrameAndDispose()
    {
        IObjectResolver child = _root.CreateChild(HundredEntryPoints.Register);
        _host.RunFrame();
        child.Dispose();
    }
}
