using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Core;

/// <summary>Makes a trail start empty: at start it clears the assigned trail, or the one on its object.</summary>
public sealed class TrailResetter : Component
{
    public TrailRenderer? m_trailRenderer { get; set; }

    protected override void Start()
    {
        m_trailRenderer ??= GetComponent<TrailRenderer>();
        m_trailRenderer?.Clear();
    }
}
