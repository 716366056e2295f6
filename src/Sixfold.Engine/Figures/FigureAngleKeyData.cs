using Sixfold.Engine.Content;

namespace Sixfold.Engine.Figures;

/// <summary>A key of a rotate timeline: degrees added to the bone's rest rotation.</summary>
[CamelCaseContent]
public sealed class FigureAngleKeyData
{
    public float Time { get; set; }

    public float Angle { get; set; }

    public FigureEase Ease { get; set; }
}
