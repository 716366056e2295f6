namespace Sixfold.Engine.Animation;

/// <summary>An event raised by a clip at its time: the name, the optional arguments and where it came from.</summary>
/// <param name="Name">The event's name, such as "attack-damage".</param>
/// <param name="StringParameter">The optional text argument.</param>
/// <param name="IntParameter">The int argument (0 when not authored).</param>
/// <param name="FloatParameter">The float argument (0 when not authored).</param>
/// <param name="State">The animator state (or figure animation) playing the clip.</param>
/// <param name="Clip">The clip (or figure animation) that holds the event.</param>
/// <param name="Time">The event's time in seconds from the start of the clip.</param>
public sealed record AnimationEvent(string Name, string? StringParameter, int IntParameter, float FloatParameter, string State, string Clip, float Time);
