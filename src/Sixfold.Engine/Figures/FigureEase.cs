namespace Sixfold.Engine.Figures;

/// <summary>How a figure key eases towards the next key.</summary>
public enum FigureEase
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Step,
    SineIn,
    SineOut,
    SineInOut,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    BackIn,
    BackOut,
    ElasticOut,
    BounceOut,
}
