using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Figures;

/// <summary>The keyed tint of one slot in an animation.</summary>
[CamelCaseContent]
public sealed class FigureSlotTimelineData
{
    public List<FigureColorKeyData>? Color { get; set; }
}
