using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Animation;

/// <summary>An animator controller as authored in content/animators/*.json.</summary>
[CamelCaseContent]
public sealed class AnimatorControllerData
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The state entered first and after the animator is enabled again; the first state when empty.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorParameterData> Parameters { get; set; } = new();

    public List<AnimatorStateData> States { get; set; } = new();

    /// <summary>Transitions that can fire from whatever state is current; they are tested before the state's own.</summary>
    public List<AnimatorTransitionData> AnyStateTransitions { get; set; } = new();
}
