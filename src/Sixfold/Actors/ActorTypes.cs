using System;
using Sixfold.Engine.Content;

namespace Sixfold.Actors;

/// <summary>The actors' classes that templates and definitions may name by their bare class names: components and behaviour prototypes.</summary>
public static class ActorTypes
{
    /// <summary>The actors' classes, and the status-effect kinds that hits and skills name by their interface.</summary>
    public static TypeRegistry Register(TypeRegistry registry) =>
        registry.RegisterAssembly(typeof(ActorTypes).Assembly, IsActorType)
            .Register<Effects.IEffectBleeding>().Register<Effects.IEffectBurn>().Register<Effects.IEffectPoisoning>()
            .Register<Effects.IEffectFrostbite>().Register<Effects.IEffectFreeze>().Register<Effects.IEffectStun>()
            .Register<Effects.IEffectVulnerable>();

    private static bool IsActorType(Type type) =>
        type.Namespace is { } ns && ns.StartsWith("Sixfold.Actors.", StringComparison.Ordinal);
}
