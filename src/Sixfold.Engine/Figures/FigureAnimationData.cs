using System.Collections.Generic;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Figures;

/// <summary>A named animation of a rig: keys per bone and slot, and events at times.</summary>
[CamelCaseContent]
public sealed class FigureAnimationData
{
    /// <summary>Seconds; must be greater than 0.</summary>
    public float Duration { get; set; } = 1f;

    public Dictionary<string, FigureBoneTimelineData> Bones { get; set; } = new();

    public Dictionary<string, FigureSlotTimelineData> Slots { get; set; } = new();

    public List<AnimationEventData> Events { get; set; } = new();
}
