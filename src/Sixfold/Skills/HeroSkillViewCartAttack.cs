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

/// <summary>
/// A rolling cart: it rolls in its loop from each cast on, and the first reads of the hit area after a cast (one
/// unless the template says more) burst it, leaving an explosion for 4 s and hiding the cart.
/// </summary>
public sealed class HeroSkillViewCartAttack : AFigureSkillView
{
    public const string ANIM_LOOP = "skill2";

    /// <summary>Seconds an explosion stays.</summary>
    public const float ExplosionSeconds = 4f;

    public Figure? m_bulletSpine { get; set; }

    /// <summary>Address of the explosion template.</summary>
    public string m_explosionEffect { get; set; } = string.Empty;

    public int m_limitInstanceToStopAction { get; set; } = 1;

    private int m_limitInstance;

    public override Collider? hitArea
    {
        get
        {
            m_limitInstance++;
            ExplosionEffect();
            return m_hitArea;
        }
    }

    protected override Figure? figure => m_bulletSpine;

    public override void Execute()
    {
        m_limitInstance = 0;
        m_bulletSpine?.GameObject.SetActive(true);
        Play(ANIM_LOOP, true);
    }

    public override void Stop()
    {
    }

    protected override void OnAnimationEnd(string animation)
    {
    }

    private void ExplosionEffect()
    {
        if (m_limitInstance > m_limitInstanceToStopAction)
        {
            return;
        }

        if (Spawn(m_explosionEffect, Transform.Parent, Transform.Position + new Vector2(0f, 0.1f)) is { } holder)
        {
            holder.Destroy(ExplosionSeconds);
        }

        Transform.Rotation = 0f;
        m_bulletSpine?.GameObject.SetActive(false);
    }
}
