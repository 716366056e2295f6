using System;
using Sixfold.Engine.Content;

namespace Sixfold.Actors;

/// <summary>The actors' classes that templates and definitions may name by their bare class names: components and behaviour prototypes.</summary>
public static class ActorTypes
{
    public static TypeRegistry Register(TypeRegistry registry) =>
        registry.RegisterAssembly(typeof(ActorTypes).Assembly, IsActorType);

    private static bool IsActorType(Type type) =>
        type.Namespace is { } ns && ns.StartsWith("Sixfold.Actors.", StringComparison.Ordinal);
}
