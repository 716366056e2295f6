using Sixfold.Engine.Content;

namespace Sixfold.Engine.Animation;

/// <summary>A named event at a time of a clip or figure animation, with optional arguments.</summary>
[CamelCaseContent]
public sealed class AnimationEventData
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; set; }

    public string Name { get; set; } = string.Empty;

    public string? String { get; set; }

    public int Int { get; set; }

    public float Float { get; set; }

    private AnimationEvent? _last;

    /// <summary>
    /// The event as delivered from a state and clip. Events are immutable, so the last one made is
    /// handed out again while nothing changed: a looping attack raises its hit without allocating.
    /// </summary>
    internal AnimationEvent EventFor(string state, string clip)
    {
        AnimationEvent? last = _last;
        if (last is not null && ReferenceEquals(last.State, state) && ReferenceEquals(last.Clip, clip) && ReferenceEquals(last.Name, Name)
            && ReferenceEquals(last.StringParameter, String) && last.IntParameter == Int && last.FloatParameter.Equals(Float) && last.Time.Equals(Time))
        {
            return last;
        }

        return _last = new AnimationEvent(Name, String, Int, Float, state, clip, Time);
    }
}
