using System;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Injection;

/// <summary>A constructor argument handed over with a registration, matched by name or else by type.</summary>
internal sealed class GivenParameter(string? name, Type type, object? value)
{
    public string? Name { get; } = name;

    public Type Type { get; } = type;

    public object? Value { get; } = value;

    public bool Matches(System.Reflection.ParameterInfo parameter) =>
        Name is not null ? parameter.Name == Name : parameter.ParameterType.IsAssignableFrom(Type);

    public string Describe() => Name is not null ? $"named '{Name}'" : $"of type {TypeNames.Of(Type)}";
}
