using System.Collections.Generic;

namespace Sixfold.Engine.Figures;

/// <summary>The keyed tint of one slot in an animation.</summary>
public sealed class FigureSlotTimelineData
{
    public List<FigureColorKeyData>? Color { get; set; }
}
