using System.Text.Json.Serialization;

namespace Sixfold.Engine.Figures;

/// <summary>How a figure key eases towards the next key.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<FigureEase>))]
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
