using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>An enemy hero's vision: it guards the place where it appeared, engaging what comes within its safe zone.</summary>
public sealed class HeroVisionEnemy : AHeroVision, IStartable
{
    [SerializeField] private float m_safeZoneRadius = 5f;

    private Vector2 m_rootPosition;

    /// <summary>Where the enemy stood when its container started.</summary>
    public Vector2 rootPosition => m_rootPosition;

    public void Start() => m_rootPosition = transform.Position;

    public override object Clone() => new HeroVisionEnemy { m_maskFilter = m_maskFilter, m_safeZoneRadius = 5f };

    protected override bool TargetAccepted(IInteractable target) =>
        Distance(m_rootPosition, target.transform.Position) < m_safeZoneRadius + visualConfig.atkRange + target.size;
}
