using System;

namespace Sixfold.Engine.Injection;

/// <summary>
/// Marks what the container fills: a field, a property with a setter, a method whose parameters
/// it resolves, or the constructor it should use when a class has several.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Constructor, AllowMultiple = false, Inherited = true)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>On a field or property: when nothing is registered for its type, the member keeps its value instead of failing.</summary>
    public bool Optional { get; init; }
}
