using System.Numerics;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>Vulnerable: the actor takes <see cref="valuePercent"/> % more damage until the latest end of its applications.</summary>
public abstract class AEffectVulnerable : AEffectTimed, IEffectVulnerable
{
    /// <summary>Extra damage taken, in percent.</summary>
    public float valuePercent = 25f;

    protected abstract float bodyHeight { get; }

    protected abstract float effectScale { get; }

    /// <summary>Adds the percentage to the actor's damage taken.</summary>
    protected abstract void Execute();

    /// <summary>Takes the percentage back off.</summary>
    protected abstract void Release();

    protected sealed override float? ReadDuration(IEffectData? effectData) => effectData is EffectVulnerableData data ? data.duration : null;

    protected sealed override void Do() => Execute();

    protected sealed override void Undo() => Release();

    protected sealed override void ShowView()
    {
        m_view ??= EffectView.CreateHolder(resolver, interactable.transform, "effect-vulnerable", m_effect, effectScale, new Vector2(0f, bodyHeight * 0.5f));
        EffectView.SetActive(m_view, true);
    }
}
