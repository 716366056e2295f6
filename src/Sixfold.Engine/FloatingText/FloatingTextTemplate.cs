using Sixfold.Engine.Content;

namespace Sixfold.Engine.FloatingText;

/// <summary>How one kind of floating number looks and moves (damage, critical, heal, miss…).</summary>
[CamelCaseContent]
public sealed class FloatingTextTemplate
{
    public string Name { get; set; } = string.Empty;

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string Color { get; set; } = "#FFFFFF";

    /// <summary>Text height in world units.</summary>
    public float Size { get; set; } = 0.3f;

    /// <summary>World units the number rises over its life.</summary>
    public float RiseDistance { get; set; } = 0.6f;

    /// <summary>Seconds from spawn until the number is gone.</summary>
    public float Duration { get; set; } = 0.8f;

    /// <summary>Extra scale at the peak of the pop when it appears: 0.5 pops to 150 %.</summary>
    public float PunchScale { get; set; } = 0.3f;

    /// <summary>Seconds the pop takes.</summary>
    public float PunchDuration { get; set; } = 0.15f;

    /// <summary>Seconds at the end of the life over which the alpha falls to 0.</summary>
    public float FadeDuration { get; set; } = 0.3f;

    /// <summary>The spawn point moves sideways by a random amount in ±this, in world units.</summary>
    public float Jitter { get; set; } = 0.1f;

    /// <summary>Text shown when a spawn gives none (for example "Miss").</summary>
    public string? Text { get; set; }
}
