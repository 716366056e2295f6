using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>
/// Poisoning: stacking quiet ticks of a share of the attacker's damage; the maximum stack stuns the victim for
/// <see cref="m_stunDuration"/> through a hit of 0 damage that carries a stun.
/// </summary>
public abstract class AEffectPoisoning : AEffectOverTime, IEffectPoisoning
{
    /// <summary>Seconds of the maximum-stack stun.</summary>
    [SerializeField] protected float m_stunDuration = 1f;

    protected override string viewName => "effect-poisoning";

    protected sealed override bool IsRecord(IEffectData? effectData) => effectData is AEffectPoisoningData;

    /// <summary>The stun blow needs no record; it always fires.</summary>
    protected sealed override bool MaximumStack(IEffectData? effectData)
    {
        interactable.Receive(new WorldMessage.Damage(0, null, typeof(IEffectStun), new EffectStunData { duration = m_stunDuration }, false, false));
        return true;
    }
}
