/*
 * Switches a view object and its particle emitter on and off together, accepting null for either
 * one.
 */
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Skills;

/// <summary>Showing and hiding a view with its particle emitter.</summary>
internal static class ParticleViews
{
    public static void Show(GameObject? view, ParticleEmitter? effect)
    {
        view?.SetActive(true);
        Play(effect);
    }

    public static void Play(ParticleEmitter? effect)
    {
        if (effect is not null && effect.GameObject)
        {
            // The emitter's object is activated before Play, because Hide leaves it inactive.
            effect.GameObject.SetActive(true);
            effect.Play();
        }
    }

    public static void Hide(GameObject? view, ParticleEmitter? effect)
    {
        if (effect is not null && effect.GameObject)
        {
            effect.GameObject.SetActive(false);
        }

        // Tested apart from the emitter, so a missing emitter does not keep the view from being
        // hidden; a reference that is not null can still test false.
        if (view is not null && view)
        {
            view.SetActive(false);
        }
    }
}
