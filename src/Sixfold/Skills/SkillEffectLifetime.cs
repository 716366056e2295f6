using Sixfold.Engine.Objects;

namespace Sixfold.Skills;

/// <summary>Ends an effect left on the map by itself, a while after it appears.</summary>
public sealed class SkillEffectLifetime : Component
{
    /// <summary>Seconds of scaled time the effect stays.</summary>
    public float m_seconds { get; set; } = 1f;

    protected override void Start() => GameObject.Destroy(m_seconds);
}
