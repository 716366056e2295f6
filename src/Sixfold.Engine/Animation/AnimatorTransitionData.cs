using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Animation;

/// <summary>
/// A transition to <see cref="To"/>: it fires when every condition holds and, with an exit time,
/// once the state's normalised time has reached it. A transition needs a condition or an exit time.
/// </summary>
[CamelCaseContent]
public sealed class AnimatorTransitionData
{
    public string To { get; set; } = string.Empty;

    public List<AnimatorConditionData> Conditions { get; set; } = new();

    /// <summary>Normalised time of the source state (1 = the end of its first play), or none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Seconds of cross-fade from the old state; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Only for transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }
}
