using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Animation;

/// <summary>An authored animator state with its clip (or clips picked by a parameter) and transitions.</summary>
[CamelCaseContent]
public sealed class AnimatorStateData
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The state's clip; or leave it empty and list <see cref="Clips"/> with <see cref="ClipParameter"/>.</summary>
    public AnimationClipData? Clip { get; set; }

    /// <summary>Clips picked on entering the state: the one whose threshold is nearest the parameter's value.</summary>
    public List<AnimationClipData> Clips { get; set; } = new();

    /// <summary>The int or float parameter that picks among <see cref="Clips"/>.</summary>
    public string? ClipParameter { get; set; }

    /// <summary>Playback rate of the state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float or int parameter that multiplies <see cref="Speed"/> (for example "AttackSpeed").</summary>
    public string? SpeedParameter { get; set; }

    public List<AnimatorTransitionData> Transitions { get; set; } = new();
}
