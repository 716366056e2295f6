using System;

namespace Sixfold.Engine.Injection;

/// <summary>
/// Marks what the container fills: a field, a property with a setter, a method whose parameters
/// it resolves, or the constructor it should use when a class has several.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Constructor, AllowMultiple = false, Inherited = true)]
public sealed class InjectAttribute : Attribute
{
}
