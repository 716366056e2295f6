/*
 * Plays a bolt in three clips, with the hit area getter as the trigger for the last one. Execute
 * starts the spawn clip and OnAnimationEnd moves on to the loop, until a read of hitArea starts
 * the explosion, whose end hides the figure.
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

/// <summary>
/// A bolt that forms, hovers in its loop, and bursts the moment its skill reads the hit area; the burst stands
/// upright and the bolt hides when it is over.
/// </summary>
public sealed class HeroSkillViewMagicBlast : AFigureSkillView
{
    public const string ANIM_BULLET_SPAWN = "skill2_begin";
    public const string ANIM_BULLET_LOOP = "skill2_loop";
    public const string ANIM_BULLET_EXPLOSION = "skill2_explosion";

    public Figure? m_bulletSpine { get; set; }

    private bool m_reached;

    /// <summary>
    /// Reading this has a side effect: each read starts the explosion clip, so do not read it just
    /// to inspect the collider.
    /// </summary>
    public override Collider? hitArea
    {
        get
        {
            ExplosionEffect();
            return m_hitArea;
        }
    }

    protected override Figure? figure => m_bulletSpine;

    public override void Execute()
    {
        m_reached = false;
        // Needed on every cast, since the end of the previous explosion deactivated the figure.
        m_bulletSpine?.GameObject.SetActive(true);
        Play(ANIM_BULLET_SPAWN, false);
    }

    public override void Stop()
    {
    }

    protected override void OnAnimationEnd(string animation)
    {
        // If the hit comes during the spawn clip, m_reached keeps a late end report of that clip
        // from replacing the explosion with the loop.
        if (animation == ANIM_BULLET_SPAWN && !m_reached)
        {
            Play(ANIM_BULLET_LOOP, true);
        }
        else if (animation == ANIM_BULLET_EXPLOSION && m_bulletSpine is not null && m_bulletSpine.GameObject)
        {
            m_bulletSpine.GameObject.SetActive(false);
        }
    }

    private void ExplosionEffect()
    {
        m_reached = true;
        Transform.Rotation = 0f;
        Play(ANIM_BULLET_EXPLOSION, false);
    }
}
