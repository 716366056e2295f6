/*
 * Fills a type registry so that stored type names can be resolved to classes, and returns the same
 * registry for chaining.
 */
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.World;

namespace Sixfold.Data;

/// <summary>Registers the engine's template components, the game data's own classes and the kind interfaces whose names are stored.</summary>
public static class DataTypes
{
    public static TypeRegistry Register(TypeRegistry registry)
    {
        EngineComponents.Register(registry);
        // The prefix test takes in nested namespaces such as Sixfold.Data.Config and skips types
        // that have no namespace. A data class moved outside the prefix must be registered by
        // name, like those below.
        registry.RegisterAssembly(typeof(DataTypes).Assembly, t => t.Namespace is { } ns && ns.StartsWith("Sixfold.Data", System.StringComparison.Ordinal));
        registry.Register<IGear>().Register<IConsumable>().Register<IRelic>();
        registry.Register<IMaterialWood>().Register<IMaterialFood>().Register<IMaterialCrystal>().Register<IMaterialCrystalX>();
        registry.Register<KinetraHandler>().Register<KinetraEventHandler>().Register<RuntimeBakeMesh>();
        registry.Register<InteractableAxeBehavior>().Register<InteractablePickaxeBehavior>().Register<InteractableMonsterBehavior>();
        return registry;
    }
}
