/*
 * Times one headless frame while tweens of four kinds run. Setup installs a runner on the host,
 * starts the tweens and runs a first frame outside the measurement. Each benchmark call then
 * advances that same host by one frame, so tween progress carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Bench.Tweening;

/// <summary>One frame of the tween runner with thousands of tweens running: moves, scales, fades and endless spins.</summary>
[MemoryDiagnoser]
public class TweenRunnerBench
{
    private HeadlessHost _host = null!;
    private TweenRunner _runner = null!;

    [Params(5000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _runner = TweenRunner.Install(_host);
        for (int i = 0; i < Tweens; i++)
        {
            Transform transform = _host.Scene.Create("item-" + i).Transform;
            // The remainder deals the kinds out evenly, 1,250 of each at 5,000 tweens. All get a
            // loop count of -1, so the load does not drain away once their 0.5 to 2 seconds have
            // passed.
            switch (i % 4)
            {
                case 0:
                    _runner.Move(transform, new Vector2(i, 10), 2f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    _runner.Scale(transform, 2f, 1f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    _runner.Rotate(transform, -360f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTime(TimeKind.Unscaled);
                    break;
                default:
                    // Declared inside the loop body, so each getter and setter pair captures its
                    // own variable.
                    float alpha = 1f;
                    _runner.To(() => alpha, v => alpha = v, 0f, 0.75f).SetLoops(-1, LoopType.Restart).SetTarget(transform);
                    break;
            }
        }

        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame with 5,000 running tweens")]
    public int Frame()
    {
        _host.RunFrame();
        return _runner.ActiveCount;
    }
}
