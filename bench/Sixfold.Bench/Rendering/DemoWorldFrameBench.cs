using System.IO;
using BenchmarkDotNet.Attributes;
using Sixfold.Desktop.Demo;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Rendering;

namespace Sixfold.Bench.Rendering;

/// <summary>
/// The world demo (`--demo world`) one frame at a time after a minute of warm-up: the party walks,
/// fights with floating numbers and opens the gate. The backend draws nothing, so the figure is
/// the engine's and the demo's own time and allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class DemoWorldFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        SpriteLibrary sprites = SpriteLibrary.Build(Path.Combine(AssetProvider.DefaultContentRoot, "sprites"), new MemoryLog());
        _host = new HeadlessHost(new HeadlessHostOptions { Seed = 7 });
        RenderSystem render = RenderSystem.Install(_host, new RenderOptions { Backend = new DiscardingBackend() });
        DemoWorld.Build(_host, render, sprites, new DemoWorldOptions { ShowLabels = false });
        _host.RunFrames(3600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();
}
