/*
 * Supplies template names and a starting set of values that the spawner validates, then stores by
 * name. The names are the keys callers pass to Spawn, matched ordinally, so case matters. Adding
 * another template under one of these names replaces its look.
 */
using System.Collections.Generic;

namespace Sixfold.Engine.FloatingText;

/// <summary>The game's stock floating-number looks, added by <see cref="FloatingTextSpawner.Install"/>.</summary>
public static class FloatingTextDefaults
{
    public const string Damage = "damage";
    /// <summary>
    /// The pop peaks halfway through PunchDuration: at 0.1 s the scale is 1 + 0.7 = 1.7, so the
    /// 0.44 text draws about 0.75 high. Its fade starts at 1 - 0.35 = 0.65 s.
    /// </summary>
    public const string DamageCritical = "damage-critical";
    public const string Heal = "heal";
    public const string HealCritical = "heal-critical";
    /// <summary>
    /// Carries its own text, so Spawn without a text shows "Miss".
    /// </summary>
    public const string Miss = "miss";
    /// <summary>
    /// Zero jitter keeps the spawn x exact; overlapping young numbers are still stacked upwards.
    /// </summary>
    public const string Experience = "exp";
    public const string Pickup = "pickup";

    /// <summary>A fresh list each call.</summary>
    public static List<FloatingTextTemplate> Create() => new()
    {
        new() { Name = Damage, Color = "#FFFFFF", Size = 0.32f, RiseDistance = 0.55f, Duration = 0.8f, PunchScale = 0.35f, PunchDuration = 0.15f, FadeDuration = 0.3f, Jitter = 0.12f },
        new() { Name = DamageCritical, Color = "#FFC23D", Size = 0.44f, RiseDistance = 0.7f, Duration = 1f, PunchScale = 0.7f, PunchDuration = 0.2f, FadeDuration = 0.35f, Jitter = 0.12f },
        new() { Name = Heal, Color = "#5EE36A", Size = 0.32f, RiseDistance = 0.6f, Duration = 0.9f, PunchScale = 0.25f, PunchDuration = 0.15f, FadeDuration = 0.3f, Jitter = 0.05f },
        new() { Name = HealCritical, Color = "#8CFF8C", Size = 0.42f, RiseDistance = 0.7f, Duration = 1f, PunchScale = 0.55f, PunchDuration = 0.2f, FadeDuration = 0.35f, Jitter = 0.05f },
        new() { Name = Miss, Color = "#C9D3E8", Size = 0.28f, RiseDistance = 0.45f, Duration = 0.7f, PunchScale = 0.15f, PunchDuration = 0.12f, FadeDuration = 0.3f, Jitter = 0.08f, Text = "Miss" },
        new() { Name = Experience, Color = "#8FD3FF", Size = 0.28f, RiseDistance = 0.8f, Duration = 1.2f, PunchScale = 0.2f, PunchDuration = 0.15f, FadeDuration = 0.4f, Jitter = 0f },
        new() { Name = Pickup, Color = "#FFE27A", Size = 0.3f, RiseDistance = 0.6f, Duration = 1f, PunchScale = 0.3f, PunchDuration = 0.15f, FadeDuration = 0.35f, Jitter = 0f },
    };
}
