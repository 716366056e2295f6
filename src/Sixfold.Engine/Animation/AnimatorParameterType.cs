using System.Text.Json.Serialization;

namespace Sixfold.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AnimatorParameterType>))]
public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that a transition consumes when it fires.</summary>
    Trigger,
}
