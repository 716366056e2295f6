namespace Sixfold.Engine.Storage;

/// <summary>Which kind of value a preference entry holds.</summary>
public enum PreferenceKind
{
    String,
    Int,
    Float,
}
