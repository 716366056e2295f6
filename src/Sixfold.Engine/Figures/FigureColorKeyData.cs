using Sixfold.Engine.Content;

namespace Sixfold.Engine.Figures;

/// <summary>A key of a slot colour timeline: the slot's tint as "#RRGGBB" or "#RRGGBBAA".</summary>
[CamelCaseContent]
public sealed class FigureColorKeyData
{
    public float Time { get; set; }

    public string Color { get; set; } = "#FFFFFF";

    public FigureEase Ease { get; set; }
}
