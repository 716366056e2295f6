using System.Numerics;
using Sixfold.Engine.FloatingText;

namespace Sixfold.Services;

/// <summary>Floating numbers over the world.</summary>
public interface IDamageNumberService
{
    /// <summary>A floating number from the template at the position, with the text when one is given; none when numbers are off.</summary>
    FloatingNumber? SpawnAsDamage(string template, Vector2 position, string? text = null);

    /// <summary>Always shows the number.</summary>
    FloatingNumber? Spawn(string template, Vector2 position, float number);
}
