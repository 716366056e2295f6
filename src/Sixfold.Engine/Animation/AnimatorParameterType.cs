namespace Sixfold.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that a transition consumes when it fires.</summary>
    Trigger,
}
