using Sixfold.Engine.Frames;

namespace Sixfold.Engine.Animation;

/// <summary>A component that the animation system steps once per frame.</summary>
internal interface IAnimatedComponent
{
    /// <summary>Lower values step first: animators before the figures they drive.</summary>
    int StepOrder { get; }

    void Step(FrameTime time, Diagnostics.IEngineLog log);
}
