using System;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.World;

namespace Sixfold.Composition;

/// <summary>The map components that templates may hold, by their bare class names.</summary>
public static class WorldTypes
{
    public static TypeRegistry Register(TypeRegistry registry) =>
        registry.RegisterAssembly(typeof(WorldTypes).Assembly, IsMapComponent);

    private static bool IsMapComponent(Type type) =>
        type.Namespace == typeof(WorldTypes).Namespace && typeof(Component).IsAssignableFrom(type);
}
