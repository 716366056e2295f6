using System.Numerics;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>Stun: the actor stands still until the latest end of its applications, with stars over its head.</summary>
public abstract class AEffectStun : AEffectTimed, IEffectStun
{
    protected abstract float bodyHeight { get; }

    protected abstract float effectScale { get; }

    /// <summary>Starts the stun.</summary>
    protected abstract void Stun();

    /// <summary>Ends the stun.</summary>
    protected abstract void Resume();

    protected sealed override float? ReadDuration(IEffectData? effectData) => effectData is EffectStunData data ? data.duration : null;

    protected sealed override void Do() => Stun();

    protected sealed override void Undo() => Resume();

    protected sealed override void ShowView()
    {
        m_view ??= EffectView.CreateHolder(resolver, interactable.transform, "effect-stun", m_effect, effectScale, new Vector2(0f, bodyHeight + 0.1f));
        EffectView.SetActive(m_view, true);
    }
}
