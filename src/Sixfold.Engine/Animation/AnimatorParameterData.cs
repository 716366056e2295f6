using Sixfold.Engine.Content;

namespace Sixfold.Engine.Animation;

/// <summary>An authored animator parameter.</summary>
[CamelCaseContent]
public sealed class AnimatorParameterData
{
    public string Name { get; set; } = string.Empty;

    public AnimatorParameterType Type { get; set; }

    /// <summary>The starting value: a float, an int (rounded) or a bool (true when not 0). Triggers start unset.</summary>
    public float Default { get; set; }
}
