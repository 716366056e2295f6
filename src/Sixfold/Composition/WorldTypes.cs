using System;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.Composition;

/// <summary>
/// The map components that templates may hold, by their bare class names: those of Sixfold.World and the
/// shared ones of Sixfold.Interaction (health bars, shields, kinetra handlers, the party centre).
/// </summary>
public static class WorldTypes
{
    public static TypeRegistry Register(TypeRegistry registry) =>
        registry.RegisterAssembly(typeof(WorldTypes).Assembly, IsMapComponent);

    private static bool IsMapComponent(Type type) =>
        type.Namespace is "Sixfold.World" or "Sixfold.Interaction" && typeof(Component).IsAssignableFrom(type);
}
