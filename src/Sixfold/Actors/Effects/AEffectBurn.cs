using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>
/// Burn: stacking quiet ticks of a share of the attacker's damage; the maximum stack blasts everything of the burning
/// actor's own side within <see cref="m_triggerRange"/>, the burning actor included, at most ten bodies.
/// </summary>
public abstract class AEffectBurn : AEffectOverTime, IEffectBurn
{
    /// <summary>How many bodies one blast can reach.</summary>
    public const int MaxBlastHits = 10;

    [Inject] protected PhysicsWorld _physics = null!;

    /// <summary>Radius of the blast.</summary>
    [SerializeField] protected float m_triggerRange = 1.5f;

    protected readonly Collider[] m_hits = new Collider[MaxBlastHits];

    private readonly List<IInteractable> _struck = new(MaxBlastHits);

    protected override string viewName => "effect-burn";

    /// <summary>The colliders of the burning actor's own side.</summary>
    protected abstract ContactFilter triggerMask { get; }

    protected sealed override bool IsRecord(IEffectData? effectData) => effectData is AEffectBurnData;

    /// <summary>
    /// The blast: every visible member of the actor's side whose body overlaps the circle (the query sees ten at
    /// most) takes one quiet hit, sent by the burning actor. A member with several colliders is struck once; a body
    /// of another side that shares the layer (a tree among monsters) is left alone.
    /// </summary>
    protected sealed override bool MaximumStack(IEffectData? effectData)
    {
        if (effectData is not AEffectBurnData record)
        {
            return false;
        }

        int amount = Percent(atkPercent, record.damage);
        _physics.SyncTransforms();
        Array.Clear(m_hits);
        Vector2 center = interactable.transform.Position;
        int count = _physics.OverlapCircle(center, MathF.Max(0f, m_triggerRange), triggerMask, m_hits);
        _struck.Clear();
        int side = interactable.teamId;
        for (int i = 0; i < count; i++)
        {
            Collider? collider = m_hits[i];
            if (collider is null || !collider || collider.GameObject.GetComponent<IInteractable>() is not { isVisible: true } member
                || member.teamId != side || _struck.Contains(member))
            {
                continue;
            }

            _struck.Add(member);
        }

        Array.Clear(m_hits);
        foreach (IInteractable member in _struck)
        {
            member.Receive(new WorldMessage.Damage(amount, interactable.transform, null, null, false, true));
        }

        _struck.Clear();
        return true;
    }
}
