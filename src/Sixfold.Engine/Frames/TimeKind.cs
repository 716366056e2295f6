namespace Sixfold.Engine.Frames;

/// <summary>Which clock a wait or a tween runs on.</summary>
public enum TimeKind
{
    /// <summary>Game time: stops when the time scale is 0.</summary>
    Scaled,

    /// <summary>Frame time that ignores the time scale.</summary>
    Unscaled,

    /// <summary>The wall clock since the host started.</summary>
    Realtime,
}
