namespace Sixfold.Engine.Objects;

/// <summary>
/// Base of game objects and components. A destroyed object compares equal to null, so
/// <c>if (target == null)</c> also catches a target that died this run.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.IsDestroyed;
        bool bNone = b is null || b.IsDestroyed;
        if (aNone || bNone)
        {
            return aNone && bNone;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
