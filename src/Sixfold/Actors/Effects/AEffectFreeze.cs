using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>
/// Freeze: the actor is stunned inside a block of ice until the latest end of its applications, then the ice plays
/// "frozen_end" for half a second before the stun is released.
/// </summary>
public abstract class AEffectFreeze : AEffectTimed, IEffectFreeze
{
    public const string STATE_FROZEN = "frozen";
    public const string STATE_FROZEN_END = "frozen_end";

    /// <summary>Seconds the thaw plays before the actor moves again.</summary>
    public const float ThawTime = 0.5f;

    protected abstract float effectScale { get; }

    /// <summary>Starts the stun.</summary>
    protected abstract void Freeze();

    /// <summary>Ends the stun.</summary>
    protected abstract void Resume();

    protected sealed override float? ReadDuration(IEffectData? effectData) => effectData is EffectFreezeData data ? data.duration : null;

    protected sealed override void Do() => Freeze();

    protected sealed override void Undo() => Resume();

    /// <summary>The ice sits right under the actor, where its template places it, scaled to the body.</summary>
    protected sealed override void ShowView()
    {
        if (m_view is null || !m_view)
        {
            if (EffectView.LoadTemplate(resolver, m_effect, "effect-freeze") is not { } template)
            {
                return;
            }

            m_view = resolver.Instantiate(template, interactable.transform);
            float scale = effectScale;
            m_view.Transform.LocalScale = new Vector2(m_view.Transform.LocalScale.X * scale, m_view.Transform.LocalScale.Y * scale);
        }

        m_view.SetActive(true);
        Play(STATE_FROZEN);
    }

    protected sealed override async Task<WaitResult> EndAsync(CancellationToken cancel)
    {
        Play(STATE_FROZEN_END);
        return await _tasks.Delay(ThawTime, cancel).WithoutThrow();
    }

    private void Play(string state)
    {
        if (m_view is not null && m_view && m_view.GetComponentInChildren<Animator>() is { } animator)
        {
            animator.Play(state);
        }
    }
}
