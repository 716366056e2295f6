using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Composition;
using Sixfold.Engine.Content;

namespace Sixfold.Composition;

/// <summary>Registers the engine's template components, the game data's own classes, the map's and actors' components and the kind interfaces whose names are stored.</summary>
public static class DataTypes
{
    public static TypeRegistry Register(TypeRegistry registry)
    {
        EngineComponents.Register(registry);
        registry.RegisterAssembly(typeof(DataTypes).Assembly, t => t.Namespace is { } ns && ns.StartsWith("Sixfold.Data", System.StringComparison.Ordinal));
        registry.Register<IGear>().Register<IConsumable>().Register<IRelic>();
        registry.Register<IMaterialWood>().Register<IMaterialFood>().Register<IMaterialCrystal>().Register<IMaterialCrystalX>();

        // The map's components, so map and actor templates can name them.
        Sixfold.Composition.WorldTypes.Register(registry);
        Sixfold.Composition.ActorTypes.Register(registry);
        Sixfold.Composition.SkillTypes.Register(registry);
        return registry;
    }
}
