using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Animation;

/// <summary>An authored clip of an animator state.</summary>
[CamelCaseContent]
public sealed class AnimationClipData
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The figure animation a linked figure plays for this clip; the clip's name when empty.</summary>
    public string? Animation { get; set; }

    /// <summary>Seconds; must be greater than 0.</summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>In a state with several clips: the parameter value that picks this clip (the nearest wins).</summary>
    public float Threshold { get; set; }

    public List<AnimationEventData> Events { get; set; } = new();
}
