using System;
using Sixfold.Engine.Content;

namespace Sixfold.Composition;

/// <summary>The actors' classes that templates and definitions may name by their bare class names: components and behaviour prototypes.</summary>
public static class ActorTypes
{
    /// <summary>The actors' classes, and the status-effect kinds that hits and skills name by their interface.</summary>
    public static TypeRegistry Register(TypeRegistry registry) =>
        registry.RegisterAssembly(typeof(ActorTypes).Assembly, IsActorType)
            .Register<Sixfold.Actors.Effects.IEffectBleeding>().Register<Sixfold.Actors.Effects.IEffectBurn>().Register<Sixfold.Actors.Effects.IEffectPoisoning>()
            .Register<Sixfold.Actors.Effects.IEffectFrostbite>().Register<Sixfold.Actors.Effects.IEffectFreeze>().Register<Sixfold.Actors.Effects.IEffectStun>()
            .Register<Sixfold.Actors.Effects.IEffectVulnerable>();

    private static bool IsActorType(Type type) =>
        type.Namespace is { } ns && ns.StartsWith("Sixfold.Actors.", StringComparison.Ordinal);
}
