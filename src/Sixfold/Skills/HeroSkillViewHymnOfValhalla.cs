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

/// <summary>A war hymn played once over the hero; its figure hides when it is over or on a stop. No hit area.</summary>
public sealed class HeroSkillViewHymnOfValhalla : AFigureSkillView
{
    public const string M_ANIM_ACTIVE = "skill_2";

    public Figure? m_effectSpine { get; set; }

    public override Collider? hitArea => null;

    protected override Figure? figure => m_effectSpine;

    public override void Execute()
    {
        m_effectSpine?.GameObject.SetActive(true);
        Play(M_ANIM_ACTIVE, false);
    }

    public override void Stop()
    {
        if (GameObject && m_effectSpine is not null && m_effectSpine.GameObject)
        {
            m_effectSpine.GameObject.SetActive(false);
        }
    }

    protected override void OnAnimationEnd(string animation)
    {
        if (animation == M_ANIM_ACTIVE && m_effectSpine is not null && m_effectSpine.GameObject)
        {
            m_effectSpine.GameObject.SetActive(false);
        }
    }
}
