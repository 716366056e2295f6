using Sixfold.Engine.Content;

namespace Sixfold.Engine.Figures;

/// <summary>A key of a translate (offset from rest) or scale (factor of rest) timeline.</summary>
[CamelCaseContent]
public sealed class FigureVectorKeyData
{
    public float Time { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>The easing towards the next key.</summary>
    public FigureEase Ease { get; set; }
}
