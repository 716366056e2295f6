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
}
