using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Figures;

/// <summary>A rig as authored in content/figures/*.json: bones, slots and named animations.</summary>
[CamelCaseContent]
public sealed class FigureRigData
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Bones in order, every parent before its children; the first is the root.</summary>
    public List<FigureBoneData> Bones { get; set; } = new();

    public List<FigureSlotData> Slots { get; set; } = new();

    public Dictionary<string, FigureAnimationData> Animations { get; set; } = new();
}
