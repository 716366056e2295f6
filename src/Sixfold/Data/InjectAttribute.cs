using System;

namespace Sixfold.Data;

/// <summary>Marks a field that is a service filled by <see cref="IInjector.Inject"/>, never authored data.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>When true, a service that is not registered leaves the field empty instead of failing.</summary>
    public bool Optional { get; init; }
}
