/*
 * Shows the view and plays one non-looping clip per Execute, then relies on the clip's end
 * callback to hide the view again. Stop is empty, so a beam that has started runs to its end.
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

/// <summary>A beam of healing light played once; the view hides when it is over. No hit area.</summary>
public sealed class HeroSkillViewHealingLight : AFigureSkillView
{
    public const string ANIM_APPEAR = "light2";

    public Figure? m_effectSpine { get; set; }

    public override Collider? hitArea => null;

    protected override Figure? figure => m_effectSpine;

    public override void Execute()
    {
        GameObject.SetActive(true);
        Play(ANIM_APPEAR, false);
    }

    public override void Stop()
    {
    }

    protected override void OnAnimationEnd(string animation)
    {
        // Other clip names are ignored, and the truth test skips a view object that is gone by the
        // time the clip ends.
        if (animation == ANIM_APPEAR && GameObject)
        {
            GameObject.SetActive(false);
        }
    }
}
