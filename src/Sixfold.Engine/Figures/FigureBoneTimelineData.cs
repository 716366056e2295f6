using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Figures;

/// <summary>The keyed motion of one bone in an animation; any of the three channels may be left out.</summary>
[CamelCaseContent]
public sealed class FigureBoneTimelineData
{
    public List<FigureVectorKeyData>? Translate { get; set; }

    public List<FigureAngleKeyData>? Rotate { get; set; }

    public List<FigureVectorKeyData>? Scale { get; set; }
}
