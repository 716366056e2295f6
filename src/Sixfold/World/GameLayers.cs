using Sixfold.Engine.Physics;

namespace Sixfold.World;

/// <summary>
/// The physics layers the actors stand on, by the names their definitions give (`visual.layer`). Visions see by
/// layer: party heroes and pets look at layer 0 (monsters, trees, crystals) and the enemy heroes; enemy heroes look
/// at the party heroes and the pets.
/// </summary>
public static class GameLayers
{
    public const int Hero = 8;
    public const int EnemyHero = 9;
    public const int Pet = 10;

    /// <summary>The maps' solid obstacles, apart from layer 0 so they never crowd a vision's overlap results.</summary>
    public const int Obstacle = 12;

    /// <summary>Names the actors' layers, leaving any index or name the host has already given alone.</summary>
    public static void Name(PhysicsLayers layers)
    {
        Set(layers, Hero, "Hero");
        Set(layers, EnemyHero, "EnemyHero");
        Set(layers, Pet, "Pet");
        Set(layers, Obstacle, "Obstacle");
    }

    private static void Set(PhysicsLayers layers, int index, string name)
    {
        if (layers.LayerToName(index) is null && layers.NameToLayer(name) < 0)
        {
            layers.Set(index, name);
        }
    }
}
