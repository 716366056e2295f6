using System.Numerics;
using Sixfold.Engine.FloatingText;

namespace Sixfold.Services;

/// <summary>
/// Floating numbers and texts over the world. Combat numbers (<c>SpawnAsDamage</c>) follow the player's device setting
/// "damage-number-setting"; the other numbers always show. Each spawn answers the floating number, or none.
/// </summary>
public interface IDamageNumberService
{
    /// <summary>Combat numbers show; false until the service has started. Writing it stores the setting at once.</summary>
    bool isDamageNumberOn { get; set; }

    /// <summary>The template with its own text, always.</summary>
    FloatingNumber? Spawn(string template, Vector2 position);

    /// <summary>The number, always.</summary>
    FloatingNumber? Spawn(string template, Vector2 position, float number);

    /// <summary>The text, always.</summary>
    FloatingNumber? Spawn(string template, Vector2 position, string text);

    /// <summary>The template with its own text, while combat numbers are on.</summary>
    FloatingNumber? SpawnAsDamage(string template, Vector2 position);

    /// <summary>The number, while combat numbers are on.</summary>
    FloatingNumber? SpawnAsDamage(string template, Vector2 position, float number);

    /// <summary>The text, while combat numbers are on.</summary>
    FloatingNumber? SpawnAsDamage(string template, Vector2 position, string text);
}
