/*
 * Measures a frame on a headless host that Setup fills once and every invocation then advances, so
 * rotations and pending delays carry over from call to call.
 */
using BenchmarkDotNet.Attributes;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;

namespace Sixfold.Bench.Core;

/// <summary>One frame with 2,000 live components and 10,000 pending delays.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 2000; i++)
        {
            _host.Scene.Create("actor-" + i).AddComponent<Spinner>();
        }

        _host.Run(() =>
        {
            for (int i = 0; i < 10_000; i++)
            {
                Wait(_host);
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.RunFrame();

    /// <summary>
    /// Being async void, each call returns to the loop at its first incomplete await, leaving its
    /// delay outstanding while the next one starts.
    /// </summary>
    private static async void Wait(HeadlessHost host) => await host.Tasks.Delay(1_000_000f);

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation += 1f;
    }
}
