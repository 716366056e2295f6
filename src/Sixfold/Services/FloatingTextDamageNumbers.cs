using System.Numerics;
using Sixfold.Engine.FloatingText;

namespace Sixfold.Services;

/// <summary>Floating numbers through the engine's floating text; the game has no settings screen, so they are always on.</summary>
public sealed class FloatingTextDamageNumbers(FloatingTextSpawner spawner) : IDamageNumberService
{
    public FloatingNumber? SpawnAsDamage(string template, Vector2 position, string? text = null) => spawner.Spawn(template, position, text);

    public FloatingNumber? Spawn(string template, Vector2 position, float number) => spawner.Spawn(template, position, number);
}
