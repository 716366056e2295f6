using Sixfold.Engine.Content;

namespace Sixfold.Engine.Animation;

/// <summary>One condition of a transition.</summary>
[CamelCaseContent]
public sealed class AnimatorConditionData
{
    public string Parameter { get; set; } = string.Empty;

    public AnimatorConditionMode Mode { get; set; }

    /// <summary>The value compared with by the number modes.</summary>
    public float Threshold { get; set; }
}
