using System;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;

namespace Sixfold.Desktop.Gallery;

/// <summary>Calls a function with the seconds since the gallery started, every frame: simple time-based motion.</summary>
internal sealed class GalleryMotion : Component
{
    private readonly FrameTime _time;
    private readonly Action<float> _tick;

    public GalleryMotion(FrameTime time, Action<float> tick)
    {
        _time = time;
        _tick = tick;
    }

    protected override void Update() => _tick((float)_time.Time);
}
