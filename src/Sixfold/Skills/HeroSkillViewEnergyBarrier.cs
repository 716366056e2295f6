/*
 * Drives a shield figure through three clips, with OnAnimationEnd as the link between them:
 * Execute starts the appear clip, its end starts the looping idle, and Stop starts the disappear
 * clip. Hiding therefore waits for the disappear clip to report its end.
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

/// <summary>A shield bubble: it appears, idles while the shield holds, and plays its vanishing before it hides.</summary>
public sealed class HeroSkillViewEnergyBarrier : AFigureSkillView
{
    public const string ANIM_SHIELD_APPEAR = "appear";
    public const string ANIM_SHIELD_LOOP = "idle";
    public const string ANIM_SHIELD_DISAPPEAR = "disappear";

    public Figure? m_shieldSpine { get; set; }

    protected override Figure? figure => m_shieldSpine;

    public override void Execute()
    {
        m_shieldSpine?.GameObject.SetActive(true);
        Play(ANIM_SHIELD_APPEAR, false);
    }

    public override void Stop()
    {
        // The bare GameObject tests ask each engine object for its own truth value, which a null
        // check does not cover, so nothing plays on an object that is gone.
        if (GameObject && m_shieldSpine is not null && m_shieldSpine.GameObject)
        {
            Play(ANIM_SHIELD_DISAPPEAR, false);
        }
    }

    protected override void OnAnimationEnd(string animation)
    {
        // The appear clip does not loop, so its end is the cue for the idle.
        if (animation == ANIM_SHIELD_APPEAR)
        {
            Play(ANIM_SHIELD_LOOP, true);
        }
        else if (animation == ANIM_SHIELD_DISAPPEAR && GameObject && m_shieldSpine is not null && m_shieldSpine.GameObject)
        {
            m_shieldSpine.GameObject.SetActive(false);
            GameObject.SetActive(false);
        }
    }
}
