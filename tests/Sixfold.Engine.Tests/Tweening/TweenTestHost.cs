using System;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Tests.Tweening;

/// <summary>A headless host with a tween runner; frames of 1/8 s keep the arithmetic exact.</summary>
internal sealed class TweenTestHost : IDisposable
{
    public const double Frame = 0.125;

    public TweenTestHost(double frame = Frame)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = frame });
        Runner = TweenRunner.Install(Host);
    }

    public HeadlessHost Host { get; }

    public TweenRunner Runner { get; }

    public void Dispose() => Host.Dispose();
}
